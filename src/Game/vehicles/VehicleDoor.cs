namespace Game.Vehicle;

/// <summary>The side of a car door.</summary>
public enum VehicleDoor
{
    LeftDoor = 0,
    RightDoor = 1,
}
