/*
 * Mounts a helicopter's minigun and rocket launcher, fires them from the held buttons and gives
 * them back. Init must come after Awake, which creates the handlers that Init attaches and DeInit
 * removes. Each physics step in flight refreshes the reload indicator, then sends each weapon
 * whose button is held through FireWithLimits, which gets a shot from the camera and bends it with
 * LimitedDirection. The launcher's attack event moves the rocket point index on, and the next
 * rocket step reads it.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// The helicopter's guns: "Fire" works the minigun under the nose and "Fire2" the rockets, which leave from the
/// rocket points in turn; both aim through the crosshair but never behind the helicopter, and only in flight.
/// </summary>
public sealed class HelicopterGunController : Component
{
    public const string FireButtonName = "Fire";
    public const string Fire2ButtonName = "Fire2";
    /// <summary>
    /// The limits are compared with the parts of the shot vector, in its own units and not in
    /// degrees.
    /// </summary>
    public const float MinigunSideLimit = 45f;
    public const float LauncherSideLimit = 10f;
    public const float UpDownLimit = 70f;

    public GameObject? MinigunTemplate;
    public GameObject? LauncherTemplate;

    private GameObject[] launcherPoints = Array.Empty<GameObject>();
    /// <summary>
    /// Stays within launcherPoints: Init resets it to 0 and LauncherAttackEvent wraps it.
    /// </summary>
    private int currentLauncherPointIndex;
    private RangedWeapon? minigunInstance;
    private RangeWeaponProjectile? launcherInstance;
    private DrivableHelicopter? currentHelicopter;
    private HelicopterController? helicopterController;
    private Image? shootIndicator;
    private AudioSource? audioSource;
    private Player? driver;
    private Weapon.AttackEvent? launcherAttack;
    private Weapon.AttackEvent? overallAttack;
    private Weapon.DamageEvent? inflictDamage;

    public RangedWeapon? Minigun => minigunInstance;

    public RangeWeaponProjectile? Launcher => launcherInstance;

    public int CurrentLauncherPoint => currentLauncherPointIndex;

    protected override void Awake()
    {
        launcherAttack = LauncherAttackEvent;
        overallAttack = OverallWeaponAttackEvent;
        inflictDamage = VehicleGunParts.Hurt;
        audioSource = GetComponent<AudioSource>();
    }

    /// <summary>
    /// Either weapon may end up missing: the minigun needs a minigun point and the launcher at
    /// least one rocket point. The later code therefore checks each for null on its own.
    /// </summary>
    public void Init(DrivableHelicopter helicopter, Player owner)
    {
        currentHelicopter = helicopter;
        helicopterController = helicopter.Controller as HelicopterController;
        driver = owner;
        launcherPoints = helicopter.RocketsPoints;
        currentLauncherPointIndex = 0;
        shootIndicator = HelicopterControlPanel.Instance?.ReloadIndicator;
        if (helicopter.MinigunPoint is { } gunPoint)
            minigunInstance = VehicleGunParts.Mount<RangedWeapon>(MinigunTemplate, gunPoint.Transform, gunPoint.Transform, owner);
        if (minigunInstance is not null)
        {
            minigunInstance.InflictDamageEvent += inflictDamage;
            minigunInstance.PerformAttackEvent += overallAttack;
        }
        // Mounted at the first point only; for later rockets FixedUpdate moves the muzzle, not the
        // launcher.
        if (launcherPoints.Length > 0)
            launcherInstance = VehicleGunParts.Mount<RangeWeaponProjectile>(LauncherTemplate, launcherPoints[0].Transform, launcherPoints[0].Transform, owner);
        if (launcherInstance is null) return;
        launcherInstance.PerformAttackEvent += launcherAttack;
        launcherInstance.PerformAttackEvent += overallAttack;
    }

    protected override void FixedUpdate()
    {
        // The first test keeps the guns quiet during boarding, after a stop and in water, when the
        // controller's flag is false; the second keeps them quiet on the ground.
        if (helicopterController is not { InitializedGetter: true } || currentHelicopter is not { IsGrounded: false }) return;
        if (launcherInstance is not null) VehicleGunParts.SetFill(shootIndicator, VehicleGunParts.ReloadFill(launcherInstance));
        if (minigunInstance is not null && Controls.GetButton(FireButtonName)) FireWithLimits(minigunInstance, MinigunSideLimit, UpDownLimit);
        if (launcherInstance is null || !Controls.GetButton(Fire2ButtonName) || launcherPoints.Length == 0) return;
        // Set before the attack, because the attack event moves the index on. While the button is
        // held without an attack, the index and so the muzzle stay at the same point.
        launcherInstance.Muzzle = launcherPoints[currentLauncherPointIndex].Transform;
        FireWithLimits(launcherInstance, LauncherSideLimit, UpDownLimit);
    }

    /// <summary>Aims the weapon through the crosshair, turned so that it never fires behind the helicopter.</summary>
    private void FireWithLimits(RangedWeapon weapon, float side, float upDown)
    {
        // Without a driver, a helicopter or a target manager there is no shot to work out, so the
        // trigger does nothing.
        if (driver is null || currentHelicopter is null || TargetManager.Instance is not { } targets) return;
        targets.ShootFromCamera(driver, weapon.GetScatterVector(), out Vector3 shot, weapon.AttackDistance, weapon, false);
        weapon.Attack(driver, LimitedDirection(currentHelicopter.Transform, shot, side, upDown));
    }

    /// <summary>The shot in the helicopter's frame with its sideways and vertical parts clamped and its forward part made positive.</summary>
    public static Vector3 LimitedDirection(Transform helicopter, Vector3 shot, float side, float upDown)
    {
        Vector3 local = helicopter.InverseTransformDirection(shot);
        local = new Vector3(Math.Clamp(local.X, -side, side), Math.Clamp(local.Y, -upDown, upDown), MathF.Abs(local.Z));
        return helicopter.TransformDirection(local);
    }

    /// <summary>The next rocket leaves from the next point, the first again after the last.</summary>
    private void LauncherAttackEvent(Weapon weapon)
    {
        // With three points the index runs 0, 1, 2, 0; the test for an empty array avoids a
        // remainder by zero.
        currentLauncherPointIndex = launcherPoints.Length == 0 ? 0 : (currentLauncherPointIndex + 1) % launcherPoints.Length;
        VehicleKindReportValues.CountRocket();
    }

    /// <summary>
    /// Both weapons share this handler and so sound through the one audio source found in Awake.
    /// </summary>
    private void OverallWeaponAttackEvent(Weapon weapon) => weapon.PlayAttackSound(audioSource);

    /// <summary>
    /// Handlers come off before each weapon is returned, or a weapon mounted again would still call
    /// this controller and count its attacks twice. Clearing the fields makes FixedUpdate return
    /// early and lets a second call pass without effect.
    /// </summary>
    public void DeInit()
    {
        if (minigunInstance is not null)
        {
            minigunInstance.InflictDamageEvent -= inflictDamage;
            minigunInstance.PerformAttackEvent -= overallAttack;
            VehicleGunParts.Return(minigunInstance);
        }
        if (launcherInstance is not null)
        {
            launcherInstance.PerformAttackEvent -= launcherAttack;
            launcherInstance.PerformAttackEvent -= overallAttack;
            VehicleGunParts.Return(launcherInstance);
        }
        minigunInstance = null;
        launcherInstance = null;
        currentHelicopter = null;
        helicopterController = null;
        driver = null;
    }
}
