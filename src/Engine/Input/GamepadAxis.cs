namespace Engine;

/// <summary>Axes of the first gamepad; sticks give -1..1 with y positive downwards as the pad reports it.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
