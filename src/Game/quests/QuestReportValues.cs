/*
 * Hands ReportValues a set of named read-outs of quest, collection, achievement and dialog state.
 * The values are static lambdas that look their service up when they are run, so this class keeps
 * no reference to a manager. A missing service reads as 0, None or false instead of throwing.
 */
using Engine;
using Game.DialogSystem;

namespace Game.GlobalComponent.Qwest;

/// <summary>The quests in the run report and for plays; 0 or "none" without a quest manager.</summary>
public static class QuestReportValues
{
    public static void Register()
    {
        ReportValues.Number("quests.active", static () => Manager?.ActiveQwests.Count ?? 0);
        ReportValues.Number("quests.placed", static () => Manager?.availableQwests.Count ?? 0);
        ReportValues.Number("quests.resolved", static () => Manager?.ResolvedCount ?? 0);
        ReportValues.Text("quests.followed", static () => Manager?.MarkedQwest?.Name ?? ReportValues.None);
        ReportValues.Text("quests.task", static () => Manager?.MarkedQwest?.GetCurrentTask()?.TaskText ?? ReportValues.None);
        ReportValues.Text("quests.last_resolved", static () => Manager?.LastResolved ?? ReportValues.None);
        ReportValues.Text("quests.last_failed", static () => Manager?.LastFailed ?? ReportValues.None);
        // The pattern needs the timer and a running countdown, so time left over in a stopped
        // timer reads as 0.
        ReportValues.Number("quests.countdown", static () => Services.Get<QwestTimerManager>() is { countdown: true } timer ? timer.currentTimerValue : 0f);
        ReportValues.Flag("quests.reward_panel", static () => Services.Get<QwestCompletePanel>() is { rewardShow: true });
        ReportValues.Number("collections.taken", static () => Services.Get<CollectionPickUpsManager>() is { } collections ? Taken(collections) : 0);
        // Done is found by subtraction: 12 achievements with 5 still active give 7, which relies
        // on the active ones also being in allAchievements.
        ReportValues.Number("achievements.done", static () => Manager is { } manager ? manager.allAchievements.Count - manager.activeAchievements.Count : 0);
        ReportValues.Flag("quests.dialog", static () => Services.Get<DialogManager>() is { IsShowing: true });
    }

    /// <summary>
    /// Counts the true entries; an empty array gives 0.
    /// </summary>
    private static int Taken(CollectionPickUpsManager collections)
    {
        int taken = 0;
        for (int i = 0; i < collections.collectinBools.Length; i++)
            if (collections.collectinBools[i]) taken++;
        return taken;
    }

    private static GameEventManager? Manager => Services.Get<GameEventManager>();
}
