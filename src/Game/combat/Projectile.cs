using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A pooled projectile: it strikes what it hits with its own damage, then starts a pooled explosion where it is.
/// One that has flown <see cref="MaxLifeTime"/> seconds without hitting anything explodes (or, without an
/// explosion, goes back to its pool), so a shot into the sky never stays out of its pool.
/// </summary>
public abstract class Projectile : Component
{
    public const float DefaultMaxLifeTime = 10f;

    public Explosion? ExplosionPrefab;
    public GameObject? Trail;
    public float ExplosionRange;
    public float ExplosionDamage;
    public float ExplosionForce;
    public float ProjectileDamage;
    public DamageType HitDamageType = DamageType.Explosion;
    public float DefenceIgnorance;
    public float MaxLifeTime = DefaultMaxLifeTime;

    protected HitEntity? currentOwner;
    protected float launchTime = -1f;

    /// <summary>Whether the projectile is in flight (launched and not yet back in its pool).</summary>
    public bool InFlight => launchTime >= 0f;

    public HitEntity? Owner => currentOwner;

    public abstract void onHit();

    public void Init(HitEntity? projectileOwner) => Init(projectileOwner, 0f, -1f, DamageType.Explosion, 0f);

    public abstract void Init(HitEntity? projectileOwner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction);

    public abstract void DeInit();

    protected void StartFlight()
    {
        if (!InFlight) Services.Get<WeaponManager>()?.CountFlight(1);
        launchTime = Time.TimeSinceStart;
    }

    protected void EndFlight()
    {
        if (InFlight) Services.Get<WeaponManager>()?.CountFlight(-1);
        launchTime = -1f;
    }

    // However it leaves play (its pool, its scene), a projectile's flight ends with it.
    protected override void OnDisable() => EndFlight();

    /// <summary>True once the flight has lasted longer than <see cref="MaxLifeTime"/>; it then ends the flight.</summary>
    protected bool LifeTimeOver()
    {
        if (!InFlight || MaxLifeTime <= 0f || Time.TimeSinceStart - launchTime < MaxLifeTime) return false;
        if (ExplosionPrefab is not null) onHit();
        else DeInit();
        return true;
    }

    /// <summary>An explosion from the pools at the projectile's position (none without a template or pools).</summary>
    protected Explosion? TakeExplosion()
    {
        if (ExplosionPrefab is null || Services.Get<PoolManager>() is not { } pools) return null;
        return pools.GetFromPool(ExplosionPrefab, Transform.Position, Quaternion.Identity);
    }

    protected void ReturnToPool()
    {
        EndFlight();
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }

    /// <summary>The strike on what the projectile hit, with its own damage and type.</summary>
    protected void Strike(Collider other, Vector3 point, Vector3 normal)
    {
        HitEntity? entity = other.GetComponent<HitEntity>();
        entity?.OnHit(HitDamageType, currentOwner, ProjectileDamage, point, normal, DefenceIgnorance);
    }
}
