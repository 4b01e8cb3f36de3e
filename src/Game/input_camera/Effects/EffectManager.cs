using System.Collections.Generic;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>Holds the camera effects, one component per class on its own object, and advances the playing ones after every frame.</summary>
public sealed class EffectManager : Component
{
    private readonly List<CameraEffect> effects = new();

    public static EffectManager? Instance => Services.Find<EffectManager>();

    public int Count => effects.Count;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>The effect of class T on this object, made, registered and initialised on first request.</summary>
    public T Create<T>() where T : CameraEffect, new()
    {
        T? existing = GetComponent<T>();
        if (existing is not null) return existing;
        T effect = GameObject.AddComponent<T>();
        Register(effect);
        effect.Init();
        return effect;
    }

    /// <summary>The effect of a kind; none for a value outside the known kinds.</summary>
    public CameraEffect? Create(Type type) => type switch
    {
        Type.Explosion => Create<ExplosionCFX>(),
        Type.Stomp => Create<Stomp>(),
        Type.Earthquake => Create<Earthquake>(),
        Type.Yes => Create<Yes>(),
        Type.No => Create<No>(),
        Type.FireKick => Create<FireKick>(),
        Type.SprintShake => Create<SprintShake>(),
        _ => null,
    };

    /// <summary>Lists an effect once; none is ignored.</summary>
    public void Register(CameraEffect? effect)
    {
        if (effect is not null && !effects.Contains(effect)) effects.Add(effect);
    }

    public void Delete(CameraEffect effect) => effects.Remove(effect);

    public void StopAll()
    {
        for (int i = 0; i < effects.Count; i++) effects[i].Stop();
    }

    /// <summary>Advances every playing effect in registration order; called by the camera manager after the blend.</summary>
    public void PostUpdate()
    {
        for (int i = 0; i < effects.Count; i++)
        {
            CameraEffect effect = effects[i];
            if (effect.Playing) effect.PostUpdate();
        }
    }
}
