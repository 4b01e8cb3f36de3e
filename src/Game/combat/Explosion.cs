using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Extras;

namespace Game.Character.CharacterController;

/// <summary>
/// One blast: shows its visual, damages every entity in range once with a linear fall-off, knocks living humans
/// down and goes back to its pool, all within <see cref="Init(HitEntity?, GameObject[]?)"/>.
/// </summary>
public sealed class Explosion : Effect
{
    public const float MinMassToBeExploded = 4.5f;
    public const float DefaultExplosionRange = 10f;
    public const float DefaultMaxDamage = 100f;
    public const float DefaultMaxForce = 1000f;
    public const int OverlapCapacity = 256;
    public const int ExplodedCapacity = 100;

    private static readonly Collider[] Overlaps = new Collider[OverlapCapacity];

    public int AffectedLayerMask = Physics.AllLayers;
    public int ExplosionBlockerLayerMask;
    public GameObject? ExplosionFxPrefab;
    public float ExplosionRange = DefaultExplosionRange;
    public float MaxDamage = DefaultMaxDamage;
    public DamageType DamageType = DamageType.Explosion;
    public bool ChangeHumanOnRagdoll;
    public float MaxForce = DefaultMaxForce;
    public ForceMultipliers ForceMultipliers = new();

    private readonly List<HitEntity> explodedEntities = new(ExplodedCapacity);
    private HitEntity? explosionInitiator;
    private Vector3 currentTargetPos;
    private Vector3 currentDirection;
    private float currentDistance;
    private float currentMaxDamage;
    private float currentDamage;
    private float currentForce;

    /// <summary>A blast with the values this object holds (its template's, or those of its previous blast).</summary>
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
        ExplosionProcess(ignored);
        explosionInitiator = null;
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }

    private void ExplosionProcess(GameObject[]? ignored)
    {
        Vector3 centre = Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(centre, ExplosionRange, Overlaps, AffectedLayerMask);
        for (int i = 0; i < count; i++)
        {
            Collider collider = Overlaps[i];
            Overlaps[i] = null!;
            if (IsIgnored(collider, ignored)) continue;
            currentTargetPos = collider.Bounds.Contains(centre) ? centre : ClosestOnBounds(collider.Bounds, centre);
            Vector3 offset = currentTargetPos - centre;
            currentDistance = offset.Length();
            currentDirection = currentDistance > 0f ? offset / currentDistance : Vector3.Zero;
            // A collider reaching into the sphere may have its nearest box point just beyond the range.
            float k = ExplosionRange > 0f ? MathF.Max(0f, 1f - currentDistance / ExplosionRange) : 0f;
            currentDamage = currentMaxDamage * k;
            currentForce = MaxForce * k;
            HitEntity? entity = collider.GetComponent<HitEntity>();
            if (entity is not null) Blast(entity, centre);
            else if (collider.GetComponent<RagdollMark>() is not null) Push(collider.GetComponent<Rigidbody>(), ForceMultipliers.ragdoll, centre);
        }
        explodedEntities.Clear();
    }

    private void Blast(HitEntity entity, Vector3 centre)
    {
        if (!entity.Enabled || explodedEntities.Contains(entity) || Blocked(centre)) return;
        entity.OnHit(DamageType, explosionInitiator, currentDamage, currentTargetPos, currentDirection, 0f);
        explodedEntities.Add(entity);
        // A human the blast killed is already dead here; its own death lays it down.
        if (ChangeHumanOnRagdoll && entity is Human { Dead: false, RDExpInvul: false } human) human.ReplaceOnRagdoll(true, false);
    }

    private void Push(Rigidbody? body, float factor, Vector3 centre)
    {
        if (body is null || body.Mass < MinMassToBeExploded || Blocked(centre)) return;
        body.AddForce(currentDirection * currentForce * factor, ForceMode.Impulse);
    }

    private bool Blocked(Vector3 centre) =>
        ExplosionBlockerLayerMask != 0 && Physics.Linecast(centre, currentTargetPos, ExplosionBlockerLayerMask, QueryTriggerInteraction.Ignore);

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
