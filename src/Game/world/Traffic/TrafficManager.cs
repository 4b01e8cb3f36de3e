using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Engine;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>
/// The city's traffic: owns the road and sidewalk graphs, and computes the lanes that cars and pedestrians follow
/// beside the graph points and the routes they take from point to point. Races take their cars and race drivers
/// from it and switch its spawning off while they set up.
/// </summary>
public sealed class TrafficManager : Component
{
    public const string MissingMessage = "TrafficManager is not initialized";

    /// <summary>How far above the vehicle's traffic-driver point a race driver sits.</summary>
    public const float AutopilotLift = 0.5f;

    /// <summary>The longest link a preprocessed graph keeps.</summary>
    public const float NodesMaxDistance = 50f;

    /// <summary>How far above the graph points the car lanes run.</summary>
    public const float LinePointUpShift = 0.5f;

    private const float NormalEpsilon = 0.00001f;

    public float RoadLineSize = 3f;
    public float SideWalkLineSize = 0.3f;

    /// <summary>The race driver put on every race opponent.</summary>
    public GameObject? RacerAutopilotTemplate;

    private readonly Dictionary<int, List<RoadPoint>> pedestrianSectors = new();
    private readonly List<DrivableVehicle> spawnedVehicle = new();
    private PoolEventProcessor.PoolEvent? forgetVehicle;
    private PoolEventProcessor.PoolEvent? releaseRaceCar;
    private PoolEventProcessor.PoolEvent? deInitAutopilot;

    /// <summary>Draws the route choices; tests give it a seeded source.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    public RoadPoint[] VehiclePoints { get; private set; } = System.Array.Empty<RoadPoint>();

    public RoadPoint[] PedestrianPoints { get; private set; } = System.Array.Empty<RoadPoint>();

    public static TrafficManager? Instance => Services.Find<TrafficManager>(MissingMessage);

    /// <summary>Whether new traffic may appear; a race holds it off while it sets up.</summary>
    public bool SpawnTrafficAllowed { get; private set; } = true;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        forgetVehicle = ForgetVehicle;
        releaseRaceCar = ReleaseRaceCar;
        deInitAutopilot = DeInitAutopilot;
    }

    public void AllowSpawnTraffic(bool allow) => SpawnTrafficAllowed = allow;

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
        pools.AddBeforeReturnEvent(taken, forgetVehicle!);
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
        pools.AddBeforeReturnEvent(taken, deInitAutopilot!);
        pools.AddBeforeReturnEvent(vehicle.GameObject, releaseRaceCar!);
    }

    private void ForgetVehicle(GameObject vehicle)
    {
        for (int i = spawnedVehicle.Count - 1; i >= 0; i--)
        {
            if (spawnedVehicle[i].GameObject == vehicle) spawnedVehicle.RemoveAt(i);
        }
    }

    // A race car going back: nobody drives it any more, and its race driver goes back too while still aboard.
    private static void ReleaseRaceCar(GameObject vehicle)
    {
        if (vehicle.GetComponent<DrivableVehicle>()?.GetVehicleStatus() is { } status && vehicle.GetComponent<DrivableVehicle>()!.CurrentDriver is null)
            status.Faction = Game.Character.CharacterController.Faction.NoneFaction;
        Autopilot? autopilot = vehicle.GetComponentInChildren<Autopilot>(true);
        if (autopilot is not null && autopilot.Transform.IsChildOf(vehicle.Transform)) PoolManager.Instance?.ReturnToPool(autopilot.GameObject);
    }

    private static void DeInitAutopilot(GameObject autopilot) => autopilot.GetComponent<Autopilot>()?.DeInit();

    /// <summary>Reads both graphs from the resources and sorts the sidewalk points into the sectors.</summary>
    public void LoadGraphs(SectorManager? sectors)
    {
        VehiclePoints = RoadGraph.Load(RoadGraph.VehicleMapPath);
        SetPedestrianPoints(RoadGraph.Load(RoadGraph.PedestrianMapPath), sectors);
    }

    /// <summary>Takes the sidewalk graph and puts each of its points in the bucket of its sector.</summary>
    public void SetPedestrianPoints(RoadPoint[] points, SectorManager? sectors)
    {
        PedestrianPoints = points;
        pedestrianSectors.Clear();
        if (sectors is null) return;
        foreach (RoadPoint point in points)
        {
            int sector = sectors.GetSector(point.Point);
            if (sector < 0) continue;
            if (!pedestrianSectors.TryGetValue(sector, out List<RoadPoint>? bucket))
            {
                bucket = new List<RoadPoint>();
                pedestrianSectors.Add(sector, bucket);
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
    public void GetNextRoute(ref RoadPoint from, ref RoadPoint to, ref int line)
    {
        RoadPoint candidate = from;
        int count = to.RoadLinks.Length;
        if (count > 0)
        {
            int i = Random.Range(0, count);
            RoadPoint? picked = to.RoadLinks[i]?.Link;
            if (picked == from) picked = to.RoadLinks[(i + 1) % count]?.Link;
            candidate = picked ?? from;
        }
        from = to;
        to = candidate;
        if (from.LineCount < to.LineCount || from.RoadLinks.Length != 2) line = Random.Range(1, to.LineCount + 1);
        else line = System.Math.Min(line, to.LineCount);
    }

    /// <summary>The first target of a mover placed at the point; null for a point with no links.</summary>
    public static RoadPoint? BestDestinationPoint(RoadPoint point)
    {
        int count = point.RoadLinks.Length;
        if (count == 0) return null;
        if (count < 2) return point.RoadLinks[0]?.Link;
        return point.RoadLinks[RandomSource.Shared.Range(0, count)]?.Link;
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
