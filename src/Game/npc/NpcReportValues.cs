using Engine;

namespace Tavrin.AI;

/// <summary>The city's people and the police in the run report and for plays.</summary>
public static class NpcReportValues
{
    public static void Register()
    {
        ReportValues.Number("wanted.level", static () => Services.Get<FactionsManager>()?.WantedLevel ?? 0);
        ReportValues.Number("people.active", static () => 0);
    }
}
