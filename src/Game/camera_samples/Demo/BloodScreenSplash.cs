/*
 * Hit only refills a countdown; Update turns what is left of it into the text's alpha, so another
 * hit during a fade restarts it.
 */
using Engine;

namespace Game.Character.Demo;

/// <summary>A red screen flash on a hit that fades out over <see cref="FadeoutTimer"/>.</summary>
public sealed class BloodScreenSplash : Component
{
    public float FadeoutTimer = 1f;
    public float MaxAlpha = 0.5f;

    private Text? text;
    private float timeout;

    public static BloodScreenSplash? Instance => Services.Find<BloodScreenSplash>();

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        text = GetComponent<Text>();
    }

    public void Hit() => timeout = FadeoutTimer;

    protected override void Update()
    {
        if (text is not null && FadeoutTimer > 0f)
        {
            Color c = text.Color;
            // With the defaults, 0.5 s left gives 0.5 × 0.5 = 0.25 alpha; the clamp holds 0 once
            // the countdown is negative.
            text.Color = new Color(c.R, c.G, c.B, Mathf.Clamp01(timeout / FadeoutTimer) * MaxAlpha);
        }
        timeout -= Time.DeltaTime;
    }
}
