/*
 * Keeps a list of the entities inside the area beside the base's list of colliders, and hurts
 * those entities on a timer. Activate fills the list from the colliders the base found, the
 * trigger callbacks keep it current, and Deactivate empties it. The hits are credited to
 * areaInitiator.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>An effect area that hurts every entity inside it once per tick period (gas, fire, poison).</summary>
public class DamageOverTimeArea : EffectGrowingArea
{
    public const float DefaultTicPeriod = 1f;
    public const float DefaultDamagePerTic = 100f;

    public bool DebugLog_DoTArea;
    public float TicPeriod = DefaultTicPeriod;
    public float DamagePerTic = DefaultDamagePerTic;
    public DamageType DamageType = DamageType.Instant;

    protected readonly List<HitEntity> affectedHitEntities = new();
    protected HitEntity[]? ignoreHitEntities;
    protected float lastTicTime;

    // A hit may kill, and a death may send bodies back to their pools and out of the trigger, so a tick walks a copy.
    private readonly List<HitEntity> tickScratch = new();

    public IReadOnlyList<HitEntity> AffectedHitEntities => affectedHitEntities;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        float now = Time.TimeSinceStart;
        // The timer also runs with an empty list, so a newcomer waits for the next shared tick,
        // not a full period of its own: with a period of 1 s and a tick at 10.0, an entity
        // entering at 10.7 is hurt at about 11.0.
        if (now - lastTicTime < TicPeriod) return;
        tickScratch.Clear();
        tickScratch.AddRange(affectedHitEntities);
        foreach (HitEntity entity in tickScratch)
        {
            // An earlier hit in this pass may have destroyed or disabled this one.
            if (!GameObject.IsAlive(entity) || !entity.IsActiveAndEnabled) continue;
            entity.OnHit(DamageType, areaInitiator, DamagePerTic, Vector3.Zero, Vector3.Zero, 0f);
            if (DebugLog_DoTArea) Log.Info(Name + ": hurt " + entity.Name);
        }
        tickScratch.Clear();
        // Runs backwards, so a removal does not shift entries still to be checked.
        for (int i = affectedHitEntities.Count - 1; i >= 0; i--)
        {
            if (affectedHitEntities[i].Dead) affectedHitEntities.RemoveAt(i);
        }
        lastTicTime = now;
    }

    public override void Activate()
    {
        // Tested before the base call, which sets the flag; the base must run before the loop, as
        // it fills affectedColliders.
        if (effectIsActive) return;
        base.Activate();
        foreach (Collider collider in affectedColliders) Add(collider.GetComponent<HitEntity>());
    }

    public override void Deactivate()
    {
        base.Deactivate();
        affectedHitEntities.Clear();
    }

    /// <summary>
    /// The array is kept, not copied, and is read only when an entity is added, so set it before
    /// Activate; entities already listed stay.
    /// </summary>
    public void SetIgnorable(HitEntity[]? ignorableObjects) => ignoreHitEntities = ignorableObjects;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (effectIsActive) Add(other.GetComponent<HitEntity>());
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        HitEntity? entity = other.GetComponent<HitEntity>();
        if (entity is not null) affectedHitEntities.Remove(entity);
    }

    private void Add(HitEntity? entity)
    {
        if (entity is null || affectedHitEntities.Contains(entity)) return;
        if (ignoreHitEntities is not null && Array.IndexOf(ignoreHitEntities, entity) >= 0) return;
        affectedHitEntities.Add(entity);
    }
}
