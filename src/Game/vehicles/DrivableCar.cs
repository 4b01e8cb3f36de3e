using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>
/// A four-wheeled car: it opens a pooled door rig before the hero gets in, keeps itself upright with an anti-roll
/// torque and refuses entry while a door is opening or the car is deep in water.
/// </summary>
public class DrivableCar : DrivableVehicle
{
    public const float DefaultDoorTime = 1f;

    public bool HasEnterAnim = true;
    public bool HasExitAnim = true;

    protected SteeringWheels? steeringWheels;
    protected WheelCollider[] wheels = Array.Empty<WheelCollider>();
    private VehicleSpecific? vehicleSpecific;
    private bool whileDoorOpenLock;
    private PoolEventProcessor.PoolEvent? rigReturned;
    private Action? unlockDoor;
    private Action? closeDoor;
    private Sequence? unlockCall;
    private Sequence? closeCall;

    /// <summary>Every wheel collider of the car.</summary>
    public WheelCollider[] CarWheels => wheels;

    /// <summary>The door rig while a door opens without a driver, else none.</summary>
    public VehicleSpecific? DoorRig => vehicleSpecific;

    public bool WhileDoorOpenLock => whileDoorOpenLock;

    public override bool HasEnterAnimation() => HasEnterAnim;

    /// <summary>Whether the traffic seats a person at this car's wheel.</summary>
    public virtual bool CarriesDummyDriver => true;

    /// <summary>A car for a seated driver needs his way out: five exit points and the living and dead seat poses.</summary>
    public override void CollectMissingParts(List<string> missing)
    {
        base.CollectMissingParts(missing);
        if (!CarriesDummyDriver) return;
        if (VehiclePoints.EnterFromPositions.Length < DummyDriver.ExitPointCount) missing.Add($"{DummyDriver.ExitPointCount} exit points");
        if (VehicleSpecificTemplate?.Skeleton is null) missing.Add("a seat skeleton");
        if (VehicleSpecificTemplate?.SkeletonDead is null) missing.Add("a dead seat skeleton");
    }

    public override bool HasExitAnimation() => HasExitAnim;

    protected override void Awake()
    {
        base.Awake();
        steeringWheels = GetComponent<SteeringWheels>();
        if (steeringWheels is null) Log.Warning("Drivable car without steeringWheels");
        wheels = WheelColliders;
        if (wheels.Length == 0) Log.Error("Drivable car without wheels");
        rigReturned = OnRigReturned;
        unlockDoor = UnlockDoorIfRigged;
        closeDoor = ReturnRig;
    }

    public override void CheckLocationOnGround()
    {
        OnGround = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].IsGrounded)
            {
                OnGround = true;
                return;
            }
        }
    }

    /// <summary>Anti-roll: a torque about the forward axis from the wheels' travel, each weighted by its side.</summary>
    public override void ApplyStabilization(float force)
    {
        if (!OnGround || MainRigidbody is not { } body) return;
        Vector3 centre = VehiclePoints.CenterOfMass?.Position ?? Transform.Position;
        Vector3 right = Transform.Right;
        float sum = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelCollider wheel = wheels[i];
            if (!wheel.IsActiveAndEnabled || wheel.SuspensionDistance <= 0f) continue;
            wheel.GetWorldPose(out Vector3 pose, out _);
            Vector3 mount = wheel.Transform.TransformPoint(wheel.Center);
            float travel = Vector3.Distance(pose, mount) / wheel.SuspensionDistance;
            sum += travel * Vector3.Dot(centre - pose, right);
        }
        body.AddRelativeTorque(new Vector3(0f, 0f, sum) * force);
    }

    public override bool IsAbleToEnter() => !whileDoorOpenLock && base.IsAbleToEnter() && !DeepInWater;

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        ReturnRig();
        base.Drive(driver);
    }

    public override void DeInit()
    {
        ReturnRig();
        base.DeInit();
    }

    /// <summary>Opens a door of the parked car with a pooled door rig, which goes back once the door has closed.</summary>
    public override void OpenVehicleDoor(VehicleDoor door, bool isGettingIn)
    {
        if (controller is not null || vehicleSpecific is not null || VehicleSpecificTemplate is null || !PoolManager.HasInstance) return;
        VehicleSpecific? rig = PoolManager.Instance!.GetFromPool(VehicleSpecificTemplate);
        if (rig is null) return;
        vehicleSpecific = rig;
        whileDoorOpenLock = true;
        PoolManager.Instance!.AddBeforeReturnEvent(rig, rigReturned!);
        SimpleModel?.SetActive(false);
        rig.Transform.SetParent(Transform, false);
        rig.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        float time = DefaultDoorTime;
        if (rig is CarSpecific car)
        {
            time = car.GetOutAnimationTime;
            if (car.CarAnimator is { } animator)
            {
                animator.SetBool(CarSpecific.EnterInCarAnimatorBool, isGettingIn);
                animator.SetTrigger(door == VehicleDoor.LeftDoor ? CarSpecific.LeftDoorOpenTrigger : CarSpecific.RightDoorOpenTrigger);
            }
        }
        unlockCall = Invoke(unlockDoor!, time * 0.5f);
        closeCall = Invoke(closeDoor!, time);
    }

    protected override void ShowSimpleModelUnlessRigged()
    {
        if (vehicleSpecific is null) base.ShowSimpleModelUnlessRigged();
    }

    private void UnlockDoorIfRigged()
    {
        if (vehicleSpecific is not null) whileDoorOpenLock = false;
    }

    private void ReturnRig()
    {
        if (vehicleSpecific is not null && PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(vehicleSpecific);
    }

    private void OnRigReturned(GameObject rig)
    {
        whileDoorOpenLock = false;
        vehicleSpecific = null;
        // The waits belonged to this rig; a rig taken later starts its own.
        CancelInvoke(unlockCall);
        CancelInvoke(closeCall);
        unlockCall = closeCall = null;
        if (controller is null) SimpleModel?.SetActive(true);
    }
}
