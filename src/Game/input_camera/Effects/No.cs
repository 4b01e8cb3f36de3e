using Engine;

namespace Game.Character.CameraEffects;

/// <summary>A head shake: the local yaw swings.</summary>
public sealed class No : Nod
{
    protected override void Swing(Transform t, float previous, float s)
    {
        System.Numerics.Vector3 e = t.LocalEulerAngles;
        t.LocalRotation = Rotation.Euler(e.X, e.Y - previous + s, e.Z);
    }
}
