using System.Numerics;
using Engine;
using CameraMath = Game.Character.Utils.Math;

namespace Game.Character.Utils;

/// <summary>The red ring that shows a follow camera's dead zone 2 m above its follow point.</summary>
public static class DeadZoneRing
{
    public const float Radius = 3f;
    public const float Thickness = 0.1f;
    public const int Segments = 50;
    public const float Height = 2f;

    /// <summary>The ring, made once and kept while it lives.</summary>
    public static GameObject Ensure(GameObject? ring) =>
        GameObject.IsAlive(ring) ? ring! : RingPrimitive.Create(Radius, Radius, Thickness, Segments, Color.Red);

    /// <summary>Reshapes the ring to the dead zone's half-axes and faces it along the camera's horizontal forward.</summary>
    public static void Show(GameObject? ring, Vector2 deadZone, Vector3 followPoint, Vector3 cameraForward)
    {
        if (!GameObject.IsAlive(ring)) return;
        RingPrimitive.Generate(ring!, deadZone.X, deadZone.Y, Thickness, Segments);
        Vector3 facing = CameraMath.VectorXZ(cameraForward);
        ring!.Transform.Position = followPoint + Vector3.UnitY * Height;
        ring.Transform.Forward = facing == Vector3.Zero ? Vector3.UnitZ : facing;
        ring.SetActive(true);
    }
}
