using System.Numerics;
using Engine;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// The hero's body side of vehicles: walking or seated, the forced exit and the driver's damageable stand-in.
public sealed partial class Player
{
    public delegate void PlayerGetInOutVehicle(bool isIn);

    /// <summary>The pooled driver stand-in that enemies shoot at while the hero sits in a vehicle.</summary>
    public GameObject? DriverStatusPrefab;

    /// <summary>The trigger on a child of the hero that finds the vehicles he stands next to.</summary>
    public CharacterSensor? CharacterSensor;

    private DrivableVehicle? driverStatusVehicle;
    private PoolEventProcessor.PoolEvent? driverStatusReturned;

    /// <summary>Raised when the hero's body switches to seated (true) or walking (false).</summary>
    public event PlayerGetInOutVehicle? PlayerGetInOutVehicleEvent;

    /// <summary>The driver stand-in while the hero sits in a vehicle, else none.</summary>
    public DriverStatus? InitiatedDriverStatus { get; private set; }

    /// <summary>Switches the body between walking and seated in the vehicle.</summary>
    public void GetInOutVehicle(bool isInOut, bool force, DrivableVehicle vehicle, bool crash)
    {
        CharacterSensor ??= GetComponentInChildren<CharacterSensor>(true);
        if (animController is not null) animController.Enabled = !isInOut;
        if (collider is not null) collider.Enabled = !isInOut;
        CharacterSensor?.GameObject.SetActive(!isInOut);
        if (isInOut && !IsTransformer && rigidbody is not null) rigidbody.IsKinematic = true;
        if (isInOut)
        {
            Enabled = false;
            WaterEffect?.Stop();
            WeaponController?.HideWeapon();
            if (MoveToCarTimer >= MoveToCarTimeout || !vehicle.HasEnterAnimation())
            {
                EnterToVehicleInstantly(vehicle);
                MoveToCarTimer = 0f;
            }
            else
            {
                AnimatedGetInOut(true, force, vehicle, Vector3.Zero);
            }
        }
        else
        {
            if (animController?.MainAnimator is { } animator) animator.Enabled = true;
            // With an exit animation the weapon comes back when it ends.
            if (crash || !vehicle.HasExitAnimation()) ShowWeapon();
            bool blocked = vehicle.IsDoorBlockedOffset(BlockedLayerMask, Transform, out Vector3 offset, false);
            if (blocked || crash || !vehicle.HasExitAnimation())
            {
                ForcedOutOfTheVehicle(offset, vehicle);
                vehicle.ResetDriver();
            }
            else
            {
                AnimatedGetInOut(false, force, vehicle, offset);
            }
        }
        WeaponController?.CheckReloadOnWakeUp();
        PlayerGetInOutVehicleEvent?.Invoke(isInOut);
    }

    private void AnimatedGetInOut(bool isIn, bool force, DrivableVehicle vehicle, Vector3 offset)
    {
        vehicle.AnimateGetInOut = true;
        bool isLeft = vehicle.PointOnTheLeft(Transform.Position + offset);
        if (!isIn && !IsTransformer) Transform.Position = vehicle.GetExitPosition(isLeft);
        animController?.GetInOutVehicle(vehicle.GetVehicleType(), isIn, force, isLeft, false, false);
        if (!isIn) vehicle.ResetDriver();
    }

    /// <summary>Sits the hero in without the get-in animation: his bones take the seated pose at once.</summary>
    public void EnterToVehicleInstantly(DrivableVehicle vehicle)
    {
        vehicle.AnimateGetInOut = false;
        if (animController?.MainAnimator is { } animator) animator.Enabled = false;
        Transform[] doors = vehicle.VehiclePoints.EnterFromPositions;
        if (!IsTransformer && doors.Length > 0)
        {
            Transform.Position = doors[0].Position;
            Transform.LocalRotation = Quaternion.Identity;
        }
        if (vehicle.IsControlsPlayerAnimations()) return;
        animController?.SetGetInTrigger(vehicle);
        if (PlayerInteractionsManager.Instance is not { CharacterHips: { } hips, DriverHips: { } seat } vehicles) return;
        vehicles.MoveCharacterToSitPosition(hips, seat, 1f);
        vehicles.TweakingSkeleton(hips, seat, 1f);
    }

    /// <summary>Puts the hero out beside the vehicle at once, at the offset the exit check gave.</summary>
    public void ForcedOutOfTheVehicle(Vector3 offset, DrivableVehicle vehicle)
    {
        Transform.SetParent(null, true);
        animController?.MainAnimator?.Rebind();
        vehicle.AnimateGetInOut = false;
        Enabled = true;
        Transform.Position = vehicle.Transform.Position + offset;
        animController?.ExitAnimStart();
        animController?.ExitAnimEnd();
    }

    /// <summary>The walking body again: collider, a body that is no longer carried, the hero's own steps and his sensor.</summary>
    public void LeaveSeatBody()
    {
        if (collider is not null) collider.Enabled = true;
        if (rigidbody is not null) rigidbody.IsKinematic = false;
        Enabled = true;
        CharacterSensor?.GameObject.SetActive(true);
    }

    /// <summary>Takes the driver stand-in from its pool when getting in, and gives it back when getting out.</summary>
    public void ProceedDriverStatus(DrivableVehicle vehicle, bool isGettingIn, float delayedActivateTime)
    {
        if (!PoolManager.HasInstance) return;
        if (!isGettingIn)
        {
            if (InitiatedDriverStatus is not null) PoolManager.Instance!.ReturnToPool(InitiatedDriverStatus);
            return;
        }
        if (DriverStatusPrefab is null || InitiatedDriverStatus is not null) return;
        DriverStatus? status = PoolManager.Instance!.GetFromPool<DriverStatus>(DriverStatusPrefab);
        if (status is null) return;
        driverStatusReturned ??= OnDriverStatusReturned;
        PoolManager.Instance!.AddBeforeReturnEvent(status, driverStatusReturned);
        VehicleSpecific? model = vehicle.VehicleSpecificPrefab;
        status.Transform.SetParent(vehicle.Transform, false);
        status.Transform.SetLocalPositionAndRotation(model?.PlayerDriverStatusPosition ?? Vector3.Zero,
            model is null ? Quaternion.Identity : Rotation.Euler(model.PlayerDriverStatusRotation));
        InitiatedDriverStatus = status;
        driverStatusVehicle = vehicle;
        status.DamageEvent += vehicle.OnDriverStatusDamageEvent;
        status.Init(GameObject, vehicle.DriverIsVulnerable);
        vehicle.CurrentDriver = status;
        if (delayedActivateTime <= 0f || PlayerInteractionsManager.Instance is not { } vehicles) return;
        status.GameObject.SetActive(false);
        vehicles.Invoke(() =>
        {
            if (InitiatedDriverStatus == status) status.GameObject.SetActive(true);
        }, delayedActivateTime);
    }

    private void OnDriverStatusReturned(GameObject pooled)
    {
        if (InitiatedDriverStatus is { } status && driverStatusVehicle is { } vehicle)
        {
            status.DamageEvent -= vehicle.OnDriverStatusDamageEvent;
            if (vehicle.CurrentDriver == status) vehicle.CurrentDriver = null;
        }
        InitiatedDriverStatus = null;
        driverStatusVehicle = null;
    }
}
