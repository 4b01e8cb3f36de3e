/*
 * Bounces the camera vertically: OnPlay loads the four settings into the spring, so later edits
 * wait for the next play, and OnUpdate advances it by the frame time and adds the faded
 * displacement to the camera's height.
 */
using System.Numerics;

namespace Game.Character.CameraEffects;

/// <summary>A vertical spring bounce of the camera.</summary>
public sealed class Stomp : CameraEffect
{
    public float Mass;
    public float Distance;
    public float Strength;
    public float Damping;

    private Spring spring = new();

    public override void Init()
    {
        base.Init();
        spring = new Spring();
    }

    protected override void OnPlay() => spring.Setup(Mass, Distance, Strength, Damping);

    protected override void OnUpdate()
    {
        float d = spring.Calculate(Engine.Time.DeltaTime);
        camera!.Transform.Position += Vector3.UnitY * (d * FadeFactor(d));
    }
}
