using Engine;

namespace Game.Traffic;

/// <summary>The road traffic in the run report and for plays: cars out now, at red lights, put out and taken back,
/// the longest one stood stuck and how many left the road.</summary>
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
    }
}
