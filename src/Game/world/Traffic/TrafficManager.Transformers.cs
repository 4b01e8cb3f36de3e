using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>
/// The transformer side of the traffic: now and then a car with a robot person inside comes in on the roads,
/// chases the hero, and where it catches him the robot unfolds out of it. How many may be out grows with the
/// player's level.
/// </summary>
public sealed partial class TrafficManager
{
    public const int TransformersPerLevelStep = 3;
    public const int TransformersLowLevel = 8;
    public const int TransformersMiddleLevel = 16;

    public GameObject? TransformerAutopilotTemplate;
    public GameObject[] TransformerVehicleTemplates = Array.Empty<GameObject>();

    /// <summary>Seconds between transformer cars once the most allowed are out; 0 switches them off.</summary>
    public float TransformerSpawnCooldown = 120f;
    public int TransformersMaxCountOnHighLevel = 3;

    // Whoever holds a transformer slot: the car's driver while it drives, then the robot who came out of it until
    // he goes back to his pool. The count is the list's.
    private readonly List<GameObject> transformerSlots = new();
    private readonly List<DrivableVehicle> transformerVehicles = new();
    private PoolEventProcessor.PoolEvent? transformerPilotBack;
    private PoolEventProcessor.PoolEvent? transformerCarBack;
    private float deffTransformerSpawnTime;
    private float lastTransformerSpawnTime;

    /// <summary>Transformer slots in use: driving transformer cars, and robots out of them.</summary>
    public int CurrentTransformersCount => transformerSlots.Count;

    /// <summary>Transformer cars on the roads now.</summary>
    public IReadOnlyList<DrivableVehicle> TransformerVehicles => transformerVehicles;

    /// <summary>Transformer cars spawned since the scene started.</summary>
    public int TransformersSpawnedTotal { get; private set; }

    /// <summary>How many transformers may be out at the player's level.</summary>
    public int TransformersMaxCount =>
        TransformersMaxFor(TransformersMaxCountOnHighLevel, Services.Get<PlayerInfoManager>()?.GetInfoValue(PlayerInfoType.LvL) ?? 1);

    /// <summary>A third of the high-level maximum up to level 8, two thirds up to 16, all of it above.</summary>
    public static int TransformersMaxFor(int onHighLevel, int level) => level switch
    {
        <= TransformersLowLevel => onHighLevel / TransformersPerLevelStep,
        <= TransformersMiddleLevel => onHighLevel * 2 / TransformersPerLevelStep,
        _ => onHighLevel,
    };

    /// <summary>The high-level maximum as kept: cut down to a multiple of three.</summary>
    public static int CutToLevelSteps(int onHighLevel) => onHighLevel / TransformersPerLevelStep * TransformersPerLevelStep;

    /// <summary>Robots let out of transformer cars since the scene started.</summary>
    public int RobotsReleasedTotal { get; private set; }

    public void TakeTransformerVehicleSlot(GameObject holder)
    {
        if (!transformerSlots.Contains(holder)) transformerSlots.Add(holder);
    }

    /// <summary>A robot came out of a transformer car: he holds its slot until he goes back to his pool.</summary>
    public void RobotReleased(GameObject robot)
    {
        TakeTransformerVehicleSlot(robot);
        RobotsReleasedTotal++;
    }

    public void FreeTransformerVehicleSlot(GameObject holder) => transformerSlots.Remove(holder);

    /// <summary>The hero came back to life: the next transformer waits a whole cooldown.</summary>
    public void ResetTransformersSpawnTime() => lastTransformerSpawnTime = Time.TimeSinceStart;

    // The content's cooldown is kept, and the high-level maximum is cut to a multiple of three.
    private void SetUpTransformers()
    {
        deffTransformerSpawnTime = TransformerSpawnCooldown;
        TransformersMaxCountOnHighLevel = CutToLevelSteps(TransformersMaxCountOnHighLevel);
        lastTransformerSpawnTime = Time.TimeSinceStart;
    }

    /// <summary>Whether a transformer car may come now: switched on, the cooldown over and a slot free.</summary>
    public bool CheckTransformerSpawn() =>
        deffTransformerSpawnTime >= 1f && Time.TimeSinceStart - lastTransformerSpawnTime > TransformerSpawnCooldown &&
        transformerSlots.Count < TransformersMaxCount;

    /// <summary>A transformer car on a free lane of the point, entering at speed after the hero; 0 when none fits.</summary>
    public int SpawnTransformerAtPoint(RoadPoint point)
    {
        if (PoolManager.Instance is not { } pools || TransformerAutopilotTemplate is null || TransformerVehicleTemplates.Length == 0) return 0;
        RoadPoint? to = BestDestinationPoint(point, VehicleRandom);
        if (to is null || point.LineCount <= 0) return 0;
        GameObject template = TransformerVehicleTemplates[VehicleRandom.Range(0, TransformerVehicleTemplates.Length)];
        int lane = VehicleRandom.Range(0, point.LineCount);
        if (!FindFreeChaseLane(point, to, template, lane, out Vector3 start, out Vector3 end)) return 0;
        return LaunchTransformer(pools, template, start, end) != null ? 1 : 0;
    }

    /// <summary>A transformer car of the template at the place facing the way, with its driver chasing the hero.</summary>
    public TransformerAutopilot? LaunchTransformer(PoolManager pools, GameObject template, Vector3 start, Vector3 end)
    {
        if (PlaceChaseCar(pools, template, start, end, "transformer") is not { MainRigidbody: { } body } vehicle) return null;
        GameObject taken = vehicle.GameObject;
        if (taken.GetComponent<CarTransformer>() is not { } robotCar)
        {
            pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: the transformer car template '{template.Name}' carries no robot.");
            return null;
        }
        spawnedVehicle.Add(vehicle);
        transformerVehicles.Add(vehicle);
        pools.AddBeforeReturnEvent(taken, transformerCarBack ??= OnTransformerCarReturned);

        if (SeatChasePilot<TransformerAutopilot>(pools, vehicle, TransformerAutopilotTemplate!, "transformer") is not { } autopilot) return null;
        GameObject pilot = autopilot.GameObject;
        TakeTransformerVehicleSlot(pilot);
        pools.AddBeforeReturnEvent(pilot, transformerPilotBack ??= OnTransformerPilotReturned);

        // The car's own health, as full as the robot inside it is tough.
        robotCar.TakeRobotToughness();
        if (vehicle.GetVehicleStatus() is { } status)
        {
            float robotHealth = robotCar.RobotStatus?.Health.Max ?? status.Health.Max;
            status.Health.Max = robotHealth;
            status.Health.Current = robotHealth;
            status.Faction = Faction.Transformer;
        }
        autopilot.InitChase(body);
        TransformersSpawnedTotal++;
        if (transformerSlots.Count >= TransformersMaxCount) lastTransformerSpawnTime = Time.TimeSinceStart;
        return autopilot;
    }

    private void OnTransformerPilotReturned(GameObject pilot)
    {
        FreeTransformerVehicleSlot(pilot);
        pilot.GetComponent<Autopilot>()?.DeInit();
    }

    private void OnTransformerCarReturned(GameObject car)
    {
        DrivableVehicle? vehicle = car.GetComponent<DrivableVehicle>();
        if (vehicle is not null) transformerVehicles.Remove(vehicle);
        ForgetVehicle(car);
        if (vehicle is { CurrentDriver: null } && vehicle.GetVehicleStatus() is { } status) status.Faction = Faction.NoneFaction;
        Autopilot? autopilot = car.GetComponentInChildren<Autopilot>(true);
        if (autopilot is not null && autopilot.Transform.IsChildOf(car.Transform)) PoolManager.Instance?.ReturnToPool(autopilot.GameObject);
    }
}
