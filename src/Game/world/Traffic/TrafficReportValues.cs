using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>The road traffic in the run report and for plays: cars out now, at red lights, put out and taken back,
/// the longest one stood stuck, how many left the road, the people seen at their wheels and the cars the hero
/// took over; and for the hero at the wheel, where the line of the lane he drives in lies ahead of him.</summary>
public static class TrafficReportValues
{
    public static void Register()
    {
        ReportValues.Number("traffic.cars", static () => Services.Get<TrafficManager>()?.CurrentVehicleCount ?? 0);
        ReportValues.Number("traffic.peak", static () => Services.Get<TrafficManager>()?.PeakVehicleCount ?? 0);
        ReportValues.Number("traffic.max", static () => Services.Get<TrafficManager>()?.MaxCountVehicles ?? 0);
        ReportValues.Number("traffic.stopped_at_lights", static () => Services.Get<TrafficManager>()?.StoppedAtLights ?? 0);
        ReportValues.Number("traffic.spawned", static () => Services.Get<TrafficManager>()?.VehiclesSpawnedTotal ?? 0);
        ReportValues.Number("traffic.returned", static () => Services.Get<TrafficManager>()?.VehiclesReturnedTotal ?? 0);
        ReportValues.Number("traffic.longest_stuck_s", static () => Services.Get<TrafficManager>()?.LongestStandingSeconds ?? 0);
        ReportValues.Number("traffic.off_road", static () => Services.Get<TrafficManager>()?.OffRoadCars ?? 0);
        ReportValues.Number("traffic.drivers", static () => Services.Get<TrafficManager>()?.SeatedDrivers ?? 0);
        ReportValues.Number("traffic.taken", static () => Services.Get<TrafficManager>()?.VehiclesTakenTotal ?? 0);
        ReportValues.Flag("traffic.driver_in_reach", DriverInReach);
        ReportValues.Number("hero.lane_bearing", static () => LaneBearing());
    }

    /// <summary>Metres ahead on his lane's line that the hero at the wheel looks at, as a driver does.</summary>
    public const float LaneLookAhead = 10f;

    // The hero's car in the report: what a driver sees of his lane ahead and steers by; 0 on foot.
    private static float LaneBearing()
    {
        if (Services.Get<TrafficManager>() is not { } traffic || PlayerInteractionsManager.Instance is not { } hero) return 0f;
        if (!hero.IsDrivingAVehicle() || hero.LastDrivableVehicle is not { } car) return 0f;
        Vector3 forward = car.Transform.Forward;
        if (car.MainRigidbody is { } body && Vector3.Dot(body.Velocity, forward) < 0f) forward = -forward;
        return LaneBearing(traffic.VehiclePoints, traffic.RoadLineSize, car.Transform.Position, forward);
    }

    /// <summary>
    /// Degrees from the way a car moves (<paramref name="motion"/>, backwards when it reverses) to the point
    /// <see cref="LaneLookAhead"/> on along the line of the lane it is in, right of it positive; 0 off the roads.
    /// The lanes lie out from the nearest road's centre line on both sides, the kerb lane beyond the driven ones.
    /// </summary>
    public static float LaneBearing(RoadPoint[] points, float lineSize, Vector3 position, Vector3 motion)
    {
        Vector3 at = Flat(position), forward = Flat(motion);
        if (!NearestSegment(points, at, out RoadPoint? from, out RoadPoint? to)) return 0f;
        Vector3 along = Flat(to!.Point - from!.Point);
        if (along.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return 0f;
        along = Vector3.Normalize(along);
        forward = Vector3.Normalize(forward);
        if (Vector3.Dot(along, forward) < 0f) along = -along;
        Vector3 start = Flat(from.Point);
        Vector3 right = -Vector3.Cross(along, Vector3.UnitY);
        float across = Vector3.Dot(at - start, right);
        float spacer = TrafficManager.CalculateSpacerLineWidth(from, to);
        float line = 0f, nearest = float.MaxValue;
        int lanes = Math.Max(from.LineCount, to.LineCount) + 1;
        for (int n = 1; n <= lanes; n++)
        {
            float offset = lineSize * (n - 0.5f) + spacer;
            for (int side = -1; side <= 1; side += 2)
            {
                float gap = MathF.Abs(across - side * offset);
                if (gap >= nearest) continue;
                nearest = gap;
                line = side * offset;
            }
        }
        Vector3 aim = start + along * (Vector3.Dot(at - start, along) + LaneLookAhead) + right * line - at;
        Vector3 rightOfMotion = -Vector3.Cross(forward, Vector3.UnitY);
        return MathF.Atan2(Vector3.Dot(aim, rightOfMotion), Vector3.Dot(aim, forward)) * (180f / MathF.PI);
    }

    private static bool NearestSegment(RoadPoint[] points, Vector3 at, out RoadPoint? from, out RoadPoint? to)
    {
        from = to = null;
        float best = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            RoadPoint a = points[i];
            for (int j = 0; j < a.RoadLinks.Length; j++)
            {
                if (a.RoadLinks[j]?.Link is not { } b) continue;
                Vector3 p = Flat(a.Point), q = Flat(b.Point), ab = q - p;
                float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(at - p, ab) / ab.LengthSquared(), 0f, 1f);
                float distance = Vector3.DistanceSquared(at, p + ab * t);
                if (distance >= best) continue;
                best = distance;
                from = a;
                to = b;
            }
        }
        return from is not null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The get-in button shows for a traffic car with someone at its wheel: the get-in key pulls him out now.
    private static bool DriverInReach()
    {
        if (Services.Get<TrafficManager>() is not { } traffic || PlayerInteractionsManager.Instance is not { GetInButtonShown: true } hero) return false;
        if (hero.LastDrivableVehicle is not { DummyDriver.DriverOnVehicle: true } car) return false;
        for (int i = 0; i < traffic.SpawnedVehicles.Count; i++)
        {
            if (traffic.SpawnedVehicles[i] == car) return true;
        }
        return false;
    }
}
