using System.Numerics;

namespace Game.Character.Extras;

/// <summary>Sparks where metal is hit: one particle from each child system not already emitting.</summary>
public sealed class SparksHitEffect : BaseHitEffect
{
    private static SparksHitEffect? instance;

    public static SparksHitEffect? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    public override void Emit(Vector3 position)
    {
        Transform.Position = position;
        EmitOneFromIdle();
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
