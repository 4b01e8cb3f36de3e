/*
 * Aims and fires a turret gun while the tank's controller is initialised and its engine enabled.
 * Init takes the turret parts from the tank and mounts the weapon; DeInit undoes this. Each fixed
 * step casts from the camera and passes the hit point to Aim, which pushes the turret by torque
 * and turns the barrel directly. Update shows the reload and asks the weapon to attack, and the
 * shot's sound, flash and recoil follow from the weapon's attack event.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// The tank's cannon: the turret turns on its hinge towards the crosshair's point and the barrel follows it
/// within its elevation limits; "Fire" sends a shell along the barrel, which kicks the turret back.
/// </summary>
public sealed class TankGunController : Component
{
    public const string FireButtonName = "Fire";

    public GameObject? LauncherTemplate;
    public int FirekickForce = 500;
    public int RotationTorque = 100;
    public int MainGunSlerpSpeed = 5;
    public float MaximumAngularVelocity = 1f;
    /// <summary>
    /// Degrees to either side of the hinge's zero; at 160 an arc of 40 stays out of reach when
    /// limits are on.
    /// </summary>
    public int MaximumRotaitonLimit = 160;
    /// <summary>
    /// The largest downward pitch, while MaxElevationLimit is the largest upward one. Both are
    /// positive sizes; ClampElevation applies the sign.
    /// </summary>
    public float MinElevationLimit = 10f;
    public float MaxElevationLimit = 25f;
    public bool UseLimitsForRotation = true;

    private Transform? tower;
    private Transform? mainGun;
    private Transform? mainGunOut;
    private Rigidbody? rigidBody;
    private RangeWeaponProjectile? tankWeapon;
    private HingeJoint? joint;
    private float inputSteer;
    private Image? shootIndicator;
    private TankController? currTankController;
    private Player? owner;
    private Weapon.AttackEvent? weaponAttack;

    public RangeWeaponProjectile? Weapon => tankWeapon;

    public float InputSteer => inputSteer;

    protected override void Awake() => weaponAttack = WeaponAttackEvent;

    public void Init(DrivableTank drivableTank, Player driver)
    {
        currTankController = drivableTank.Controller as TankController;
        tower = drivableTank.Tower?.Transform;
        mainGun = drivableTank.MainGun?.Transform;
        mainGunOut = drivableTank.MainGunOut?.Transform;
        owner = driver;
        if (mainGunOut is not null) tankWeapon = VehicleGunParts.Mount<RangeWeaponProjectile>(LauncherTemplate, mainGunOut, mainGunOut, driver);
        if (tankWeapon is not null) tankWeapon.PerformAttackEvent += weaponAttack;
        rigidBody = tower?.GameObject.GetComponent<Rigidbody>();
        if (rigidBody is not null) rigidBody.MaxAngularVelocity = MaximumAngularVelocity;
        joint = tower?.GameObject.GetComponent<HingeJoint>();
        if (joint is not null)
        {
            joint.Limits = new JointLimits(-MaximumRotaitonLimit, MaximumRotaitonLimit);
            joint.UseLimits = UseLimitsForRotation;
        }
        shootIndicator = TankControlPanel.Instance?.ReloadIndicator;
    }

    private bool EngineRuns => currTankController is { IsInitialized: true, EngineEnabled: true };

    protected override void Update()
    {
        if (!EngineRuns || tankWeapon is null || owner is null || mainGunOut is null) return;
        VehicleGunParts.SetFill(shootIndicator, VehicleGunParts.ReloadFill(tankWeapon));
        // The shot leaves along the barrel, not towards the crosshair, so it can miss the point
        // while the barrel is still catching up.
        if (Controls.GetButton(FireButtonName)) tankWeapon.Attack(owner, mainGunOut.Forward);
    }

    protected override void FixedUpdate()
    {
        if (!EngineRuns || tankWeapon is null || owner is null || tower is null || TargetManager.Instance is not { } targets) return;
        CastResult cast = targets.ShootFromCamera(owner, tankWeapon.GetScatterVector(), tankWeapon);
        Aim(cast.HitPosition, Time.FixedDeltaTime);
    }

    /// <summary>Turns the turret towards the point and the barrel after it, within the barrel's limits.</summary>
    public void Aim(Vector3 point, float dt)
    {
        if (tower is null) return;
        Vector3 local = tower.InverseTransformPoint(point);
        // Normalising a zero vector would give NaN and spoil the torque.
        if (local.LengthSquared() > 0f)
        {
            // Sideways share of the direction in turret space: a level point 30 degrees to the
            // right gives 0.5 and a torque of 50, fading to 0 as the turret lines up.
            inputSteer = Vector3.Normalize(local).X;
            float torque = MathF.Abs(inputSteer) * RotationTorque;
            rigidBody?.AddRelativeTorque(new Vector3(0f, inputSteer > 0f ? torque : -torque, 0f));
        }
        if (mainGun is null) return;
        Vector3 look = point - mainGun.Position;
        if (look.LengthSquared() > 0f)
            mainGun.Rotation = Quaternion.Slerp(mainGun.Rotation, Rotation.LookRotation(Vector3.Normalize(look), tower.Up), Mathf.Clamp01(dt * MainGunSlerpSpeed));
        // The turn above works in world space and can swing the barrel sideways; this drops local
        // yaw and roll, so the barrel waits for the turret.
        ClampElevation();
    }

    /// <summary>Keeps the barrel between 10 degrees down and 25 up, straight along the turret.</summary>
    public void ClampElevation()
    {
        if (mainGun is null) return;
        float pitch = mainGun.LocalEulerAngles.X;
        if (pitch == 0f || pitch == 180f) return;
        // Angles under 180 point down and the rest up: 15 becomes 10, 350 becomes −10 and stays,
        // 330 becomes −30 and is held at −25.
        float clamped = pitch < 180f ? MathF.Min(pitch, MinElevationLimit) : MathF.Max(pitch - 360f, -MaxElevationLimit);
        mainGun.LocalEulerAngles = new Vector3(clamped, 0f, 0f);
    }

    private void WeaponAttackEvent(Weapon weapon)
    {
        if (mainGunOut is null) return;
        PointSoundManager.Instance?.PlayCustomClipAtPoint(mainGunOut.Position, weapon.SoundAttack, null);
        if (weapon is RangedWeapon gun) WeaponManager.Instance?.StartShootSFX(mainGunOut, gun.ShotSfx);
        // VelocityChange ignores mass, so a heavier turret is kicked just as fast.
        if (tower is not null) rigidBody?.AddForce(-tower.Forward * FirekickForce, ForceMode.VelocityChange);
        tankWeapon?.RechargeStart();
        VehicleKindReportValues.CountShell();
    }

    public void DeInit()
    {
        if (tankWeapon is not null)
        {
            // Detached before the weapon is handed back, so its later shots no longer reach this
            // gun.
            tankWeapon.PerformAttackEvent -= weaponAttack;
            VehicleGunParts.Return(tankWeapon);
        }
        tankWeapon = null;
        if (mainGun is not null)
        {
            Vector3 euler = mainGun.EulerAngles;
            // Leaves the barrel raised to its upper limit, measured in world space, with its
            // heading kept.
            mainGun.EulerAngles = new Vector3(-MaxElevationLimit, euler.Y, euler.Z);
        }
        currTankController = null;
        owner = null;
    }
}
