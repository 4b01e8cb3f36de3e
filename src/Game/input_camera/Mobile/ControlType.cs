namespace Game.Character.Input.Mobile;

/// <summary>Kinds of touch-area controls on the camera rig's overlay.</summary>
public enum ControlType
{
    None = 0,
    Stick = 1,
    CameraPanel = 2,
    Button = 3,
    Zoom = 4,
    Rotate = 5,
    Pan = 6,
}
