using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>The quests in the run report and for plays.</summary>
public static class QuestReportValues
{
    public static void Register()
    {
        ReportValues.Number("quests.active", static () => 0);
        ReportValues.Number("quests.resolved", static () => 0);
    }
}
