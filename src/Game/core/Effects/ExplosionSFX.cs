using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.Extras;

/// <summary>The look and sound of an explosion: a pooled template copy for its lifetime, or the child systems' single particles.</summary>
public sealed class ExplosionSFX : Component
{
    public const float DefaultTemplateLifetime = 3f;

    public float TemplateLifetime = DefaultTemplateLifetime;

    private readonly List<ParticleSystem> emmiters = new();
    private GameObject? currentTemplate;

    public static ExplosionSFX? Instance => Services.Find<ExplosionSFX>();

    /// <summary>The template of the latest explosion (none when it had none).</summary>
    public GameObject? CurrentTemplate => currentTemplate;

    public void Emit(Vector3 position, GameObject? template) => Emit(position, template, null, 1f);

    public void Emit(Vector3 position, GameObject? template, AudioClip? customSound, float customVolume)
    {
        currentTemplate = template;
        PointSoundManager? sounds = PointSoundManager.Instance;
        if (sounds is not null)
        {
            if (customSound is not null) sounds.PlaySoundAtPoint(position, customSound, customVolume);
            else sounds.PlaySoundAtPoint(position, TypeOfSound.Explosion);
        }
        if (template is not null)
        {
            ShowTemplate(position, template);
            return;
        }
        Transform.Position = position;
        for (int i = 0; i < emmiters.Count; i++)
        {
            if (!emmiters[i].IsEmitting) emmiters[i].Emit(1);
        }
    }

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        GetComponentsInChildren(emmiters, includeInactive: true);
    }

    // The pool times the return itself, so the copy goes back even when this object is switched off meanwhile,
    // and a copy handed back early and taken again by someone else is left alone.
    private void ShowTemplate(Vector3 position, GameObject template)
    {
        if (PoolManager.Instance is not { } pools) return;
        GameObject? copy = pools.GetFromPool(template, position, Quaternion.Identity);
        if (copy is not null) pools.ReturnToPoolWithDelay(copy, TemplateLifetime);
    }
}
