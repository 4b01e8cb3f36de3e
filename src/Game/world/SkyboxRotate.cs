using Engine;

namespace Game.GlobalComponent;

/// <summary>Turns the sky slowly with the game clock, so the clouds drift across the city.</summary>
public sealed class SkyboxRotate : Component
{
    /// <summary>Degrees a second of game time.</summary>
    public const float DegreesPerSecond = 0.35f;

    protected override void FixedUpdate() =>
        RenderSettings.Skybox?.SetFloat(RenderSettings.SkyRotationProperty, Time.TimeSinceStart * DegreesPerSecond);
}
