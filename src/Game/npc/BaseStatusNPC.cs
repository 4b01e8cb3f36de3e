using System;
using System.Numerics;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Enemy;
using Game.Shop;

namespace Tavrin.AI;

/// <summary>
/// The damageable status of a pooled NPC: hits raise the alarm around it, hard collisions and being flung hurt and
/// knock it down, and on death it drops its loot and sends the NPC back to its pool.
/// </summary>
public class BaseStatusNPC : HitEntity, IInitable
{
    public const float AlarmShoutRange = 20f;
    public const float OnBackCollisionRelativeForceCouter = 2f;
    public const float OnBigDynamicCollisionForceCounter = 1.8f;
    public const float OnCollisionKnockingTreshold = 12f;
    public const float MinVelocityToFall = 8f;
    public const float CheckSpeedTime = 2f;
    public const float BackHitDot = 0.2f;
    public const float SlowUpdatePeriod = 1f;
    public const float PickupChanceDivisor = 50f;
    public const string BigDynamicLayerName = "BigDynamic";

    private static int bigDynamicLayerNumber = -1;

    public BaseNPC? BaseNPC;

    private SlowUpdateProc? slowUpdateProc;
    private Vector3 lastPosition;
    private float checkSpeedTimer;

    /// <summary>Draws the loot chances; tests give it a seeded source.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    protected override void Awake()
    {
        base.Awake();
        BaseNPC ??= GetComponent<BaseNPC>();
        if (bigDynamicLayerNumber < 0) bigDynamicLayerNumber = Layers.NameToLayer(BigDynamicLayerName);
        slowUpdateProc = new SlowUpdateProc(VelocityCheck, SlowUpdatePeriod);
    }

    protected override void OnEnable()
    {
        lastPosition = Transform.Position;
        checkSpeedTimer = CheckSpeedTime;
    }

    public virtual void Init() => Initialization(true);

    public virtual void DeInit() { }

    public virtual void OnStatusAlarm(HitEntity disturber) => BaseNPC?.OnAlarm(disturber);

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (owner is not null) EntityManager.Instance.OverallAlarm(owner, this, Transform.Position, AlarmShoutRange);
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
    }

    public override void OnDie()
    {
        if (Dead) return;
        base.OnDie();
        DropPickup();
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }

    /// <summary>Money on every death, and by the hero's luck stats a large health pack and body armour.</summary>
    public virtual void DropPickup()
    {
        PickUpManager? pickups = PickUpManager.Instance;
        if (pickups is null) return;
        StatsManager? stats = PlayerManager.Instance?.Player?.stats;
        float healthChance = stats?.GetPlayerStat(StatsList.HealthPickupChance) ?? 0f;
        float armourChance = stats?.GetPlayerStat(StatsList.BodyArmorPickupChance) ?? 0f;
        float r1 = Random.Value(), r2 = Random.Value();
        Transform t = Transform;
        pickups.GenerateMoneyOnPoint(t.Position + t.Right);
        if (r1 > 1f - healthChance / PickupChanceDivisor) pickups.GenerateHealthPackOnPoint(t.Position + t.Forward, PickUpManager.HealthPackType.Large);
        if (r2 > 1f - armourChance / PickupChanceDivisor) pickups.GenerateBodyArmorOnPoint(t.Position - t.Forward);
    }

    /// <summary>
    /// Collision damage: the relative speed along the first contact's normal, more from heavy bodies and from
    /// behind. Below the threshold nothing happens; above it the damage is the size of the blow, whatever its sign.
    /// </summary>
    public static float CollisionDamage(Vector3 relativeVelocity, Vector3 normal, Vector3 forward, bool bigDynamic)
    {
        float d = Vector3.Dot(relativeVelocity, normal);
        if (bigDynamic) d *= OnBigDynamicCollisionForceCounter;
        float speed = relativeVelocity.Length();
        if (speed > 0f && Vector3.Dot(forward, relativeVelocity / speed) > BackHitDot) d *= OnBackCollisionRelativeForceCouter;
        return MathF.Abs(d) < OnCollisionKnockingTreshold ? 0f : MathF.Abs(d);
    }

    /// <summary>The status of whoever drives the vehicle that hit; none for anything else.</summary>
    public virtual HitEntity? FindCollisionDriver(Collision collision) => null;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        bool bigDynamic = collision.Collider.GameObject.Layer == bigDynamicLayerNumber;
        float damage = CollisionDamage(collision.RelativeVelocity, contact.Normal, Transform.Forward, bigDynamic);
        if (damage <= 0f) return;
        Vector3 normal = contact.Normal.LengthSquared() > 0f ? Vector3.Normalize(contact.Normal) : Vector3.Zero;
        OnHit(DamageType.Collision, FindCollisionDriver(collision), damage, contact.Point, normal, 0f);
        OnCollisionSpecific(collision);
    }

    /// <summary>What a hard blow does beyond its damage; a person falls over.</summary>
    protected virtual void OnCollisionSpecific(Collision? collision) { }

    protected override void FixedUpdate() => slowUpdateProc!.ProceedOnFixedUpdate();

    // A body flung faster than a person can run has been thrown.
    private void VelocityCheck()
    {
        float elapsed = slowUpdateProc!.DeltaTime;
        Vector3 p = Transform.Position;
        float dx = p.X - lastPosition.X, dz = p.Z - lastPosition.Z;
        float speed = elapsed > 0f ? MathF.Sqrt(dx * dx + dz * dz) / elapsed : 0f;
        lastPosition = p;
        if (checkSpeedTimer > 0f)
        {
            checkSpeedTimer -= elapsed;
            return;
        }
        if (speed > MinVelocityToFall) OnCollisionSpecific(null);
    }
}
