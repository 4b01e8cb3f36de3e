using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>
/// The invisible driver of a civil car: follows its lane on the road graph by forces and wheel torques, cruises at
/// a share of the car's top speed under the limits ahead, stops for whatever its forward trigger box touches (a
/// car, a person, a red light's blocker) and honks while held, takes a new segment near each lane end, and gives
/// its car back once it has left the active sectors out of the camera's sight. All driving runs in the physics
/// step, so the car behaves alike at any frame rate.
/// </summary>
public sealed class TrafficDriver : Component
{
    public const float KmhToMs = 0.2777778f;
    public const float StabilizationForce = 1000000f;
    public const float ReturnToLineSpeed = 3f;
    public const float LineFollowAccuracy = 0.1f;
    public const float SpeedAccuracy = 0.1f;
    public const float MinSpeedValue = 0.2f;
    public const float StayTimeout = 0.3f;
    public const float CollideTriggerSpeedCoef = 1.2f;
    public const float MinTriggerSize = 2f;
    public const float KlaxonTimeoutMax = 15f;
    public const float KlaxonTimeoutMin = 3f;
    public const float SpeedLimitDistance = 30f;
    public const float SpeedLimit = 100f;
    public const float OnBrakeForceMultiplier = 3f;
    public const float OnBrakeForceRate = 3f;
    public const float AccelerationImitationRate = 0.4f;
    public const float MinPitch = 0.35f;
    public const float MaxPitch = 1.1f;
    public const string PseudoObstaclesLayerName = "TrafficPseudoObstacles";
    public const float CalculateStartSpeedTime = 1f;
    public const float SlowUpdatePeriod = 0.5f;
    public const float LaneEndReach = 3f;
    public const float DriverLift = 0.5f;
    public const float OutOfRangeGrace = 2f;

    /// <summary>Slower than this (m/s) a car counts as standing.</summary>
    public const float StandingSpeed = 0.5f;

    /// <summary>Farther than this across the road from its lane, or above or below it, a car has left the road.</summary>
    public const float OffRoadDistance = 6f;

    /// <summary>A dead end sends the car back the way it came: it takes that turn at this crawl (km/h).</summary>
    public const float DeadEndTurnSpeed = 10f;

    /// <summary>Crossing a junction (a turn, or a dead end's U-turn) a car may swing this wide within its box.</summary>
    public const float JunctionSwing = 10f;

    /// <summary>Steering narrows with speed and would close at this share of the top speed.</summary>
    public const float SteerNarrowingSpeedShare = 1.2f;

    /// <summary>Held this long (s) behind a car that stands with nothing holding it, a car goes round it.</summary>
    public const float GoRoundAfter = 3f;

    /// <summary>Going round, the car heads for its side line this far (m) ahead, so it swings out short of the car it passes.</summary>
    public const float GoRoundAim = 5f;

    /// <summary>Going round, the car keeps to this crawl (km/h).</summary>
    public const float GoRoundSpeed = 15f;

    /// <summary>The car it goes round this far (m) behind, it steers back onto its lane.</summary>
    public const float GoRoundClearance = 6f;

    /// <summary>A car it goes round that sets off faster than this (m/s) is followed again, no longer passed.</summary>
    public const float GoRoundMovingSpeed = 2f;

    /// <summary>A car standing this far (m) right of the lane pokes in from the kerb: it is passed on the left.</summary>
    public const float KerbSideBlocker = 1f;

    // The room beside a standing car: a car's width, from just above the road to a roof, along the lane line.
    private const float RoomHalfWidth = 1f;
    private const float RoomHalfHeight = 0.5f;
    private const float RoomLift = 0.5f;

    private const float SameHeading = 0.99f;
    private const float Epsilon = 0.00001f;

    /// <summary>The layer of the red lights' blockers; -1 until the first driver wakes.</summary>
    public static int PseudoObstacleLayerNumber = -1;

    public int ignore4RoadBlock = ~0;
    public Rigidbody? RootBody;
    public AudioSource? EngineAudioSource;
    public bool IsControlled = true;

    public int pullForce = 300000;
    public int engineTorque = 10000;
    public int rotateForce = 10000;
    public float brakeTorque = 50f;
    public int steerMaxAngle = 60;
    public float cruiseVel = 20f;
    public int line = 1;

    private RoadPoint? fromPoint;
    private RoadPoint? toPoint;
    private Vector3 startLine;
    private Vector3 target;
    private Vector3 previousEnd;
    private Vector3 initPoint;
    private float initTime;
    private DrivableVehicle? drivableVehicle;
    private WheelCollider[] wheels = Array.Empty<WheelCollider>();
    private WheelCollider[] steeringWheels = Array.Empty<WheelCollider>();
    private float speed;
    private float stayTimeout;
    private SlowUpdateProc? slowUpdateProc;
    private BoxCollider? trigger;
    private float klaxonTimeout = KlaxonTimeoutMin;
    private bool roadBlocked;
    private bool blockedByLight;
    private float accelerationImitation = 1f;
    private float steer;
    private DrivableVehicle? lastVehicle;
    private GameObject? pseudoObsacleObject;
    private bool calculateStartSpeed;
    private float startSpeedTimeLeft;
    private float onBrakeForceMultiplier = OnBrakeForceMultiplier;
    private TrafficManager? manager;
    private DrivableVehicle? blocker;
    private bool waiting;
    private float standingTime;
    private bool foundOffRoad;
    private DrivableVehicle? passing;
    private float passOffset;
    private float heldByStanding;
    private readonly Collider[] roomHits = new Collider[16];

    private RandomSource? random;

    /// <summary>Draws the cruise share, the horn's pauses and the turns: the traffic's own source unless a test gives one.</summary>
    public RandomSource Random
    {
        get => random ?? manager?.VehicleRandom ?? RandomSource.Shared;
        set => random = value;
    }

    public DrivableVehicle? Vehicle => drivableVehicle;

    public RoadPoint? FromPoint => fromPoint;

    public RoadPoint? ToPoint => toPoint;

    public int Line => line;

    public Vector3 StartLine => startLine;

    public Vector3 Target => target;

    public float CurrentSpeed => speed;

    public bool RoadBlocked => roadBlocked;

    /// <summary>Standing, held by a red light's blocker.</summary>
    public bool StoppedAtLight => IsControlled && roadBlocked && blockedByLight && MathF.Abs(speed) < ReturnToLineSpeed;

    public float Steer => steer;

    /// <summary>Standing in the queue at a red light: held by its blocker, or by a car that waits there itself.</summary>
    public bool Waiting => waiting;

    /// <summary>Seconds the car has stood still with nothing but the traffic ahead of a red light to wait for.</summary>
    public float StandingTime => standingTime;

    public BoxCollider? Trigger => trigger;

    /// <summary>The standing car it is going round, if any.</summary>
    public DrivableVehicle? Passing => passing;

    /// <summary>How far (m, right of travel positive) its line lies beside its lane while it goes round a car.</summary>
    public float PassOffset => passing is null ? 0f : passOffset;

    protected override void Awake()
    {
        if (PseudoObstacleLayerNumber == -1) PseudoObstacleLayerNumber = Layers.NameToLayer(PseudoObstaclesLayerName);
        trigger = GetComponent<BoxCollider>();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
    }

    /// <summary>A cruise speed in km/h: <paramref name="share"/> per cent of the top speed, never above the town limit.</summary>
    public static float CruiseVelocity(float maxSpeedKmh, int share) => MathF.Min(maxSpeedKmh * share * 0.01f, SpeedLimit);

    /// <summary>
    /// How much of the steering lock is left at the speed (m/s) for a top speed (km/h): 1 standing, closing with
    /// speed, never below 0 nor above 1; a car without a top speed gets none.
    /// </summary>
    public static float SteeringFactor(float speedMs, float maxSpeedKmh)
    {
        float closing = SteerNarrowingSpeedShare * maxSpeedKmh * KmhToMs;
        if (!(closing > 0f) || float.IsInfinity(closing)) return 0f;
        return Math.Clamp(1f - MathF.Abs(speedMs) / closing, 0f, 1f);
    }

    /// <summary>The trigger box reaches this far ahead: 1.2 s of travel, at least 2.</summary>
    public static float TriggerLength(float speedMs) => MathF.Max(CollideTriggerSpeedCoef * MathF.Abs(speedMs), MinTriggerSize);

    /// <summary>Starts driving the body on lane <paramref name="lane"/> of the segment from → to.</summary>
    public void Init(Rigidbody rb, Transform initialPoint, RoadPoint from, RoadPoint to, int lane)
    {
        manager = TrafficManager.Instance;
        fromPoint = from;
        toPoint = to;
        line = lane;
        IsControlled = true;
        initPoint = from.Point;
        stayTimeout = 0f;
        initTime = Time.TimeSinceSceneLoad;
        RootBody = rb;
        Transform.SetPositionAndRotation(initialPoint.Position + Vector3.UnitY * DriverLift, initialPoint.Rotation);
        if (trigger is not null)
        {
            Vector3 size = trigger.Size;
            trigger.Center = Vector3.UnitZ * (size.Z * 0.51f) + Vector3.UnitY * (size.Y * 0.51f);
        }
        CalcLane();
        previousEnd = startLine;
        drivableVehicle = rb.GetComponent<DrivableVehicle>();
        wheels = drivableVehicle?.WheelColliders ?? Array.Empty<WheelCollider>();
        steeringWheels = rb.GetComponent<SteeringWheels>()?.Wheels ?? Array.Empty<WheelCollider>();
        if (drivableVehicle is not null)
        {
            // A traffic car rolls on its wheels, as one the hero drives.
            drivableVehicle.ChangeSubstrate(false);
            drivableVehicle.ConstraintsSetup(true);
            if (drivableVehicle.VehicleSpecificPrefab is { } data)
            {
                pullForce = data.PullForce;
                engineTorque = data.EngineTorque;
                rotateForce = data.RotateForce;
                brakeTorque = data.BrakeTorque;
                steerMaxAngle = data.SteerMaxAngle;
            }
            cruiseVel = CruiseVelocity(drivableVehicle.MaxSpeed, Random.Range(20, 40));
        }
        roadBlocked = false;
        blockedByLight = false;
        lastVehicle = null;
        blocker = null;
        waiting = false;
        standingTime = 0f;
        foundOffRoad = false;
        EndPass();
        pseudoObsacleObject = null;
        calculateStartSpeed = true;
        startSpeedTimeLeft = CalculateStartSpeedTime;
        accelerationImitation = 1f;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = 0f;
            wheels[i].BrakeTorque = 0f;
        }
        if (EngineAudioSource is not null && drivableVehicle?.VehicleSpecificPrefab is CarSpecific { EngineSounds.Length: > 0 } car)
        {
            EngineAudioSource.Clip = car.EngineSounds[0];
            EngineAudioSource.Loop = true;
            EngineAudioSource.Play();
        }
    }

    /// <summary>Back to the pool: silent, idle and detached from its car.</summary>
    public void DeInit()
    {
        if (EngineAudioSource is not null)
        {
            EngineAudioSource.Stop();
            EngineAudioSource.Clip = null;
        }
        IsControlled = false;
        // Back on its stand, so the car goes to its pool as a parked one, whole.
        if (drivableVehicle is { Controller: null } car) car.ChangeSubstrate(true);
        RootBody = null;
        drivableVehicle = null;
        fromPoint = toPoint = null;
        lastVehicle = null;
        blocker = null;
        waiting = false;
        standingTime = 0f;
        EndPass();
        pseudoObsacleObject = null;
        wheels = Array.Empty<WheelCollider>();
        steeringWheels = Array.Empty<WheelCollider>();
        roadBlocked = blockedByLight = calculateStartSpeed = false;
        speed = steer = 0f;
    }

    /// <summary>Stops driving where the car stands, its wheels braked.</summary>
    public void DisableControll()
    {
        IsControlled = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = 0f;
            wheels[i].BrakeTorque = brakeTorque;
        }
    }

    /// <summary>Gives the car back to its pool through the traffic manager.</summary>
    public void DestroyVehicle()
    {
        if (drivableVehicle is null) return;
        if (manager is not null) manager.TrafficVehicleOutOfRange(drivableVehicle, this);
        else drivableVehicle.DestroyVehicle();
    }

    /// <summary>The speed to hold now in m/s: none while blocked, the point's limit within 30 of it.</summary>
    public float CalcCurrentCruiseVel()
    {
        if (roadBlocked) return 0f;
        float v = passing is null ? cruiseVel : MathF.Min(cruiseVel, GoRoundSpeed);
        if (toPoint is not null && RootBody is not null && Vector3.Distance(RootBody.Position, toPoint.Point) < SpeedLimitDistance)
        {
            v = MathF.Min(v, toPoint.SpeedLimit);
            // At speed the turn back swung the car wide across the kerb and into the kerb lane.
            if (toPoint.RoadLinks.Length < 2) v = MathF.Min(v, DeadEndTurnSpeed);
        }
        return v * KmhToMs;
    }

    protected override void OnTriggerStay(Collider other)
    {
        int layer = other.GameObject.Layer;
        // Other triggers (sensors, zones) stand in nobody's way; a red light's blocker is one on its own layer.
        if (other.IsTrigger && layer != PseudoObstacleLayerNumber) return;
        if (IsControlled)
        {
            DrivableVehicle? vehicle = other.GetComponentInParent<DrivableVehicle>();
            // The car it goes round stands beside its line, not in its way.
            if (passing is not null && vehicle == passing) return;
            stayTimeout = StayTimeout;
            bool blocks = (ignore4RoadBlock & (1 << layer)) == 0;
            // A blocker seen alongside something else keeps the light's mark until it leaves.
            if (blocks) blockedByLight = layer == PseudoObstacleLayerNumber || (roadBlocked && blockedByLight);
            roadBlocked = blocks;
            if (blocks && layer != PseudoObstacleLayerNumber) blocker = vehicle;
            if (calculateStartSpeed)
            {
                lastVehicle = vehicle;
                pseudoObsacleObject = layer == PseudoObstacleLayerNumber ? other.GameObject : null;
            }
            return;
        }
        lastVehicle = other.GetComponentInParent<DrivableVehicle>();
        pseudoObsacleObject = null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger && other.GameObject.Layer != PseudoObstacleLayerNumber) return;
        lastVehicle = null;
        blocker = null;
        if (other.GameObject.Layer == PseudoObstacleLayerNumber)
        {
            pseudoObsacleObject = null;
            blockedByLight = false;
        }
        roadBlocked = false;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        slowUpdateProc?.ProceedOnFixedUpdate();
        if (calculateStartSpeed) StartSpeedStep(dt);
        if (!IsControlled || drivableVehicle is null) return;
        // The hero at the wheel drives it himself.
        if (drivableVehicle.Controller is not null)
        {
            DisableControll();
            return;
        }
        if (!drivableVehicle.OnGround) return;
        Klaxon(dt);
        if (stayTimeout < 0f)
        {
            stayTimeout = 0f;
            roadBlocked = false;
            blockedByLight = false;
            blocker = null;
        }
        else if (stayTimeout > 0f)
        {
            stayTimeout -= dt;
        }
        if (RootBody is not { } body) return;
        GoRound(body, dt);
        Drive(body, dt);
        TimeStanding(dt);
    }

    // A car standing in the lane with nothing holding it (broken down, left by its driver, stopped across the road)
    // would hold the traffic behind it for ever: after a while the car behind goes round it where there is room.
    private void GoRound(Rigidbody body, float dt)
    {
        if (passing is { } passed)
        {
            bool gone = !passed.GameObject.ActiveInHierarchy || passed.MainRigidbody is not { } passedBody ||
                passedBody.Velocity.Length() > GoRoundMovingSpeed;
            if (gone || AlongLane(passed.Transform.Position) - AlongLane(body.Position) < -GoRoundClearance) EndPass();
            return;
        }
        if (!roadBlocked || blockedByLight || blocker is not { } ahead || MathF.Abs(speed) >= StandingSpeed || !StandsFree(ahead))
        {
            heldByStanding = 0f;
            return;
        }
        heldByStanding += dt;
        if (heldByStanding < GoRoundAfter) return;
        float lane = manager?.RoadLineSize ?? 3f;
        float lateral = AcrossLane(ahead.Transform.Position);
        // Round it on the kerb side, unless it stands in from the kerb; one lane wide at most, never onto the sidewalk.
        float kerbSide = Math.Clamp(lateral + lane, -lane, lane), dividerSide = Math.Clamp(lateral - lane, -lane, lane);
        float first = lateral >= KerbSideBlocker ? dividerSide : kerbSide, second = lateral >= KerbSideBlocker ? kerbSide : dividerSide;
        float offset;
        if (RoomBeside(body, ahead, first)) offset = first;
        else if (RoomBeside(body, ahead, second)) offset = second;
        else return;
        passing = ahead;
        passOffset = offset;
        heldByStanding = 0f;
        // It no longer waits for what it goes round.
        roadBlocked = false;
        blocker = null;
    }

    // Stands still and nothing holds it: not a car in a queue that waits for what is ahead of it.
    private bool StandsFree(DrivableVehicle ahead)
    {
        if (ahead.MainRigidbody is not { } aheadBody || aheadBody.Velocity.Length() >= StandingSpeed) return false;
        if (manager is null) return true;
        IReadOnlyList<TrafficDriver> all = manager.Drivers;
        for (int i = 0; i < all.Count; i++)
        {
            TrafficDriver other = all[i];
            if (other.Vehicle == ahead) return !(other.IsControlled && other.RoadBlocked && other.Passing is null);
        }
        return true;
    }

    // Nothing but the car to pass and this one stands on the side line from here to past that car.
    private bool RoomBeside(Rigidbody body, DrivableVehicle ahead, float offset)
    {
        Vector3 dir = LaneDirection();
        if (dir == Vector3.Zero) return false;
        Vector3 right = -Vector3.Cross(dir, Vector3.UnitY);
        float from = AlongLane(body.Position), to = AlongLane(ahead.Transform.Position) + GoRoundClearance;
        float halfLength = MathF.Max((to - from) * 0.5f, 1f);
        Vector3 centre = startLine + dir * (from + halfLength) + right * offset + Vector3.UnitY * RoomLift;
        int count = Physics.OverlapBoxNonAlloc(centre, new Vector3(RoomHalfWidth, RoomHalfHeight, halfLength), roomHits,
            Rotation.LookRotation(dir), ~ignore4RoadBlock, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            DrivableVehicle? owner = roomHits[i].GetComponentInParent<DrivableVehicle>();
            if (owner != ahead && owner != drivableVehicle) return false;
        }
        return true;
    }

    private void EndPass()
    {
        passing = null;
        passOffset = 0f;
        heldByStanding = 0f;
    }

    private Vector3 LaneDirection() => Normalize(Flat(target - startLine));

    private float AlongLane(Vector3 position) => Vector3.Dot(Flat(position - startLine), LaneDirection());

    // Right of travel positive.
    private float AcrossLane(Vector3 position) => Vector3.Dot(Flat(position - startLine), -Vector3.Cross(LaneDirection(), Vector3.UnitY));

    // How long the car has stood where no red light explains it, for the run report's longest stuck time.
    private void TimeStanding(float dt)
    {
        waiting = roadBlocked && (blockedByLight || (blocker is not null && manager is not null && manager.IsWaiting(blocker)));
        if (waiting || calculateStartSpeed || MathF.Abs(speed) >= StandingSpeed)
        {
            standingTime = 0f;
            return;
        }
        standingTime += dt;
        manager?.NoteStanding(standingTime);
    }

    private void Drive(Rigidbody body, float dt)
    {
        Vector3 position = body.Position;
        if (Flat(target - position).Length() < LaneEndReach) NextSegment();
        // The lane runs half a metre above the road while the car's origin sits on it: the way to the lane and the
        // distance off it are measured across the road only.
        Vector3 b = Flat(target - startLine);
        float laneLength = b.Length();
        Vector3 side = laneLength < Epsilon ? Vector3.Zero : Vector3.Cross(b / laneLength, Vector3.UnitY);
        Vector3 a = Flat(target - position);
        if (passing is not null && laneLength >= Epsilon)
        {
            // Its line for now runs beside the lane; it heads for it a few metres on, not at the lane's far end.
            Vector3 dir = b / laneLength;
            Vector3 right = -side;
            Vector3 onLine = startLine + dir * (Vector3.Dot(Flat(position - startLine), dir) + GoRoundAim) + right * passOffset;
            a = Flat(onLine - position);
            b = dir;
            laneLength = 1f;
        }
        Vector3 h = Normalize(a);
        Transform bodyTransform = body.Transform;
        float k = Vector3.Dot(bodyTransform.Forward, h);
        // A lane of no length has no line to be off.
        float e = laneLength < Epsilon ? 0f : Vector3.Cross(a, b).Length() / laneLength;
        float threshold = (manager?.RoadLineSize ?? 3f) * LineFollowAccuracy;
        if (e > threshold)
        {
            h = Normalize(h + side * (ReturnToLineSpeed * Vector3.Dot(h, side)));
            k *= 0.5f;
        }
        speed = bodyTransform.InverseTransformDirection(body.Velocity).Z;
        float cruise = CalcCurrentCruiseVel();
        float desired = cruise * MathF.Max(MathF.Abs(k), MinSpeedValue);
        float accel = MathF.Abs(desired - speed) <= SpeedAccuracy ? 0f : Sign(desired - speed);
        bool braking = Sign(accel) * Sign(speed) < 0f;
        accelerationImitation = cruise == 0f ? 0f : Lerp(accelerationImitation, 1f, dt * AccelerationImitationRate);
        onBrakeForceMultiplier = braking ? Lerp(onBrakeForceMultiplier, OnBrakeForceMultiplier, dt * OnBrakeForceRate) : OnBrakeForceMultiplier;
        if (EngineAudioSource is not null)
            EngineAudioSource.Pitch = Lerp(EngineAudioSource.Pitch, Math.Clamp(accelerationImitation + MinPitch, MinPitch, MaxPitch), dt);
        body.AddRelativeForce(new Vector3(0f, 0f, accel * pullForce * dt * (braking ? onBrakeForceMultiplier : accelerationImitation)));
        if (wheels.Length > 0)
        {
            float torque = accelerationImitation * dt * (accel * engineTorque / wheels.Length);
            for (int i = 0; i < wheels.Length; i++) wheels[i].MotorTorque = torque;
        }
        Vector3 local = bodyTransform.InverseTransformDirection(h);
        steer = Normalize(local).X;
        body.AddRelativeTorque(new Vector3(0f, Sign(speed) * steer * rotateForce * dt, 0f));
        if (steeringWheels.Length > 0)
        {
            float angle = steer * steerMaxAngle * SteeringFactor(speed, drivableVehicle!.MaxSpeed);
            drivableVehicle.SteerStabilization(angle);
            for (int i = 0; i < steeringWheels.Length; i++) steeringWheels[i].SteerAngle = angle;
        }
        drivableVehicle!.ApplyStabilization(dt * StabilizationForce);
    }

    private void NextSegment()
    {
        if (manager is null || fromPoint is null || toPoint is null) return;
        RoadPoint from = fromPoint, to = toPoint;
        previousEnd = target;
        TrafficManager.GetNextRoute(ref from, ref to, ref line, Random);
        fromPoint = from;
        toPoint = to;
        CalcLane();
    }

    private void CalcLane()
    {
        if (fromPoint is null || toPoint is null) return;
        if (manager is not null) manager.CalcTargetPoint(fromPoint, toPoint, line, out startLine, out target);
        else
        {
            startLine = fromPoint.Point;
            target = toPoint.Point;
        }
    }

    // Follow a car ahead going the same way, wait at a red light, or else set off along the lane at cruise speed.
    private void StartSpeedStep(float dt)
    {
        if (RootBody is not { } body)
        {
            calculateStartSpeed = false;
            return;
        }
        if (lastVehicle?.MainRigidbody is { } ahead && Vector3.Dot(lastVehicle.Transform.Forward, body.Transform.Forward) >= SameHeading)
        {
            body.Velocity = ahead.Velocity;
            calculateStartSpeed = false;
            return;
        }
        if (pseudoObsacleObject is not null)
        {
            body.Velocity = Vector3.Zero;
            calculateStartSpeed = false;
            return;
        }
        startSpeedTimeLeft -= dt;
        if (startSpeedTimeLeft > 0f) return;
        body.Velocity = Normalize(target - startLine) * (cruiseVel * KmhToMs);
        calculateStartSpeed = false;
        // Launched at speed, it looks as far ahead as that speed asks at once, not half a second later.
        speed = cruiseVel * KmhToMs;
        ResizeTrigger();
    }

    private void Klaxon(float dt)
    {
        if (!roadBlocked)
        {
            klaxonTimeout = KlaxonTimeoutMin;
            return;
        }
        klaxonTimeout -= dt;
        if (klaxonTimeout >= 0f) return;
        if (Services.Get<PointSoundManager>() is { } sounds) sounds.PlaySoundAtPoint(Transform.Position, TypeOfSound.Klaxon);
        klaxonTimeout = Random.Range(KlaxonTimeoutMin, KlaxonTimeoutMax);
    }

    private void SlowUpdate()
    {
        ResizeTrigger();
        if (!IsControlled || RootBody is null) return;
        Vector3 position = RootBody.Position;
        // Lanes stop short of a junction: across it the car follows the gap from the last lane's end to this one's start.
        if (!foundOffRoad && !calculateStartSpeed && IsOffLane(position, startLine, target, OffRoadDistance) &&
            IsOffLane(position, previousEnd, startLine, JunctionSwing))
        {
            foundOffRoad = true;
            manager?.NoteOffRoad();
        }
        if (Services.Get<SectorManager>() is not { } sectors) return;
        if (sectors.IsInActiveSector(position)) return;
        if (Time.TimeSinceSceneLoad - initTime <= OutOfRangeGrace && sectors.IsInActiveSector(initPoint)) return;
        if (Services.Get<CameraManager>() is { } cameras && cameras.IsInCameraFrustrum(position)) return;
        DestroyVehicle();
    }

    /// <summary>
    /// Whether a car at <paramref name="position"/> has left the lane from start to end: farther across the road
    /// than <paramref name="reach"/> from the lane's stretch, or that far above or below it.
    /// </summary>
    public static bool IsOffLane(Vector3 position, Vector3 start, Vector3 end, float reach)
    {
        Vector3 lane = Flat(end - start), from = Flat(position - start);
        float lengthSquared = lane.LengthSquared();
        float t = lengthSquared < Epsilon ? 0f : Math.Clamp(Vector3.Dot(from, lane) / lengthSquared, 0f, 1f);
        Vector3 nearest = start + (end - start) * t;
        return Flat(position - nearest).Length() > reach || MathF.Abs(position.Y - nearest.Y) > reach;
    }

    private void ResizeTrigger()
    {
        if (trigger is null) return;
        Vector3 size = trigger.Size;
        float length = TriggerLength(speed);
        trigger.Size = new Vector3(size.X, size.Y, length);
        Vector3 centre = trigger.Center;
        trigger.Center = new Vector3(centre.X, centre.Y, length * 0.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Sign(float x) => x >= 0f ? 1f : -1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length < Epsilon ? Vector3.Zero : v / length;
    }
}
