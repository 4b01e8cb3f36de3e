namespace Engine;

/// <summary>How a simulated ad network behaves: whether loads fill, how shows end, and how long things take.</summary>
public sealed class AdScript
{
    public const float DefaultFillRate = 0.8f;
    public const float DefaultLoadSeconds = 1.5f;
    public const float DefaultViewSeconds = 5f;

    public AdFill Fill { get; set; } = AdFill.ByRate;

    public AdOutcome Outcome { get; set; } = AdOutcome.Viewer;

    /// <summary>Chance that a load fills when <see cref="Fill"/> is <see cref="AdFill.ByRate"/>.</summary>
    public float FillRate { get; set; } = DefaultFillRate;

    /// <summary>Delay before a load, an initialisation or a scripted show reports back.</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>Length of the advert's countdown; headless, a viewer watches this long.</summary>
    public float ViewSeconds { get; set; } = DefaultViewSeconds;

    /// <summary>Seed of the fill draws.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Loads always fill, shows finish, after the given delay (tests and demos).</summary>
    public static AdScript Always(AdOutcome outcome = AdOutcome.Finish, float seconds = 0.05f) =>
        new() { Fill = AdFill.Always, Outcome = outcome, LoadSeconds = seconds, ViewSeconds = seconds };
}

/// <summary>Whether a simulated load fills.</summary>
public enum AdFill
{
    ByRate,
    Always,
    Never,
}

/// <summary>How a simulated show ends.</summary>
public enum AdOutcome
{
    /// <summary>The overlay decides: watched to the end of the countdown, or closed early (headless: watched).</summary>
    Viewer,
    Finish,
    Skip,
    Fail,
}
