/*
 * Ties the visibility of Objects to the timer inherited from BaseFX: when the duration runs out,
 * the base calls the overridden StopEffect, which hides them.
 */
using System.Collections.Generic;
using Engine;

namespace Game.Effects;

/// <summary>A timed effect that shows its objects while active.</summary>
public sealed class BaseObjectsVFX : BaseFX
{
    public List<GameObject> Objects = new();

    public override void StartEffect()
    {
        ActivateFX();
        base.StartEffect();
    }

    public override void StopEffect()
    {
        DeactivateFX();
        base.StopEffect();
    }

    /// <summary>
    /// Called on its own, this shows the objects without starting the timer.
    /// </summary>
    public override void ActivateFX()
    {
        for (int i = 0; i < Objects.Count; i++) Objects[i].SetActive(true);
    }

    public override void DeactivateFX()
    {
        for (int i = 0; i < Objects.Count; i++) Objects[i].SetActive(false);
    }
}
