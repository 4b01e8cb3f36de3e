using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// An authored quest: its values, and one child object per task carrying a task node. The quest is named after
/// the node's object; nested quest nodes are its child quests.
/// </summary>
public sealed class QwestNode : Component
{
    public string QwestTitle = string.Empty;
    public UniversalReward Rewards = new();
    public bool ShowQwestCompletePanel;
    public float TimerValue;
    public bool RepeatableQuest;

    /// <summary>The quest's map icon; its index among its siblings is the quest's icon id.</summary>
    public GameObject? MMMark;

    public string StartDialog = string.Empty;
    public string EndDialog = string.Empty;

    /// <summary>Where the quest begins; the node's own position when none is set.</summary>
    public Transform? StartPosition;

    public float AdditionalPointRadius;

    private readonly List<TaskNode> nodes = new();

    /// <summary>Builds the quest and its task chain as the task nodes link it.</summary>
    public Qwest ToPo()
    {
        nodes.Clear();
        var tasks = new List<BaseTask>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            TaskNode? node = Transform.GetChild(i).GameObject.GetComponent<TaskNode>();
            if (node is null) continue;
            BaseTask task = node.ToPo();
            if (tasks.Count > 0)
            {
                tasks[^1].NextTask = task;
                task.PrevTask = tasks[^1];
            }
            nodes.Add(node);
            tasks.Add(task);
        }
        for (int i = 0; i < nodes.Count; i++) nodes[i].ProceedTaskLinks(tasks[i], tasks, nodes, GameObject.Name);
        nodes.Clear();
        return new Qwest(tasks.ToArray())
        {
            Name = GameObject.Name,
            QwestTitle = QwestTitle,
            Rewards = new UniversalReward
            {
                ExperienceReward = Rewards.ExperienceReward,
                MoneyReward = Rewards.MoneyReward,
                RewardInGems = Rewards.RewardInGems,
                ItemRewardID = Rewards.ItemRewardID,
                RelationRewards = Rewards.RelationRewards is null ? null : (FactionRelationReward[])Rewards.RelationRewards.Clone(),
            },
            ShowQwestCompletePanel = ShowQwestCompletePanel,
            TimerValue = TimerValue,
            RepeatableQuest = RepeatableQuest,
            MMMarkId = MMMark is null ? -1 : MMMark.Transform.GetSiblingIndex(),
            StartDialog = StartDialog,
            EndDialog = EndDialog,
            StartPosition = (StartPosition ?? Transform).Position,
            AdditionalStartPointRadius = AdditionalPointRadius,
        };
    }
}
