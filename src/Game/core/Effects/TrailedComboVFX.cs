using System;
using Engine;

namespace Game.Effects;

/// <summary>A combo buff's look with trails, whose objects show while the buff runs.</summary>
public sealed class TrailedComboVFX : BaseComboVFX
{
    public TrailRenderer[] Trails = Array.Empty<TrailRenderer>();

    public override void ActivateFX()
    {
        base.ActivateFX();
        for (int i = 0; i < Trails.Length; i++) Trails[i].GameObject.SetActive(true);
    }

    public override void DeactivateFX()
    {
        base.DeactivateFX();
        for (int i = 0; i < Trails.Length; i++) Trails[i].GameObject.SetActive(false);
    }
}
