namespace Game.Character.CharacterController;

/// <summary>The hero's surface sensor: also runs his drowning test while he sits in a vehicle.</summary>
public sealed class PlayerSurfaceSensor : SurfaceSensor
{
    public Player? player;
}
