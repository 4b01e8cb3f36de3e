using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Map;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A quest: a chain of tasks with a title, a reward, an optional countdown and dialogs, placed in a tree where it
/// opens once its parent is resolved. It advances only through <see cref="MoveToTask"/>.
/// </summary>
public sealed class Qwest
{
    /// <summary>A dialog text must be longer than this to be played.</summary>
    public const int MinCharDialogLength = 2;

    public const string CompleteHeader = "Mission complete";

    /// <summary>The unique key; the saved status is keyed by it.</summary>
    public string Name = string.Empty;

    public string QwestTitle = string.Empty;
    public UniversalReward Rewards = new();
    public bool ShowQwestCompletePanel;

    /// <summary>Seconds of countdown; above 0 the quest is timed.</summary>
    public float TimerValue;

    public bool RepeatableQuest;

    /// <summary>Index of the start icon among the manager's map icons; -1 for none.</summary>
    public int MMMarkId = -1;

    public MarkForMiniMap? MarkForMiniMap;
    public BaseTask[] TasksList = System.Array.Empty<BaseTask>();
    public Qwest? ParentQwest;
    public List<Qwest> QwestTree = new();
    public Vector3 StartPosition;
    public float AdditionalStartPointRadius;
    public string StartDialog = string.Empty;
    public string EndDialog = string.Empty;

    private BaseTask? currentTask;

    public Qwest()
    {
    }

    public Qwest(BaseTask[] tasks)
    {
        TasksList = tasks;
        currentTask = tasks.Length > 0 ? tasks[0] : null;
    }

    public bool IsTimeQwest => TimerValue > 0f;

    public BaseTask? GetCurrentTask() => currentTask;

    /// <summary>What the current task points at, or none.</summary>
    public Transform? GetQwestTarget() => currentTask?.TaskTarget();

    public string GetQwestStatus() => QwestTitle + ": " + (currentTask?.TaskStatus() ?? string.Empty);

    /// <summary>Starts the quest: its dialog, its tasks' set-up, its countdown and feed line, then task 0.</summary>
    public void Init()
    {
        StartSelectedDialog(StartDialog);
        for (int i = 0; i < TasksList.Length; i++) TasksList[i].Init(this);
        if (IsTimeQwest) QwestTimerManager.Instance?.StartCountdown(TimerValue, this);
        InGameLogManager.Post(MessageType.QuestStart, QwestTitle);
        currentTask = TasksList.Length > 0 ? TasksList[0] : null;
        currentTask?.TaskStart();
    }

    /// <summary>
    /// Leaves the current task for the given one, or, with none, finishes the quest: end dialog, feed line,
    /// countdown stopped, reward paid, reward panel, then the manager resolves it. A quest that is not active
    /// (finished already) is not finished again.
    /// </summary>
    public void MoveToTask(BaseTask? task)
    {
        if (GameEventManager.Instance is not { } manager || !manager.IsActive(this)) return;
        currentTask?.Finished();
        if (task is not null)
        {
            currentTask = task;
            if (IsTimeQwest && task.AdditionalTimer > 0f)
            {
                if (QwestTimerManager.Instance is { } timer) timer.currentTimerValue += task.AdditionalTimer;
                InGameLogManager.Post(MessageType.AddQuestTime, ((int)task.AdditionalTimer).ToString(CultureInfo.InvariantCulture));
            }
            task.TaskStart();
            manager.RefreshQwestArrow();
            return;
        }
        StartSelectedDialog(EndDialog);
        InGameLogManager.Post(MessageType.QuestFinished, QwestTitle);
        if (IsTimeQwest) QwestTimerManager.Instance?.EndCountdown();
        Rewards.GiveReward();
        if (ShowQwestCompletePanel) QwestCompletePanel.Instance?.ShowCompletedQwestInfo(CompleteHeader, Rewards);
        manager.QwestResolved(this);
    }

    public void StartSelectedDialog(string dialog) => BaseTask.StartDialog(dialog);
}
