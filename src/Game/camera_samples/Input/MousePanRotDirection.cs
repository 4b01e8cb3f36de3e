namespace Game.Character.Input;

/// <summary>Which mouse axis turns the yaw while "RotatePan" is held, and in which sense.</summary>
public enum MousePanRotDirection
{
    Horizontal_R = 1,
    Horizontal_L = -1,
    Vertical_U = 2,
    Vertical_D = -2,
}
