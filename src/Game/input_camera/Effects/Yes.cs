using Engine;

namespace Game.Character.CameraEffects;

/// <summary>A nod: the pitch swings in world angles.</summary>
public sealed class Yes : Nod
{
    protected override void Swing(Transform t, float previous, float s)
    {
        System.Numerics.Vector3 e = t.EulerAngles;
        t.Rotation = Rotation.Euler(e.X - previous + s, e.Y, e.Z);
    }
}
