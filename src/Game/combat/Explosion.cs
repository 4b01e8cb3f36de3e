using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CameraEffects;
using Game.Character.Extras;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character.CharacterController;

/// <summary>
/// One blast: shows its visual, damages every entity in range once with a linear fall-off, pushes bodies, knocks
/// humans down, knocks static props loose and goes back to its pool, all within one <c>Init</c> call. A copy taken
/// from the pool starts from its template's range, damage and force; only the caller's own numbers change them.
/// </summary>
public sealed class Explosion : Effect, IInitable
{
    public const float MinMassToBeExploded = 4.5f;
    public const float DefaultExplosionRange = 10f;
    public const float DefaultMaxDamage = 100f;
    public const float DefaultMaxForce = 1000f;
    public const int OverlapCapacity = 256;
    public const int ExplodedCapacity = 100;

    /// <summary>The least share of the blast's force that lifts a vehicle; the most is all of it.</summary>
    public const float MinVehicleLift = 0.3f;

    /// <summary>The camera shakes for blasts within this many blast radii of it.</summary>
    public const float ShakeReachInRanges = 4f;


    public int AffectedLayerMask = Physics.AllLayers;
    public int ExplosionBlockerLayerMask;
    public GameObject? ExplosionFxPrefab;
    public float ExplosionRange = DefaultExplosionRange;
    public float MaxDamage = DefaultMaxDamage;
    public DamageType DamageType = DamageType.Explosion;
    public bool ChangeHumanOnRagdoll;
    public float MaxForce = DefaultMaxForce;
    public ForceMultipliers ForceMultipliers = new();
    public RandomSource Random = RandomSource.Shared;

    // Each copy has its own buffer: a blast that sets off a barrel runs the barrel's blast inside its own loop.
    private readonly Collider[] overlaps = new Collider[OverlapCapacity];
    private readonly List<HitEntity> explodedEntities = new(ExplodedCapacity);
    private HitEntity? explosionInitiator;
    private Vector3 currentTargetPos;
    private Vector3 currentDirection;
    private float currentDistance;
    private float currentMaxDamage;
    private float currentDamage;
    private float currentForce;
    private float templateRange;
    private float templateDamage;
    private float templateForce;
    private bool templateKept;

    protected override void Awake() => KeepTemplateValues();

    /// <summary>Taken from the pool: range, damage and force are the template's again.</summary>
    public void Init()
    {
        KeepTemplateValues();
        ExplosionRange = templateRange;
        MaxDamage = templateDamage;
        MaxForce = templateForce;
    }

    public void DeInit() => explosionInitiator = null;

    /// <summary>A blast with the values this object holds (its template's, unless a caller set others on this use).</summary>
    public void Init(HitEntity? initiator, GameObject[]? ignored) => Init(initiator, MaxDamage, ExplosionRange, ignored);

    public void Init(HitEntity? initiator, float maxDamage, float explosionRange, float explosionForce, GameObject[]? ignored)
    {
        MaxForce = explosionForce;
        Init(initiator, maxDamage, explosionRange, ignored);
    }

    public void Init(HitEntity? initiator, float maxDamage, float explosionRange, GameObject[]? ignored)
    {
        explosionInitiator = initiator;
        currentMaxDamage = maxDamage;
        ExplosionRange = explosionRange;
        MaxDamage = maxDamage;
        ExplosionSFX.Instance?.Emit(Transform.Position, ExplosionFxPrefab);
        Shake();
        ExplosionProcess(ignored);
        explosionInitiator = null;
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }

    private void KeepTemplateValues()
    {
        if (templateKept) return;
        templateKept = true;
        templateRange = ExplosionRange;
        templateDamage = MaxDamage;
        templateForce = MaxForce;
    }

    private void ExplosionProcess(GameObject[]? ignored)
    {
        Vector3 centre = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(centre, ExplosionRange, overlaps, AffectedLayerMask);
        for (int i = 0; i < count; i++)
        {
            Collider collider = overlaps[i];
            overlaps[i] = null!;
            if (collider.IsDestroyed || IsIgnored(collider, ignored)) continue;
            currentTargetPos = collider.Bounds.Contains(centre) ? centre : ClosestOnBounds(collider.Bounds, centre);
            Vector3 offset = currentTargetPos - centre;
            currentDistance = offset.Length();
            currentDirection = currentDistance > 0f ? offset / currentDistance : Vector3.Zero;
            // A collider reaching into the sphere may have its nearest box point just beyond the range.
            float k = ExplosionRange > 0f ? MathF.Max(0f, 1f - currentDistance / ExplosionRange) : 0f;
            currentDamage = currentMaxDamage * k;
            currentForce = MaxForce * k;
            Dispatch(collider, centre);
        }
        explodedEntities.Clear();
    }

    // The first kind found on the collider's object decides: a loose-able prop, a body part, an entity, a ragdoll.
    private void Dispatch(Collider collider, Vector3 centre)
    {
        if (collider.GetComponent<PseudoDynamicObject>() is { } prop)
        {
            if (!Blocked(centre, collider)) prop.ReplaceOnDynamic(currentDirection * currentForce * ForceMultipliers.PDO, Vector3.Zero);
            return;
        }
        HitEntity? entity = collider.GetComponent<HitEntity>();
        if (entity is BodyPartDamageReciever part)
        {
            if (part.RerouteEntity is { } owner) Blast(owner, centre);
            return;
        }
        if (entity is not null)
        {
            Blast(entity, centre);
            return;
        }
        if (collider.GetComponent<RagdollMark>() is not null) Push(collider.GetComponent<Rigidbody>(), ForceMultipliers.ragdoll, centre);
    }

    private void Blast(HitEntity entity, Vector3 centre)
    {
        if (!entity.Enabled || explodedEntities.Contains(entity) || Blocked(centre)) return;
        entity.OnHit(DamageType, explosionInitiator, currentDamage, currentTargetPos, currentDirection, 0f);
        explodedEntities.Add(entity);
        if (!ChangeHumanOnRagdoll) return;
        // An entity the blast killed is already dead here; its own death lays it down.
        switch (entity)
        {
            case Human { Dead: false, RDExpInvul: false } human:
                human.ReplaceOnRagdoll(true, currentDirection * currentForce * ForceMultipliers.human + Vector3.UnitY, false);
                break;
            case RagdollStatus ragdoll:
                Push(ragdoll.GetComponent<Rigidbody>(), ForceMultipliers.ragdoll, centre);
                break;
            case VehicleStatus { RootVehicle: { } vehicle }:
                PushVehicle(vehicle.MainRigidbody, vehicle is DrivableTank ? ForceMultipliers.hevyVehicle : ForceMultipliers.car, centre);
                break;
        }
    }

    // A vehicle jumps off the blast and spins away from it; the body's top spin rate keeps the spin sane.
    private void PushVehicle(Rigidbody? body, float factor, Vector3 centre)
    {
        if (body is null || body.Mass < MinMassToBeExploded || Blocked(centre)) return;
        float lift = Random.Range(MinVehicleLift, 1f);
        body.AddForce((currentDirection + Vector3.UnitY * lift) * currentForce * factor, ForceMode.Impulse);
        float side = currentDirection.Y < 0f ? 1f : -1f;
        Vector3 torque = Vector3.Cross(currentDirection, Vector3.UnitY) * side * currentForce * factor * body.Mass;
        if (torque != Vector3.Zero) body.AddTorque(torque, ForceMode.Impulse);
    }

    private void Push(Rigidbody? body, float factor, Vector3 centre)
    {
        if (body is null || body.Mass < MinMassToBeExploded || Blocked(centre)) return;
        body.AddForce(currentDirection * currentForce * factor, ForceMode.Impulse);
    }

    private bool Blocked(Vector3 centre) =>
        ExplosionBlockerLayerMask != 0 && Physics.Linecast(centre, currentTargetPos, ExplosionBlockerLayerMask, QueryTriggerInteraction.Ignore);

    // A prop lies on a blocking layer itself: the line to it may end on its own surface, which shields nothing.
    private bool Blocked(Vector3 centre, Collider target) =>
        ExplosionBlockerLayerMask != 0 &&
        Physics.Linecast(centre, currentTargetPos, out RaycastHit hit, ExplosionBlockerLayerMask, QueryTriggerInteraction.Ignore) &&
        hit.Collider != target;

    // The world camera shakes towards blasts near it.
    private void Shake()
    {
        if (EffectManager.Instance is not { } effects || Camera.Main is not { } camera) return;
        float reach = ExplosionRange * ShakeReachInRanges;
        if (Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) > reach * reach) return;
        ExplosionCFX shake = effects.Create<ExplosionCFX>();
        shake.position = Transform.Position;
        shake.Play();
    }

    private static bool IsIgnored(Collider collider, GameObject[]? ignored)
    {
        if (ignored is null) return false;
        Transform own = collider.Transform;
        foreach (GameObject item in ignored)
        {
            if (GameObject.IsAlive(item) && (own == item.Transform || own.IsChildOf(item.Transform))) return true;
        }
        return false;
    }

    private static Vector3 ClosestOnBounds(Bounds bounds, Vector3 point) => Vector3.Clamp(point, bounds.Min, bounds.Max);
}
