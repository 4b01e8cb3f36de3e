using Game.GlobalComponent;

namespace Game.Character.CharacterController;

/// <summary>The hero's surface sensor: also runs his drowning test while he sits in a vehicle.</summary>
public sealed class PlayerSurfaceSensor : SurfaceSensor
{
    public Player? player;

    // The underwater view compares the camera with the surface he is at or in.
    public override void CheckSurface()
    {
        base.CheckSurface();
        if (InWater || AboveWater) UnderwaterEffect.Instance?.SetDepth(waterHeight);
    }
}
