using System;
using System.Numerics;
using Code.Game.Race;
using Engine;
using Game.Character.CharacterController;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The AI driver of a car that the traffic puts on race opponents. This form drives the race only: it heads for
/// each checkpoint in turn, lap after lap, writes its progress into its racer for the ranking and, after its last
/// lap, enters the result table and leaves the race. It steers the car by the forces and wheel torques the player's
/// controller uses, slowing for sharp turns.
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

    /// <summary>Share of the cruise speed kept at full steering lock, so the car makes its corners.</summary>
    public const float TurnSpeedShare = 0.3f;

    public Tactic tactic = Tactic.Race;
    public bool isWorking;
    public Rigidbody? rootBody;
    public DrivableVehicle? drivableVehicle;
    public WheelCollider[] wheels = Array.Empty<WheelCollider>();
    public SteeringWheels? steeringWheels;
    public Transform[] waypoints = Array.Empty<Transform>();
    public int waypointIndex;
    public float distanceToPoint;
    public int laps;
    public int lapIndex;
    public Racer? racer;
    public float speed;
    public float cruiseVel = 20f;

    /// <summary>Starts the race over the checkpoints for the laps on the racer's car and enters it in the ranking.</summary>
    public void InitRace(Transform[] points, Racer raceRacer, int lapCount)
    {
        DrivableVehicle? car = raceRacer.GetDrivableVehicle();
        if (car?.MainRigidbody is not { } body)
        {
            Log.Error($"Autopilot '{Transform.GetPath()}': the racer '{raceRacer.driverName}' has no car body to drive.");
            return;
        }
        tactic = Tactic.Race;
        rootBody = body;
        drivableVehicle = car;
        steeringWheels = car.GetComponentInChildren<SteeringWheels>(true);
        wheels = car.WheelColliders;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 0f;
        waypoints = points;
        laps = lapCount;
        lapIndex = 0;
        waypointIndex = 0;
        cruiseVel = car.MaxSpeed;
        racer = raceRacer;
        isWorking = true;
        RacePositionController.Instance?.AddItem(raceRacer, false);
    }

    public void Init()
    {
    }

    /// <summary>Stops and forgets the drive; the car's wheels are left free.</summary>
    public void DeInit()
    {
        isWorking = false;
        speed = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].BrakeTorque = 0f;
            wheels[i].MotorTorque = 0f;
            wheels[i].SteerAngle = 0f;
        }
        waypoints = Array.Empty<Transform>();
        wheels = Array.Empty<WheelCollider>();
        racer = null;
        rootBody = null;
        drivableVehicle = null;
        steeringWheels = null;
    }

    protected override void FixedUpdate()
    {
        if (!isWorking || rootBody is null || drivableVehicle is null) return;
        if (drivableVehicle.DeepInWater)
        {
            Drowning();
            return;
        }
        speed = Vector3.Dot(rootBody.Velocity, drivableVehicle.Transform.Forward);
        if (tactic == Tactic.Race) RaceFixedUpdate();
    }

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

    private void Drowning()
    {
        isWorking = false;
        if (rootBody is not null) rootBody.Velocity = Vector3.Zero;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = DrowningBrake;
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
        float maxMs = 1.2f * drivableVehicle.MaxSpeed / KmhPerMs;
        float angle = steer * SteerAngle * (1f - MathF.Min(1f, MathF.Abs(speed) / maxMs));
        WheelCollider[] steered = steeringWheels.Wheels;
        for (int i = 0; i < steered.Length; i++) steered[i].SteerAngle = angle;
    }
}
