using System;
using Engine;

namespace Game.Effects;

/// <summary>A combo buff's look: its particle systems play, and each one-shot system puts out a single particle.</summary>
public class BaseComboVFX : BaseParticlesVFX
{
    public ParticleSystem[] OneshotParticles = Array.Empty<ParticleSystem>();

    public override void ActivateFX()
    {
        base.ActivateFX();
        for (int i = 0; i < OneshotParticles.Length; i++) OneshotParticles[i].Emit(1);
    }
}
