using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Extras;

/// <summary>A shared effect shown where something is hit.</summary>
public abstract class BaseHitEffect : Component
{
    protected readonly List<ParticleSystem> emmiters = new();

    public abstract void Emit(Vector3 position);

    protected override void Awake() => GetComponentsInChildren(emmiters, includeInactive: true);

    /// <summary>One particle from every child system that is not emitting now.</summary>
    protected void EmitOneFromIdle()
    {
        for (int i = 0; i < emmiters.Count; i++)
        {
            if (!emmiters[i].IsEmitting) emmiters[i].Emit(1);
        }
    }
}
