/*
 * Flashes an image and fades it out, using the PanelAnimator and Image that Awake finds on the
 * same object; without either, Update does nothing.
 */
using Engine;

namespace Content;

/// <summary>The HUD bars' blink: on the animator's "Blink" trigger the image flashes and fades out.</summary>
public sealed class StatBlink : Component
{
    public const float FlashAlpha = 0.8f;
    public const float FadeSeconds = 0.4f;

    private PanelAnimator? animator;
    private Image? image;

    protected override void Awake()
    {
        animator = GetComponent<PanelAnimator>();
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (animator is null || image is null) return;
        Color colour = image.Color;
        float alpha;
        // A trigger restarts the flash even in mid-fade. Otherwise alpha drops by 0.8 / 0.4 = 2
        // per unscaled second.
        if (animator.ConsumeTrigger(Game.Character.Stats.StatBar.BlinkTrigger)) alpha = FlashAlpha;
        else if (colour.A > 0f) alpha = System.MathF.Max(0f, colour.A - FlashAlpha * Time.UnscaledDeltaTime / FadeSeconds);
        else return;
        image.Color = new Color(colour.R, colour.G, colour.B, alpha);
    }
}
