using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Game.Vehicle;

/// <summary>
/// The tank kind: its road wheels, idlers, track bones and tracks that the controller animates, the turret and
/// barrel of its gun, and the crushing of the people it runs over.
/// </summary>
public sealed class DrivableTank : DrivableVehicle
{
    public const float CrushDamage = 100f;

    public GameObject? GunController;
    public Transform[] WheelTransformLeft = Array.Empty<Transform>();
    public Transform[] WheelTransformsRight = Array.Empty<Transform>();
    public WheelCollider[] WheelCollidersLeft = Array.Empty<WheelCollider>();
    public WheelCollider[] WheelCollidersRight = Array.Empty<WheelCollider>();
    public Transform[] UselessGearTransformsLeft = Array.Empty<Transform>();
    public Transform[] UselessGearTransformsRight = Array.Empty<Transform>();
    public Transform[] TrackBoneTransformsLeft = Array.Empty<Transform>();
    public Transform[] TrackBoneTransformsRight = Array.Empty<Transform>();
    public MeshRenderer? TrackObjectLeft;
    public MeshRenderer? TrackObjectRight;
    public GameObject? ExhaustGasPoint;
    public GameObject? Tower;
    public GameObject? MainGun;
    public GameObject? MainGunOut;

    private TankGunController? gunControll;
    private PoolEventProcessor.PoolEvent? gunReturned;

    /// <summary>The cannon mounted while the tank is driven, else none.</summary>
    public TankGunController? Gun => gunControll;

    /// <summary>The left track's own material, whose texture scrolls with the track.</summary>
    public Material? TrackMaterialLeft { get; private set; }

    public Material? TrackMaterialRight { get; private set; }

    public override VehicleType GetVehicleType() => VehicleType.Tank;

    public override bool HasEnterAnimation() => false;

    public override bool HasExitAnimation() => false;

    protected override void Awake()
    {
        base.Awake();
        // Each tank scrolls its own tracks, so the materials are not shared with the other tanks.
        TrackMaterialLeft = OwnMaterial(TrackObjectLeft);
        TrackMaterialRight = OwnMaterial(TrackObjectRight);
    }

    private static Material? OwnMaterial(MeshRenderer? track)
    {
        if (track?.SharedMaterial is not { } shared) return null;
        Material own = shared.Copy();
        track.SharedMaterial = own;
        return own;
    }

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        if (GunController is null || gunControll is not null || controller is null || PoolManager.Instance is not { } pools) return;
        gunControll = pools.GetFromPool<TankGunController>(GunController);
        if (gunControll is null) return;
        gunReturned ??= _ =>
        {
            gunControll?.DeInit();
            gunControll = null;
        };
        pools.AddBeforeReturnEvent(gunControll, gunReturned);
        gunControll.Transform.SetParent(Transform, false);
        gunControll.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        gunControll.Init(this, driver);
    }

    public override void GetOut()
    {
        base.GetOut();
        ReturnGun();
    }

    public override void DeInit()
    {
        base.DeInit();
        ReturnGun();
        // The hinge takes the turret's pose as its middle when the tank comes back out of its pool.
        Tower?.Transform.SetLocalPositionAndRotation(Tower.Transform.LocalPosition, System.Numerics.Quaternion.Identity);
    }

    private void ReturnGun()
    {
        if (gunControll is not null) PoolManager.Instance?.ReturnToPool(gunControll);
    }

    public override void CollectMissingParts(List<string> missing)
    {
        base.CollectMissingParts(missing);
        Side(missing, "left", WheelCollidersLeft.Length, WheelTransformLeft.Length, TrackBoneTransformsLeft.Length, UselessGearTransformsLeft.Length);
        Side(missing, "right", WheelCollidersRight.Length, WheelTransformsRight.Length, TrackBoneTransformsRight.Length, UselessGearTransformsRight.Length);
    }

    private static void Side(List<string> missing, string side, int colliders, int models, int bones, int gears)
    {
        if (colliders != models || colliders != bones)
            missing.Add($"as many {side} wheel models ({models}) and track bones ({bones}) as {side} wheel colliders ({colliders})");
        if (colliders < gears) missing.Add($"at least as many {side} wheel colliders ({colliders}) as {side} gears ({gears})");
    }

    /// <summary>A person the tank runs into at impact speed takes 100 collision damage, charged to the driver.</summary>
    public override void OnCollisionSpecific(Collision col)
    {
        if (col.ContactCount == 0) return;
        if (controller is not null) VehicleKindReportValues.CountTankRam();
        if (col.GameObject.GetComponentInParent<BaseStatusNPC>() is not { } npc) return;
        ContactPoint contact = col.GetContact(0);
        npc.OnHit(DamageType.Collision, CurrentDriver, CrushDamage, contact.Point, contact.Normal, 0f);
    }
}
