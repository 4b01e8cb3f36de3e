namespace Engine;

/// <summary>Buttons of the first gamepad by position (face buttons: up is Y or triangle, down is A or cross).</summary>
public enum GamepadButton
{
    None = 0,
    DPadUp = 1,
    DPadRight = 2,
    DPadDown = 3,
    DPadLeft = 4,
    FaceUp = 5,
    FaceRight = 6,
    FaceDown = 7,
    FaceLeft = 8,
    LeftBumper = 9,
    LeftTrigger = 10,
    RightBumper = 11,
    RightTrigger = 12,
    Select = 13,
    Guide = 14,
    Start = 15,
    LeftStick = 16,
    RightStick = 17,
}
