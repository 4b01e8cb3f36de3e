/*
 * Adapts the shared vehicle base to a two-wheeler, whose body must be kept from tipping while
 * ridden yet be free to fall otherwise. Awake prepares the pool callback that Init registers, so
 * Awake has to run first; the callback later undoes the physics changes made during use. Drive and
 * GetOut extend the base steps that attach and release the controller, and switch the BikeTrigger
 * with them. Collisions go through the base damage and sounds first, then on to the controller if
 * one is attached.
 */
using System;
using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>
/// The motorcycle kind: it holds its roll while ridden, is entered from either side, checks both sides for a
/// free exit, and passes the size of every impact to its controller, which throws the rider off at 15.
/// </summary>
public sealed class DrivableMotorcycle : DrivableVehicle
{
    public const float SpeedForDrop = 5f;
    public const float DamageForDropMultipler = 0.003f;
    public const float StopBrakeTorque = 400f;
    public const float SteerStabilizationShare = -0.5f;
    public const float SteerStabilizationRate = 15f;

    public Transform? DriverStatPoint;
    public BikeTrigger? BikeTrigger;

    /// <summary>
    /// Holds one delegate made in Awake, so repeated Init calls register the same instance.
    /// </summary>
    private PoolEventProcessor.PoolEvent? returned;

    public Animator? animator => GetComponent<Animator>();

    public override VehicleType GetVehicleType() => VehicleType.Motorbike;

    protected override void Awake()
    {
        base.Awake();
        returned = OnReturned;
    }

    public override void Init()
    {
        // Passes true outright, where the base Init asks RefillsHealthOnInit.
        GetVehicleStatus()?.Initialization(true);
        ChangeBodyColor(BodyRenderers);
        PoolManager.Instance?.AddBeforeReturnEvent(GameObject, returned!);
        ApplyCentreOfMassFree();
    }

    private void OnReturned(GameObject pooled)
    {
        // ApplyCenterOfMass may have set an inertia tensor by hand; it is reset here, and the roll
        // lock released, before the body goes back to the pool.
        MainRigidbody?.ResetInertiaTensor();
        ConstraintsSetup(false);
    }

    // The centre moves with the rotation locks off, then they come back as they were.
    private void ApplyCentreOfMassFree()
    {
        if (MainRigidbody is not { } body) return;
        RigidbodyConstraints kept = body.Constraints;
        body.Constraints = RigidbodyConstraints.None;
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        body.Constraints = kept;
    }

    public override void StopVehicle()
    {
        // The base OnEnable also calls this, so enabling the motorcycle brakes its wheels at 400
        // instead of the base 10 and stops its body.
        WheelCollider[] wheels = WheelColliders;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = 0f;
            wheels[i].BrakeTorque = StopBrakeTorque;
        }
        if (MainRigidbody is { } body) body.Velocity = Vector3.Zero;
    }

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        // The centre of mass is set before the roll lock goes on.
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        ConstraintsSetup(true);
        if (BikeTrigger is null) return;
        BikeTrigger.Enabled = true;
        BikeTrigger.Init();
    }

    public override void GetOut()
    {
        base.GetOut();
        if (BikeTrigger is not null) BikeTrigger.Enabled = false;
    }

    public override void ConstraintsSetup(bool isin)
    {
        if (MainRigidbody is { } body) body.Constraints = isin ? RigidbodyConstraints.FreezeRotationZ : RigidbodyConstraints.None;
    }

    public override void SteerStabilization(float steer)
    {
        Vector3 euler = Transform.EulerAngles;
        // Moves the roll part of the way to the target each call, taking the shorter way round the
        // circle. With steer 20 the target is -10 degrees; at a 0.02 s step the share is 0.3, so a
        // roll of 0 becomes -3.
        Transform.EulerAngles = new Vector3(euler.X, euler.Y, Mathf.LerpAngle(euler.Z, steer * SteerStabilizationShare, Time.DeltaTime * SteerStabilizationRate));
    }

    /// <summary>
    /// Entry is refused only when both water tests agree; without a sensor it is allowed. The base
    /// limits on speed and tag do not apply here.
    /// </summary>
    public override bool IsAbleToEnter() => !DeepInWater || WaterSensor is not { InWater: true };

    public override Vector3 GetExitPosition(bool toLeft)
    {
        Transform[] doors = VehiclePoints.EnterFromPositions;
        int index = toLeft ? 0 : 1;
        return index < doors.Length ? doors[index].Position : Transform.Position;
    }

    /// <summary>
    /// Checks both sides: a blocked side sends the rider to the other side's point, and with both blocked he goes
    /// up over the motorcycle, which is the only case reported as blocked.
    /// </summary>
    public override bool IsDoorBlockedOffset(int blockedLayerMask, Transform driver, out Vector3 offset, bool horizontalCheckOnly)
    {
        float height = VehicleSpecificTemplate?.MaxHeight ?? 2f;
        // Both rays start at half the model's height along the motorcycle's own up axis, 1 unit up
        // when there is no model data.
        Vector3 origin = Transform.Position + Transform.Up * (height * 0.5f);
        Vector3 right = Transform.Right;
        Transform[] doors = VehiclePoints.EnterFromPositions;
        offset = Vector3.Zero;
        bool leftHit = Physics.Raycast(origin, -right, ExitLeftMinDistance, blockedLayerMask, QueryTriggerInteraction.Ignore);
        if (leftHit && doors.Length > 0) offset = doors[0].Position - driver.Position;
        bool rightHit = Physics.Raycast(origin, right, ExitRightMinDistance, blockedLayerMask, QueryTriggerInteraction.Ignore);
        if (rightHit && doors.Length > 1) offset = doors[1].Position - driver.Position;
        // Replaces whatever offset the single-side checks stored. With neither side hit, the
        // offset stays zero and the result is false.
        if (leftHit && rightHit) offset = Vector3.UnitY * ExitUpMinDistance;
        return leftHit && rightHit;
    }

    public override void ApplyStabilization(float force)
    {
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        // GetContact(0) needs at least one contact, and the controller is attached only while
        // someone rides.
        if (collision.ContactCount == 0 || controller is not MotorcycleController motorcycle) return;
        motorcycle.DropFromSpeed(Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal));
    }
}
