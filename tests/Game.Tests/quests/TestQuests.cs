using System.Collections.Generic;
using Game.GlobalComponent.Qwest;

namespace Game.Tests.quests;

/// <summary>Quests for tests, built as the quest table builds them: tasks linked in order, children in the parent's tree.</summary>
public static class TestQuests
{
    public static Qwest Make(string name, Qwest? parent = null, float timer = 0f, UniversalReward? reward = null, params BaseTask[] tasks)
    {
        for (int i = 0; i + 1 < tasks.Length; i++)
        {
            tasks[i].NextTask = tasks[i + 1];
            tasks[i + 1].PrevTask = tasks[i];
        }
        var qwest = new Qwest(tasks)
        {
            Name = name,
            QwestTitle = name,
            TimerValue = timer,
            Rewards = reward ?? new UniversalReward(),
            ShowQwestCompletePanel = true,
            ParentQwest = parent,
        };
        parent?.QwestTree.Add(qwest);
        return qwest;
    }

    /// <summary>A task that stays current until it is told to finish.</summary>
    public sealed class Waiting : BaseTask
    {
        public int Starts;

        public override void TaskStart()
        {
            Starts++;
            base.TaskStart();
        }

        public void Done() => MoveToNext();

        public void Back() => FallBack();
    }

    public static List<Qwest> List(params Qwest[] quests) => new(quests);
}
