using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Demo;

/// <summary>Blood at a hit: a pooled effect picked at random from the templates for 5 s, else one particle per idle system.</summary>
public sealed class BloodSFX : ParticleBurst
{
    public const float EffectLifetime = 5f;

    public List<GameObject> BloodTemplates = new();

    private static BloodSFX? instance;

    public static BloodSFX? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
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
        GameObject? effect = PoolManager.Instance.GetFromPool(template, position, Quaternion.Identity);
        if (effect is not null) PoolManager.Instance.ReturnToPoolWithDelay(effect, EffectLifetime);
    }
}
