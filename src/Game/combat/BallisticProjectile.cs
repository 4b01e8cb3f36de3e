/*
 * Runs one launch of a pooled projectile from Init to DeInit. Init works out the blast, shuts off
 * collision with the launcher, records the start position and may attach a pooled trail. In
 * flight, FixedUpdate's sweep and OnCollisionEnter both end in Impact, which strikes the target
 * and calls onHit for the explosion and then DeInit. DeInit undoes the per-launch state before the
 * return to the pool, where a before-return event lets the trail go to fade on its own.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;

namespace Game.Weapons;

/// <summary>
/// A projectile that flies under physics and explodes on the first thing it hits. Each step the way flown since
/// the last step is swept as well, so a fast projectile cannot pass through a thin target between two steps.
/// </summary>
public class BallisticProjectile : Projectile
{
    public GameObject? DetachedTrail;
    public float DetachedTrailLifeTime = 2f;

    /// <summary>Layers the sweep between two steps sees.</summary>
    public int SweepLayerMask = Physics.DefaultRaycastLayers;

    protected Rigidbody? rigidBody;
    protected float finalExplosionDamage;
    protected float finalExplosionForce;

    private Collider? ownCollider;
    private Collider? ignoredOwnerCollider;
    private Vector3 lastPosition;
    private GameObject? detachedTrail;
    /// <summary>
    /// Made once in Awake, so a launch registers an existing delegate instead of creating one.
    /// </summary>
    private PoolEventProcessor.PoolEvent? detachTrail;
    private PoolEventProcessor.PoolEvent? clearTrail;

    public float FinalExplosionDamage => finalExplosionDamage;

    public float FinalExplosionForce => finalExplosionForce;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        ownCollider = GetComponent<Collider>();
        detachTrail = DetachTrail;
        clearTrail = ClearTrail;
    }

    public override void Init(HitEntity? projectileOwner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        currentOwner = projectileOwner;
        HitDamageType = damageType;
        DefenceIgnorance = damageReduction;
        // -1 keeps the value already in the field; any other number, 0 included, replaces it.
        if (explosionMaxDamage != -1f) ExplosionDamage = explosionMaxDamage;
        if (projectileDamage != -1f) ProjectileDamage = projectileDamage;
        // Multipliers go into the final values and not the fields, so they do not compound on a
        // reused projectile: 100 damage at a multiplier of 1.5 gives 150 on each launch, not 225
        // on the second.
        finalExplosionDamage = ExplosionDamage;
        finalExplosionForce = ExplosionForce;
        if (projectileOwner is Player hero)
        {
            finalExplosionDamage *= Stat(hero, StatsList.ExplosionDamageMult);
            finalExplosionForce *= Stat(hero, StatsList.ExplosionForceMult);
        }
        rigidBody ??= GetComponent<Rigidbody>();
        Trail?.SetActive(true);
        IgnoreOwner(projectileOwner);
        // The sweep starts here, so the projectile must already stand at its launch point when
        // Init is called; a position left from an earlier flight would make the first sweep cross
        // the whole gap.
        lastPosition = Transform.Position;
        StartFlight();
        if (DetachedTrail is null || Services.Get<PoolManager>() is not { } pools) return;
        detachedTrail = pools.GetFromPool(DetachedTrail);
        if (detachedTrail is null) return;
        detachedTrail.Transform.SetParent(Transform, false);
        detachedTrail.Transform.LocalPosition = Vector3.Zero;
        detachedTrail.Transform.LocalRotation = Quaternion.Identity;
        detachedTrail.GetComponent<ParticleSystem>()?.Play();
        pools.AddBeforeReturnEvent(this, detachTrail!);
    }

    /// <summary>The blast: the template's range with the damage and force worked out at launch.</summary>
    public override void onHit()
    {
        // The owner is read here, before DeInit clears it.
        TakeExplosion()?.Init(currentOwner, finalExplosionDamage, ExplosionRange, finalExplosionForce, null);
        DeInit();
    }

    public override void DeInit()
    {
        Trail?.SetActive(false);
        // A reused body would otherwise carry its old speed and spin into the next launch.
        if (rigidBody is not null)
        {
            rigidBody.Velocity = Vector3.Zero;
            rigidBody.AngularVelocity = Vector3.Zero;
        }
        IgnoreOwner(null);
        currentOwner = null;
        ReturnToPool();
    }

    protected override void FixedUpdate()
    {
        if (!InFlight || LifeTimeOver()) return;
        Vector3 now = Transform.Position;
        Vector3 way = now - lastPosition;
        float length = way.Length();
        // The length must be above 0 because the direction is divided by it. At a speed of 100 and
        // a step of 0.02 s the ray covers the 2 units flown.
        if (length > 0f && Physics.Raycast(lastPosition, way / length, out RaycastHit hit, length, SweepLayerMask, QueryTriggerInteraction.Ignore) &&
            !IsOwnOrOwners(hit.Collider))
        {
            // The body may already be past the target, so it is put back on the surface before
            // Impact runs.
            Transform.Position = hit.Point;
            Impact(hit.Collider, hit.Point, hit.Normal);
            return;
        }
        lastPosition = now;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!InFlight) return;
        ContactPoint contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Impact(collision.Collider, contact.Point, contact.Normal);
    }

    /// <summary>The strike on what was hit, then the projectile's own impact.</summary>
    protected virtual void Impact(Collider other, Vector3 point, Vector3 normal)
    {
        Strike(other, point, normal);
        onHit();
    }

    /// <summary>
    /// Looks up through the parents, so it also spares colliders on the owner's child objects,
    /// which IgnoreOwner, with its one collider, does not cover.
    /// </summary>
    private bool IsOwnOrOwners(Collider collider) =>
        collider == ownCollider || (currentOwner is not null && collider.GetComponentInParent<HitEntity>() == currentOwner);

    // The launcher's own body is never struck by its projectile.
    private void IgnoreOwner(HitEntity? owner)
    {
        if (ownCollider is null) return;
        // Collision with the previous launcher is restored first, so a reused projectile can hit
        // it; passing null does only this.
        if (ignoredOwnerCollider is not null && !ignoredOwnerCollider.IsDestroyed) Physics.IgnoreCollision(ownCollider, ignoredOwnerCollider, false);
        ignoredOwnerCollider = owner?.GetComponent<Collider>();
        if (ignoredOwnerCollider is not null) Physics.IgnoreCollision(ownCollider, ignoredOwnerCollider, true);
    }

    private void DetachTrail(GameObject projectile)
    {
        GameObject? trail = detachedTrail;
        detachedTrail = null;
        if (trail is null || !GameObject.IsAlive(trail) || Services.Get<PoolManager>() is not { } pools) return;
        // The trail leaves its parent before the projectile is pooled, stops emitting and goes
        // back after DetachedTrailLifeTime; ClearTrail then removes what is left, so its next user
        // starts without old particles.
        trail.Transform.SetParent(null, true);
        trail.GetComponent<ParticleSystem>()?.Stop();
        pools.AddBeforeReturnEvent(trail, clearTrail!);
        pools.ReturnToPoolWithDelay(trail, DetachedTrailLifeTime);
    }

    private static void ClearTrail(GameObject trail) => trail.GetComponent<ParticleSystem>()?.Clear();

    private static float Stat(Player hero, StatsList stat)
    {
        // A stat of 0 or below counts as 1, so it cannot cancel the blast.
        float value = hero.stats.GetPlayerStat(stat);
        return value > 0f ? value : 1f;
    }
}
