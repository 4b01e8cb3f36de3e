/*
 * Turns a stat's current and max into a slider value and plays a blink through a child animator
 * when the stat changes. Awake finds the animator and its image, and until then Blink returns
 * without effect. A blink asked for while the bar is inactive is kept as one flag, which OnEnable
 * replays.
 */
using Engine;

namespace Game.Character.Stats;

/// <summary>A stat shown as the fill of a slider, blinking its colour on every change.</summary>
public sealed class StatBar : CharacterStatDisplay
{
    public const string BlinkTrigger = "Blink";

    public bool DoSetColor;
    public Color BarColor = Color.White;
    public float fillAmountPercent = 1f;
    public bool DoBlink = true;
    public PanelAnimator? BlinkingAnimator;

    private Image? fillImage;
    private Image? blinkingImage;
    private Slider? slider;
    private bool sliderLooked;
    private bool delayedBlink;
    private float dx;

    /// <summary>The slider on this object; without one the bar logs once and switches itself off.</summary>
    public Slider? Slider
    {
        get
        {
            // The flag ends the search rather than a null test, so a missing slider is remembered
            // too and later reads return null without searching again.
            if (sliderLooked) return slider;
            sliderLooked = true;
            slider = GetComponent<Slider>();
            if (slider is null)
            {
                Log.Error("Can't find Slider");
                Enabled = false;
            }
            return slider;
        }
    }

    /// <summary>The share of the bar filled, 0 to 1.</summary>
    public float Fill => dx;

    public override void UpdateDisplayValue()
    {
        // With current 30, max 120 and fillAmountPercent 0.8, Fill is 0.25 while the slider gets
        // 0.2.
        dx = Mathf.Clamp(current / max, 0f, 1f);
        Slider? bar = Slider;
        if (bar is not null) bar.Value = fillAmountPercent * dx;
    }

    public override void OnChanged(float amount)
    {
        if (DoBlink) Blink(BarColor);
    }

    public void Blink(Color blinkingColor)
    {
        if (BlinkingAnimator is null || blinkingImage is null) return;
        // Only the tint is set here; alpha goes to 0, so the image stays invisible until something
        // raises it.
        if (DoSetColor) blinkingImage.Color = new Color(blinkingColor.R, blinkingColor.G, blinkingColor.B, 0f);
        // Several blinks asked for while inactive collapse into one, in the colour last written to
        // the image.
        if (IsActiveAndEnabled) BlinkingAnimator.SetTrigger(BlinkTrigger);
        else delayedBlink = true;
    }

    public void BlinkRed() => Blink(Color.Red);

    public void BlinkGreen() => Blink(Color.Green);

    protected override void Awake()
    {
        if (DoSetColor) ColourFill();
        BlinkingAnimator ??= GetComponentInChildren<PanelAnimator>(true);
        if (BlinkingAnimator is null)
        {
            Log.Error("Can't find blinkingAnimator");
        }
        else
        {
            blinkingImage = BlinkingAnimator.GetComponent<Image>();
            if (blinkingImage is null) Log.Error("Can't find blinkingImage");
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        if (!delayedBlink) return;
        // Cleared before the call because Blink may set it again.
        delayedBlink = false;
        if (blinkingImage is not null) Blink(blinkingImage.Color);
    }

    private void ColourFill()
    {
        RectTransform? fillRect = Slider?.FillRect;
        if (fillRect is null)
        {
            Log.Error("Can't set the color because fillRect is null");
            return;
        }
        fillImage = fillRect.GetComponent<Image>();
        if (fillImage is null)
        {
            Log.Error("Can't set the color because can't find Image");
            return;
        }
        fillImage.Color = BarColor;
    }
}
