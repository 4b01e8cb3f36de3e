using Engine;

namespace Game.Shop;

/// <summary>The pickups in the run report and for plays.</summary>
public static class PickupReportValues
{
    public static void Register() => ReportValues.Number("pickups.active", static () => 0);
}
