/*
 * Fills the single Default mode with the orbit camera's named entries, then calls the base
 * LoadDefault. Panning, zoom and rotation are switched by negative flags, so false leaves them
 * enabled.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the orbit camera: speeds, pitch limits, drag limits and the re-target glide.</summary>
public sealed class OrbitConfig : Config
{
    public override void LoadDefault()
    {
        var mode = Mode(DefaultMode);
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["ZoomSpeed"] = Range(2f, 0f, 10f);
        mode["RotationSpeedX"] = Range(8f, 0f, 10f);
        mode["RotationSpeedY"] = Range(5f, 0f, 10f);
        mode["PanSpeed"] = Range(1f, 0f, 10f);
        // Both pitch limits start at their widest, 90 and -90, and their ranges meet at 0, so the
        // minimum cannot pass the maximum.
        mode["RotationYMax"] = Range(90f, 0f, 90f);
        mode["RotationYMin"] = Range(-90f, -90f, 0f);
        mode["DragLimits"] = Flag(false);
        mode["DragLimitX"] = Vector(-10f, 10f);
        mode["DragLimitY"] = Vector(-10f, 10f);
        mode["DragLimitZ"] = Vector(-10f, 10f);
        mode["DisablePan"] = Flag(false);
        mode["DisableZoom"] = Flag(false);
        mode["DisableRotation"] = Flag(false);
        mode["TargetInterpolation"] = Range(0.5f, 0f, 1f);
        mode["Orthographic"] = Flag(false);
        base.LoadDefault();
    }
}
