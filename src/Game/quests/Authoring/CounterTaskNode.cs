using System.Collections.Generic;

namespace Game.GlobalComponent.Qwest;

/// <summary>An authored loop: its return node is linked like the previous and next nodes.</summary>
public sealed class CounterTaskNode : TaskNode
{
    public int Counts;
    public TaskNode? ReturnTask;

    public override BaseTask ToPo() => Fill(new CounterTask { TaskChecksCount = Counts });

    public override void ProceedTaskLinks(BaseTask task, IReadOnlyList<BaseTask> tasks, IReadOnlyList<TaskNode> nodes, string qwestName)
    {
        base.ProceedTaskLinks(task, tasks, nodes, qwestName);
        ((CounterTask)task).ReturnTask = TaskOf(ReturnTask, tasks, nodes, qwestName);
    }
}
