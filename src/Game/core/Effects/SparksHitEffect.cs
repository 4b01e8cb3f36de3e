using System.Numerics;
using Engine;

namespace Game.Character.Extras;

/// <summary>Sparks where metal is hit: one particle from each child system not already emitting.</summary>
public sealed class SparksHitEffect : BaseHitEffect
{
    public static SparksHitEffect? Instance => Services.Find<SparksHitEffect>();

    public override void Emit(Vector3 position)
    {
        Transform.Position = position;
        EmitOneFromIdle();
    }

    protected override void Awake()
    {
        base.Awake();
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
    }
}
