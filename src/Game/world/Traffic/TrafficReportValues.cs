using System.Numerics;
using Engine;
using Game.Character;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>The road traffic in the run report and for plays: cars out now, at red lights, put out and taken back,
/// the longest one stood stuck, how many left the road, the people seen at their wheels and the cars the hero
/// took over.</summary>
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
    }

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
