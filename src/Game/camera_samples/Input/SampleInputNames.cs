/*
 * Gathers the input names in one place so the presets agree on spelling; each string must match
 * the name the input setup or overlay uses. DebugCameraMode spells its mouse axes out itself, so a
 * rename here does not reach it.
 */
namespace Game.Character.Input;

/// <summary>The platform axes and buttons and the overlay controls the sample presets read.</summary>
public static class SampleInputNames
{
    public const string RotatePan = "RotatePan";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string ZoomIn = "ZoomIn";
    public const string ZoomOut = "ZoomOut";
    /// <summary>
    /// Serves as a button name on desktop and as a pan control name on the touch overlay.
    /// </summary>
    public const string Pan = "Pan";
    public const string Zoom = "Zoom";
    public const string Rotate = "Rotate";
    public const string HorizontalR = "Horizontal_R";
    public const string VerticalR = "Vertical_R";
    public const string RotateLeft = "RotateLeft";
    public const string RotateRight = "RotateRight";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Waypoint = "Waypoint";
    public const string Aim = "Aim";
    public const string Fire = "Fire";
    public const string Crouch = "Crouch";
    public const string Walk = "Walk";
    public const string Sprint = "Sprint";

    public const float KeyZoomStep = 0.1f;
}
