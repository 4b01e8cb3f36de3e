using System.Numerics;
using Engine;
using Game.Effects;

namespace Game.Character.Combos;

/// <summary>A combo buff's particles around the hero: while the buff runs they follow whichever body he is in.</summary>
public sealed class ComboAuraVFX : BaseParticlesVFX
{
    /// <summary>Where the particles rise from, above the hero's feet.</summary>
    public Vector3 Offset;

    public override void StartEffect()
    {
        Follow();
        base.StartEffect();
    }

    protected override void LateUpdate()
    {
        if (effectIsActive) Follow();
    }

    private void Follow()
    {
        if (Services.Get<PlayerManager>()?.Player is { } hero) Transform.Position = hero.Transform.Position + Offset;
    }
}
