/*
 * Fills the single Default mode with the strategy camera's named entries, then calls the base
 * LoadDefault. Dragging, screen-border and key movement all start enabled, each under its own
 * flag.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the top-down strategy camera: zoom and pitch, yaw, map rectangle, drag, key and border moves.</summary>
public sealed class RTSConfig : Config
{
    public override void LoadDefault()
    {
        var mode = Mode(DefaultMode);
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["Distance"] = Range(10f, 0f, 100f);
        // The zoom limits are tunable entries themselves, each bounded separately to 0 to 100;
        // nothing here ties them together, so a new minimum has to stay below the maximum by
        // choice.
        mode["DistanceMin"] = Range(2f, 0f, 100f);
        mode["DistanceMax"] = Range(50f, 0f, 100f);
        mode["ZoomSpeed"] = Range(0.5f, 0f, 10f);
        mode["EnableZoom"] = Flag(true);
        mode["EnableRotation"] = Flag(true);
        mode["DefaultAngleX"] = Range(45f, -180f, 180f);
        mode["RotationSpeed"] = Range(8f, 0f, 10f);
        mode["GroundOffset"] = Range(0f, -100f, 100f);
        mode["AngleY"] = Range(50f, 0f, 85f);
        mode["AngleZoomMin"] = Range(50f, 0f, 85f);
        mode["FollowTargetY"] = Flag(true);
        mode["DraggingMove"] = Flag(true);
        mode["ScreenBorderMove"] = Flag(true);
        mode["ScreenBorderOffset"] = Range(10f, 1f, 500f);
        mode["ScreenBorderSpeed"] = Range(1f, 0f, 10f);
        mode["KeyMove"] = Flag(true);
        mode["MoveSpeed"] = Range(1f, 0f, 10f);
        mode["MapCenter"] = Vector(0f, 0f);
        mode["MapSize"] = Vector(100f, 100f);
        mode["SoftBorder"] = Range(5f, 0f, 20f);
        // Unlike the Enable entries above, these two flags are negative: false leaves the axis
        // free.
        mode["DisableHorizontal"] = Flag(false);
        mode["DisableVertical"] = Flag(false);
        mode["DragMomentum"] = Range(1f, 0f, 3f);
        mode["Orthographic"] = Flag(false);
        mode["OrthoMin"] = Range(1f, 0f, 100f);
        mode["OrthoMax"] = Range(50f, 0f, 100f);
        base.LoadDefault();
    }
}
