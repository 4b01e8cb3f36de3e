using Engine;

namespace Game.Weapons;

/// <summary>Combat's values in the run report and for plays; 0 without the scene's weapon manager.</summary>
public static class CombatReportValues
{
    public static void Register() =>
        ReportValues.Number("projectiles.active", static () => Services.Get<WeaponManager>()?.ProjectilesInFlight ?? 0);
}
