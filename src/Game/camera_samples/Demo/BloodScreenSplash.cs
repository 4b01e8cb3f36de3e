using Engine;

namespace Game.Character.Demo;

/// <summary>A red screen flash on a hit that fades out over <see cref="FadeoutTimer"/>.</summary>
public sealed class BloodScreenSplash : Component
{
    public float FadeoutTimer = 1f;
    public float MaxAlpha = 0.5f;

    private static BloodScreenSplash? instance;
    private Text? text;
    private float timeout;

    public static BloodScreenSplash? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake()
    {
        instance = this;
        text = GetComponent<Text>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Hit() => timeout = FadeoutTimer;

    protected override void Update()
    {
        if (text is not null && FadeoutTimer > 0f)
        {
            Color c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, Mathf.Clamp01(timeout / FadeoutTimer) * MaxAlpha);
        }
        timeout -= Time.DeltaTime;
    }
}
