using System;
using System.Numerics;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>The downward dip of a hard landing, deeper for a harder impact (at most 2 m, reached at 10 m/s).</summary>
public sealed class Fall : CameraEffect
{
    public const float MaxDip = 2f;
    public const float FullImpactVelocity = 10f;

    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;
    public float Force;
    public int ForceFrames;
    public float ImpactVelocity;

    private Spring spring = new();
    private int frameCounter;

    public float DistanceMax { get; private set; }

    public override void Init()
    {
        base.Init();
        spring = new Spring();
        spring.Setup(Mass, Distance, Strength, Damping);
    }

    protected override void OnPlay()
    {
        spring.Setup(Mass, Distance, Strength, Damping);
        frameCounter = ForceFrames;
    }

    protected override void OnUpdate()
    {
        if (frameCounter > 0)
        {
            spring.AddForce(Force);
            frameCounter--;
        }
        float d = spring.Calculate(Time.DeltaTime);
        DistanceMax = MaxDip * Mathf.Clamp01(ImpactVelocity / FullImpactVelocity);
        // The ramps scale by the displacement itself; the cap holds through them too.
        float dip = MathF.Min(MathF.Min(d, DistanceMax) * FadeFactor(d), DistanceMax);
        camera!.Transform.Position -= Vector3.UnitY * dip;
    }
}
