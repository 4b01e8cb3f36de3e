/*
 * Turns the player's axes into steering, drive, brakes and lean for a two-wheeled vehicle, and
 * throws the rider off when told of a hard contact. Init finds the wheels, the handlebar and the
 * model data, and DeInit puts the handlebar and the mass centre back and leaves the wheels braked.
 * Update reads the controls into MotorInput, steerInput, leanInput and reversing; FixedUpdate
 * measures the speed and uses those values for forces, gears and roll. Steering in Update
 * therefore works with the speed of the latest physics step. DropFromSpeed decides on a fall,
 * DropFrom guards against a second one and Drop carries it out.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// Rides a motorcycle on the car's gearbox, engine sound and brake lights: torque on the rear wheel, a steered
/// front wheel turning the handlebar, an artificial lean into the turn, and the rider thrown off on a hard impact
/// or a landing from the air. The pull and the brakes act in the physics step, so they do not depend on the frame rate.
/// </summary>
public sealed class MotorcycleController : CarController
{
    public const float BikeMass = 500f;
    public const float DropSpeed = 15f;
    public const float DropFromTimeOut = 0.05f;
    /// <summary>
    /// Used twice: as the rate at which the steering follows the stick and as the rate at which the
    /// roll nears its target.
    /// </summary>
    public const float LeanRate = 4f;
    /// <summary>
    /// The share of steering lost at top speed: both the steering rate and the wheel angle fall to
    /// 75% there.
    /// </summary>
    public const float SteerSpeedRate = 0.25f;
    public const string LeanAxeName = "Lean";
    public const float MaxBikeAngularVelocity = 2f;
    public const float CentreReturnFactor = 5f;
    public const float ReversingForwardVelocity = 0.1f;
    public const float PullPerAcceleration = 1000f;
    public const float MinGearEffect = 0.1f;
    public const float MaxGearEffect = 2f;
    public const float ReverseTorqueShare = 0.25f;
    public const float ReverseSpeedLimit = 10f;
    public const float CoastingInput = 0.05f;
    public const float CoastingBrakeDivisor = 25f;
    public const float FrontBrakeDivisor = 5f;
    public const float LeanInputThreshold = 0.5f;
    public const float GroundLeanTorque = 2000f;
    public const float AirLeanTorque = 5000f;
    public const float DropLift = 1f;

    /// <summary>
    /// Hides the inherited member of this name: the methods here read this value, while code that
    /// goes through the base type reads the base's own.
    /// </summary>
    public new float EngineTorque = 1500f;
    public float SteerAngle = 40f;
    public float maxSpeed = 180f;
    public float Brake = 2500f;

    public WheelCollider? FrontWheelCollider;
    public WheelCollider? RearWheelCollider;
    public SimpleWheelController? FrontWheelController;
    public SimpleWheelController? RearWheelController;
    public float MotorInput;

    private float steerInput;
    private float leanInput;
    private bool reversing;
    private DrivableVehicle? mainDrivableVehicle;
    private MotorcycleSpecific? motorcycleSpecific;
    private Transform? helm;
    private Vector3 helmStartRotation;
    private float helmAngleMultiplier = 1f;
    private float leanAngle;
    private bool drowning;
    /// <summary>
    /// Not null while a fall is running; DropFrom uses it as its guard.
    /// </summary>
    private Sequence? dropping;

    public float SteerInput => steerInput;

    public float LeanAngle => leanAngle;

    public bool Reversing => reversing;

    public override VehicleType GetVehicleType() => VehicleType.Motorbike;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        motorcycleSpecific = VehicleSpecific as MotorcycleSpecific;
        if (motorcycleSpecific is null) Log.Error($"{drivableVehicle.Name}: a motorcycle needs motorcycle model data; it rides without lean and handlebar.");
        leanAngle = motorcycleSpecific?.MaxLeanAngle ?? 0f;
        SwithDriverModel(true);
        helm = motorcycleSpecific?.Helm?.Transform;
        // Converts degrees of wheel steering into degrees of handlebar: a HelmAngle of 20 with a
        // SteerAngle of 40 gives 0.5, so a wheel at 30 turns the bar by 15. A SteerAngle of 0
        // would divide by zero, so the bar then stays still.
        helmAngleMultiplier = SteerAngle != 0f && motorcycleSpecific is not null ? motorcycleSpecific.HelmAngle / SteerAngle : 0f;
        // The rest pose, to which Update adds the steering. DeInit puts it back, or the next Init
        // would take a turned bar for the rest pose.
        helmStartRotation = helm?.LocalEulerAngles ?? Vector3.Zero;
        if (MainRigidbody is { } body)
        {
            // Keeps physics from tipping the bike sideways, since Roll sets that angle itself.
            // Drop lifts the freeze so that a riderless bike can fall over.
            body.Constraints = RigidbodyConstraints.FreezeRotationZ;
            body.Mass = BikeMass;
            body.MaxAngularVelocity = MaxBikeAngularVelocity;
        }
        mainDrivableVehicle = drivableVehicle;
        FindWheels(drivableVehicle, out FrontWheelCollider, out RearWheelCollider);
        if (FrontWheelCollider is null || RearWheelCollider is null)
            Log.Error($"{drivableVehicle.Name}: a motorcycle needs its steered front wheel and a rear wheel.");
        FrontWheelController = FrontWheelCollider?.GetComponent<SimpleWheelController>();
        RearWheelController = RearWheelCollider?.GetComponent<SimpleWheelController>();
        if (FrontWheelController is not null) FrontWheelController.WheelPoint = motorcycleSpecific?.FrontWheelPoint?.Transform;
        FrontWheelController?.ResetWheelCollider();
        RearWheelController?.ResetWheelCollider();
        // Replaces the field's starting value on each Init; it is in km/h, the unit of the speed
        // it is compared with.
        maxSpeed = drivableVehicle.MaxSpeed * StatFactor(StatsList.DrivingMaxSpeed);
        steerInput = 0f;
        MotorInput = 0f;
        drowning = false;
    }

    /// <summary>Getting on: the rider rig's hands controller turns the hero's own arms with the handlebar.</summary>
    public void SwithDriverModel(bool isGetin)
    {
        if (!isGetin || motorcycleSpecific is null || player?.AnimController?.MainAnimator is not { } body) return;
        MotorcicleHandsPositionController? hands = motorcycleSpecific.GetComponentInChildren<MotorcicleHandsPositionController>(true);
        hands?.SetArms(body.GetBoneTransform(HumanBodyBones.LeftUpperArm), body.GetBoneTransform(HumanBodyBones.LeftLowerArm),
            body.GetBoneTransform(HumanBodyBones.RightUpperArm), body.GetBoneTransform(HumanBodyBones.RightLowerArm));
    }

    /// <summary>The steered wheel listed first on the vehicle is the front one; any other wheel is the rear one.</summary>
    internal static void FindWheels(DrivableVehicle vehicle, out WheelCollider? front, out WheelCollider? rear)
    {
        WheelCollider[] steered = vehicle.GetComponentInChildren<SteeringWheels>(true)?.Wheels ?? Array.Empty<WheelCollider>();
        front = null;
        rear = null;
        WheelCollider[] all = vehicle.WheelColliders;
        for (int i = 0; i < all.Length; i++)
        {
            // With wheels A and B and A steered, A is the front and B the rear. Without steered
            // wheels the front stays null, and among several other wheels the last one becomes the
            // rear.
            if (steered.Length > 0 && all[i] == steered[0]) front = all[i];
            else rear = all[i];
        }
    }

    /// <summary>Share of the top speed, 0 for a motorcycle without one.</summary>
    private float SpeedShare(float kmh) => maxSpeed > 0f ? MathF.Abs(kmh) / maxSpeed : 0f;

    protected override void Update()
    {
        if (!IsInitialized || mainDrivableVehicle is not { } vehicle) return;
        drowning = vehicle.DeepInWater && vehicle.WaterSensor is { InWater: true };
        if (drowning)
        {
            // With no throttle, FixedUpdate falls into the coasting case and brakes lightly. The
            // early return leaves the steering as it last was.
            MotorInput = 0f;
            EngineAudioSource?.Stop();
            ShowDrowning();
            return;
        }
        float dt = Time.DeltaTime;
        leanInput = Controls.GetAxis(LeanAxeName);
        MotorInput = Controls.GetAxis(ThrottleAxeName);
        float steer = Controls.GetAxis(SteerAxeName);
        // The steering closes a part of the gap to the stick each frame. At half the top speed and
        // a frame of 0.02 s that is 4 × 0.02 × 0.875 = 0.07 of the gap, or 0.35 when the stick is
        // released.
        float rate = LeanRate * dt * (1f - SteerSpeedRate * SpeedShare(speed));
        if (steer == 0f) rate *= CentreReturnFactor;
        steerInput = Mathf.Lerp(steerInput, steer, rate);
        Rigidbody? body = MainRigidbody;
        float forwardVelocity = body is null ? 0f : Vector3.Dot(body.Velocity, vehicle.Transform.Forward);
        // Pulling back means braking while the bike still rolls forward, and reversing once it has
        // nearly stopped or rolls backwards. Drive and ApplyBrakes both go by this flag, so one
        // pull does not brake and reverse at once.
        reversing = MotorInput < 0f && forwardVelocity < ReversingForwardVelocity;
        // At half the top speed a full turn gives 40 × 0.875 = 35 degrees.
        float angle = SteerAngle * steerInput * (1f - SteerSpeedRate * SpeedShare(speed));
        if (FrontWheelCollider is not null) FrontWheelCollider.SteerAngle = angle;
        // Set from the rest pose, not added to the current one, so the turn does not build up from
        // frame to frame.
        if (helm is not null) helm.LocalEulerAngles = helmStartRotation + new Vector3(0f, 0f, angle * helmAngleMultiplier);
    }

    protected override void FixedUpdate()
    {
        if (!IsInitialized || mainDrivableVehicle is not { } vehicle || MainRigidbody is not { } body) return;
        player?.Stamina.DoFixedUpdate();
        FrontWheelController?.ResetWheelCollider();
        RearWheelController?.ResetWheelCollider();
        // Signed: negative when rolling backwards. It is measured before Drive, the gears and
        // Roll, which depend on it.
        speed = Vector3.Dot(body.Velocity, vehicle.Transform.Forward) * KmhPerMetrePerSecond;
        if (drowning) MotorInput = 0f;
        bool grounded = AnyWheelGrounded();
        Drive(vehicle, body, grounded);
        ShiftGears(MotorInput);
        ProceedEnginePitchSound(MotorInput);
        // Must come before BrakeEffect, as it sets isBraking for this step.
        ApplyBrakes(vehicle, body, grounded);
        BrakeEffect();
        // Turns the bike about its own X axis, nose up or down, not sideways. An input of 0.8
        // gives 1600 on the ground and 4000 in the air.
        if (MathF.Abs(leanInput) > LeanInputThreshold)
            body.AddRelativeTorque(new Vector3(leanInput * (grounded ? GroundLeanTorque : AirLeanTorque), 0f, 0f));
        Roll(vehicle.Transform);
    }

    private void Drive(DrivableVehicle vehicle, Rigidbody body, bool grounded)
    {
        if (RearWheelCollider is not { } rear) return;
        if (speed > maxSpeed)
        {
            rear.MotorTorque = 0f;
        }
        else if (!reversing)
        {
            // A negative input clamps to 0, so braking gets no drive torque. At full throttle the
            // gear clamp keeps the torque between 150 and 3000 for an EngineTorque of 1500.
            rear.MotorTorque = EngineTorque * Mathf.Clamp01(MotorInput) * Mathf.Clamp(gearEffect, MinGearEffect, MaxGearEffect);
            // A push on the body besides the wheel torque, given on the ground alone so that the
            // throttle does not speed up a bike in the air. An Acceleration of 5 with a stat
            // factor of 1 and full throttle gives a force of 5000.
            float k = MotorInput > 0f && grounded ? vehicle.Acceleration * StatFactor(StatsList.CarAcceleration) * MotorInput : 0f;
            if (k != 0f) body.AddForce(vehicle.Transform.Forward * (PullPerAcceleration * k));
        }
        else
        {
            // MotorInput is negative here, so a full pull gives −1 × 1500 × 0.25 = −375.
            rear.MotorTorque = speed < ReverseSpeedLimit ? MotorInput * EngineTorque * ReverseTorqueShare : 0f;
        }
    }

    private void ApplyBrakes(DrivableVehicle vehicle, Rigidbody body, bool grounded)
    {
        float front, rear;
        if (MathF.Abs(MotorInput) <= CoastingInput)
        {
            isBraking = false;
            // Light drag with the throttle released: 2500 / 25 = 100 on each wheel, with isBraking
            // off.
            front = rear = Brake / CoastingBrakeDivisor;
        }
        else if (MotorInput < 0f && !reversing)
        {
            isBraking = true;
            // The front wheel gets a fifth of the rear's torque. At an input of −0.5 that is 250
            // in front and 1250 at the rear, and on the ground the body is also pushed back with
            // 1250.
            front = MathF.Abs(MotorInput) / FrontBrakeDivisor * Brake;
            rear = Brake * MathF.Abs(MotorInput);
            if (grounded) body.AddForce(vehicle.Transform.Forward * (MotorInput * Brake));
        }
        else
        {
            isBraking = false;
            front = rear = 0f;
        }
        if (FrontWheelCollider is not null) FrontWheelCollider.BrakeTorque = front;
        if (RearWheelCollider is not null) RearWheelCollider.BrakeTorque = rear;
    }

    // The roll into the turn is set on the body's own pose in the physics step: set after the frame it would put
    // back the drawn (interpolated) pose each frame, and turning would then depend on the frame rate.
    private void Roll(Transform t)
    {
        // In the air or lying past its side, the bike keeps the roll it has.
        if (!AnyWheelGrounded() || t.Up.Y <= 0f) return;
        // Up to speedToNextGear the lean grows with speed: at 36 of 180 km/h, a full turn and a 35
        // degree limit, the target is −7. Above that speed it is the full −35.
        float target = speed > speedToNextGear ? -leanAngle * steerInput : -speed * leanAngle * steerInput * (maxSpeed > 0f ? 1f / maxSpeed : 0f);
        Vector3 euler = t.EulerAngles;
        // LerpAngle goes the short way round: a roll of −10 reads back as 350, and from there −35
        // is 25 degrees away, not 385.
        t.EulerAngles = new Vector3(euler.X, euler.Y, Mathf.LerpAngle(euler.Z, target, LeanRate * Time.FixedDeltaTime));
    }

    /// <summary>An impact along the contact normal of 15 or more, or any contact while both wheels are off the ground, throws the rider.</summary>
    public void DropFromSpeed(float relativeSpeed)
    {
        if (MathF.Abs(relativeSpeed) >= DropSpeed || !AnyWheelGrounded()) DropFrom();
    }

    /// <summary>Throws the rider off, once per fall.</summary>
    public override void DropFrom()
    {
        // A fall already running blocks another, so several contacts from one crash throw the
        // rider once.
        if (dropping is not null || !IsActiveAndEnabled) return;
        if (PlayerInteractionsManager.Instance is not { } vehicles || !vehicles.IsPossibleGetOut()) return;
        dropping = StartSequence(Drop(vehicles));
    }

    private IEnumerator Drop(PlayerInteractionsManager vehicles)
    {
        if (IsInitialized && vehicles.Player is { } hero && MainRigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            // Lifted before it is detached; SetParent then keeps that raised world position.
            hero.Transform.Position += Vector3.UnitY * DropLift;
            hero.Transform.SetParent(null, true);
            vehicles.ResetCharacterHipsParent();
            hero.ReplaceOnRagdoll(true, false);
            body.Constraints = RigidbodyConstraints.None;
            vehicles.GetOutFromVehicle(true);
            VehicleKindReportValues.CountThrown();
        }
        // Holds the guard a moment longer, so contacts right after the throw do not start a new
        // fall. It is released even when the block above was skipped.
        yield return Wait.Seconds(DropFromTimeOut);
        dropping = null;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        if (helm is not null) helm.LocalEulerAngles = helmStartRotation;
        if (FrontWheelController is not null) FrontWheelController.WheelPoint = null;
        if (MainRigidbody is { } body)
        {
            body.CenterOfMass = primordialCenterOfMass;
            body.ResetInertiaTensor();
        }
        MotorInput = 0f;
        if (RearWheelCollider is not null)
        {
            RearWheelCollider.MotorTorque = 0f;
            // Full brakes on both wheels hold the bike in place once the rider is off.
            RearWheelCollider.BrakeTorque = Brake;
        }
        if (FrontWheelCollider is not null) FrontWheelCollider.BrakeTorque = Brake;
        // Has to be tested before the flag is cleared below, or the drowning display would stay
        // on.
        if (drowning) HideDrowning();
        drowning = false;
        base.DeInit(callbackAfterDeInit);
    }
}
