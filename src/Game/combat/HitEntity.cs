using System;
using System.Buffers;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Extras;
using Game.Character.Stats;
using Game.GlobalComponent.Qwest;
using Game.Shop;

namespace Game.Character.CharacterController;

/// <summary>
/// Anything that can be hurt: faction, health, defence per damage type, the record of the last hit and the
/// hit, damage, death and resurrection notifications. All damage goes through <see cref="OnHit"/>.
/// </summary>
public class HitEntity : Component
{
    public delegate void HealthChagedEvent(HitEntity disturber);

    public delegate void ApplyDamage(float damage, HitEntity? owner);

    public delegate void AliveStateChagedEvent();

    public const int DefenceCapacity = 10;
    public const int DeathListenersRoom = 8;
    public const float DefaultExperienceForAKill = 100f;

    public Faction Faction = Faction.NoneFaction;
    public Collider? MainCollider;
    public HitEffectType HitEffect = HitEffectType.Blood;
    public bool Immortal;
    public Vector3 LastHitVector;
    public float LastDamage;
    public HitEntity? LastHitOwner;
    public DamageType LastDamageType = DamageType.Instant;
    public bool IsInWater;
    public CharacterStat Health = new() { Name = "Health", Max = 100f, RegenPerSecond = 0f };
    public bool Dead;
    public WeaponNameList KilledByAbillity = WeaponNameList.None;
    public Defence Defence = new();
    public float ExperienceForAKill = DefaultExperienceForAKill;
    public Vector3 NpcShootVectorOffset;

    /// <summary>Called on every hit that reaches a living, mortal entity.</summary>
    public HealthChagedEvent? OnHitEvent;

    // Set only while Die() deals its killing hit, which no defence may soften.
    private bool hitIgnoresDefence;

    public event ApplyDamage? DamageEvent;

    // Its own list, not a combined delegate: a chase subscribes to an officer's death each time he steps out, and
    // combining delegates allocates each time.
    private readonly List<AliveStateChagedEvent> deathListeners = new(DeathListenersRoom);

    /// <summary>Raised once when the entity dies, to its listeners in the order they came; a later one of two equal listeners leaves first.</summary>
    public event AliveStateChagedEvent? DiedEvent
    {
        add
        {
            if (value is not null) deathListeners.Add(value);
        }
        remove
        {
            if (value is null) return;
            int at = deathListeners.LastIndexOf(value);
            if (at >= 0) deathListeners.RemoveAt(at);
        }
    }

    public event AliveStateChagedEvent? ResurrectedEvent;

    public bool IsDead => Dead;

    /// <summary>Shots that hit this entity go on a few metres to whoever sits behind it (a vehicle's body does).</summary>
    public virtual bool PiercedByShots => false;

    /// <summary>The aim offset turned into the entity's own axes; shooters add it to the position.</summary>
    public Vector3 NPCShootVectorOffset
    {
        get
        {
            Transform t = Transform;
            return t.Right * NpcShootVectorOffset.X + t.Up * NpcShootVectorOffset.Y + t.Forward * NpcShootVectorOffset.Z;
        }
        set => NpcShootVectorOffset = value;
    }

    public void DiedEventClear() => deathListeners.Clear();

    /// <summary>Whether a hit of this size would empty the health (defence not considered).</summary>
    public bool DeadByDamage(float damage) => damage >= Health.Current;

    protected override void Awake() => Defence.Init(DefenceCapacity);

    // Silent: a registry that was never made holds nothing to forget.
    protected override void OnDestroy() => Services.Get<EntityManager>()?.Unregister(this);

    /// <summary>Revival for reuse: alive, death subscribers dropped, health filled when asked.</summary>
    public virtual void Initialization(bool setUpHealth = true)
    {
        Dead = false;
        DiedEventClear();
        if (setUpHealth) Health.Setup();
        EntityManager.Instance.Register(this);
        LastDamageType = DamageType.Instant;
    }

    public virtual void Drowning(float waterHeight, float drowningDamageCounter = 1f) { }

    public virtual void Resurrect()
    {
        if (!Dead) return;
        Health.Setup();
        Dead = false;
        EntityManager.Instance.Register(this);
        ResurrectedEvent?.Invoke();
    }

    /// <summary>Kills the entity with its whole health as an Instant hit that no defence blocks; an immortal one lives.</summary>
    public virtual void Die() => Die(null);

    public virtual void Die(HitEntity? lastHitOwner)
    {
        hitIgnoresDefence = true;
        try
        {
            OnHit(DamageType.Instant, lastHitOwner, Health.Current, Vector3.Zero, Vector3.Zero, 0f);
        }
        finally
        {
            hitIgnoresDefence = false;
        }
    }

    /// <summary>The damage rule: defence, the record of the hit, health or body armour, death, then the hit visual.</summary>
    public virtual void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (Dead) return;
        EntityManager.Instance.OnHit(this, owner);
        if (!(damage > 0f)) damage = 0f;
        float blocked = hitIgnoresDefence ? 0f : Defence.BlockedShare(damageType, defenceReduction);
        damage -= blocked * damage;
        LastHitVector = hitVector;
        LastHitOwner = owner;
        LastDamage = damage;
        LastDamageType = damageType;
        if (!Immortal)
        {
            if (!UsedBodyArmor(damageType, -damage)) Health.Change(-damage);
            OnHitEvent?.Invoke(owner!);
            if (Health.Current <= 0f && !UsedHealthKit(damageType)) OnDie();
            DamageEvent?.Invoke(damage, owner);
        }
        SpecifficEffect(hitPos);
    }

    /// <summary>The hit visual of <see cref="HitEffect"/> at the hit point, by the scene's hit effects.</summary>
    public virtual void SpecifficEffect(Vector3 hitPos)
    {
        switch (HitEffect)
        {
            case HitEffectType.Blood:
                BloodHitEffect.Instance?.Emit(hitPos);
                break;
            case HitEffectType.Sparks:
                SparksHitEffect.Instance?.Emit(hitPos);
                break;
        }
    }

    /// <summary>Heals a living, wounded entity; true when it healed.</summary>
    public virtual bool OnHealthPickUp(float hp)
    {
        if (Dead || Health.Current >= Health.Max) return false;
        Health.Change(hp);
        return true;
    }

    public virtual void OnDieEventCaller() => OnDie();

    public virtual void OnDie()
    {
        if (Dead) return;
        Dead = true;
        EntityManager.Instance.OnDeath(this);
        RaiseDied();
        // A scene without the quest hub (a test yard, the arena) still lets the rest of the death run.
        if (Services.Get<GameEventManager>()?.Event is { } hub)
            hub.NpcKilledEvent(Transform.Position, Faction, this, LastHitOwner);
    }

    // Listeners may leave while the death is told (many do): each hears it from a copy of the list as it stood.
    private void RaiseDied()
    {
        int count = deathListeners.Count;
        if (count == 0) return;
        AliveStateChagedEvent[] told = ArrayPool<AliveStateChagedEvent>.Shared.Rent(count);
        deathListeners.CopyTo(told);
        try
        {
            for (int i = 0; i < count; i++) told[i]();
        }
        finally
        {
            Array.Clear(told, 0, count);
            ArrayPool<AliveStateChagedEvent>.Shared.Return(told);
        }
    }

    // The hero's automatic kit: a shot or a blow that would kill him uses an owned kit and heals him fully instead.
    private bool UsedHealthKit(DamageType damageType)
    {
        if (this is not Player hero || damageType is not (DamageType.MeleeHit or DamageType.Bullet)) return false;
        if (!BodyArmorManager.TakeOne(PickUpManager.Instance?.HealthKitGameItem)) return false;
        hero.AddHealth(Health.Max);
        return true;
    }

    // The hero's armour takes whole hits of every type but Instant and Water while it has points left.
    private bool UsedBodyArmor(DamageType damageType, float amount)
    {
        if (this is not Player || damageType is DamageType.Instant or DamageType.Water) return false;
        BodyArmorManager? armour = BodyArmorManager.Instance;
        if (armour is null || armour.BodyArmor.Current <= 0f) return false;
        armour.Change(amount);
        return true;
    }
}
