using Engine;

namespace Game.Vehicle;

/// <summary>The vehicles in the run report and for plays.</summary>
public static class VehicleReportValues
{
    public static void Register() => ReportValues.Number("vehicles.active", static () => 0);
}
