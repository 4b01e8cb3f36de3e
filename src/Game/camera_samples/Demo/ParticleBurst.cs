using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>Hit effects that move to the hit and let each idle particle system under them emit one particle.</summary>
public abstract class ParticleBurst : Component
{
    private readonly List<ParticleSystem> systems = new();

    protected override void Awake() => GetComponentsInChildren(systems, includeInactive: true);

    public virtual void Emit(Vector3 position)
    {
        Transform.Position = position;
        for (int i = 0; i < systems.Count; i++)
            if (!systems[i].IsEmitting) systems[i].Emit(1);
    }
}
