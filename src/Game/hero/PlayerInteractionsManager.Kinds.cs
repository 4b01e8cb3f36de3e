using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Character;

// The hero's side of the kinds other than cars: the way each one is entered and left, the bicycle's skeleton
// hand-over and where the rider rig is.
public sealed partial class PlayerInteractionsManager
{
    public const float DropFromSpeedMotoRagdoll = DropFromSpeedFastMoto;
    public const float JumpOutFromMotoAnimationLenght = 0.2f;
    public const float JumpOutFromHelicopterAnimationLenght = 2.7f;
    public const float GetInMotorcycleAnimationLength = 2f;
    public const float LyingMotorcycleUp = 0.2f;
    public const float MotorcycleLift = 1f;

    /// <summary>Starts the entry of the chosen vehicle the way its kind is entered.</summary>
    private void EnterByKind(DrivableVehicle vehicle, Player hero)
    {
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Car:
                GetInOutCar(vehicle, hero);
                AddObstacle(vehicle);
                break;
            case VehicleType.Motorbike:
                GetInMoto(vehicle, hero);
                AddObstacle(vehicle);
                break;
            case VehicleType.Bicycle:
                GetInBike(vehicle, hero);
                AddObstacle(vehicle);
                break;
            case VehicleType.Tank:
            case VehicleType.Mech:
                HeroModel(hero)?.SetActive(false);
                InteractionWithVehicle();
                break;
            case VehicleType.Copter:
                if (vehicle.WaterSensor is { InWater: true }) return;
                GetInCopter(vehicle, hero);
                AddObstacle(vehicle);
                break;
        }
    }

    private void WalkTo(DrivableVehicle vehicle, Player hero, int door)
    {
        Transform[] doors = vehicle.VehiclePoints.EnterFromPositions;
        hero.MoveToCar = true;
        hero.CarToMove = door < doors.Length ? doors[door] : vehicle.Transform;
        skeletonOfCharacter = hero.Transform.Find(HeroSkeletonName);
        tweakTimeOut = SitDownTime;
    }

    private void GetInBike(DrivableVehicle vehicle, Player hero)
    {
        Vector3 euler = vehicle.Transform.EulerAngles;
        vehicle.Transform.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
        if (vehicle.MainRigidbody is { } body) body.Constraints = RigidbodyConstraints.FreezeRotationZ;
        WalkTo(vehicle, hero, 0);
    }

    private void GetInMoto(DrivableVehicle vehicle, Player hero)
    {
        Transform t = vehicle.Transform;
        if (Vector3.Dot(t.Up, Vector3.UnitY) <= LyingMotorcycleUp) t.Position += Vector3.UnitY * MotorcycleLift;
        WheelCollider[] wheels = vehicle.WheelColliders;
        for (int i = 0; i < wheels.Length; i++) wheels[i].GetComponent<SimpleWheelController>()?.ResetWheelCollider();
        Vector3 forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 0f) t.Rotation = Rotation.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        if (vehicle.MainRigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezeRotationZ;
            body.Velocity = Vector3.Zero;
        }
        WalkTo(vehicle, hero, vehicle.PointOnTheLeft(hero.Transform.Position) ? 0 : 1);
    }

    private void GetInCopter(DrivableVehicle vehicle, Player hero)
    {
        Vector3 euler = vehicle.Transform.EulerAngles;
        vehicle.Transform.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
        WalkTo(vehicle, hero, 0);
    }

    /// <summary>Takes the hero out the way the vehicle's kind is left.</summary>
    private void ExitByKind(DrivableVehicle vehicle, Player hero, bool isRaggdol)
    {
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Car:
                GetOutOfCar(vehicle, hero);
                break;
            case VehicleType.Motorbike:
                GetOutOfMoto(vehicle, hero, isRaggdol);
                break;
            case VehicleType.Bicycle:
                ResetCharacterHipsParent();
                SwitchSkeletons(false, true);
                hero.GetInOutVehicle(false, false, vehicle, false);
                break;
            case VehicleType.Tank:
            case VehicleType.Mech:
                ResetCharacterHipsParent();
                HeroModel(hero)?.SetActive(true);
                hero.GetInOutVehicle(false, false, vehicle, false);
                if (vehicle.GetVehicleType() == VehicleType.Mech) CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode("Default");
                break;
            case VehicleType.Copter:
                ResetCharacterHipsParent();
                if (vehicle is not DrivableHelicopter { IsGrounded: false }) hero.GetInOutVehicle(false, false, vehicle, false);
                else JumpOutFromVehicle(hero, true, JumpOutFromHelicopterAnimationLenght, false, true, vehicle, revertYRotateOnFinish: true);
                break;
        }
    }

    private void GetOutOfMoto(DrivableVehicle vehicle, Player hero, bool isRaggdol)
    {
        float speed = vehicle.MainRigidbody?.Velocity.Length() ?? 0f;
        if (speed >= DropFromSpeedMoto && !isRaggdol)
        {
            hero.Transform.SetParent(null, true);
            ResetCharacterHipsParent();
            hero.ResetRotation();
            JumpOutFromVehicle(hero, true, JumpOutFromMotoAnimationLenght, speed >= DropFromSpeedMotoRagdoll, false, vehicle);
            if (vehicle.MainRigidbody is { } body) body.Constraints = RigidbodyConstraints.None;
        }
        else
        {
            ResetCharacterHipsParent();
            hero.ResetRotation();
            vehicle.StopVehicle();
            hero.GetInOutVehicle(false, false, vehicle, isRaggdol);
        }
    }

    /// <summary>What follows a death in the seat of a kind other than a car.</summary>
    private void DieInKind(DrivableVehicle vehicle, Player hero)
    {
        switch (vehicle.GetVehicleType())
        {
            case VehicleType.Motorbike:
            case VehicleType.Copter:
                hero.Transform.SetParent(null, true);
                ResetCharacterHipsParent();
                hero.ReplaceOnRagdoll(false, false);
                break;
            case VehicleType.Bicycle:
                SwitchSkeletons(false, true);
                hero.ReplaceOnRagdoll(false, false);
                break;
        }
    }

    /// <summary>
    /// On: the hero's skeleton takes the place of the vehicle's rider skeleton, so the vehicle's animator moves it
    /// (rebinding a bicycle's). Off: it goes back under the hero, rebinding his animator at its rest place.
    /// </summary>
    public void SwitchSkeletons(bool on, bool isAnimatorRebind)
    {
        Player? hero = Player;
        if (hero is null) return;
        skeletonOfCharacter ??= hero.Transform.Find(HeroSkeletonName);
        if (skeletonOfCharacter is null) return;
        if (on)
        {
            if (skeletonInVehicle?.Parent is not { } seat) return;
            skeletonOfCharacter.SetParent(seat, false);
            // First among its siblings, so bones found by name are the hero's rather than the rig's own.
            skeletonOfCharacter.SetSiblingIndex(skeletonInVehicle.GetSiblingIndex());
            skeletonOfCharacter.SetLocalPositionAndRotation(skeletonInVehicle.LocalPosition, skeletonInVehicle.LocalRotation);
            skeletonInVehicle.GameObject.SetActive(false);
            if (isAnimatorRebind && LastDrivableVehicle is DrivableBike { animator: { } riding }) riding.Rebind();
            return;
        }
        skeletonInVehicle?.GameObject.SetActive(true);
        if (skeletonOfCharacter.Parent == hero.Transform) return;
        skeletonOfCharacter.SetParent(hero.Transform, false);
        if (!isAnimatorRebind) return;
        skeletonOfCharacter.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (LastDrivableVehicle is DrivableBike { animator: { } bikeAnimator }) bikeAnimator.Rebind();
        hero.AnimController?.MainAnimator?.Rebind();
    }

    /// <summary>After a jump from a helicopter in the air the hero faces back and the camera looks where he does.</summary>
    private static void TurnAround(Player hero)
    {
        Vector3 back = -hero.Transform.Forward;
        back.Y = 0f;
        if (back.LengthSquared() <= 0f) return;
        hero.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(back), Vector3.UnitY);
        if (CameraManager.Instance?.WorldCamera is { } view) view.Transform.Rotation = hero.Transform.Rotation;
    }

    /// <summary>The object that shows the hero's body: his model, else his skeleton with its parts.</summary>
    private static GameObject? HeroModel(Player hero) => hero.rootModel ?? hero.Transform.Find(HeroSkeletonName)?.GameObject;

    /// <summary>The rider rig of a bicycle is its own; any other vehicle's is in its model data.</summary>
    private static Transform? RiderSkeleton(DrivableVehicle vehicle) =>
        vehicle is DrivableBike bike ? bike.metarig?.Parent : vehicle.Controller?.VehicleSpecific?.PlayerSkeleton;
}
