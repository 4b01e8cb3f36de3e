using System.Numerics;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>A blast's jolt: the camera pushed along the line to the blast by a spring, and a noise rotation.</summary>
public sealed class ExplosionCFX : CameraEffect
{
    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;
    public Vector3 position;
    public float Size = 1f;
    public float Speed = 10f;

    private Spring posSpring = new();
    private Vector3 direction;
    private Vector3 diff;
    private float size;

    public override void Init()
    {
        base.Init();
        posSpring = new Spring();
    }

    protected override void OnPlay()
    {
        posSpring.Setup(Mass, Distance, Strength, Damping);
        // A camera at the blast itself has no direction to be pushed in.
        direction = camera is null ? Vector3.Zero : (position - camera.Transform.Position).Normalized();
        diff = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        float d = posSpring.Calculate(Time.DeltaTime);
        float k = FadeFactor(d);
        size = Fade(Size);
        Vector3 r = SmoothRandom.GetVector3(Speed) * size;
        Transform t = camera!.Transform;
        t.Rotation = Rotation.Euler(t.EulerAngles - diff + r);
        diff = r;
        t.Position += direction * (d * k);
    }
}
