using Engine;

namespace Game.Weapons;

/// <summary>Combat's values in the run report and for plays.</summary>
public static class CombatReportValues
{
    public static void Register() => ReportValues.Number("projectiles.active", static () => 0);
}
