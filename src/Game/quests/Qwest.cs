namespace Game.GlobalComponent.Qwest;

/// <summary>A quest, as far as the event hub reaches it: its name and the task it is on.</summary>
public class Qwest
{
    public string Name = string.Empty;

    /// <summary>The task the quest is on; set once the quest has started.</summary>
    public BaseTask? CurrentTask;

    public BaseTask? GetCurrentTask() => CurrentTask;
}
