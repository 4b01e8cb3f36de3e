/*
 * Emit moves this one shared object to the shot's start and turns it along the shot before its
 * particle systems fire, so each call overwrites the previous pose.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>The scene's one bullet-trace emitter: each pellet with a tracer sends one particle along its shot.</summary>
public sealed class TraceSFX : Component
{
    private readonly List<ParticleSystem> emmiters = new();

    public static TraceSFX? Instance => Services.Get<TraceSFX>();

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        // Collected once here, so systems added to the hierarchy later are not used by Emit.
        GetComponentsInChildren(emmiters, includeInactive: true);
    }

    protected override void OnDestroy() => Services.Unregister(this);

    public void Emit(Vector3 pos, Vector3 direction)
    {
        Transform.Position = pos;
        // A zero direction gives no heading, so the previous rotation stays.
        if (direction.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        for (int i = 0; i < emmiters.Count; i++)
        {
            if (!emmiters[i].IsEmitting) emmiters[i].Emit(1);
        }
    }
}
