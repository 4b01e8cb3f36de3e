/*
 * Publishes the state of the street race as named values, for the report to read. Register hands
 * ReportValues one small function per name, and each looks its service up again when it runs, so
 * it follows whichever race exists then. A missing service yields a fallback such as "none", -1 or
 * 0. StateName and RewardMoney work out the two values that need more than a field.
 */
using Code.Game.Race.Utils;
using Engine;

namespace Code.Game.Race;

/// <summary>The street race in the run report and for plays.</summary>
public static class RaceReportValues
{
    public static void Register()
    {
        ReportValues.Text("race.state", static () => Services.Get<RaceManager>() is { } manager ? StateName(manager.currentRaceState) : "none");
        // Race indexes start at 0, so "no race" has to read -1; IndexOf gives the same for a race
        // outside the list.
        ReportValues.Number("race.number", static () => Services.Get<RaceManager>() is { currentRace: { } race } manager ? manager.races.IndexOf(race) : -1);
        ReportValues.Number("race.lap", static () => Services.Get<RaceManager>()?.lapIndex ?? 0);
        ReportValues.Flag("race.lap_shown", static () => Services.Get<UiRaceManager>()?.lapNumberView is { GameObject.ActiveInHierarchy: true });
        ReportValues.Number("race.checkpoint", static () => Services.Get<RaceManager>()?.checkpointIndex ?? 0);
        ReportValues.Number("race.distance", static () => Services.Get<RaceManager>()?.distanceToPoint ?? 0);
        ReportValues.Number("race.racers", static () => Services.Get<RacePositionController>()?.raceTable.Count ?? 0);
        // The leader has index 0 and reads 1. A player missing from the ranking gives -1 + 1 = 0,
        // the same as no player.
        ReportValues.Number("race.place", static () => Services.Get<RacePositionController>() is { playerRacer: { } player } ranking
            ? ranking.GetIndexOfItem(player) + 1
            : 0);
        ReportValues.Number("race.finished_place", static () => Services.Get<UiRaceManager>()?.resultTableInfoPanelView?.GetPlayerPosition() ?? 0);
        ReportValues.Number("race.reward_money", static () => RewardMoney());
    }

    // The money of the reward the player's finishing place picks, 0 while he has not finished or won nothing.
    private static double RewardMoney()
    {
        if (Services.Get<RaceManager>() is not { currentRace: { } race } || Services.Get<UiRaceManager>()?.resultTableInfoPanelView is not { } table) return 0;
        int place = table.GetPlayerPosition();
        // Places count from 1 and rewards from 0: with three rewards, place 2 reads rewards[1] and
        // place 4 pays 0.
        return place >= 1 && place <= race.rewards.Count ? race.rewards[place - 1].MoneyReward : 0;
    }

    private static string StateName(RaceState state) => state switch
    {
        RaceState.BeforeStart => "before_start",
        RaceState.Start => "start",
        RaceState.Race => "race",
        RaceState.Finish => "finish",
        _ => "none",
    };
}
