using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>A muzzle effect: moved to the muzzle and turned along the shot; every idle particle system emits one particle.</summary>
public sealed class GunSFX : Component
{
    private readonly List<ParticleSystem> emmiters = new();

    protected override void Awake() => GetComponentsInChildren(emmiters, includeInactive: true);

    public void Emit(Vector3 pos, Vector3 direction)
    {
        Transform.Position = pos;
        if (direction.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        for (int i = 0; i < emmiters.Count; i++)
        {
            if (!emmiters[i].IsEmitting) emmiters[i].Emit(1);
        }
    }
}
