/*
 * Mounts the weapons on a mech while a player drives it and turns the fire buttons into shots.
 * Awake has to run before Init, because it builds the handlers that Init attaches; DeInit detaches
 * them and hands the weapons back. In between, Update calls FireLauncher and FireGun, which get a
 * shot from the camera through TargetManager and pass it to the weapon. The weapons report back
 * through their events, where sound, muzzle effect, recharge and the rocket count are handled.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Mech;

/// <summary>
/// The mech's guns: "Fire" works the two hitscan guns, each only where its shot lies in the permitted cone before
/// the model; "Fire2" the launcher, whose homing rockets go for the enemy under the crosshair (else its point).
/// </summary>
public sealed class MechGunController : Component
{
    public const string FirstWeaponShootStateName = "Fire";
    public const string SecondWeaponShootStateName = "Fire2";
    public const float MaxForwardDot = -0.2f;

    /// <summary>
    /// Limits the two guns; FireLauncher does not ask DirectionPermittedForShooting.
    /// </summary>
    public bool LimitedShotDirections;
    public int PermittedAngleForShooting = 25;
    public GameObject? GunTemplate;
    public GameObject? LauncherTemplate;

    private RangedWeapon? rangedWeapon1;
    private RangedWeapon? rangedWeapon2;
    private RangeWeaponProjectile? rangeWeaponProjectile;
    private Image? RechargeIndicator;
    private DrivableMech? currentMech;
    private AudioSource? audioSource;
    private Player? driver;
    /// <summary>
    /// The handlers are kept in fields so that Init adds and DeInit removes the same delegate
    /// objects.
    /// </summary>
    private Weapon.AttackEvent? weaponAttack;
    private Weapon.AttackEvent? overallAttack;
    private Weapon.DamageEvent? inflictDamage;

    public RangedWeapon? Gun1 => rangedWeapon1;

    public RangedWeapon? Gun2 => rangedWeapon2;

    public RangeWeaponProjectile? Launcher => rangeWeaponProjectile;

    protected override void Awake()
    {
        weaponAttack = WeaponAttackEvent;
        overallAttack = OverallWeaponAttackEvent;
        inflictDamage = VehicleGunParts.Hurt;
        audioSource = GetComponent<AudioSource>();
    }

    public void Init(DrivableMech drivableMech, Player owner)
    {
        currentMech = drivableMech;
        driver = owner;
        RechargeIndicator = MechControlPanel.Instance?.ReloadIndicator;
        // A launcher point without a parent gives no launcher; the null checks in the other
        // methods then skip it.
        if (drivableMech.LauncherPoint1 is { } launcher && launcher.Transform.Parent is { } pod)
            rangeWeaponProjectile = VehicleGunParts.Mount<RangeWeaponProjectile>(LauncherTemplate, pod, launcher.Transform, owner);
        if (rangeWeaponProjectile is not null) rangeWeaponProjectile.PerformAttackEvent += weaponAttack;
        rangedWeapon1 = Gun(drivableMech.LasergunPoint1, owner);
        rangedWeapon2 = Gun(drivableMech.LasergunPoint2, owner);
        // Attached to the first gun alone, so when both guns fire this handler plays the attack
        // sound once, not twice.
        if (rangedWeapon1 is not null) rangedWeapon1.PerformAttackEvent += overallAttack;
    }

    private RangedWeapon? Gun(GameObject? point, Player owner)
    {
        if (point is null) return null;
        RangedWeapon? gun = VehicleGunParts.Mount<RangedWeapon>(GunTemplate, point.Transform, point.Transform, owner);
        if (gun is not null) gun.InflictDamageEvent += inflictDamage;
        return gun;
    }

    protected override void Update()
    {
        // Both are null before Init and after DeInit, so a mech nobody drives ignores the buttons.
        if (currentMech is null || driver is null) return;
        if (Controls.GetButton(SecondWeaponShootStateName)) FireLauncher();
        if (Controls.GetButton(FirstWeaponShootStateName))
        {
            FireGun(rangedWeapon1);
            FireGun(rangedWeapon2);
        }
        if (rangeWeaponProjectile is not null) VehicleGunParts.SetFill(RechargeIndicator, VehicleGunParts.ReloadFill(rangeWeaponProjectile));
    }

    private void FireLauncher()
    {
        if (rangeWeaponProjectile is not { } launcher || driver is null || TargetManager.Instance is not { } targets) return;
        // The homing branch takes its target from the cast result; the shot direction serves the
        // plain projectile below.
        CastResult cast = targets.ShootFromCamera(driver, launcher.GetScatterVector(), out Vector3 shot, launcher.AttackDistance, launcher, false);
        if (launcher.Projectile is HomingProjectile)
        {
            if (cast.HitEntity is { } target) launcher.HomingAttack(driver, target);
            else launcher.HomingAttack(driver, cast.HitPosition);
        }
        else
        {
            launcher.Attack(driver, shot);
        }
    }

    private void FireGun(RangedWeapon? gun)
    {
        if (gun is null || driver is null || TargetManager.Instance is not { } targets) return;
        targets.ShootFromCamera(driver, gun.GetScatterVector(), out Vector3 shot, gun.AttackDistance, gun, false);
        // Each gun is judged by its own shot, with its own scatter, so one may fire while the
        // other holds back.
        if (DirectionPermittedForShooting(shot)) gun.Attack(driver, shot);
    }

    /// <summary>
    /// Whether a shot along the direction is allowed: always without limits; with them it must lie in front of the
    /// model (its forward axis points back, so the dot with it is at most −0.2) and within the permitted angle.
    /// </summary>
    public bool DirectionPermittedForShooting(Vector3 direction)
    {
        if (!LimitedShotDirections) return true;
        Transform? mech = currentMech?.Transform;
        return mech is not null && Permitted(mech.Forward, direction, PermittedAngleForShooting);
    }

    /// <summary>
    /// With forward (0, 0, 1) the model faces (0, 0, −1). A shot along (0.5, 0, −0.866) has a dot
    /// of −0.866 and a side of −0.5, which is 30 degrees, so a limit of 25 refuses it.
    /// </summary>
    public static bool Permitted(Vector3 forward, Vector3 direction, float permittedAngle)
    {
        // Normalizing a zero vector would give NaN, so it is refused first.
        if (direction.LengthSquared() <= 0f) return false;
        Vector3 d = Vector3.Normalize(direction);
        // The sine below cannot tell front from rear: a shot straight to the rear also has a side
        // of 0, so it must be refused here.
        if (Vector3.Dot(forward, d) > MaxForwardDot) return false;
        // The Y part of the cross product measures the sideways turn, so on a level mech the
        // height of a shot is held back by the dot test, not by the angle. The clamp keeps a
        // rounding error from pushing Asin past 1 into NaN.
        float side = Math.Clamp(Vector3.Cross(d, forward).Y, -1f, 1f);
        return MathF.Abs(MathF.Asin(side) * Mathf.Rad2Deg) <= permittedAngle;
    }

    private void WeaponAttackEvent(Weapon weapon)
    {
        if (weapon is not RangedWeapon launcher) return;
        PointSoundManager.Instance?.PlayCustomClipAtPoint(launcher.Transform.Position, launcher.SoundAttack, null);
        if (launcher.Muzzle is { } muzzle) WeaponManager.Instance?.StartShootSFX(muzzle, launcher.ShotSfx);
        launcher.RechargeStart();
        VehicleKindReportValues.CountRocket();
    }

    private void OverallWeaponAttackEvent(Weapon weapon) => weapon.PlayAttackSound(audioSource);

    public void DeInit()
    {
        Unmount(rangedWeapon1);
        Unmount(rangedWeapon2);
        if (rangeWeaponProjectile is not null)
        {
            rangeWeaponProjectile.PerformAttackEvent -= weaponAttack;
            VehicleGunParts.Return(rangeWeaponProjectile);
        }
        // Clearing the fields stops Update and leaves a second DeInit nothing to detach.
        rangedWeapon1 = null;
        rangedWeapon2 = null;
        rangeWeaponProjectile = null;
        currentMech = null;
        driver = null;
    }

    private void Unmount(RangedWeapon? gun)
    {
        if (gun is null) return;
        gun.InflictDamageEvent -= inflictDamage;
        // The second gun never got this handler; removing one that is not attached does nothing.
        gun.PerformAttackEvent -= overallAttack;
        VehicleGunParts.Return(gun);
    }
}
