/*
 * Turns throttle and steering into wheel torque, brake torque and a yaw push, and feeds the same
 * state to visuals and sound. Init must run first: it takes the tank, fills the shared wheel list
 * and borrows pooled effects, which DeInit or DisableEngine hand back. Each fixed step drives and
 * brakes with the inputs, speed and reversing flag stored by the step before, then Inputs
 * refreshes them for sound and smoke. Update runs per frame, engine on or off, and advances the
 * rolling angles that gears and track textures read.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// Drives a tank on differential tracks: each side's wheels get their own torque, steering mixes into the two
/// sides with opposite signs and a yaw torque helps the turn. It also rolls the road wheels, idlers and track
/// bones and scrolls the track textures from the wheel colliders, and runs the engine sound, exhaust and dust.
/// </summary>
public sealed class TankController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const float MaxAngularVelocity = 5f;
    /// <summary>
    /// One revolution per minute is 360 / 60 = 6 degrees per second.
    /// </summary>
    public const float RpmMultipler = 6f;
    public const float OffsetReducer = 1000f;
    public const float MaxWheelRpm = 1000f;
    public const float SmoothBrakeTorqueReducer = 5f;
    public const float SmoothBrakeSpeed = 25f;
    /// <summary>
    /// Compared with the first wheel's rpm, not the shown speed, and so is SpeedToReversing:
    /// pulling back brakes above 50 rpm and reverses below it.
    /// </summary>
    public const float MinSpeedToHardBrake = 50f;
    public const float SpeedToReversing = 50f;
    public const float AccelerationReducer = 10f;
    /// <summary>
    /// Brings body velocity to the scale of MaxSpeed, ReverseSpeedLimit and the smoke thresholds:
    /// 10 units a second count as 30.
    /// </summary>
    public const float ToShowSpeedMultipler = 3f;
    public const float EngineRpmMultipler = 5f;
    public const float SmokeInitMinSpeed = 25f;
    public const float NormalExhaustMaxSpeed = 15f;
    public const float DeInitBrakeMultipler = 10f;
    public const float MoveDownRpm = -10f;
    public const float ReverseSpeedLimit = 30f;
    public const float HardBrakeInput = -0.1f;
    public const float ParkedSteerInput = 0.1f;
    public const float YawAidAngularVelocity = 1f;
    public const int YawAidWheel = 2;
    public const float HeavyExhaustInput = 0.1f;
    public const float SoundRate = 2f;

    /// <summary>Whole turns and whole texture lengths at once, so wrapping the rolling angle shows no jump.</summary>
    public const float RollingAngleWrap = 36000f;

    public float EngineTorque = 250f;
    public float BrakeTorque = 250f;
    /// <summary>
    /// Must not exceed MaxEngineRPM, since Math.Clamp throws when its lower bound is the greater.
    /// </summary>
    public float MinEngineRPM = 1000f;
    public float MaxEngineRPM = 5000f;
    public float MaxSpeed = 80f;
    public float SteerTorque = 3f;
    public float TrackScrollSpeedMultipler = 1f;
    public float TrackOffset;

    /// <summary>Torque factor over the tank's shown speed.</summary>
    public AnimationCurve EngineTorqueCurve = AnimationCurve.Constant(0f, 1f, 1f);

    public AudioSource? EngineRunningAudioSource;
    public AudioClip? EngineRunningAudioClip;
    public GameObject? WheelSlipTemplate;
    public GameObject? NormalExhaustGas;
    public GameObject? HeavyExhaustGas;

    private DrivableTank? tank;
    private float motorInput;
    private float steerInput;
    private bool reversing;
    private float speed;
    private float acceleration;
    private float lastVelocity;
    private float engineRPM;
    private float currentVolume;
    /// <summary>
    /// Left wheels first, then right, so index 0 is the first left wheel when that side has any.
    /// DeInit keeps the list, and the next Init refills it.
    /// </summary>
    private readonly List<WheelCollider> allWheelColliders = new();
    /// <summary>
    /// Rolling angles in degrees, one per collider of the side.
    /// </summary>
    private float[] rotationValueLeft = Array.Empty<float>();
    private float[] rotationValueRight = Array.Empty<float>();
    private readonly List<ParticleSystem> wheelParticles = new();
    private GameObject? initedNormalExhaustGas;
    private GameObject? initedHeavyExhaustGas;
    private ParticleSystem? normalExhaust;
    private ParticleSystem? heavyExhaust;
    private SoundManager.ValueChanged? volumeChanged;
    private bool subscribed;

    public bool EngineEnabled => engineEnabled;

    public float ShownSpeed => speed;

    public float EngineRpm => engineRPM;

    public float CurrentVolume => currentVolume;

    public override VehicleType GetVehicleType() => VehicleType.Tank;

    /// <summary>
    /// Adding and removing the listener pass this one delegate, and Init needs it, so Awake has to
    /// come first.
    /// </summary>
    protected override void Awake() => volumeChanged = OnVolumeChanged;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        SoundManager sounds = SoundManager.instance;
        currentVolume = sounds.GetSoundValue();
        // A second Init without a DeInit between must not register the listener twice.
        if (!subscribed)
        {
            sounds.AddValueChangeByType(SoundManager.SoundType.Sound, volumeChanged!, this);
            subscribed = true;
        }
        if (EngineRunningAudioSource is { } engine)
        {
            engine.Clip = EngineRunningAudioClip;
            engine.Loop = true;
            engine.Volume = currentVolume;
            engine.Play();
        }
        // Any other kind of vehicle leaves this null, and the tank's own work in Update and
        // FixedUpdate is then skipped.
        tank = drivableVehicle as DrivableTank;
        // Without a player or the stat the factor is 1; a vehicle limit of 80 and a stat of 1.1
        // give 88.
        MaxSpeed = drivableVehicle.MaxSpeed * (player is not null && player.stats.TryGetPlayerStat(StatsList.DrivingMaxSpeed, out float stat) ? stat : 1f);
        SetUpSmoke();
        if (MainRigidbody is { } body) body.MaxAngularVelocity = MaxAngularVelocity;
        rotationValueLeft = Sized(rotationValueLeft, tank?.WheelCollidersLeft.Length ?? 0);
        rotationValueRight = Sized(rotationValueRight, tank?.WheelCollidersRight.Length ?? 0);
        // A velocity left from the last drive would read as false acceleration in the first step.
        lastVelocity = 0f;
    }

    /// <summary>
    /// Gives zeros in the wanted length, reusing the old array when it fits, so wheels start each
    /// Init at angle 0.
    /// </summary>
    private static float[] Sized(float[] values, int count)
    {
        if (values.Length != count) return new float[count];
        Array.Clear(values);
        return values;
    }

    /// <summary>
    /// Only stores the level; EngineSound scales its target by it and eases the source there over
    /// later steps.
    /// </summary>
    private void OnVolumeChanged(float value) => currentVolume = SoundManager.instance.GetSoundValue() * value;

    private void SetUpSmoke()
    {
        allWheelColliders.Clear();
        wheelParticles.Clear();
        if (tank is null || PoolManager.Instance is not { } pools) return;
        if (tank.ExhaustGasPoint is { } point)
        {
            initedHeavyExhaustGas = Attach(pools, HeavyExhaustGas, point.Transform, out heavyExhaust);
            initedNormalExhaustGas = Attach(pools, NormalExhaustGas, point.Transform, out normalExhaust);
        }
        // Filled before the dust check below, because braking and the speed cut-off need the
        // wheels even with no dust template.
        allWheelColliders.AddRange(tank.WheelCollidersLeft);
        allWheelColliders.AddRange(tank.WheelCollidersRight);
        if (WheelSlipTemplate is null || MainRigidbody is null) return;
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            Transform wheel = allWheelColliders[i].Transform;
            GameObject? dust = pools.GetFromPool(WheelSlipTemplate, wheel.Position, MainRigidbody.Transform.Rotation);
            if (dust is null) continue;
            dust.Transform.SetParent(wheel, true);
            if (dust.GetComponent<ParticleSystem>() is { } particles) wheelParticles.Add(particles);
        }
    }

    /// <summary>
    /// An effect without a particle system is still returned, so CleanSmoke can give it back;
    /// particles is then null and Emit skips it.
    /// </summary>
    private static GameObject? Attach(PoolManager pools, GameObject? template, Transform point, out ParticleSystem? particles)
    {
        particles = null;
        if (template is null) return null;
        GameObject? effect = pools.GetFromPool(template);
        if (effect is null) return null;
        effect.Transform.SetParent(point, false);
        effect.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        particles = effect.GetComponent<ParticleSystem>();
        return effect;
    }

    protected override void Update()
    {
        if (!IsInitialized || tank is null) return;
        float dt = Time.DeltaTime;
        AlignWheels(tank.WheelCollidersRight, tank.WheelTransformsRight, tank.TrackBoneTransformsRight, rotationValueRight, dt);
        AlignWheels(tank.WheelCollidersLeft, tank.WheelTransformLeft, tank.TrackBoneTransformsLeft, rotationValueLeft, dt);
        ScrollTrack(tank.TrackMaterialLeft, rotationValueLeft);
        ScrollTrack(tank.TrackMaterialRight, rotationValueRight);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!IsInitialized || !engineEnabled || tank is null || MainRigidbody is not { } body) return;
        float dt = Time.FixedDeltaTime;
        AnimateGears(tank.UselessGearTransformsRight, tank.WheelCollidersRight, rotationValueRight);
        AnimateGears(tank.UselessGearTransformsLeft, tank.WheelCollidersLeft, rotationValueLeft);
        Engine(body);
        Braking();
        Inputs(body, dt);
        EngineSound(dt);
        Smoke();
    }

    /// <summary>The torque factor of one track (side +1 left, −1 right) for the inputs, before the curve.</summary>
    public static float SideFactor(float motorInput, float steerInput, float side) =>
        Math.Clamp(Mathf.Clamp01(motorInput) + Math.Clamp(steerInput * side, -1f, 1f), -1f, 1f);

    private void Engine(Rigidbody body)
    {
        if (tank is null) return;
        if (speed > MaxSpeed)
        {
            // Zero has to be written, since merely skipping DriveSide would leave the last torque
            // set.
            for (int i = 0; i < allWheelColliders.Count; i++) allWheelColliders[i].MotorTorque = 0f;
        }
        else
        {
            DriveSide(tank.WheelCollidersLeft, 1f);
            DriveSide(tank.WheelCollidersRight, -1f);
        }
        // One grounded third wheel on either side is enough, and the push stops once the yaw rate
        // reaches YawAidAngularVelocity, which keeps the turn from winding up.
        if ((YawAidGrounded(tank.WheelCollidersLeft) || YawAidGrounded(tank.WheelCollidersRight)) &&
            MathF.Abs(body.AngularVelocity.Y) < YawAidAngularVelocity)
        {
            Vector3 axis = reversing ? -Vector3.UnitY : Vector3.UnitY;
            body.AddRelativeTorque(axis * (steerInput * SteerTorque), ForceMode.Acceleration);
        }
    }

    // A side with fewer than three wheels has no third wheel to ask, so it does not count.
    private static bool YawAidGrounded(WheelCollider[] side) => side.Length > YawAidWheel && side[YawAidWheel].IsGrounded;

    private void DriveSide(WheelCollider[] wheels, float side)
    {
        // Forward, throttle 1 with steer 0.5 gives the left side 1 (1.5 clamped) and the right
        // side 0.5; throttle 0 with steer 1 gives 1 and −1, a turn on the spot.
        float curve = EngineTorqueCurve.Evaluate(speed);
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelCollider wheel = wheels[i];
            // Reverse gives both sides the same negative torque with no steering mix, so the turn
            // comes from the yaw push in Engine.
            if (reversing) wheel.MotorTorque = speed < ReverseSpeedLimit ? motorInput * EngineTorque : 0f;
            else if (wheel.IsGrounded && MathF.Abs(wheel.Rpm) < MaxWheelRpm) wheel.MotorTorque = EngineTorque * SideFactor(motorInput, steerInput, side) * curve;
            else wheel.MotorTorque = 0f;
        }
    }

    private void Braking()
    {
        float rpm = FirstRpm();
        float brake;
        // Zero throttle means coasting: under a shown speed of 25 with the stick near centre, a
        // fifth of the brake, 250 / 5 = 50, settles the tank; otherwise it rolls free.
        if (motorInput == 0f) brake = speed < SmoothBrakeSpeed && MathF.Abs(steerInput) < ParkedSteerInput ? BrakeTorque / SmoothBrakeTorqueReducer : 0f;
        else if (motorInput < HardBrakeInput && rpm > MinSpeedToHardBrake) brake = BrakeTorque * MathF.Abs(motorInput);
        else brake = 0f;
        for (int i = 0; i < allWheelColliders.Count; i++) allWheelColliders[i].BrakeTorque = brake;
    }

    private float FirstRpm() => allWheelColliders.Count > 0 ? allWheelColliders[0].Rpm : 0f;

    private void Inputs(Rigidbody body, float dt)
    {
        if (tank is null) return;
        motorInput = Controls.GetAxis(ThrottleAxeName);
        steerInput = Controls.GetAxis(SteerAxeName);
        // Set before the steering check below, which must not flip the stick while the driver is
        // reversing.
        reversing = motorInput < 0f && FirstRpm() < SpeedToReversing;
        float leftRpm = tank.WheelCollidersLeft.Length > 0 ? tank.WheelCollidersLeft[0].Rpm : 0f;
        float rightRpm = tank.WheelCollidersRight.Length > 0 ? tank.WheelCollidersRight[0].Rpm : 0f;
        // Rolling backwards on its own, the tank still turns the way the stick points.
        if (leftRpm < MoveDownRpm && rightRpm < MoveDownRpm && !reversing) steerInput = -steerInput;
        speed = body.Velocity.Length() * ToShowSpeedMultipler;
        float v = Vector3.Dot(body.Velocity, body.Transform.Forward);
        acceleration = dt > 0f ? (v - lastVelocity) / dt : 0f;
        lastVelocity = v;
        // Drag rises only while forward velocity grows: a gain of 5 per second gives 0.5, 10 or
        // more gives 1, steady or slowing gives 0.
        body.Drag = Mathf.Clamp01(acceleration / AccelerationReducer);
        // Both tracks at 100 rpm give 1000 + 200 * 5 = 2000. Tracks turning against each other
        // cancel out, so a turn on the spot stays near idle.
        engineRPM = Math.Clamp(MinEngineRPM + MathF.Abs(leftRpm + rightRpm) * EngineRpmMultipler, MinEngineRPM, MaxEngineRPM);
    }

    private void EngineSound(float dt)
    {
        if (EngineRunningAudioSource is not { } engine) return;
        // Steering adds at most 0.5 and reverse throttle nothing, while the volume below counts
        // throttle in both directions.
        float k = Math.Clamp(Mathf.Clamp01(motorInput) + Math.Clamp(MathF.Abs(steerInput), 0f, 0.5f), 0.35f, 0.85f);
        // At idle with no input the share is (1000 − 667) / 6000 + 0.35, about 0.41, for a pitch
        // near 0.64.
        float target = Mathf.Lerp(0.4f, 1f, (engineRPM - MinEngineRPM / 1.5f) / (MinEngineRPM + MaxEngineRPM) + k);
        engine.Pitch = Mathf.Lerp(engine.Pitch, target, SoundRate * dt);
        float volume = Math.Clamp(Mathf.Clamp01(MathF.Abs(motorInput)) + Mathf.Clamp01(MathF.Abs(steerInput)), 0.35f, 0.85f) * currentVolume;
        engine.Volume = Mathf.Lerp(engine.Volume, volume, SoundRate * dt);
    }

    private void Smoke()
    {
        for (int i = 0; i < wheelParticles.Count && i < allWheelColliders.Count; i++)
            Emit(wheelParticles[i], speed > SmokeInitMinSpeed && allWheelColliders[i].IsGrounded);
        Emit(normalExhaust, speed < NormalExhaustMaxSpeed);
        Emit(heavyExhaust, MathF.Abs(motorInput) > HeavyExhaustInput || MathF.Abs(steerInput) > HeavyExhaustInput);
    }

    private static void Emit(ParticleSystem? particles, bool on)
    {
        // Acts only on a change of state, so a system already playing is not started again every
        // step.
        if (particles is null || particles.IsPlaying == on) return;
        if (on) particles.Play();
        else particles.Stop();
    }

    /// <summary>Puts each road wheel on the ground under its collider (or at full travel) and rolls it by the collider's rpm.</summary>
    private void AlignWheels(WheelCollider[] colliders, Transform[] models, Transform[] bones, float[] angles, float dt)
    {
        // Suspension, radius and track offset are unscaled lengths, so each is multiplied by this
        // before it is used in world space.
        float s = tank!.Transform.LocalScale.Y;
        for (int i = 0; i < colliders.Length; i++)
        {
            WheelCollider wheel = colliders[i];
            Transform t = wheel.Transform;
            Vector3 centre = t.TransformPoint(wheel.Center);
            Vector3 up = t.Up;
            float reach = (wheel.SuspensionDistance + wheel.Radius) * s;
            Vector3 modelAt, boneAt;
            if (Physics.Raycast(centre, -up, out RaycastHit hit, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                modelAt = hit.Point + up * (wheel.Radius * s);
                boneAt = hit.Point + up * (TrackOffset * s);
            }
            else
            {
                // A hit at full reach gives these same points, so wheel and track do not jump as
                // they leave the ground.
                modelAt = centre - up * (wheel.SuspensionDistance * s);
                boneAt = centre - up * ((wheel.SuspensionDistance + wheel.Radius - TrackOffset) * s);
            }
            // The index is shared, so models and bones need an entry for every collider.
            models[i].SetPositionAndRotation(modelAt, t.Rotation * Rotation.Euler(angles[i], 0f, 0f));
            bones[i].Position = boneAt;
            // The remainder keeps its sign, so rolling backwards counts below zero.
            angles[i] = (angles[i] + wheel.Rpm * RpmMultipler * dt) % RollingAngleWrap;
        }
    }

    private static void AnimateGears(Transform[] gears, WheelCollider[] wheels, float[] angles)
    {
        if (wheels.Length == 0) return;
        // One angle, index 3 of 6 wheels, turns the whole row. Each gear takes its base rotation
        // from the collider at its own index, so there must be no more gears than wheels.
        float middle = angles[wheels.Length / 2];
        for (int i = 0; i < gears.Length; i++)
            gears[i].Rotation = wheels[i].Transform.Rotation * Rotation.Euler(middle, wheels[i].SteerAngle, 0f);
    }

    private void ScrollTrack(Material? track, float[] angles)
    {
        if (track is null || angles.Length == 0) return;
        // An angle of 500 shifts the texture by half its length at multiplier 1. At the wrap the
        // shift drops by 36 times the multiplier, which stays unseen only while that product is
        // whole.
        track.MainTextureOffset = new Vector2(angles[angles.Length / 2] / OffsetReducer * TrackScrollSpeedMultipler, 0f);
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        if (subscribed)
        {
            SoundManager.instance.RemoveValueChangeByType(SoundManager.SoundType.Sound, volumeChanged!);
            subscribed = false;
        }
        base.DeInit(callbackAfterDeInit);
        EngineRunningAudioSource?.Stop();
        CleanSmoke();
        // Parks with ten times the brake, 2500 by default. Clearing tank next makes FixedUpdate
        // return before Braking could overwrite it.
        for (int i = 0; i < allWheelColliders.Count; i++) allWheelColliders[i].BrakeTorque = BrakeTorque * DeInitBrakeMultipler;
        tank = null;
    }

    public override void DisableEngine(EngineOffReasons reason)
    {
        base.DisableEngine(reason);
        CleanSmoke();
        EngineRunningAudioSource?.Stop();
    }

    public override void Drowning()
    {
        DisableEngine(EngineOffReasons.Water);
        for (int i = 0; i < allWheelColliders.Count; i++) allWheelColliders[i].BrakeTorque = BrakeTorque;
    }

    /// <summary>
    /// References are dropped once the effects are handed back, so DisableEngine followed by DeInit
    /// returns nothing twice. Only Init sets the effects up again.
    /// </summary>
    private void CleanSmoke()
    {
        if (PoolManager.Instance is { } pools)
        {
            if (initedNormalExhaustGas is not null) pools.ReturnToPool(initedNormalExhaustGas);
            if (initedHeavyExhaustGas is not null) pools.ReturnToPool(initedHeavyExhaustGas);
            for (int i = 0; i < wheelParticles.Count; i++) pools.ReturnToPool(wheelParticles[i].GameObject);
        }
        initedNormalExhaustGas = null;
        initedHeavyExhaustGas = null;
        normalExhaust = null;
        heavyExhaust = null;
        wheelParticles.Clear();
    }
}
