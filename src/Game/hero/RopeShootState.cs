namespace Game.Character.CharacterController;

/// <summary>The rope's stage in the motor.</summary>
public enum RopeShootState
{
    FlyStarting = 0,
    DragStarting = 1,
    Flying = 2,
    Default = 3,
}
