/*
 * Turns each frame's axes into steering, motor and brake torque on two wheel colliders, while the
 * physics step applies the lean and the upright pose. Init prepares the body and wheels before the
 * initialization flag lets Update and FixedUpdate work; DeInit releases them and leaves the wheels
 * braked. The crashed flag is shared with BikeAnimatorController, which raises it on Init and
 * lowers it once the rider is seated; the throw sequence raises it again. That controller also
 * reads the input and speed for the rider's animation.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Stats;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// Rides a bicycle on the hero's stamina: pedalling costs 1 a second and stops at 10, coasting and braking
/// regenerate it, a jump costs 3 and needs the rear wheel down. The bicycle is held upright on the ground, and a
/// hard impact or a landing from the air throws the rider off.
/// </summary>
public sealed class BikeController : VehicleController
{
    public const float BikeMass = 500f;
    public const float DropSpeed = 14.8f;
    public const float DropFromTimeOut = 0.05f;
    public const float DropFromOffsetRate = 2f;
    public const float StaminaPerSecond = 1f;
    public const float StaminaPerJump = 3f;
    public const float jumpForce = 160000f;
    public const float ExhaustedStamina = 10f;
    public const float LeanInputThreshold = 0.3f;
    public const float LeanTorque = 5000f;
    public const float ReverseTorqueDivisor = 5f;
    public const float ReverseSpeedLimit = 10f;
    public const float CoastingInput = 0.05f;
    public const float CoastingBrakeDivisor = 25f;
    public const float FrontBrakeDivisor = 5f;
    public const float LyingUpAxis = 0.4f;
    public const float MaxBikeAngularVelocity = 2f;
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const string LeanAxeName = "Lean";
    public const string JumpButtonName = "Jump";

    public float EngineTorque = 1500f;
    public float SteerAngle = 40f;
    public float maxSpeed = 180f;
    public float Brake = 2500f;

    public WheelCollider? FrontWheelCollider;
    public WheelCollider? RearWheelCollider;
    public float Speed;
    public float MotorInput;
    /// <summary>
    /// While true, Update zeroes throttle and steering, so the bicycle can only coast.
    /// </summary>
    public bool crashed;

    private float steerInput;
    private float leanInput;
    private bool brakingNow;
    /// <summary>
    /// Records that the rider asks to pedal, even when exhaustion has cut MotorInput to zero;
    /// RegeneratesStamina depends on that difference.
    /// </summary>
    private bool pushing;
    private bool reversing;
    private DrivableVehicle? mainDrivableVehicle;
    private BikeAnimatorController? animatorController;
    private Sequence? dropping;

    public float SteerInput => steerInput;

    public bool Reversing => reversing;

    public bool BrakingNow => brakingNow;

    public override VehicleType GetVehicleType() => VehicleType.Bicycle;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        if (MainRigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezeRotationZ;
            body.Mass = BikeMass;
            body.MaxAngularVelocity = MaxBikeAngularVelocity;
        }
        mainDrivableVehicle = drivableVehicle;
        MotorcycleController.FindWheels(drivableVehicle, out FrontWheelCollider, out RearWheelCollider);
        if (FrontWheelCollider is null || RearWheelCollider is null)
            Log.Error($"{drivableVehicle.Name}: a bicycle needs its steered front wheel and a rear wheel.");
        MotorInput = 0f;
        steerInput = 0f;
        animatorController ??= GetComponent<BikeAnimatorController>();
        animatorController?.Init((drivableVehicle as DrivableBike)?.animator);
        // Overwrites the field's default: the vehicle's own limit is multiplied by the player's
        // stat, or by 1 when there is no player or no such stat.
        maxSpeed = drivableVehicle.MaxSpeed * (player is not null && player.stats.TryGetPlayerStat(StatsList.DrivingMaxSpeed, out float stat) ? stat : 1f);
        SetInitialization(true);
    }

    protected override void Update()
    {
        if (!IsInitialized || mainDrivableVehicle is not { } vehicle) return;
        leanInput = Controls.GetAxis(LeanAxeName);
        if (Controls.GetButtonDown(JumpButtonName)) Jump();
        if (crashed)
        {
            MotorInput = 0f;
            steerInput = 0f;
        }
        else
        {
            MotorInput = Controls.GetAxis(ThrottleAxeName);
            steerInput = Controls.GetAxis(SteerAxeName);
        }
        Rigidbody? body = MainRigidbody;
        float forwardVelocity = body is null ? 0f : Vector3.Dot(body.Velocity, vehicle.Transform.Forward);
        // Negative throttle counts as reverse only once the bicycle rolls backwards; while it
        // still rolls forwards the same input brakes in ApplyBrakes.
        reversing = MotorInput < 0f && forwardVelocity < 0f;
        // Must be taken before the exhaustion cut below. Taken after it, holding the throttle with
        // no strength left would count as resting and regenerate stamina.
        pushing = MotorInput > 0f;
        if (player is not null && pushing)
        {
            player.Stamina.Change(-StaminaPerSecond * Time.DeltaTime);
            if (player.Stamina.Current <= ExhaustedStamina) MotorInput = 0f;
        }
        // Signed: negative when rolling backwards.
        Speed = forwardVelocity * DrivableVehicle.KmhPerMetrePerSecond;
        if (FrontWheelCollider is not null) FrontWheelCollider.SteerAngle = steerInput * SteerAngle;
        if (RearWheelCollider is { } rear)
        {
            // Above the limit the motor only stops pushing, without braking. Otherwise Clamp01
            // turns negative throttle into zero torque, so the motor doesn't act during braking;
            // in reverse, full throttle gives -1 * 1500 / 5 = -300.
            if (Speed > maxSpeed) rear.MotorTorque = 0f;
            else if (!reversing) rear.MotorTorque = EngineTorque * Mathf.Clamp01(MotorInput);
            else rear.MotorTorque = Speed < ReverseSpeedLimit ? MotorInput * EngineTorque / ReverseTorqueDivisor : 0f;
        }
        // Runs after the exhaustion cut, so a rider out of stamina gets the coasting brake even
        // with the throttle held.
        ApplyBrakes();
    }

    private void ApplyBrakes()
    {
        float front, rear;
        // A light drag stands in for rolling resistance: with the default Brake, 2500 / 25 = 100
        // on each wheel.
        if (MathF.Abs(MotorInput) <= CoastingInput)
        {
            brakingNow = false;
            front = rear = Brake / CoastingBrakeDivisor;
        }
        else if (MotorInput < 0f && !reversing)
        {
            // The rear wheel takes most of the braking: at full negative throttle it gets 2500 and
            // the front 1 / 5 * 2500 = 500.
            brakingNow = true;
            front = MathF.Abs(MotorInput) / FrontBrakeDivisor * Brake;
            rear = Brake * MathF.Abs(MotorInput);
        }
        else
        {
            // The zeros have to be written, because a wheel collider keeps its last brake torque,
            // including the full brake left by DeInit.
            brakingNow = false;
            front = rear = 0f;
        }
        if (FrontWheelCollider is not null) FrontWheelCollider.BrakeTorque = front;
        if (RearWheelCollider is not null) RearWheelCollider.BrakeTorque = rear;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!IsInitialized || MainRigidbody is not { } body) return;
        if (MathF.Abs(leanInput) > LeanInputThreshold && MotorInput > 0f) body.AddRelativeTorque(new Vector3(leanInput * LeanTorque, 0f, 0f));
        // Held upright on the ground. Set on the body's own pose in the step: set after the frame it would put back
        // the drawn (interpolated) pose each frame, so every motion would depend on the frame rate.
        if (!AnyWheelGrounded()) return;
        // Only roll is cleared; pitch and heading stay as physics left them.
        Vector3 euler = body.Transform.EulerAngles;
        body.Transform.EulerAngles = new Vector3(euler.X, euler.Y, 0f);
    }

    // Only coasting and braking rest the rider: regenerating while he pedals, or tries to with no strength left,
    // would outrun the pedalling's cost.
    protected override bool RegeneratesStamina => !pushing;

    /// <summary>
    /// A missing wheel counts as off the ground.
    /// </summary>
    private bool AnyWheelGrounded() => FrontWheelCollider is { IsGrounded: true } || RearWheelCollider is { IsGrounded: true };

    /// <summary>With the rear wheel down: costs 3 stamina, however little is left, and throws the bicycle up.</summary>
    public void Jump()
    {
        if (RearWheelCollider is not { IsGrounded: true } || MainRigidbody is not { } body) return;
        player?.Stamina.Change(-StaminaPerJump);
        body.AddForce(Vector3.UnitY * jumpForce);
    }

    /// <summary>An impact along the contact normal of 14.8 or more, or any contact with both wheels in the air, throws the rider.</summary>
    public void DropFromSpeed(float relativeSpeed)
    {
        // The sign is ignored: 15 or -15 throws the rider even on the ground, while 5 does so only
        // with both wheels up.
        if (MathF.Abs(relativeSpeed) >= DropSpeed || !AnyWheelGrounded()) DropFrom();
    }

    public override void DropFrom()
    {
        // Further contacts during the short wait must not start a second throw.
        if (dropping is not null) return;
        dropping = StartSequence(Drop());
    }

    private IEnumerator Drop()
    {
        crashed = true;
        yield return Wait.Seconds(DropFromTimeOut);
        // Cleared before the exit calls, since DeInit stops whatever sequence this field holds and
        // would otherwise cut this one short if reached from them.
        dropping = null;
        if (!IsInitialized || PlayerInteractionsManager.Instance is not { Player: { } hero } vehicles) yield break;
        float up = Transform.Up.Y;
        // Lifts the hero along his parent's axes, so it has to precede the detaching, after which
        // the same value would be a world position. On a bicycle lying flat that offset points
        // sideways; when its up axis has a vertical part below 0.4, about 66 degrees of tilt, a
        // further 2 is added straight up.
        hero.Transform.LocalPosition = Vector3.UnitY * DropFromOffsetRate;
        if (up < LyingUpAxis) hero.Transform.Position += Vector3.UnitY * DropFromOffsetRate;
        hero.Transform.SetParent(null, true);
        vehicles.SwitchSkeletons(false, false);
        hero.ResetRotation();
        hero.ReplaceOnRagdoll(true, false);
        // Lifts the roll lock set in Init, so the riderless bicycle can topple.
        if (MainRigidbody is { } body) body.Constraints = RigidbodyConstraints.None;
        vehicles.GetOutFromVehicle(true);
        VehicleKindReportValues.CountThrown();
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        if (MainRigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.CenterOfMass = primordialCenterOfMass;
            body.ResetInertiaTensor();
        }
        MotorInput = 0f;
        pushing = false;
        // Torques are set before the references are dropped: the colliders keep them, so the
        // bicycle stays braked without a rider.
        if (RearWheelCollider is not null)
        {
            RearWheelCollider.MotorTorque = 0f;
            RearWheelCollider.BrakeTorque = Brake;
        }
        if (FrontWheelCollider is not null) FrontWheelCollider.BrakeTorque = Brake;
        FrontWheelCollider = null;
        RearWheelCollider = null;
        animatorController?.DeInit();
        // Cancels a throw still waiting, so it can't act on a bicycle already left.
        if (dropping is not null) StopSequence(dropping);
        dropping = null;
        mainDrivableVehicle = null;
        base.DeInit(callbackAfterDeInit);
    }
}
