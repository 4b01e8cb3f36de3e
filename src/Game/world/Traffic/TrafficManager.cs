using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Traffic;

/// <summary>
/// The city's traffic: owns the road and sidewalk graphs, computes the lanes that cars and pedestrians follow
/// beside the graph points and the routes they take, and twice a second puts a civil car with its driver on a free
/// lane of a road point and a person from its sector's mix on a sidewalk point, both in an active sector away
/// from the camera and within the quality's maxima. It gets every one of them back through the pools' return
/// events, and counts what is out from its lists. Races take their cars and race drivers from it and switch its
/// spawning off while they set up.
/// </summary>
public sealed partial class TrafficManager : Component
{
    /// <summary>Work on one graph point; the number of objects it spawned.</summary>
    public delegate int SpawnAtPoint(RoadPoint point);

    public const float SetUpDelay = 10f;

    /// <summary>How far above the vehicle's traffic-driver point a race driver sits.</summary>
    public const float AutopilotLift = 0.5f;
    public const float SlowUpdatePeriod = 0.5f;
    public const float PedestrianClearance = 2f;
    public const int WarmPoolSize = 5;
    public const int WarmFrames = 3;

    /// <summary>Ragdolls made at set-up for each person model: two of it lying at once leave a spare.</summary>
    public const int WarmRagdollsPerModel = 3;
    public const int SpawnedCapacity = 64;
    public const int SectorRoom = 16;
    public const float WarmingSpacing = 3f;
    public const int WarmingColumns = 16;

    private static readonly Vector3 WarmingPlace = new(0f, -1000f, 0f);
    private static readonly Vector3 VehicleWarmingPlace = new(0f, -1000f, -200f);
    private static readonly Vector3 DriverWarmingPlace = new(0f, -1000f, -400f);

    /// <summary>Copies of each car and each driver warmed at start: the highest traffic maximum, which the slider may set live.</summary>
    public const int WarmVehiclesPerTemplate = Game.GlobalComponent.Quality.QualityManager.MaxCountVehicles;
    public const float VehicleWarmingSpacing = 3.5f;
    public const float VehicleWarmingFloorMargin = 20f;
    public const string MissingVehicleMap = "Missing SerializedMapForVehicle";
    public const string MissingPedestrianMap = "Missing SerializedMapForPedestrian";

    /// <summary>The longest link a preprocessed graph keeps.</summary>
    public const float NodesMaxDistance = 50f;

    /// <summary>How far above the graph points the car lanes run.</summary>
    public const float LinePointUpShift = 0.5f;

    private const float NormalEpsilon = 0.00001f;

    /// <summary>Clearance kept round a spawn position for a car whose model data gives no length.</summary>
    public const float DefaultVehicleClearance = 5f;
    public const int VehicleSeed = 2020;

    public float RoadLineSize = 3f;
    public float SideWalkLineSize = 0.3f;
    public bool useRoadPointsList;
    public RoadPoint[] roadPointsList = Array.Empty<RoadPoint>();
    public bool usePedestrainPointsList;
    public RoadPoint[] PedestrainPointsList = Array.Empty<RoadPoint>();

    /// <summary>Resource paths of the two graph texts; empty means none.</summary>
    public string SerializedMapForVehicle = RoadGraph.VehicleMapPath;
    public string SerializedMapForPedestrian = RoadGraph.PedestrianMapPath;

    /// <summary>Layers that keep a spawn position clear.</summary>
    public int CollisionDetectionLayes = Physics.DefaultRaycastLayers;
    public int MaxCountPedestrians = 4;
    public int MaxCountVehicles = 4;

    /// <summary>The civil cars the traffic draws from, uniformly.</summary>
    public GameObject[] VehicleTemplates = Array.Empty<GameObject>();

    /// <summary>The invisible driver put on every civil car.</summary>
    public GameObject? TrafficDriverTemplate;

    /// <summary>Which person is seen at the wheel of which civil car; none seats nobody.</summary>
    public VehicleDriversWeight? VehicleDriversWeight;
    public GameObject? CiviliansWeightPoints;
    public bool DebugShowLines;

    /// <summary>The race driver put on every race opponent.</summary>
    public GameObject? RacerAutopilotTemplate;

    private readonly Dictionary<int, List<RoadPoint>> pedestrianSectors = new();
    private readonly Dictionary<int, List<RoadPoint>> roadSectors = new();
    private readonly List<TrafficDriver> drivers = new(SpawnedCapacity);
    private readonly List<DrivableVehicle> vehicleScratch = new();
    private readonly Collider[] vehicleOverlap = new Collider[1];
    private readonly SpawnAtPoint vehicleSpawner;
    private readonly PoolEventProcessor.PoolEvent civilCarReturned;
    private readonly PoolEventProcessor.PoolEvent driverReturned;
    private readonly PoolEventProcessor.PoolEvent warmCarReturned;
    private readonly Dictionary<int, SpawnDistribution> sectorToPedestrianDestribution = new();
    private readonly List<CivilianWeightObject> civilianWeightObjects = new();
    // Room for the active sectors around the viewer (eight and its own), so filling it makes nothing.
    private readonly List<int> currentActiveSectors = new(SectorRoom);
    private readonly List<BaseNPC> spawnedNpcs = new(SpawnedCapacity);
    private readonly List<BaseNPC> clearScratch = new();
    private readonly List<BaseNPC> warmScratch = new();
    private readonly List<DrivableVehicle> warmVehicles = new();
    private readonly List<GameObject> warmCopies = new();
    private GameObject[]? roomMakers;
    private readonly Collider[] arrayForOverlapSphereNonAlloc = new Collider[1];
    private readonly SpawnAtPoint pedestrianSpawner;
    private readonly PoolEventProcessor.PoolEvent pedestrianReturned;
    private readonly PoolEventProcessor.PoolEvent warmedReturned;
    private readonly PoolEventProcessor.PoolEvent takenPedestrianReturned;
    private SlowUpdateProc? slowUpdateProc;
    private int currentPedestrianCount;
    private bool awaked;
    private bool isAllowedSpawnTraffic = true;
    private readonly List<DrivableVehicle> spawnedVehicle = new(SpawnedCapacity);
    private readonly PoolEventProcessor.PoolEvent forgetVehicle;
    private readonly PoolEventProcessor.PoolEvent releaseRaceCar;
    private readonly PoolEventProcessor.PoolEvent deInitAutopilot;
    private readonly PoolEventProcessor.PoolEvent dummyReturned;

    public TrafficManager()
    {
        pedestrianSpawner = SpawnPedestrtianAtPoint;
        vehicleSpawner = SpawnVehicleAtPoint;
        civilCarReturned = OnCivilCarReturned;
        driverReturned = OnDriverReturned;
        warmCarReturned = ReturnDriversOf;
        pedestrianReturned = OnPedestrianReturned;
        warmedReturned = static _ => { };
        takenPedestrianReturned = OnTakenPedestrianReturned;
        forgetVehicle = vehicle => ForgetVehicle(vehicle);
        releaseRaceCar = ReleaseRaceCar;
        deInitAutopilot = DeInitAutopilot;
        dummyReturned = static dummy => dummy.GetComponent<DummyDriver>()?.DeInitDriver();
    }

    /// <summary>The scene's traffic manager, or none with one log line.</summary>
    public static TrafficManager? Instance => Services.Find<TrafficManager>();

    /// <summary>Draws the route and spawn choices; tests give it a seeded source.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>
    /// Draws the cars' spawn and route choices and their drivers' cruise and horn: a source of the traffic's own, so
    /// cars coming and going leave the draws of everything else in the game as they were.
    /// </summary>
    public RandomSource VehicleRandom { get; set; } = new(VehicleSeed);

    public RoadPoint[] VehiclePoints { get; private set; } = Array.Empty<RoadPoint>();

    public RoadPoint[] PedestrianPoints { get; private set; } = Array.Empty<RoadPoint>();

    /// <summary>Pedestrian slots in use.</summary>
    public int CurrentPedestrianCount => currentPedestrianCount;

    /// <summary>People put on the sidewalks since the scene started.</summary>
    public int SpawnedTotal { get; private set; }

    /// <summary>People the pools got back from the sidewalks since the scene started.</summary>
    public int ReturnedTotal { get; private set; }

    /// <summary>The most people on the sidewalks at once since the scene started.</summary>
    public int PeakPedestrianCount { get; private set; }

    /// <summary>Vehicle slots in use: the cars this manager put out and has not got back yet.</summary>
    public int CurrentVehicleCount => spawnedVehicle.Count;

    /// <summary>The most cars out at once since the scene started.</summary>
    public int PeakVehicleCount { get; private set; }

    /// <summary>Civil cars put on the roads since the scene started.</summary>
    public int VehiclesSpawnedTotal { get; private set; }

    /// <summary>Civil cars the pools got back from the roads since the scene started.</summary>
    public int VehiclesReturnedTotal { get; private set; }

    /// <summary>The longest any traffic car has stood still with no red light ahead to explain it, in seconds.</summary>
    public float LongestStandingSeconds { get; private set; }

    /// <summary>Traffic cars found off their lane's road since the scene started (each counted once a drive).</summary>
    public int OffRoadCars { get; private set; }

    /// <summary>The cars this manager put in the city and has not got back yet.</summary>
    public IReadOnlyList<DrivableVehicle> SpawnedVehicles => spawnedVehicle;

    /// <summary>The traffic drivers at the wheel now.</summary>
    public IReadOnlyList<TrafficDriver> Drivers => drivers;

    /// <summary>Traffic cars standing at a red light now.</summary>
    public int StoppedAtLights
    {
        get
        {
            int count = 0;
            for (int i = 0; i < drivers.Count; i++)
            {
                if (drivers[i].StoppedAtLight) count++;
            }
            return count;
        }
    }

    /// <summary>Whether the traffic car is standing in a red light's queue.</summary>
    public bool IsWaiting(DrivableVehicle vehicle)
    {
        for (int i = 0; i < drivers.Count; i++)
        {
            if (drivers[i].Vehicle == vehicle) return drivers[i].Waiting;
        }
        return false;
    }

    public void NoteStanding(float seconds) => LongestStandingSeconds = MathF.Max(LongestStandingSeconds, seconds);

    public void NoteOffRoad() => OffRoadCars++;

    /// <summary>The road buckets: sector number to the road points in it.</summary>
    public Dictionary<int, List<RoadPoint>> RoadBuckets => roadSectors;

    /// <summary>The people this manager put in the city and has not got back yet.</summary>
    public IReadOnlyList<BaseNPC> SpawnedNpcs => spawnedNpcs;

    /// <summary>Whether the spawn tick is on.</summary>
    public bool Awaked => awaked;

    public bool IsAllowedSpawnTraffic => isAllowedSpawnTraffic;

    /// <summary>
    /// Registers, reads both graphs, buckets their points by sector, builds the people's mixes and warms the pools
    /// at once, so the city's first frames carry the set-up rather than a later one; spawning waits 10 s.
    /// </summary>
    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        SetUp();
        Invoke(StartSpawning, SetUpDelay);
    }

    protected override void FixedUpdate()
    {
        if (awaked) slowUpdateProc!.ProceedOnFixedUpdate();
    }

    /// <summary>Starts the 0.5 s spawn tick (10 s after the scene started).</summary>
    public void StartSpawning()
    {
        if (awaked) return;
        slowUpdateProc ??= new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        awaked = true;
    }

    private void SetUp()
    {
        SectorManager? sectors = Services.Get<SectorManager>();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        SetRoadPoints(useRoadPointsList ? roadPointsList : LoadGraph(SerializedMapForVehicle, MissingVehicleMap), sectors);
        SetPedestrianPoints(usePedestrainPointsList ? PedestrainPointsList : LoadGraph(SerializedMapForPedestrian, MissingPedestrianMap), sectors);
        civilianWeightObjects.Clear();
        if (CiviliansWeightPoints is not null) CiviliansWeightPoints.GetComponentsInChildren(civilianWeightObjects, includeInactive: true);
        InitDistribution(sectors);
        SetUpTransformers();
        WarmPools();
    }

    /// <summary>A race car from its pool at the point, tagged, facing world forward; null when none can be had.</summary>
    public DrivableVehicle? SpawnConcreteVehicleForRace(GameObject vehicleTemplate, Vector3 bestPoint, string tag, bool withDriver)
    {
        if (PoolManager.Instance is not { } pools) return null;
        GameObject? taken = pools.GetFromPool(vehicleTemplate, bestPoint, Quaternion.Identity);
        DrivableVehicle? vehicle = taken?.GetComponent<DrivableVehicle>();
        if (taken is null || vehicle is null)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: '{vehicleTemplate.Name}' gives no drivable vehicle for a race.");
            return null;
        }
        taken.Tag = tag;
        taken.Transform.SetParent(Transform, true);
        taken.Transform.SetPositionAndRotation(bestPoint, Quaternion.Identity);
        spawnedVehicle.Add(vehicle);
        pools.AddBeforeReturnEvent(taken, forgetVehicle);
        return vehicle;
    }

    /// <summary>Puts a race driver on the racer's car over the checkpoints for the laps.</summary>
    public void AddAutopilotForRacer(Racer racer, Transform[] wayPoints, int rounds)
    {
        if (RacerAutopilotTemplate is null || PoolManager.Instance is not { } pools || racer.GetDrivableVehicle() is not { } vehicle) return;
        Transform seat = vehicle.VehiclePoints.TrafficDriverPosition ?? vehicle.Transform;
        GameObject? taken = pools.GetFromPool(RacerAutopilotTemplate, seat.Position + Vector3.UnitY * AutopilotLift, seat.Rotation);
        if (taken?.GetComponent<Autopilot>() is not { } autopilot)
        {
            Log.Error($"TrafficManager: the racer driver template '{RacerAutopilotTemplate.Name}' holds no autopilot.");
            return;
        }
        taken.Transform.SetParent(vehicle.Transform, true);
        autopilot.InitRace(wayPoints, racer, rounds);
        pools.AddBeforeReturnEvent(taken, deInitAutopilot);
        pools.AddBeforeReturnEvent(vehicle.GameObject, releaseRaceCar);
    }

    // False when the vehicle was not on the list.
    private bool ForgetVehicle(GameObject vehicle)
    {
        bool found = false;
        for (int i = spawnedVehicle.Count - 1; i >= 0; i--)
        {
            if (spawnedVehicle[i].GameObject != vehicle) continue;
            spawnedVehicle.RemoveAt(i);
            found = true;
        }
        return found;
    }

    // A race car going back: nobody drives it any more, and its race driver goes back too while still aboard.
    private static void ReleaseRaceCar(GameObject vehicle)
    {
        if (vehicle.GetComponent<DrivableVehicle>() is { CurrentDriver: null } car && car.GetVehicleStatus() is { } status)
            status.Faction = Faction.NoneFaction;
        Autopilot? autopilot = vehicle.GetComponentInChildren<Autopilot>(true);
        if (autopilot is not null && autopilot.Transform.IsChildOf(vehicle.Transform)) PoolManager.Instance?.ReturnToPool(autopilot.GameObject);
    }

    private static void DeInitAutopilot(GameObject autopilot) => autopilot.GetComponent<Autopilot>()?.DeInit();

    /// <summary>Reads both graphs from the resources and sorts the sidewalk points into the sectors.</summary>
    public void LoadGraphs(SectorManager? sectors)
    {
        SetRoadPoints(RoadGraph.Load(RoadGraph.VehicleMapPath), sectors);
        SetPedestrianPoints(RoadGraph.Load(RoadGraph.PedestrianMapPath), sectors);
    }

    /// <summary>Stops (and clears) or resumes the traffic.</summary>
    public void AllowSpawnTraffic(bool value)
    {
        isAllowedSpawnTraffic = value;
        if (!value) ClearTraffic();
    }

    /// <summary>Sends every spawned car and person back to its pool.</summary>
    public void ClearTraffic()
    {
        vehicleScratch.Clear();
        vehicleScratch.AddRange(spawnedVehicle);
        for (int i = 0; i < vehicleScratch.Count; i++) vehicleScratch[i].DestroyVehicle();
        vehicleScratch.Clear();
        clearScratch.Clear();
        clearScratch.AddRange(spawnedNpcs);
        PoolManager? pools = Services.Get<PoolManager>();
        for (int i = 0; i < clearScratch.Count; i++) pools?.ReturnToPool(clearScratch[i]);
        clearScratch.Clear();
    }

    /// <summary>Spawned police officers go back to their quiet brains.</summary>
    public void CalmDownCops()
    {
        clearScratch.Clear();
        clearScratch.AddRange(spawnedNpcs);
        for (int i = 0; i < clearScratch.Count; i++)
        {
            BaseNPC npc = clearScratch[i];
            if (npc.StatusNpc?.Faction == Faction.Police) npc.ChangeController(npc.QuietControllerType);
        }
        clearScratch.Clear();
        ReturnCopVehicles();
    }

    /// <summary>A person who joins the street from elsewhere (a driver on foot) takes a pedestrian slot.</summary>
    public void TakePedestrianSlot(BaseNPC? npc)
    {
        currentPedestrianCount++;
        if (npc is null) return;
        spawnedNpcs.Add(npc);
        Services.Get<PoolManager>()?.AddBeforeReturnEvent(npc, takenPedestrianReturned);
    }

    public void FreePedestrianSlot() => currentPedestrianCount--;

    /// <summary>The mix of people of a sector, or none.</summary>
    public SpawnDistribution? PedestrianDistributionOf(int sector) =>
        sectorToPedestrianDestribution.TryGetValue(sector, out SpawnDistribution? mix) ? mix : null;

    /// <summary>
    /// The people's mix of every sector with sidewalk points: the markers in and around it averaged, or, failing
    /// that, the three nearest markers weighted by the inverse of their distance in sectors.
    /// </summary>
    public void InitDistribution(SectorManager? sectors)
    {
        sectorToPedestrianDestribution.Clear();
        if (sectors is null || civilianWeightObjects.Count == 0) return;
        PoolManager? pools = Services.Get<PoolManager>();
        var pair = new List<SpawnDistribution>(2);
        foreach (CivilianWeightObject marker in civilianWeightObjects)
        {
            int key = sectors.GetSector(marker.Transform.Position);
            sectorToPedestrianDestribution.TryAdd(key, marker.Distribution);
            foreach (Chance chance in marker.Distribution.Chances)
            {
                if (chance.Template?.GetComponent<BaseNPC>() is null)
                {
                    Log.Error($"Weight marker '{marker.Name}' lists '{chance.Template?.Name ?? "nothing"}', which is no NPC.");
                    continue;
                }
                pools?.InitPoolingPrefab(chance.Template, WarmPeoplePerTemplate + 1);
            }
            foreach (int around in sectors.GetAroundSectors(key))
            {
                if (!pedestrianSectors.ContainsKey(around)) continue;
                if (sectorToPedestrianDestribution.TryGetValue(around, out SpawnDistribution? existing))
                {
                    pair.Clear();
                    pair.Add(existing);
                    pair.Add(marker.Distribution);
                    sectorToPedestrianDestribution[around] = SpawnDistribution.AverageDistribution(pair);
                }
                else
                {
                    sectorToPedestrianDestribution[around] = marker.Distribution;
                }
            }
        }
        var distances = new List<(SpawnDistribution, float)>(civilianWeightObjects.Count);
        var sorted = new List<float>(civilianWeightObjects.Count);
        foreach (int sector in pedestrianSectors.Keys)
        {
            if (sectorToPedestrianDestribution.ContainsKey(sector)) continue;
            sorted.Clear();
            foreach (CivilianWeightObject marker in civilianWeightObjects)
                sorted.Add(sectors.DistanceInSectors(sector, sectors.GetSector(marker.Transform.Position)));
            sorted.Sort();
            float limit = sorted.Count > 2 ? sorted[2] : float.PositiveInfinity;
            distances.Clear();
            foreach (CivilianWeightObject marker in civilianWeightObjects)
            {
                float d = sectors.DistanceInSectors(sector, sectors.GetSector(marker.Transform.Position));
                if (d <= limit) distances.Add((marker.Distribution, d));
            }
            sectorToPedestrianDestribution[sector] = SpawnDistribution.AverageDistanceDistribution(distances);
            if (DebugShowLines) Log.Info(string.Format("Sector #{0}\n{1}", sector, sectorToPedestrianDestribution[sector].GetStatusForLog()));
        }
    }

    /// <summary>
    /// One spawn pass: from a random active sector on, every active sector once and in each every point once
    /// from a random one on, offering the points farther than the camera's surroundings to the spawner until it
    /// has spawned the count.
    /// </summary>
    public int SpawnTraffic(int countToSpawn, Dictionary<int, List<RoadPoint>> buckets, SpawnAtPoint spawner) =>
        SpawnTraffic(countToSpawn, buckets, spawner, Random);

    /// <summary>One spawn pass drawing its starting sector and point from the source.</summary>
    public int SpawnTraffic(int countToSpawn, Dictionary<int, List<RoadPoint>> buckets, SpawnAtPoint spawner, RandomSource random)
    {
        if (countToSpawn <= 0 || !isAllowedSpawnTraffic || Services.Get<SectorManager>() is not { } sectors) return 0;
        currentActiveSectors.Clear();
        sectors.GetAllActiveSectorsNonAlloc(currentActiveSectors);
        if (currentActiveSectors.Count == 0) return 0;
        Vector3 camera = sectors.DynamicWorldCenter;
        float radius = sectors.DynamicSectorSize;
        int spawned = 0;
        int firstSector = random.Range(0, currentActiveSectors.Count);
        for (int s = 0; s < currentActiveSectors.Count; s++)
        {
            int sector = currentActiveSectors[(firstSector + s) % currentActiveSectors.Count];
            if (!buckets.TryGetValue(sector, out List<RoadPoint>? points) || points.Count == 0) continue;
            int firstPoint = random.Range(0, points.Count);
            for (int p = 0; p < points.Count; p++)
            {
                RoadPoint point = points[(firstPoint + p) % points.Count];
                if (Vector3.Distance(point.Point, camera) <= radius) continue;
                spawned += spawner(point);
                if (spawned >= countToSpawn) return spawned;
            }
        }
        return spawned;
    }

    /// <summary>
    /// Puts a civil car of a random template on the first free lane of the point (from a random lane on), facing
    /// along it, with a traffic driver at its wheel. 0 when the point has no way on, every lane is blocked within
    /// the car's length, or the lane has no length to face along.
    /// </summary>
    public int SpawnVehicleAtPoint(RoadPoint point)
    {
        if (point.RoadLinks.Length == 0) return 0;
        return ChooseVehicleKind() switch
        {
            VehicleKind.Transformer => SpawnTransformerAtPoint(point),
            VehicleKind.Police => SpawnCopAtPoint(point),
            _ => SpawnCivilAtPoint(point),
        };
    }

    /// <summary>
    /// What the next car is: a transformer car on its turn while one may come, else a police car while the stars
    /// ask for one, else a civil car. The police check runs either way, so its stars are current.
    /// </summary>
    public VehicleKind ChooseVehicleKind()
    {
        bool cops = CheckCopsSpawn() && CopVehicleTemplates.Length > 0 && AutopilotTemplate is not null;
        if (CheckTransformerSpawn() && TransformerVehicleTemplates.Length > 0 && TransformerAutopilotTemplate is not null) return VehicleKind.Transformer;
        return cops ? VehicleKind.Police : VehicleKind.Civil;
    }

    private int SpawnCivilAtPoint(RoadPoint point)
    {
        if (BestDestinationPoint(point, VehicleRandom) is not { } to) return 0;
        if (VehicleTemplates.Length == 0 || TrafficDriverTemplate is null || Services.Get<PoolManager>() is not { } pools) return 0;
        GameObject template = VehicleTemplates[VehicleRandom.Range(0, VehicleTemplates.Length)];
        VehicleSpecific? size = template.GetComponent<DrivableVehicle>()?.VehicleSpecificPrefab;
        float radius = size?.MaxLength ?? DefaultVehicleClearance;
        float halfWidth = (size?.MaxWidth ?? DefaultVehicleClearance) * 0.5f + CopLaneMargin;
        int lines = Math.Max(1, point.LineCount);
        int lane = VehicleRandom.Range(0, lines);
        Vector3 start = Vector3.Zero, end = Vector3.Zero;
        bool free = false;
        for (int attempt = 0; attempt < lines; attempt++)
        {
            lane++;
            CalcTargetPoint(point, to, lane, out start, out end);
            // A new car sets off at cruise speed within a second, so the lane ahead must be free as far as it runs
            // before its trigger box can stop it, not only where it stands.
            if (Physics.OverlapSphereNonAlloc(start, radius, vehicleOverlap, CollisionDetectionLayes, QueryTriggerInteraction.Ignore) == 0 &&
                WayAheadFree(start, end, halfWidth))
            {
                free = true;
                break;
            }
            vehicleOverlap[0] = null!;
            lane %= lines;
        }
        Vector3 along = end - start;
        along.Y = 0f;
        if (!free || along.LengthSquared() < NormalEpsilon) return 0;
        GameObject? taken = pools.GetFromPool(template, start, Quaternion.Identity, Transform);
        if (taken?.GetComponent<DrivableVehicle>() is not { MainRigidbody: { } body } vehicle)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: '{template.Name}' gives no drivable vehicle with a body for the traffic.");
            return 0;
        }
        taken.Transform.SetPositionAndRotation(start, Rotation.LookRotation(along));
        // A car goes back to its pool as it drives: it must not come out sliding the way it last went.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        spawnedVehicle.Add(vehicle);
        VehiclesSpawnedTotal++;
        pools.AddBeforeReturnEvent(taken, civilCarReturned);
        if (!SeatTrafficDriver(vehicle, body, point, to, lane, pools))
        {
            vehicle.DestroyVehicle();
            return 0;
        }
        SeatDummyDriver(vehicle, template, pools);
        return 1;
    }

    /// <summary>Gives a car whose driver has left the active sectors back to its pool.</summary>
    public void TrafficVehicleOutOfRange(DrivableVehicle vehicle, TrafficDriver trafficDriver) => vehicle.DestroyVehicle();

    /// <summary>A traffic driver for a car an AI driver leaves: from a random road point of the car's sector, on lane 1.</summary>
    public void AddTrafficDriverForVehicle(DrivableVehicle vehicle)
    {
        if (vehicle.MainRigidbody is not { } body || Services.Get<PoolManager>() is not { } pools || Services.Get<SectorManager>() is not { } sectors) return;
        if (!roadSectors.TryGetValue(sectors.GetSector(vehicle.Transform.Position), out List<RoadPoint>? points) || points.Count == 0) return;
        RoadPoint start = points[VehicleRandom.Range(0, points.Count)];
        if (BestDestinationPoint(start, VehicleRandom) is not { } to) return;
        if (SeatTrafficDriver(vehicle, body, start, to, 1, pools)) pools.AddBeforeReturnEvent(vehicle.GameObject, civilCarReturned);
    }

    private bool SeatTrafficDriver(DrivableVehicle vehicle, Rigidbody body, RoadPoint from, RoadPoint to, int lane, PoolManager pools)
    {
        if (TrafficDriverTemplate is null) return false;
        Transform seat = vehicle.VehiclePoints.TrafficDriverPosition ?? vehicle.Transform;
        GameObject? taken = pools.GetFromPool(TrafficDriverTemplate, seat.Position + Vector3.UnitY * TrafficDriver.DriverLift, seat.Rotation, vehicle.Transform);
        if (taken?.GetComponent<TrafficDriver>() is not { } driver)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: the traffic driver template '{TrafficDriverTemplate.Name}' holds no traffic driver.");
            return false;
        }
        drivers.Add(driver);
        vehicle.TrafficDriverObject = taken;
        pools.AddBeforeReturnEvent(taken, driverReturned);
        driver.Init(body, seat, from, to, lane);
        return true;
    }

    /// <summary>
    /// Seats the person seen at the wheel, drawn from the car's driver mix; he goes back to his pool with the car
    /// unless he has left it, and the car takes his side.
    /// </summary>
    private void SeatDummyDriver(DrivableVehicle vehicle, GameObject template, PoolManager pools)
    {
        if (VehicleDriversWeight?.GetVehicleDriver(template) is not { } driverTemplate) return;
        Transform t = vehicle.Transform;
        GameObject? taken = pools.GetFromPool(driverTemplate, t.Position, t.Rotation, t);
        if (taken?.GetComponent<DummyDriver>() is not { } dummy)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: the driver template '{driverTemplate.Name}' for '{template.Name}' holds no dummy driver.");
            return;
        }
        pools.AddBeforeReturnEvent(taken, dummyReturned);
        dummy.InitDriver(vehicle);
        if (vehicle.GetVehicleStatus() is { } status) status.Faction = dummy.Faction;
    }

    /// <summary>People seen at the wheel of the traffic's cars now.</summary>
    public int SeatedDrivers
    {
        get
        {
            int count = 0;
            for (int i = 0; i < spawnedVehicle.Count; i++)
            {
                if (spawnedVehicle[i].DummyDriver is { DriverOnVehicle: true }) count++;
            }
            return count;
        }
    }

    // A traffic car the hero drives is his: it leaves the traffic's count and its traffic driver goes back.
    private void ReleaseTakenCars()
    {
        for (int i = drivers.Count - 1; i >= 0; i--)
        {
            if (i >= drivers.Count || drivers[i].Vehicle is not { Controller: not null } car) continue;
            if (ForgetVehicle(car.GameObject)) VehiclesTakenTotal++;
            Services.Get<PoolManager>()?.ReturnToPool(drivers[i].GameObject);
        }
    }

    /// <summary>Traffic cars the hero took over since the scene started.</summary>
    public int VehiclesTakenTotal { get; private set; }

    // A traffic car going back: out of the lists, nobody drives it any more, and its drivers go back too while aboard.
    private void OnCivilCarReturned(GameObject vehicle)
    {
        if (ForgetVehicle(vehicle)) VehiclesReturnedTotal++;
        if (vehicle.GetComponent<DrivableVehicle>() is { CurrentDriver: null } car && car.GetVehicleStatus() is { } status)
            status.Faction = Faction.NoneFaction;
        ReturnDriversOf(vehicle);
    }

    // A car's traffic driver goes back before the car, so the car is on its stand again when it goes inactive; the
    // person at its wheel goes with it while he still sits there.
    private void ReturnDriversOf(GameObject vehicle)
    {
        PoolManager? pools = Services.Get<PoolManager>();
        for (int i = drivers.Count - 1; i >= 0; i--)
        {
            if (i < drivers.Count && drivers[i].Transform.IsChildOf(vehicle.Transform)) pools?.ReturnToPool(drivers[i].GameObject);
        }
        if (vehicle.GetComponent<DrivableVehicle>()?.DummyDriver is { } dummy && dummy.Transform.IsChildOf(vehicle.Transform))
            pools?.ReturnToPool(dummy.GameObject);
    }

    private void OnDriverReturned(GameObject pooled)
    {
        for (int i = drivers.Count - 1; i >= 0; i--)
        {
            if (drivers[i].GameObject != pooled) continue;
            if (drivers[i].Vehicle is { } car && car.TrafficDriverObject == pooled) car.TrafficDriverObject = null;
            drivers[i].DeInit();
            drivers.RemoveAt(i);
        }
    }

    /// <summary>The sidewalk buckets: sector number to the sidewalk points in it.</summary>
    public Dictionary<int, List<RoadPoint>> SidewalkBuckets => pedestrianSectors;

    /// <summary>
    /// Puts one person of the point's mix on a free sidewalk lane there: walking the lanes, or going for the hero
    /// at once when its faction is hostile to him. 0 when the point has no way on, every lane is blocked or the
    /// sector has no mix.
    /// </summary>
    public int SpawnPedestrtianAtPoint(RoadPoint point)
    {
        if (point.RoadLinks.Length == 0 || BestDestinationPoint(point) is not { } to || !PoolManager.HasInstance) return 0;
        int lines = Math.Max(1, point.LineCount);
        int lane = Random.Range(0, lines);
        Vector3 start = Vector3.Zero;
        bool free = false;
        for (int attempt = 0; attempt < lines; attempt++)
        {
            lane++;
            CalcTargetSidewalkPoint(point, to, lane, out start, out _);
            if (Physics.OverlapSphereNonAlloc(start, PedestrianClearance, arrayForOverlapSphereNonAlloc, CollisionDetectionLayes,
                    QueryTriggerInteraction.Ignore) == 0)
            {
                free = true;
                break;
            }
            arrayForOverlapSphereNonAlloc[0] = null!;
            lane %= lines;
        }
        if (!free || Services.Get<SectorManager>() is not { } sectors || PedestrianDistributionOf(sectors.GetSector(point.Point)) is not { } mix) return 0;
        if (mix.GetRandomTemplate() is not { } template || Services.Get<PoolManager>() is not { } pools) return 0;
        BaseNPC? npc = pools.GetFromPool(template, start, Quaternion.Identity)?.GetComponent<BaseNPC>();
        if (npc is null) return 0;
        spawnedNpcs.Add(npc);
        SpawnedTotal++;
        PeakPedestrianCount = Math.Max(PeakPedestrianCount, spawnedNpcs.Count);
        pools.AddBeforeReturnEvent(npc, pedestrianReturned);
        npc.WaterSensor?.Reset();
        npc.Transform.SetParent(Transform, true);
        npc.Transform.Rotation = Quaternion.Identity;
        Faction faction = npc.StatusNpc?.Faction ?? Faction.NoneFaction;
        if (Services.Get<FactionsManager>() is { } factions && factions.GetRelations(Faction.Player, faction) == Relations.Hostile)
        {
            npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? smart);
            if (smart is SmartHumanoidController fighter)
            {
                fighter.AddTarget(PlayerManager.Instance?.Player, false);
                fighter.InitBackToDummyLogic();
            }
            return 1;
        }
        npc.ChangeController(BaseNPC.NPCControllerType.Pedestrian, out BaseControllerNPC? quiet);
        npc.QuietControllerType = BaseNPC.NPCControllerType.Pedestrian;
        if (quiet is PedestrianHumanoidController walker) walker.InitPedestrianPath(point, to, lane);
        return 1;
    }

    private static RoadPoint[] LoadGraph(string resourcePath, string missing)
    {
        if (string.IsNullOrEmpty(resourcePath))
        {
            Log.Error(missing);
            return Array.Empty<RoadPoint>();
        }
        return RoadGraph.Load(resourcePath);
    }

    private void SlowUpdate()
    {
        currentPedestrianCount = Math.Max(0, currentPedestrianCount);
        ReleaseTakenCars();
        // People and cars would only go straight back to their pools while the hero rides the metro.
        if (Character.PlayerInteractionsManager.IsPlayerInMetro) return;
        WatchCopStars();
        // Police and transformer cars are kinds the spawner chooses, so they come within the maximum too.
        if (MaxCountVehicles - CurrentVehicleCount > 0) SpawnTraffic(1, roadSectors, vehicleSpawner, VehicleRandom);
        PeakVehicleCount = Math.Max(PeakVehicleCount, CurrentVehicleCount);
        if (MaxCountPedestrians - currentPedestrianCount > 0) currentPedestrianCount += SpawnTraffic(1, pedestrianSectors, pedestrianSpawner);
    }

    // A district's mix may put the whole pedestrian maximum out as one model, so each model's pool holds that many
    // warm copies: a pool run dry would make new people in the first minutes of play.
    private int WarmPeoplePerTemplate => Math.Max(WarmPoolSize, MaxCountPedestrians);

    // Every person of the mixes and each of its brains has a warm pool before the first spawn. The people are
    // taken and kept a few frames out of sight below the city, then given back (all but one of each pool, which
    // keeps the pool from asking for a refill), so their first walk in the city costs nothing new.
    private void WarmPools()
    {
        if (Services.Get<PoolManager>() is not { } pools) return;
        WarmVehicles(pools);
        var warmed = new HashSet<GameObject>();
        foreach (CivilianWeightObject marker in civilianWeightObjects)
        {
            foreach (Chance chance in marker.Distribution.Chances)
            {
                if (chance.Template?.GetComponent<BaseNPC>() is not null) warmed.Add(chance.Template);
            }
        }
        // Every warmed person holds a brain at once, and a street fight wants fighters for all.
        int brains = warmed.Count * WarmPeoplePerTemplate + 1;
        foreach (GameObject template in warmed)
        {
            foreach (BaseNPC.NPCControllerLink link in template.GetComponent<BaseNPC>()!.Controllers)
            {
                if (link.Controller is not null) pools.InitPoolingPrefab(link.Controller.GameObject, brains);
            }
            if (template.GetComponent<SpecificNPCLinks>()?.UsingWeapons is { } weapons) pools.InitPoolingPrefab(weapons, brains);
            // A first knock-down would otherwise make its ragdoll's pool, and the get-up controllers', mid-game.
            if (template.GetComponent<HumanoidStatusNPC>() is not { } status) continue;
            if (status.Ragdoll is not null) pools.InitPoolingPrefab(status.Ragdoll, WarmRagdollsPerModel);
            if (status.RagdollWakeUper is not null) pools.InitPoolingPrefab(status.RagdollWakeUper, WarmPoolSize + 1);
        }
        warmed.Clear();
        foreach (CivilianWeightObject marker in civilianWeightObjects)
        {
            foreach (Chance chance in marker.Distribution.Chances)
            {
                if (chance.Template?.GetComponent<BaseNPC>() is null) continue;
                if (!warmed.Add(chance.Template)) continue;
                pools.InitPoolingPrefab(chance.Template, WarmPeoplePerTemplate + 1);
                for (int i = 0; i < WarmPeoplePerTemplate; i++)
                {
                    // Spread apart, so they do not knock each other down.
                    Vector3 at = WarmingPlace + new Vector3(warmScratch.Count % WarmingColumns, 0f, warmScratch.Count / WarmingColumns) * WarmingSpacing;
                    if (pools.GetFromPool(chance.Template, at, Quaternion.Identity, Transform)?.GetComponent<BaseNPC>() is not { } taken) break;
                    warmScratch.Add(taken);
                    // Its list of return hooks is made now, not at its first spawn.
                    pools.AddBeforeReturnEvent(taken, warmedReturned);
                }
            }
        }
        if (warmScratch.Count == 0) return;
        // They stand on a floor of their own where four tiles meet, so the contacts a person makes on the city's
        // ground (several at once at kerbs and seams) are made now too.
        var floor = new GameObject("WarmingFloor");
        floor.Transform.SetParent(Transform, false);
        int rows = warmScratch.Count / WarmingColumns + 1;
        for (int x = -1; x <= WarmingColumns; x++)
        for (int z = -1; z <= rows; z++)
        {
            var tile = new GameObject("Tile");
            tile.Transform.SetParent(floor.Transform, false);
            tile.Transform.Position = WarmingPlace + new Vector3((x + 0.5f) * WarmingSpacing, -0.5f, (z + 0.5f) * WarmingSpacing);
            tile.AddComponent<BoxCollider>().Size = new Vector3(WarmingSpacing, 1f, WarmingSpacing);
        }
        StartSequence(GiveBackWarmed(floor));
    }

    // Enough copies of every civil car for the highest maximum, each taken once with a driver at its wheel and
    // kept a few frames below the city before it goes back, so a car's first drive in the city makes nothing new.
    private void WarmVehicles(PoolManager pools)
    {
        if (TrafficDriverTemplate is null || VehicleTemplates.Length == 0) return;
        RoadPoint? from = null;
        foreach (RoadPoint point in VehiclePoints)
        {
            if (point.RoadLinks.Length == 0 || point.RoadLinks[0]?.Link is null) continue;
            from = point;
            break;
        }
        if (from is null) return;
        RoadPoint to = from.RoadLinks[0]!.Link!;
        pools.Reserve(TrafficDriverTemplate, WarmVehiclesPerTemplate * VehicleTemplates.Length + 1);
        foreach (GameObject template in VehicleTemplates)
        {
            for (int i = 0; i < WarmVehiclesPerTemplate; i++)
            {
                if (TakeCarOnce(pools, template, WarmVehiclesPerTemplate) is not { MainRigidbody: { } body } car) break;
                SeatTrafficDriver(car, body, from, to, 1, pools);
                MakeRoomForChildren(car.Transform, 1);
            }
        }
        WarmDriverPools(pools);
        StartGivingBackWarmedVehicles();
    }

    // One copy of the car taken below the city, its pools made first.
    private DrivableVehicle? TakeCarOnce(PoolManager pools, GameObject template, int most)
    {
        ReserveCar(pools, template, most);
        Vector3 at = VehicleWarmingPlace + new Vector3(warmVehicles.Count * VehicleWarmingSpacing, 0f, 0f);
        if (pools.GetFromPool(template, at, Quaternion.Identity, Transform)?.GetComponent<DrivableVehicle>() is not { } car) return null;
        warmVehicles.Add(car);
        pools.AddBeforeReturnEvent(car.GameObject, warmCarReturned);
        return car;
    }

    // The car's pool and its parts' pools (its model, its smokes, its explosion and wreck) made for the most out at
    // once, as any of them may be hit.
    private static void ReserveCar(PoolManager pools, GameObject template, int most)
    {
        pools.Reserve(template, most + 1);
        if (template.GetComponent<DrivableVehicle>()?.VehicleSpecificTemplate is { } model) pools.Reserve(model.GameObject, most + 1);
        if (template.GetComponentInChildren<VehicleStatus>(true) is { } health)
        {
            foreach (VehicleStatus.Smoke smoke in health.CarSmokes)
            {
                if (smoke.SmokeParticle is not null) pools.Reserve(smoke.SmokeParticle, most + 1);
            }
            if (health.DestroyReplace is not null) pools.Reserve(health.DestroyReplace, most + 1);
            if (health.Explosion is not null) pools.Reserve(health.Explosion, most + 1);
        }
    }

    // The warmed cars stand bumper to bumper on a floor of their own, so the contacts cars make with the ground
    // and with each other in a queue are made now too; a few frames on they all go back together.
    private void StartGivingBackWarmedVehicles()
    {
        if (warmVehicles.Count == 0) return;
        var floor = new GameObject("VehicleWarmingFloor");
        floor.Transform.SetParent(Transform, false);
        float length = warmVehicles.Count * VehicleWarmingSpacing;
        floor.Transform.Position = VehicleWarmingPlace + new Vector3(length * 0.5f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(length + VehicleWarmingFloorMargin, 1f, VehicleWarmingFloorMargin);
        StartSequence(GiveBackWarmedVehicles(floor));
    }

    // Every person of the driver mixes: his dummy, his seated model and the walking person he turns into. One copy
    // more than is taken at once keeps a pool from asking for a refill, which would build new copies while the city
    // runs. Each copy of the dummy, the seated model and the driver status is taken now and kept a few frames out
    // of sight, so that its first seat in the city makes nothing new.
    private void WarmDriverPools(PoolManager pools)
    {
        if (VehicleDriversWeight is not { } weights) return;
        var warmed = new HashSet<GameObject>();
        if (weights.DefaultDriver?.GetComponent<DummyDriver>() is not null) warmed.Add(weights.DefaultDriver);
        foreach (VehicleDriversWeight.VehicleDistribution entry in weights.VehicleDistributions)
        {
            foreach (Chance chance in entry.Distribution.Chances)
            {
                if (chance.Template?.GetComponent<DummyDriver>() is not null) warmed.Add(chance.Template);
            }
        }
        GameObject? status = null;
        foreach (GameObject template in warmed)
        {
            // Every car out may have drawn the same driver.
            GameObject? driverStatus = WarmDriver(pools, template, WarmVehiclesPerTemplate, WarmPoolSize);
            status ??= driverStatus;
        }
        WarmStatuses(pools, status);
    }

    // The dummy and his seated model, for the most seated at once, each taken once; the person he turns into on foot.
    private GameObject? WarmDriver(PoolManager pools, GameObject template, int most, int onFoot)
    {
        DummyDriver dummy = template.GetComponent<DummyDriver>()!;
        GameObject? status = ReserveDriver(pools, dummy, most, onFoot);
        TakeOnce(pools, template, most);
        if (dummy.DriverModel is not null) TakeOnce(pools, dummy.DriverModel, most);
        return status;
    }

    // The pools of the dummy and his seated model for the most seated at once, and of the person he turns into on
    // foot and his ragdoll; his status template.
    private static GameObject? ReserveDriver(PoolManager pools, DummyDriver dummy, int most, int onFoot)
    {
        pools.Reserve(dummy.GameObject, most + 1);
        if (dummy.DriverModel is not null) pools.Reserve(dummy.DriverModel, most + 1);
        if (dummy.DriverNPC is not null)
        {
            pools.Reserve(dummy.DriverNPC, onFoot + 1);
            // Those on foot may all fall.
            if (dummy.DriverNPC.GetComponentInChildren<HumanoidStatusNPC>(true)?.Ragdoll is { } ragdoll) pools.Reserve(ragdoll, onFoot + 1);
        }
        return dummy.DriverStatusTemplate;
    }

    // A driver status for each warmed car, taken in the car.
    private void WarmStatuses(PoolManager pools, GameObject? status)
    {
        if (status is null) return;
        pools.Reserve(status, warmVehicles.Count + 1);
        // A status is woken in a car, so its collider leaves shapes on the car's body to be taken up in the next one.
        for (int i = 0; i < warmVehicles.Count; i++)
        {
            Transform car = warmVehicles[i].Transform;
            if (pools.GetFromPool(status, car.Position, car.Rotation, car) is not { } taken) break;
            pools.AddBeforeReturnEvent(taken, warmedReturned);
            warmCopies.Add(taken);
            // A car going back stands on its substrate while its driver's status is still aboard: its body's list
            // of colliders is made that long now.
            warmVehicles[i].ChangeSubstrate(true);
            warmVehicles[i].ChangeSubstrate(false);
        }
    }

    // Takes the copies, spread apart below the city, each with its list of return hooks made.
    private void TakeOnce(PoolManager pools, GameObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Vector3 at = DriverWarmingPlace + new Vector3(warmCopies.Count % WarmingColumns, 0f, warmCopies.Count / WarmingColumns) * WarmingSpacing;
            if (pools.GetFromPool(template, at, Quaternion.Identity, Transform) is not { } taken) break;
            pools.AddBeforeReturnEvent(taken, warmedReturned);
            // A dummy holds his seated model and his status.
            MakeRoomForChildren(taken.Transform, 2);
            warmCopies.Add(taken);
        }
    }

    // Children added and taken away again leave the parent's list of children that much longer, so seating a
    // driver later makes nothing new.
    private void MakeRoomForChildren(Transform parent, int count)
    {
        for (int i = 0; i < count; i++)
        {
            roomMakers ??= new GameObject[] { new("RoomMaker"), new("RoomMaker") };
            roomMakers[i].Transform.SetParent(parent, false);
        }
        for (int i = 0; i < count; i++) roomMakers![i].Transform.SetParent(Transform, false);
    }

    private IEnumerator GiveBackWarmedVehicles(GameObject floor)
    {
        for (int i = 0; i < WarmFrames; i++) yield return null;
        PoolManager? pools = Services.Get<PoolManager>();
        // The drivers' copies first: some of them ride in the cars.
        for (int i = 0; i < warmCopies.Count; i++) pools?.ReturnToPool(warmCopies[i]);
        warmCopies.Clear();
        foreach (DrivableVehicle car in warmVehicles) pools?.ReturnToPool(car.GameObject);
        warmVehicles.Clear();
        Destroy(floor);
    }

    private IEnumerator GiveBackWarmed(GameObject floor)
    {
        for (int i = 0; i < WarmFrames; i++) yield return null;
        PoolManager? pools = Services.Get<PoolManager>();
        foreach (BaseNPC taken in warmScratch) pools?.ReturnToPool(taken);
        warmScratch.Clear();
        Destroy(floor);
        GC.Collect();
    }

    private void OnPedestrianReturned(GameObject pooled)
    {
        ReturnedTotal++;
        RemoveSpawned(pooled);
        FreePedestrianSlot();
    }

    // A driver on foot frees its slot itself.
    private void OnTakenPedestrianReturned(GameObject pooled) => RemoveSpawned(pooled);

    private void RemoveSpawned(GameObject pooled)
    {
        for (int i = spawnedNpcs.Count - 1; i >= 0; i--)
        {
            if (spawnedNpcs[i].GameObject == pooled) spawnedNpcs.RemoveAt(i);
        }
    }

    /// <summary>Takes the sidewalk graph and puts each of its points in the bucket of its sector.</summary>
    public void SetPedestrianPoints(RoadPoint[] points, SectorManager? sectors)
    {
        PedestrianPoints = points;
        Bucket(points, pedestrianSectors, sectors);
    }

    /// <summary>Takes the road graph and puts each of its points in the bucket of its sector.</summary>
    public void SetRoadPoints(RoadPoint[] points, SectorManager? sectors)
    {
        VehiclePoints = points;
        Bucket(points, roadSectors, sectors);
    }

    private static void Bucket(RoadPoint[] points, Dictionary<int, List<RoadPoint>> buckets, SectorManager? sectors)
    {
        buckets.Clear();
        if (sectors is null) return;
        foreach (RoadPoint point in points)
        {
            int sector = sectors.GetSector(point.Point);
            if (sector < 0) continue;
            if (!buckets.TryGetValue(sector, out List<RoadPoint>? bucket))
            {
                bucket = new List<RoadPoint>();
                buckets.Add(sector, bucket);
            }
            bucket.Add(point);
        }
    }

    /// <summary>Car lane <paramref name="line"/> of the segment from → to.</summary>
    public void CalcTargetPoint(RoadPoint from, RoadPoint to, int line, out Vector3 startLine, out Vector3 endLine) =>
        CalcLane(from, to, line, RoadLineSize, 2f * RoadLineSize, LinePointUpShift, out startLine, out endLine);

    /// <summary>Sidewalk lane <paramref name="line"/> of the segment from → to.</summary>
    public void CalcTargetSidewalkPoint(RoadPoint from, RoadPoint to, int line, out Vector3 startLine, out Vector3 endLine) =>
        CalcLane(from, to, line, SideWalkLineSize, SideWalkLineSize, 0f, out startLine, out endLine);

    /// <summary>
    /// Moves the route one segment on: a random link of <paramref name="to"/> that does not lead straight back,
    /// unless it is a dead end. A point with no links at all sends the mover back the way it came.
    /// </summary>
    public void GetNextRoute(ref RoadPoint from, ref RoadPoint to, ref int line) => GetNextRoute(ref from, ref to, ref line, Random);

    /// <summary>The next segment, drawn from the source.</summary>
    public static void GetNextRoute(ref RoadPoint from, ref RoadPoint to, ref int line, RandomSource random)
    {
        RoadPoint candidate = from;
        int count = to.RoadLinks.Length;
        if (count > 0)
        {
            int i = random.Range(0, count);
            RoadPoint? picked = to.RoadLinks[i]?.Link;
            if (picked == from) picked = to.RoadLinks[(i + 1) % count]?.Link;
            candidate = picked ?? from;
        }
        from = to;
        to = candidate;
        if (from.LineCount < to.LineCount || from.RoadLinks.Length != 2) line = random.Range(1, to.LineCount + 1);
        else line = System.Math.Min(line, to.LineCount);
    }

    /// <summary>The first target of a mover placed at the point; null for a point with no links.</summary>
    public static RoadPoint? BestDestinationPoint(RoadPoint point) => BestDestinationPoint(point, RandomSource.Shared);

    /// <summary>The first target of a mover placed at the point, drawn from the source; null for a point with no links.</summary>
    public static RoadPoint? BestDestinationPoint(RoadPoint point, RandomSource random)
    {
        int count = point.RoadLinks.Length;
        if (count == 0) return null;
        if (count < 2) return point.RoadLinks[0]?.Link;
        return point.RoadLinks[random.Range(0, count)]?.Link;
    }

    /// <summary>The nearest sidewalk point in the scene grid's sector of the position, or null.</summary>
    public RoadPoint? FindClosestPedestrianPoint(Vector3 pos) =>
        SectorManager.Instance is { } sectors ? FindClosestPedestrianPoint(pos, sectors) : null;

    /// <summary>The nearest sidewalk point in the sector of the position (first of equals), or null.</summary>
    public RoadPoint? FindClosestPedestrianPoint(Vector3 pos, SectorManager sectors)
    {
        int sector = sectors.GetSector(pos);
        if (!pedestrianSectors.TryGetValue(sector, out List<RoadPoint>? bucket)) return null;
        RoadPoint? best = null;
        float bestDistance = float.MaxValue;
        foreach (RoadPoint point in bucket)
        {
            float distance = Vector3.DistanceSquared(point.Point, pos);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = point;
        }
        return best;
    }

    /// <summary>How far a lane end is pulled back from a junction point; zero away from junctions.</summary>
    public static Vector3 CrossRoadShift(RoadPoint atPoint, Vector3 lineDirection, float shiftValue) =>
        atPoint.RoadLinks.Length < 3 ? Vector3.Zero : lineDirection * shiftValue * atPoint.LineCount;

    /// <summary>
    /// Sideways direction of the lane line at <paramref name="normalPoint"/> for the segment to
    /// <paramref name="oppositePoint"/>; at a bend it follows the bisector and the turn radius widens the lanes.
    /// </summary>
    public static Vector3 LineNormal(RoadPoint normalPoint, RoadPoint oppositePoint, out float turnRadius)
    {
        RoadLink?[] links = normalPoint.RoadLinks;
        if (links.Length == 2 && links[0]?.Link is not null && links[1]?.Link is not null)
        {
            Vector3 b = Normalize(normalPoint.Point - oppositePoint.Point);
            RoadPoint next = links[0]!.Link == oppositePoint ? links[1]!.Link! : links[0]!.Link!;
            Vector3 n = Normalize(next.Point - normalPoint.Point);
            turnRadius = System.MathF.Max(1f, (b - n).Length());
            return Vector3.Cross(Normalize(b + n), Vector3.UnitY);
        }
        turnRadius = 1f;
        return Vector3.Cross(Normalize(normalPoint.Point - oppositePoint.Point), Vector3.UnitY);
    }

    /// <summary>The divider width between the two points: the mean of both directions' widths, or the one that exists.</summary>
    public static float CalculateSpacerLineWidth(RoadPoint firsPoint, RoadPoint secondPoint)
    {
        RoadLink? there = FirstLink(firsPoint, secondPoint);
        RoadLink? back = FirstLink(secondPoint, firsPoint);
        if (there is null && back is null) return 0f;
        if (there is null) return back!.SpacerLineWidth;
        if (back is null) return there.SpacerLineWidth;
        return (there.SpacerLineWidth + back.SpacerLineWidth) * 0.5f;
    }

    private static void CalcLane(RoadPoint from, RoadPoint to, int line, float lineSize, float crossShift, float up, out Vector3 startLine, out Vector3 endLine)
    {
        Vector3 d = Normalize(to.Point - from.Point);
        Vector3 shiftTo = CrossRoadShift(to, d, crossShift);
        Vector3 shiftFrom = CrossRoadShift(from, d, crossShift);
        Vector3 nTo = LineNormal(to, from, out float rTo);
        Vector3 nFrom = LineNormal(from, to, out float rFrom);
        float s = CalculateSpacerLineWidth(from, to);
        Vector3 offTo = nTo * lineSize * (line - 0.5f) * rTo + nTo * s;
        Vector3 offFrom = nFrom * lineSize * (line - 0.5f) * rFrom + nFrom * s;
        var lift = new Vector3(0f, up, 0f);
        endLine = to.Point - shiftTo - offTo + lift;
        startLine = from.Point + shiftFrom + offFrom + lift;
    }

    private static RoadLink? FirstLink(RoadPoint from, RoadPoint to)
    {
        foreach (RoadLink? link in from.RoadLinks)
        {
            if (link is not null && link.Link == to) return link;
        }
        return null;
    }

    private static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length < NormalEpsilon ? Vector3.Zero : v / length;
    }
}
