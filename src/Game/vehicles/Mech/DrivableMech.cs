using Engine;
using Game.Vehicle;

namespace Game.Mech;

/// <summary>
/// The walking mech kind: its animation moves it, its tilt is locked while it is driven, and it carries two guns
/// and a launcher at its gun points. Its model faces its −Z axis, so its forward axis points back.
/// </summary>
public sealed class DrivableMech : DrivableVehicle
{
    public GameObject? GunControllerTemplate;
    public MechAnimationController? AnimationController;
    public GameObject? mainTarget;
    public GameObject? rotatedPart;
    public CapsuleCollider? mainCollider;
    public Transform? fixCameraTarget;
    public GameObject? LasergunPoint1;
    public GameObject? LasergunPoint2;
    public GameObject? LauncherPoint1;
    public GameObject? testObject;

    private MechGunController? gunControll;
    private PoolEventProcessor.PoolEvent? gunReturned;

    /// <summary>The gun mounted while the mech is driven, else none.</summary>
    public MechGunController? GunController => gunControll;

    public override VehicleType GetVehicleType() => VehicleType.Mech;

    public override bool HasEnterAnimation() => false;

    public override bool HasExitAnimation() => false;

    public override void Init()
    {
        base.Init();
        MainRigidbody?.ResetInertiaTensor();
        AnimationController ??= GetComponent<MechAnimationController>();
    }

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        FreezeRotation(true);
        if (GunControllerTemplate is null || gunControll is not null || PoolManager.Instance is not { } pools) return;
        gunControll = pools.GetFromPool<MechGunController>(GunControllerTemplate);
        if (gunControll is null) return;
        gunReturned ??= OnGunReturned;
        pools.AddBeforeReturnEvent(gunControll, gunReturned);
        gunControll.Transform.SetParent(Transform, false);
        gunControll.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        gunControll.Init(this, driver);
    }

    private void OnGunReturned(GameObject pooled)
    {
        gunControll?.DeInit();
        gunControll = null;
    }

    private void ReturnGun()
    {
        if (gunControll is not null) PoolManager.Instance?.ReturnToPool(gunControll);
    }

    public override void GetOut()
    {
        base.GetOut();
        FreezeRotation(false);
        ReturnGun();
    }

    public override void DeInit()
    {
        base.DeInit();
        MainRigidbody?.ResetInertiaTensor();
    }

    /// <summary>Locks the tilt (rotation about X and Z) while driven, so the mech never falls over.</summary>
    public void FreezeRotation(bool freeze)
    {
        if (MainRigidbody is { } body) body.Constraints = freeze ? RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ : RigidbodyConstraints.None;
    }
}
