/*
 * Plays and stops a set of particle systems along with the timer inherited from BaseFX, whose
 * expiry arrives through StopEffect.
 */
using System;
using Engine;

namespace Game.Effects;

/// <summary>A timed effect that plays its particle systems while active.</summary>
public class BaseParticlesVFX : BaseFX
{
    public ParticleSystem[] ParticleEffects = Array.Empty<ParticleSystem>();

    public override void StartEffect()
    {
        base.StartEffect();
        // The call is virtual, so what a subclass adds, such as BaseComboVFX's single particles,
        // also happens on each restart.
        ActivateFX();
    }

    public override void StopEffect()
    {
        base.StopEffect();
        DeactivateFX();
    }

    public override void ActivateFX()
    {
        for (int i = 0; i < ParticleEffects.Length; i++) ParticleEffects[i].Play();
    }

    public override void DeactivateFX()
    {
        for (int i = 0; i < ParticleEffects.Length; i++) ParticleEffects[i].Stop();
    }
}
