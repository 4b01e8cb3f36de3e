using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>Blood at a hit: a pooled effect picked at random from the templates for 5 s, else one particle per idle system.</summary>
public sealed class BloodSFX : ParticleBurst
{
    public const float EffectLifetime = 5f;

    public List<GameObject> BloodTemplates = new();

    public static BloodSFX? Instance => Services.Find<BloodSFX>();

    protected override void Awake()
    {
        base.Awake();
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
    }

    public override void Emit(Vector3 position)
    {
        if (BloodTemplates.Count == 0)
        {
            base.Emit(position);
            return;
        }
        Transform.Position = position;
        GameObject template = BloodTemplates[RandomSource.Shared.Range(0, BloodTemplates.Count)];
        if (PoolManager.Instance is not { } pools) return;
        GameObject? effect = pools.GetFromPool(template, position, Quaternion.Identity);
        if (effect is not null) pools.ReturnToPoolWithDelay(effect, EffectLifetime);
    }
}
