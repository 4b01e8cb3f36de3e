/*
 * Plays and stops a set of particle systems on request and fixes when a subclass hooks up its
 * trigger: Start calls SetTriggerEvent and OnDestroy calls UnsetTriggerEvent, each after stopping
 * the particles. Both hooks are empty here.
 */
using System;
using Engine;

namespace Game.Particles;

/// <summary>Particle systems that other code starts and stops; subclasses choose what triggers them.</summary>
public class TriggerableVFX : Component
{
    public bool ShowDebug;
    public ParticleSystem[] ParticleSystems = Array.Empty<ParticleSystem>();

    public void StartVFX()
    {
        for (int i = 0; i < ParticleSystems.Length; i++) ParticleSystems[i].Play();
        if (ShowDebug && Game.GameManager.ShowDebugs) Log.Info(Name + ": effect started");
    }

    public void StopVFX()
    {
        for (int i = 0; i < ParticleSystems.Length; i++) ParticleSystems[i].Stop();
        if (ShowDebug && Game.GameManager.ShowDebugs) Log.Info(Name + ": effect stopped");
    }

    protected override void Start()
    {
        // Stopping comes before the hook, so that particles started from within the hook are not
        // cut off.
        StopVFX();
        SetTriggerEvent();
    }

    protected override void OnDestroy()
    {
        StopVFX();
        UnsetTriggerEvent();
    }

    protected virtual void SetTriggerEvent()
    {
    }

    protected virtual void UnsetTriggerEvent()
    {
    }
}
