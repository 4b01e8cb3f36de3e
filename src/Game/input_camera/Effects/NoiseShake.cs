using System.Numerics;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>A rotation wandering with smooth noise, faded in and out; the offset of the last frame is taken back first.</summary>
public abstract class NoiseShake : CameraEffect
{
    public float Size = 1f;
    public float Speed = 10f;

    protected Vector3 diff;
    protected float size;

    protected override void OnPlay() => diff = Vector3.Zero;

    protected override void OnUpdate()
    {
        size = Fade(Size);
        Vector3 r = SmoothRandom.GetVector3(Speed) * size;
        camera!.Transform.Rotation = Rotation.Euler(camera.Transform.EulerAngles - diff + r);
        diff = r;
    }
}
