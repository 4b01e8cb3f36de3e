namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A street race as a quest task. Races are not built yet: the task starts like any other and never
/// completes, so the race quests stay current until cancelled from the quest list.
/// </summary>
public sealed class RaceTask : BaseTask
{
    /// <summary>Index of the race among the race manager's races.</summary>
    public int RaceNumber;
}
