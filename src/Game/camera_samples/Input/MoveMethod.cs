namespace Game.Character.Input;

/// <summary>How the role-playing preset moves the character: to clicked waypoints or by the stick.</summary>
public enum MoveMethod
{
    Waypoint = 0,
    Stick = 1,
}
