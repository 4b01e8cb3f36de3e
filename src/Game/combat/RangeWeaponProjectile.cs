using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A launcher: every trigger pull sends a pooled projectile from the muzzle instead of casting a ray. A launched
/// projectile strikes with the weapon's damage and explodes with its template's blast; a shot at a point closer
/// than a metre blasts at once with the template's own numbers. A launcher of homing missiles homes the
/// crosshair shot on the enemy under the crosshair, else on the crosshair's point.
/// </summary>
public sealed class RangeWeaponProjectile : RangedWeapon
{
    public const int MinDistanceForShoot = 1;
    public const float OpenSkyDistance = 100f;

    public Projectile? Projectile;
    public float ProjectileSpeedRate = 50f;
    public float CurveRate;
    public Rigidbody? BaseRigidbody;

    public override void Attack(HitEntity owner)
    {
        TargetManager? targets = TargetManager.Instance;
        if (targets is null || !PrepareAttack()) return;
        Vector3 carrier = BaseRigidbody?.Velocity ?? Vector3.Zero;
        CastResult cast = targets.ShootFromCamera(owner, GetScatterVector(), out Vector3 direction, AttackDistance, this, true);
        Vector3 target = cast.TargetObject is not null ? cast.HitPosition : CameraPosition(targets) + direction * OpenSkyDistance;
        if (cast.RayLength < MinDistanceForShoot)
        {
            PointBlank(cast, target, direction);
        }
        else if (Projectile is HomingProjectile)
        {
            if (cast.IsEnemyHit) LaunchHoming(cast.HitEntity!, Vector3.Zero, true);
            else LaunchHoming(null, target, false);
        }
        else
        {
            Transform from = Muzzle ?? Transform;
            Vector3 v = target - from.Position;
            if (Vector3.Dot(v, from.Forward) < 0f || v.LengthSquared() < 1e-8f) v = direction;
            Launch(Vector3.Normalize(v), carrier);
        }
        OnShootAlarm(owner, cast.HitEntity);
    }

    public override void Attack(HitEntity owner, Vector3 direction)
    {
        if (!PrepareAttack()) return;
        Vector3 carrier = BaseRigidbody?.Velocity ?? Vector3.Zero;
        Launch(direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : (Muzzle ?? Transform).Forward, carrier);
        OnShootAlarm(owner, null);
    }

    public void HomingAttack(HitEntity owner, Vector3 targetPosition)
    {
        if (!PrepareAttack()) return;
        LaunchHoming(null, targetPosition, false);
        OnShootAlarm(owner, null);
    }

    public void HomingAttack(HitEntity owner, HitEntity target)
    {
        if (!PrepareAttack() || target == owner) return;
        LaunchHoming(target, Vector3.Zero, true);
        OnShootAlarm(owner, target);
    }

    private void Launch(Vector3 direction, Vector3 carrier)
    {
        Projectile? projectile = Take();
        if (projectile is null) return;
        if (projectile.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce((direction + Vector3.UnitY * CurveRate) * ProjectileSpeedRate + carrier, ForceMode.VelocityChange);
        }
        projectile.Init(WeaponOwner, -1f, Damage, WeaponDamageType, DefenceIgnorence);
    }

    private void LaunchHoming(HitEntity? target, Vector3 position, bool onEntity)
    {
        if (Take() is not HomingProjectile missile) return;
        if (onEntity) missile.Init(target!, WeaponOwner, -1f, Damage, WeaponDamageType, DefenceIgnorence);
        else missile.Init(position, WeaponOwner, -1f, Damage, WeaponDamageType, DefenceIgnorence);
    }

    // The crosshair point is right at the muzzle: the template's strike and blast happen there at once.
    private void PointBlank(in CastResult cast, Vector3 target, Vector3 direction)
    {
        if (Projectile is null) return;
        cast.HitEntity?.OnHit(Projectile.HitDamageType, WeaponOwner, Projectile.ProjectileDamage, target, direction, 0f);
        if (Projectile.ExplosionPrefab is null || Services.Get<PoolManager>() is not { } pools) return;
        Explosion? blast = pools.GetFromPool(Projectile.ExplosionPrefab, target, Quaternion.Identity);
        blast?.Init(WeaponOwner, Projectile.ExplosionDamage, Projectile.ExplosionRange, Projectile.ExplosionForce, null);
    }

    private Projectile? Take()
    {
        if (Projectile is null || Services.Get<PoolManager>() is not { } pools) return null;
        Transform from = Muzzle ?? Transform;
        return pools.GetFromPool(Projectile, from.Position, from.Rotation);
    }

    private static Vector3 CameraPosition(TargetManager targets) => targets.GetCameraScreenPointToRay().Origin;
}
