using System;
using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// Arcade driving of a four-wheeled car on wheel colliders: a direct pull on the body with a little wheel torque,
/// steered wheels plus a yaw torque, an automatic six-speed box that shapes the pull and the engine sound, brake
/// lights and squeal, scratch sparks on grazing contacts and the door animation of getting in and out.
/// </summary>
public class CarController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";

    /// <summary>The button that brakes against the direction of travel (Space on the keyboard).</summary>
    public const string BrakeButtonName = "Brake";

    public const float SteerMaxAngle = 30f;
    public const float EngineTorque = 30000f;
    public const float PullForce = 800000f;
    public const float RotateForce = 1000f;
    public const float StabilizationForce = 3000000f;
    public const int GearsCount = 6;
    public const float BrakeTorque = 100f;
    public const float DrivingBrakeTorque = 800000f;
    public const float normalizedImpactAngle = 0.7f;
    public const float minScratchVelocity = 3f;
    public const float lastGearOverallPercentage = 0.3f;
    public const float StartPitch = 0.7f;
    public const float ReverseLimitShare = 0.5f;
    public const float KmhPerMetrePerSecond = 3.6f;
    public const float ScratchLifetime = 1f;
    public const float PitchRate = 5f;

    public GameObject? ScratchParticles;
    public PhysicsMaterial? standartFrictionMaterial;

    protected float speed;
    protected CarSpecific? carSpecific;
    protected VehicleStatus? vehicleStatus;
    protected WheelCollider[] wheels = Array.Empty<WheelCollider>();
    protected WheelCollider[] steerWheels = Array.Empty<WheelCollider>();
    protected VehicleSound? vehicleSound;
    protected int currGear;
    protected float speedToNextGear;
    protected float gearEffect = 1f;
    protected float shiftGearTimer;
    protected float shiftGearTimeOut = 0.9f;
    protected float averageSpeed;
    protected bool reducePitch;
    protected bool isBraking;
    protected bool inited;
    private AudioClip[] engineSounds = Array.Empty<AudioClip>();
    private AudioClip? gearShiftSound;
    private float maxSpeedFactor = 1f;
    private float accelerationFactor = 1f;
    private Action? deInitAction;
    private Action? finishDeInit;
    private Sequence? pendingDeInit;

    public float CurrentSpeed => speed;

    public int CurrentGear => currGear;

    public float SpeedToNextGear => speedToNextGear;

    public float ShiftGearTimeOut => shiftGearTimeOut;

    public float GearEffect => gearEffect;

    public bool IsBraking => isBraking;

    public float EnginePitch => EngineAudioSource?.Pitch ?? 0f;

    /// <summary>Whether a door-closing wait still holds back the controller's return.</summary>
    public bool IsClosingDoor => pendingDeInit is not null;

    protected override void Awake() => finishDeInit = FinishDeInit;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        wheels = drivableVehicle.WheelColliders;
        steerWheels = drivableVehicle.GetComponentInChildren<SteeringWheels>(true)?.Wheels ?? Array.Empty<WheelCollider>();
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 0f;
        carSpecific = VehicleSpecific as CarSpecific;
        vehicleStatus = drivableVehicle.GetVehicleStatus();
        if (carSpecific is not null)
        {
            vehicleSound = drivableVehicle.SoundsTemplate;
            engineSounds = carSpecific.EngineSounds.Length > 0 ? carSpecific.EngineSounds : vehicleSound?.EngineSounds ?? Array.Empty<AudioClip>();
            gearShiftSound = carSpecific.GearShiftSound ?? vehicleSound?.GearShiftSound;
            if (carSpecific.BrakeSound is not null && BrakeAudioSource is not null)
            {
                BrakeAudioSource.Clip = carSpecific.BrakeSound;
                BrakeAudioSource.Loop = true;
            }
            if (EngineAudioSource is not null) EngineAudioSource.Pitch = StartPitch;
        }
        maxSpeedFactor = StatFactor(StatsList.DrivingMaxSpeed);
        accelerationFactor = StatFactor(StatsList.CarAcceleration);
        float max = CalcMaxSpeed(false);
        speedToNextGear = (max - lastGearOverallPercentage * max) / (GearsCount - 1);
        // A top speed of 0 leaves no gear band: the box then never shifts rather than dividing by it.
        shiftGearTimeOut = speedToNextGear > 0f ? max / (speedToNextGear * GearsCount) : 0f;
        inited = true;
    }

    /// <summary>The speed limit in km/h: the vehicle's top speed, halved in reverse, times the hero's driving stat.</summary>
    public float CalcMaxSpeed(bool isReverse)
    {
        float limit = DrivableVehicle?.MaxSpeed ?? 0f;
        if (isReverse) limit *= ReverseLimitShare;
        return limit * maxSpeedFactor;
    }

    protected override void Update()
    {
        if (!IsInitialized) return;
        float angle = Controls.GetAxis(SteerAxeName) * SteerMaxAngle;
        for (int i = 0; i < steerWheels.Length; i++) steerWheels[i].SteerAngle = angle;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!IsInitialized || DrivableVehicle is not { } vehicle) return;
        float dt = Time.FixedDeltaTime;
        Rigidbody? body = MainRigidbody;
        speed = body is null ? 0f : Vector3.Dot(body.Velocity, vehicle.Transform.Forward) * KmhPerMetrePerSecond;
        float t = Controls.GetAxis(ThrottleAxeName);
        float s = Controls.GetAxis(SteerAxeName);
        int wholeSpeed = (int)speed;
        isBraking = t * wholeSpeed < 0f;
        // The brake button pushes against the travel like the opposite pedal, and holds a standing car.
        if (Controls.GetButton(BrakeButtonName))
        {
            t = -Math.Sign(wholeSpeed);
            isBraking = true;
        }
        BrakeEffect();
        if (!engineEnabled) t = 0f;
        ShiftGears(t);
        ProceedEnginePitchSound(t);
        bool belowLimit = MathF.Abs(speed) < CalcMaxSpeed(speed < 0f);
        if (body is not null && (belowLimit || (t < 0f && speed > 0f) || (t > 0f && speed < 0f)))
        {
            if (AllWheelsGrounded())
            {
                float pull = t * PullForce * dt * gearEffect * vehicle.Acceleration * accelerationFactor;
                body.AddRelativeForce(new Vector3(0f, 0f, pull));
            }
            float motor = wheels.Length > 0 ? dt * t * EngineTorque / wheels.Length : 0f;
            for (int i = 0; i < wheels.Length; i++)
            {
                wheels[i].MotorTorque = isBraking ? 0f : motor;
                wheels[i].BrakeTorque = isBraking ? DrivingBrakeTorque : 0f;
            }
        }
        else
        {
            // At the limit the wheels stop driving too; a drive kept on would push the car on past it.
            for (int i = 0; i < wheels.Length; i++) wheels[i].MotorTorque = 0f;
        }
        body?.AddRelativeTorque(new Vector3(0f, MathF.Sign(speed) * s * RotateForce * dt, 0f));
        vehicle.ApplyStabilization(dt * StabilizationForce);
    }

    /// <summary>The automatic box: shifts up and down by speed bands, at least the time-out apart; each upshift halves the pull.</summary>
    public virtual void ShiftGears(float throttle)
    {
        float dt = Time.FixedDeltaTime;
        shiftGearTimer -= dt;
        if (shiftGearTimer > 0f) return;
        float v = speed;
        float s = speedToNextGear;
        if (MathF.Abs(v) < 0.1f || MathF.Abs(throttle) < 0.2f || s <= 0f) return;
        int g = currGear;
        float rate = g != 0 && v <= 0f ? 1f : 1f - 0.5f * (g / (float)GearsCount + (v - s * (g - 1)) / s);
        int next = GearAfter(g, v, s);
        if (next != g) shiftGearTimer = shiftGearTimeOut;
        if (next > g) gearEffect = 0.5f;
        currGear = next;
        gearEffect = Mathf.Lerp(gearEffect, 1f, MathF.Abs(rate) * dt);
    }

    /// <summary>
    /// The gear after one shift check at a speed (km/h) with the gear band: stopping or rolling back drops to 0,
    /// above the band of the next gear it goes up one (up to 6), well below its own band down one (not below 1).
    /// </summary>
    public static int GearAfter(int gear, float speed, float band)
    {
        if (gear != 0 && speed <= 0f) return 0;
        if (speed > band && gear <= GearsCount - 1 && speed > band * gear) return gear + 1;
        if (gear >= 2 && speed + 0.5f * band < band * (gear - 1)) return gear - 1;
        return gear;
    }

    /// <summary>Engine pitch within a band of the current gear: falls on lifting off or braking, rises back, floats in the air.</summary>
    public virtual void ProceedEnginePitchSound(float throttle)
    {
        AudioSource? source = EngineAudioSource;
        if (MainRigidbody is null || source is null) return;
        float dt = Time.FixedDeltaTime;
        float off = carSpecific?.PitchOffset ?? 0f;
        float s = speedToNextGear;
        int g = currGear;
        averageSpeed = Mathf.Lerp(averageSpeed, speed, dt);
        float min, target, max;
        if (g > 1)
        {
            min = off + 0.45f;
            target = s > 0f ? off + averageSpeed / (s * g) : min;
            max = off + 2f;
        }
        else
        {
            min = off + 0.4f;
            target = s > 0f ? min + (MathF.Abs(averageSpeed) / s + off) * min : min;
            max = off + 1.5f;
        }
        bool rising;
        if (MathF.Abs(throttle) < 0.1f)
        {
            reducePitch = true;
            rising = false;
        }
        else
        {
            rising = reducePitch;
            ProceedEngineSound(g);
        }
        float pitch = source.Pitch;
        if (isBraking)
        {
            reducePitch = true;
            source.Pitch = Mathf.Lerp(pitch, min, PitchRate * dt);
            return;
        }
        if (rising)
        {
            pitch = Mathf.Clamp(Mathf.Lerp(pitch, target, PitchRate * dt), min, max);
            if (MathF.Abs(pitch - target) <= 0.01f) reducePitch = false;
        }
        else if (reducePitch)
        {
            pitch = Mathf.Lerp(pitch, min, PitchRate * dt);
        }
        else if (AllWheelsGrounded())
        {
            pitch = Mathf.Clamp(target, min, max);
        }
        else
        {
            pitch = Mathf.Lerp(pitch, 0.5f * max, max * dt);
        }
        source.Pitch = pitch;
    }

    /// <summary>The engine clip of the gear; a change of clip plays the gear-shift sound.</summary>
    protected void ProceedEngineSound(int gear)
    {
        AudioSource? source = EngineAudioSource;
        if (source is null || engineSounds.Length == 0) return;
        AudioClip clip = engineSounds[Math.Clamp(gear, 0, engineSounds.Length - 1)];
        if (clip != source.Clip)
        {
            if (gearShiftSound is not null) PointSoundManager.Instance?.PlaySoundAtPoint(Transform.Position, gearShiftSound, 1f);
            source.Clip = clip;
        }
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>Brake squeal and tail lights follow the braking; only a car with tail lights has either.</summary>
    public virtual void BrakeEffect()
    {
        if (carSpecific is not { Taillights.Length: > 0 } car) return;
        if (BrakeAudioSource is { } squeal)
        {
            if (isBraking != squeal.IsPlaying)
            {
                if (MathF.Abs(speed) > speedToNextGear && isBraking) squeal.Play();
                else squeal.Stop();
            }
            if (!AllWheelsGrounded()) squeal.Stop();
        }
        if (car.Taillights[0].ActiveSelf == isBraking) return;
        for (int i = 0; i < car.Taillights.Length; i++) car.Taillights[i].SetActive(isBraking);
    }

    /// <summary>Scratch sparks where the car grazes something fast enough along the surface.</summary>
    public override void Particles(Collision collision)
    {
        if (ScratchParticles is null || collision.ContactCount == 0 || !PoolManager.HasInstance) return;
        ContactPoint contact = collision.GetContact(0);
        Vector3 n = contact.Normal;
        Vector3 r = collision.RelativeVelocity;
        Vector3 along = Vector3.Cross(Vector3.Cross(n, r), n);
        if (along.LengthSquared() <= 0f || r.LengthSquared() <= 0f) return;
        Vector3 tangent = Vector3.Normalize(along);
        if (Vector3.Dot(tangent, r) <= minScratchVelocity || Vector3.Dot(tangent, Vector3.Normalize(r)) <= normalizedImpactAngle) return;
        Vector3 look = tangent + r;
        Quaternion rotation = look.LengthSquared() > 0f ? Rotation.LookRotation(look, Vector3.UnitY) : Quaternion.Identity;
        GameObject? sparks = PoolManager.Instance!.GetFromPool(ScratchParticles, contact.Point, rotation);
        if (sparks is not null) PoolManager.Instance!.ReturnToPoolWithDelay(sparks, ScratchLifetime);
    }

    /// <summary>The hero gets in: the door rig opens the left door.</summary>
    public override void Animate(DrivableVehicle drivableVehicle)
    {
        base.Animate(drivableVehicle);
        carSpecific = VehicleSpecific as CarSpecific;
        if (carSpecific?.CarAnimator is not { } animator || !drivableVehicle.AnimateGetInOut) return;
        animator.SetBool(CarSpecific.EnterInCarAnimatorBool, true);
        animator.SetTrigger(CarSpecific.LeftDoorOpenTrigger);
    }

    /// <summary>Stops the car; with a door rig the door closes before the controller may go back to its pool.</summary>
    public override void DeInit(Action? callbackAfterDeInit)
    {
        StopVehicle(false);
        EngineAudioSource?.Stop();
        BrakeAudioSource?.Stop();
        SetInitialization(false);
        EnableEngine(EngineOffReasons.Fire | EngineOffReasons.Water);
        if (carSpecific?.CarAnimator is { } animator && DrivableVehicle is { AnimateGetInOut: true })
        {
            animator.SetBool(CarSpecific.EnterInCarAnimatorBool, false);
            animator.SetTrigger(CarSpecific.LeftDoorOpenTrigger);
            deInitAction = callbackAfterDeInit;
            pendingDeInit = Invoke(finishDeInit!, carSpecific.GetOutAnimationTime);
        }
        else
        {
            carSpecific = null;
            BaseDeInit(callbackAfterDeInit);
        }
        wheels = Array.Empty<WheelCollider>();
        steerWheels = Array.Empty<WheelCollider>();
        inited = false;
    }

    public override void CompleteDeInit()
    {
        if (pendingDeInit is null) return;
        CancelInvoke(pendingDeInit);
        FinishDeInit();
    }

    public override void StopVehicle(bool inMoment)
    {
        if (inMoment && MainRigidbody is { } body) body.Velocity = Vector3.Zero;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = BrakeTorque;
        if (standartFrictionMaterial is not null && vehicleStatus?.MainCollider is { } collider) collider.Material = standartFrictionMaterial;
    }

    /// <summary>The hero cannot leave a car that has no wheel on the ground.</summary>
    public override bool EnabledToExit() => wheels.Length == 0 || AnyWheelGrounded();

    public override void Drowning()
    {
        if (!inited) return;
        base.Drowning();
        EngineAudioSource?.Stop();
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = BrakeTorque;
    }

    private void FinishDeInit()
    {
        pendingDeInit = null;
        Action? callback = deInitAction;
        deInitAction = null;
        carSpecific = null;
        BaseDeInit(callback);
    }

    protected bool AllWheelsGrounded()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].IsGrounded) return false;
        }
        return wheels.Length > 0;
    }

    protected bool AnyWheelGrounded()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].IsGrounded) return true;
        }
        return false;
    }

    // A stat the hero has no entry for leaves the value as it is.
    protected float StatFactor(StatsList stat) =>
        player is not null && player.stats.TryGetPlayerStat(stat, out float value) ? value : 1f;
}
