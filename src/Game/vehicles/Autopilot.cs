using System;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The AI driver the traffic puts on police, transformer and race cars. It drives the car by the forces and wheel
/// torques the player's controller uses; five trigger boxes in front bend its steering and speed round obstacles,
/// and a car held slow too long backs out in a fixed pattern. Chase follows the hero and lets the police out
/// beside him; Race drives the checkpoints lap after lap and writes its progress into its racer.
/// </summary>
public class Autopilot : Component, IInitable
{
    public enum Tactic
    {
        Chase = 0,
        WaypointTour = 1,
        Race = 2,
    }

    public const float WaypointReach = 30f;
    public const float ThrottleForce = 300000f;
    public const float ReverseFactor = 3f;
    public const float MotorTorque = 10000f;
    public const float SteerTorque = 10000f;
    public const float SteerAngle = 60f;
    public const float ThrottleSpan = 5f;
    public const float KmhPerMs = 3.6f;
    public const float DrowningBrake = 10f;
    public const float ChaseEntrySpeedCap = 100f;
    public const float StopTargetSpeed = 1.3888889f;
    public const float DropSpeed = 5f;
    public const float ExitBlockTime = 2f;
    public const float AimAhead = 5f;
    public const float PathFollowDistance = 30f;
    public const float AimReach = 2f;
    public const float BehindSpeedShare = 0.1f;
    public const float FrontEaseOff = 0.95f;
    public const float SideSteer = 0.5f;
    public const float StuckSpeedKmh = 3f;
    public const float StuckTime = 3f;
    public const float SensorSpeedCap = 50f;
    public const float SensorReachPerMs = 0.6f;
    public const float ObstacleApproach = 5f;
    public const float DestinationTimeOut = 1f;
    public const float DestinationReach = 40f;
    public const float DropPathSample = 50f;
    public const string WaterArea = "Water";
    public const float SlowUpdatePeriod = 0.5f;
    public const float StabilizationScale = 1000000f;
    public const int SensorCount = 5;

    /// <summary>Per sensor: how much of the speed-based reach the box gets, and its fixed extra length.</summary>
    public static readonly float[] SensorsExpanders = { 2f, 1f, 1f, 1f, 1f };
    public static readonly float[] SensorsShift = { 0f, 0f, 0f, 3f, 3f };

    /// <summary>Share of the cruise speed kept at full steering lock, so a racer makes its corners.</summary>
    public const float TurnSpeedShare = 0.3f;

    public GameObject? Triggers;
    public NavMeshAgent? NavMeshAgent;
    public int DropPassengersBlockingLayer = Physics.DefaultRaycastLayers;
    public float MaxDistanceToDrop = 20f;

    public Tactic tactic = Tactic.Race;
    public bool isWorking;
    public Rigidbody? rootBody;
    public DrivableVehicle? drivableVehicle;
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    public SteeringWheels? steeringWheels;
    public Rigidbody? target;
    public Transform[] waypoints = Array.Empty<Transform>();
    public int waypointIndex;
    public float distanceToPoint;
    public int laps;
    public int lapIndex;
    public Racer? racer;
    public float speed;
    public float cruiseVel = 20f;
    public bool frontS, leftS, leftBlockS, rightS, rightBlockS;
    public float stackTimer;
    public bool isStacked;
    public int stackSteerSign;
    public float exitBlockTime;
    public bool DriverExit;
    public bool DriverWasKilled;

    protected HitEntity? instanceDriver;
    private readonly BoxCollider?[] sensors = new BoxCollider?[SensorCount];
    private float lastTimeSetDestination = float.NegativeInfinity;
    private int waterMask;
    private SlowUpdateProc? slowUpdateProc;
    private AudioSource? engineAudioSource;
    private HitEntity.AliveStateChagedEvent? copKilled;
    private PoolEventProcessor.PoolEvent? carReturned;
    private DummyDriver.ExitEvent? officerOut;
    private DummyDriver? exitingDummy;

    /// <summary>The walking officer who stepped out of this car, while he lives.</summary>
    public HitEntity? InstanceDriver => instanceDriver;

    protected override void Awake()
    {
        int water = NavMesh.GetAreaFromName(WaterArea);
        waterMask = water >= 0 ? 1 << water : 0;
        if (NavMeshAgent is null && GameManager.ShowDebugs) Log.Error("NavMeshAgent not found");
        engineAudioSource = GetComponent<AudioSource>();
        slowUpdateProc = new SlowUpdateProc(UpdateSensors, SlowUpdatePeriod);
        copKilled = DropedCopKillEvent;
        carReturned = OnCarReturned;
        officerOut = OnOfficerOut;
        if (Triggers is null) return;
        var found = new List<CollisionTrigger>(SensorCount);
        Triggers.GetComponentsInChildren(found, true);
        foreach (CollisionTrigger trigger in found)
        {
            int index = (int)trigger.SensorType;
            if (sensors[index] is not null) Log.Error($"Autopilot '{Name}': a second '{trigger.SensorType}' sensor box; only the first counts.");
            else sensors[index] = trigger.GetComponent<BoxCollider>();
        }
    }

    /// <summary>Chases the hero with the car whose body is given; a police car enters already at speed.</summary>
    public void InitChase(Rigidbody vehicleBody)
    {
        if (!Init(Tactic.Chase, vehicleBody)) return;
        cruiseVel = drivableVehicle!.MaxSpeed;
        speed = MathF.Min(cruiseVel, ChaseEntrySpeedCap) / KmhPerMs;
        vehicleBody.Velocity = drivableVehicle.Transform.Forward * speed;
        // The boxes reach as far as the entry speed asks from the first step on.
        UpdateSensors();
    }

    /// <summary>Starts the race over the checkpoints for the laps on the racer's car and enters it in the ranking.</summary>
    public void InitRace(Transform[] points, Racer raceRacer, int lapCount)
    {
        DrivableVehicle? car = raceRacer.GetDrivableVehicle();
        if (car?.MainRigidbody is not { } body)
        {
            Log.Error($"Autopilot '{Transform.GetPath()}': the racer '{raceRacer.driverName}' has no car body to drive.");
            return;
        }
        if (!Init(Tactic.Race, body)) return;
        waypoints = points;
        laps = lapCount;
        lapIndex = 0;
        waypointIndex = 0;
        cruiseVel = car.MaxSpeed;
        racer = raceRacer;
        RacePositionController.Instance?.AddItem(raceRacer, false);
    }

    public void Init()
    {
    }

    // The common start: the car, its wheels, the engine sound, the sensor boxes sized to the car.
    private bool Init(Tactic startTactic, Rigidbody vehicleBody)
    {
        DrivableVehicle? car = vehicleBody.GetComponent<DrivableVehicle>();
        if (car is null)
        {
            Log.Error($"Autopilot '{Transform.GetPath()}': the body '{vehicleBody.Name}' belongs to no drivable vehicle.");
            return false;
        }
        tactic = startTactic;
        rootBody = vehicleBody;
        drivableVehicle = car;
        steeringWheels = car.GetComponentInChildren<SteeringWheels>(true);
        // A chasing driver drives on the car's wheels, as the hero does; race cars keep the race's own tuning.
        if (startTactic != Tactic.Race && car.Controller is null) car.ChangeSubstrate(false);
        wheels = car.WheelColliders;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 0f;
        if (engineAudioSource is not null && car.VehicleSpecificTemplate is CarSpecific { EngineSounds.Length: > 0 } specific)
        {
            engineAudioSource.Clip = specific.EngineSounds[0];
            engineAudioSource.Play();
        }
        InitSensors();
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.GameObject.SetActive(true);
            KeepNavigatorPlace();
        }
        lastTimeSetDestination = float.NegativeInfinity;
        isWorking = true;
        return true;
    }

    /// <summary>Stops and forgets the drive; the car's wheels are left free.</summary>
    public void DeInit()
    {
        isWorking = false;
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.ResetPath();
            NavMeshAgent.GameObject.SetActive(false);
            NavMeshAgent.Transform.LocalPosition = Vector3.Zero;
        }
        speed = 0f;
        stackTimer = 0f;
        exitBlockTime = 0f;
        stackSteerSign = 0;
        if (engineAudioSource is not null)
        {
            engineAudioSource.Stop();
            engineAudioSource.Clip = null;
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].BrakeTorque = 0f;
            wheels[i].MotorTorque = 0f;
            wheels[i].SteerAngle = 0f;
        }
        target = null;
        waypoints = Array.Empty<Transform>();
        wheels = Array.Empty<WheelCollider>();
        if (instanceDriver is not null) instanceDriver.DiedEvent -= copKilled;
        instanceDriver = null;
        DriverExit = false;
        DriverWasKilled = false;
        racer = null;
        rootBody = null;
        drivableVehicle = null;
        steeringWheels = null;
    }

    /// <summary>A sensor box reports a collider inside it: it counts unless it is a body drawing away.</summary>
    public void OnSensorStay(Collider other, CollisionTrigger.Sensor sensor)
    {
        if (rootBody is null || drivableVehicle is null) return;
        Rigidbody? body = other.AttachedRigidbody;
        if (body == rootBody) return;
        if (body is not null)
        {
            float closing = Vector3.Dot(body.Velocity - rootBody.Velocity, drivableVehicle.Transform.Forward);
            float distance = Vector3.Distance(body.Position, rootBody.Position);
            if (closing > ObstacleApproach - distance) return;
        }
        switch (sensor)
        {
            case CollisionTrigger.Sensor.Front: frontS = true; break;
            case CollisionTrigger.Sensor.Right: rightS = true; break;
            case CollisionTrigger.Sensor.Left: leftS = true; break;
            case CollisionTrigger.Sensor.RightBlocking: rightBlockS = true; break;
            case CollisionTrigger.Sensor.LeftBlocking: leftBlockS = true; break;
        }
    }

    protected override void Update()
    {
        if (isWorking) KeepNavigatorPlace();
    }

    protected override void FixedUpdate()
    {
        if (!isWorking || rootBody is null || drivableVehicle is null) return;
        if (drivableVehicle.DeepInWater)
        {
            Drowning();
            return;
        }
        slowUpdateProc!.ProceedOnFixedUpdate();
        speed = Vector3.Dot(rootBody.Velocity, drivableVehicle.Transform.Forward);
        if (!isStacked && rootBody.Velocity.Length() * KmhPerMs < StuckSpeedKmh)
        {
            stackTimer += Time.FixedDeltaTime;
            if (stackTimer > StuckTime) isStacked = true;
        }
        switch (tactic)
        {
            case Tactic.Chase: ChaseFixedUpdate(); break;
            case Tactic.WaypointTour: WaypointTourFixedUpdate(); break;
            case Tactic.Race: RaceFixedUpdate(); break;
            default: throw new ArgumentOutOfRangeException(nameof(tactic), tactic, "Unknown autopilot tactic");
        }
        drivableVehicle?.ApplyStabilization(Time.FixedDeltaTime * StabilizationScale);
        frontS = leftS = rightS = leftBlockS = rightBlockS = false;
    }

    private void ChaseFixedUpdate()
    {
        target = ChaseTarget();
        if (target is null) return;
        Transform car = drivableVehicle!.Transform;
        Vector3 carPos = car.Position;
        Vector3 targetPos = target.Position;
        Vector3 flat = new(targetPos.X - carPos.X, 0f, targetPos.Z - carPos.Z);
        float d = flat.Length();
        float throttle;
        float steer;
        if (d < MaxDistanceToDrop && target.Velocity.Length() < StopTargetSpeed)
        {
            steer = car.InverseTransformDirection(target.Transform.Forward).X;
            ProceedSensors(out throttle, ref steer, 0f);
            if (speed < DropSpeed && exitBlockTime <= 0f)
            {
                exitBlockTime = ExitBlockTime;
                if (CanDropHere())
                {
                    isWorking = false;
                    DropPassangers();
                    return;
                }
            }
        }
        else
        {
            Vector3 aim = targetPos + target.Transform.Forward * AimAhead;
            Vector3 wanted = aim - carPos;
            if (d > PathFollowDistance && NavMeshAgent is not null)
            {
                SetDestination(aim, DestinationTimeOut);
                if (NavMeshAgent.DesiredVelocity.LengthSquared() > 1e-6f) wanted = NavMeshAgent.DesiredVelocity;
            }
            float desired = cruiseVel;
            steer = SteerTowards(wanted, ref desired);
            Vector3 flatAim = new(aim.X - carPos.X, 0f, aim.Z - carPos.Z);
            if (flatAim.Length() < AimReach) desired = 0f;
            ProceedSensors(out throttle, ref steer, desired);
            ProceedStack(ref throttle, ref steer);
        }
        ThrottleFixedUpdate(throttle);
        SteeringFixedUpdate(steer);
        if (exitBlockTime > 0f) exitBlockTime -= Time.FixedDeltaTime;
    }

    private void WaypointTourFixedUpdate()
    {
        if (waypoints.Length == 0) return;
        Vector3 position = drivableVehicle!.Transform.Position;
        if (Vector3.Distance(position, waypoints[waypointIndex].Position) < WaypointReach)
        {
            waypointIndex = (waypointIndex + 1) % waypoints.Length;
            SetDestination(waypoints[waypointIndex].Position, DestinationTimeOut);
        }
        Vector3 wanted = NavMeshAgent is not null && NavMeshAgent.DesiredVelocity.LengthSquared() > 1e-6f
            ? NavMeshAgent.DesiredVelocity
            : waypoints[waypointIndex].Position - position;
        float desired = cruiseVel;
        float steer = SteerTowards(wanted, ref desired);
        ProceedSensors(out float throttle, ref steer, desired);
        ProceedStack(ref throttle, ref steer);
        ThrottleFixedUpdate(throttle);
        SteeringFixedUpdate(steer);
    }

    // The steer towards a world direction; a direction behind the car means full lock at a tenth of the speed.
    private float SteerTowards(Vector3 wanted, ref float desired)
    {
        Vector3 local = drivableVehicle!.Transform.InverseTransformDirection(wanted);
        local.Y = 0f;
        if (local.LengthSquared() <= 1e-8f) return 0f;
        local = Vector3.Normalize(local);
        float steer = local.X;
        if (local.Z < 0f)
        {
            steer = steer < 0f ? -1f : 1f;
            desired = cruiseVel * BehindSpeedShare;
        }
        return steer;
    }

    // The hero's car while he drives one, else the hero himself.
    private static Rigidbody? ChaseTarget()
    {
        if (PlayerInteractionsManager.Instance is not { } interactions) return null;
        if (interactions.IsDrivingAVehicle() && interactions.LastDrivableVehicle?.MainRigidbody is { } car) return car;
        return interactions.Player?.GetComponent<Rigidbody>();
    }

    // The police step out only with the driver's door free, the car out of the water and the way ahead on land.
    private bool CanDropHere()
    {
        DrivableVehicle car = drivableVehicle!;
        if (car.DeepInWater || car.IsDoorBlockedOffset(DropPassengersBlockingLayer, car.Transform, out _, true)) return false;
        // Off its roads (up on a sidewalk beside the hero) the agent has no path from where the car stands: the ray
        // along the old one would stop at once, and the car would never let anyone out. Door and water decide there.
        if (NavMeshAgent is null || !NavMeshAgent.HasPath || !NavMeshAgent.IsOnNavMesh) return true;
        bool cutShort = NavMeshAgent.SamplePathPosition(NavMesh.AllAreas, DropPathSample, out NavMeshHit hit);
        return !cutShort && (hit.Mask & waterMask) == 0;
    }

    /// <summary>Speed and avoidance: the throttle for the wanted speed and the steer bent by the sensors.</summary>
    public void ProceedSensors(out float throttle, ref float steer, float shouldBeSpeed)
    {
        throttle = 0f;
        if (isStacked) return;
        float current = speed * KmhPerMs;
        float desired = frontS ? current * FrontEaseOff : shouldBeSpeed;
        if (rightBlockS) steer = Math.Clamp(steer, -1f, 0f);
        if (leftBlockS) steer = Math.Clamp(steer, 0f, 1f);
        if (leftS && !rightBlockS) steer += SideSteer;
        else if (rightS && !leftBlockS) steer -= SideSteer;
        throttle = Math.Clamp((desired - current) / ThrottleSpan, -1f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>The way out of a stuck place: back up turning away, then a second forward turning the other way.</summary>
    public void ProceedStack(ref float throttle, ref float steer)
    {
        if (!isStacked) return;
        if (stackTimer > 0f) stackTimer -= Time.FixedDeltaTime;
        else
        {
            isStacked = false;
            stackSteerSign = 0;
        }
        throttle = -1f;
        steer = steer < 0f ? -1f : 1f;
        if (stackSteerSign == 0) stackSteerSign = -(int)steer;
        steer = stackSteerSign;
        float r = stackTimer - MathF.Floor(stackTimer / 2f);
        if (r <= 1f)
        {
            throttle = 1f;
            steer = -stackSteerSign;
        }
    }

    // The hero may stand where the mesh does not reach (a yard, a roof): the way leads to the nearest mesh point.
    private void SetDestination(Vector3 point, float timeOut)
    {
        if (NavMeshAgent is null || Time.TimeSinceStart - lastTimeSetDestination < timeOut) return;
        lastTimeSetDestination = Time.TimeSinceStart;
        if (NavMesh.SamplePosition(point, out NavMeshHit hit, DestinationReach, NavMeshAgent.AreaMask)) point = hit.Position;
        NavMeshAgent.SetDestination(point);
    }

    private void KeepNavigatorPlace()
    {
        if (NavMeshAgent is not null) NavMeshAgent.Transform.LocalPosition = Vector3.Zero;
    }

    // The boxes sit side by side across the car's front, as tall as the car.
    private void InitSensors()
    {
        if (drivableVehicle?.VehicleSpecificTemplate is not { } data) return;
        float w = data.MaxWidth;
        float h = data.MaxHeight;
        float front = w * 0.5f;
        float side = w * 0.25f;
        float sideX = (front + side) * 0.5f;
        float blockX = (w + side) * 0.5f;
        SetWidth(CollisionTrigger.Sensor.Front, front, 0f, h);
        SetWidth(CollisionTrigger.Sensor.Right, side, sideX, h);
        SetWidth(CollisionTrigger.Sensor.Left, side, -sideX, h);
        SetWidth(CollisionTrigger.Sensor.RightBlocking, side, blockX, h);
        SetWidth(CollisionTrigger.Sensor.LeftBlocking, side, -blockX, h);
        UpdateSensors();
    }

    private void SetWidth(CollisionTrigger.Sensor sensor, float width, float x, float height)
    {
        if (sensors[(int)sensor] is not { } box) return;
        box.Size = new Vector3(width, height, box.Size.Z);
        Vector3 p = box.Transform.LocalPosition;
        box.Transform.LocalPosition = new Vector3(x, height * 0.5f, p.Z);
    }

    /// <summary>Each box reaches forward from its origin by its share of the speed plus its fixed shift.</summary>
    public void UpdateSensors()
    {
        float k = SensorReachPerMs * MathF.Min(MathF.Abs(speed), SensorSpeedCap);
        for (int i = 0; i < SensorCount; i++)
        {
            if (sensors[i] is not { } box) continue;
            float length = k * SensorsExpanders[i] + SensorsShift[i];
            box.Size = new Vector3(box.Size.X, box.Size.Y, length);
            box.Center = new Vector3(box.Center.X, box.Center.Y, length * 0.5f);
        }
    }

    /// <summary>The sensor box of a kind, when the content has one.</summary>
    public BoxCollider? SensorBox(CollisionTrigger.Sensor sensor) => sensors[(int)sensor];

    private void RaceFixedUpdate()
    {
        if (drivableVehicle!.CurrentDriver is DriverStatus { IsPlayer: true }) isWorking = false;
        if (waypoints.Length == 0 || racer is null) return;
        Vector3 position = drivableVehicle.Transform.Position;
        distanceToPoint = Vector3.Distance(position, waypoints[waypointIndex].Position);
        racer.lap = lapIndex;
        racer.waypointIndex = waypointIndex;
        racer.distanceToPoint = distanceToPoint;
        if (distanceToPoint < WaypointReach)
        {
            waypointIndex = (waypointIndex + 1) % waypoints.Length;
            if (waypointIndex == 0)
            {
                lapIndex++;
                if (lapIndex == laps)
                {
                    Finish();
                    return;
                }
            }
        }
        if (!isWorking) return;
        Vector3 local = drivableVehicle.Transform.InverseTransformDirection(waypoints[waypointIndex].Position - position);
        local.Y = 0f;
        float steer = local.LengthSquared() > 0f ? Vector3.Normalize(local).X : 0f;
        if (local.Z < 0f) steer = steer < 0f ? -1f : 1f;
        float desired = cruiseVel * (1f - (1f - TurnSpeedShare) * MathF.Abs(steer));
        float throttle = Math.Clamp((desired - speed * KmhPerMs) / ThrottleSpan, -1f, 1f);
        ThrottleFixedUpdate(throttle);
        SteeringFixedUpdate(steer);
    }

    /// <summary>The racer did its laps: it enters the result table while still a race car and drives on as traffic.</summary>
    public void Finish()
    {
        if (drivableVehicle is { } car && car.CompareTag(DrivableVehicle.RacerTag) && racer is not null)
            UiRaceManager.Instance?.AddItemToResultTable(racer, false);
        isWorking = false;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = 0f;
            wheels[i].BrakeTorque = DrowningBrake;
        }
        if (drivableVehicle is not null) drivableVehicle.GameObject.Tag = RaceManager.UntaggedTag;
    }

    /// <summary>The chase is over: the car halts and its officer steps out to attack the hero.</summary>
    public virtual void DropPassangers()
    {
        isWorking = false;
        DriverExit = true;
        if (rootBody is not null) rootBody.Velocity = Vector3.Zero;
        if (drivableVehicle is { } car && !car.CompareTag(DrivableVehicle.RacerTag) && car.DummyDriver is { HaveDriver: true } dummy)
        {
            DriverWasKilled = dummy.DriverDead;
            if (DriverWasKilled) Services.Get<TrafficManager>()?.FreeCopVehicleSlot(GameObject);
            exitingDummy = dummy;
            dummy.DummyExitEvent += officerOut;
            dummy.InitOutOfVehicle(false, PlayerInteractionsManager.Instance?.Player, false);
            if (car is DrivableCar doors) doors.OpenVehicleDoor(VehicleDoor.LeftDoor, false);
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].MotorTorque = 0f;
            wheels[i].BrakeTorque = DrowningBrake;
        }
        NavMeshAgent?.ResetPath();
    }

    // The officer is out: his death is booked, and while he lives his return to the pool frees the car's slot.
    private void OnOfficerOut()
    {
        HitEntity? officer = exitingDummy?.InitedStatusNPC;
        exitingDummy = null;
        instanceDriver = officer;
        if (officer is null) return;
        officer.DiedEvent += copKilled;
        if (DriverWasKilled) return;
        Services.Get<TrafficManager>()?.HandCopSlotToOfficer(GameObject, officer.GameObject);
        if (drivableVehicle is { } car) PoolManager.Instance?.AddBeforeReturnEvent(car.GameObject, carReturned!);
    }

    /// <summary>The officer who stepped out died.</summary>
    public virtual void DropedCopKillEvent() => DriverWasKilled = true;

    /// <summary>The car goes back to its pool: the officer's death no longer concerns it.</summary>
    public virtual void ChangeDropedCopKillEvent()
    {
        if (instanceDriver is not null) instanceDriver.DiedEvent -= copKilled;
    }

    // An officer still standing by his car when it goes back goes back with it.
    private void OnCarReturned(GameObject car)
    {
        if (instanceDriver is { } officer && officer.Transform.IsChildOf(car.Transform)) PoolManager.Instance?.ReturnToPool(officer);
    }

    private void Drowning()
    {
        isWorking = false;
        if (rootBody is not null) rootBody.Velocity = Vector3.Zero;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = DrowningBrake;
        NavMeshAgent?.ResetPath();
    }

    private void ThrottleFixedUpdate(float throttle)
    {
        float dt = Time.FixedDeltaTime;
        float force = throttle * ThrottleForce * dt;
        if (MathF.Sign(throttle) != MathF.Sign(speed) && speed != 0f) force *= ReverseFactor;
        rootBody!.AddRelativeForce(new Vector3(0f, 0f, force));
        if (wheels.Length == 0) return;
        float torque = dt * throttle * MotorTorque / wheels.Length;
        for (int i = 0; i < wheels.Length; i++) wheels[i].MotorTorque = torque;
    }

    private void SteeringFixedUpdate(float steer)
    {
        float dt = Time.FixedDeltaTime;
        rootBody!.AddRelativeTorque(new Vector3(0f, MathF.Sign(speed) * steer * SteerTorque * dt, 0f));
        if (steeringWheels is null || drivableVehicle is null) return;
        float angle = steer * SteerAngle * SteerFactor(speed, drivableVehicle.MaxSpeed);
        WheelCollider[] steered = steeringWheels.Wheels;
        for (int i = 0; i < steered.Length; i++) steered[i].SteerAngle = angle;
    }

    /// <summary>How much of the full steer angle the wheels get at a speed: less the faster, never below 0 or NaN.</summary>
    public static float SteerFactor(float speedMs, float maxSpeedKmh)
    {
        float maxMs = 1.2f * maxSpeedKmh / KmhPerMs;
        if (!(maxMs > 0f)) return 0f;
        return Math.Clamp(1f - MathF.Abs(speedMs) / maxMs, 0f, 1f);
    }
}
