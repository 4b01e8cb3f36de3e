using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// An authored task: one object under a quest node. It builds its task and then links it to the tasks of the
/// nodes it names as previous and next, so the named nodes, not the object order, decide the chain.
/// </summary>
public class TaskNode : Component
{
    public string TaskText = string.Empty;
    public TaskNode? PrevTask;
    public TaskNode? NextTask;
    public float AdditionalTimer;
    public string DialogData = string.Empty;
    public string EndDialogData = string.Empty;

    /// <summary>Builds the task with this node's values; the base node builds a plain task.</summary>
    public virtual BaseTask ToPo() => Fill(new BaseTask());

    /// <summary>Points the task's previous and next tasks at the tasks of the nodes this node names.</summary>
    public virtual void ProceedTaskLinks(BaseTask task, IReadOnlyList<BaseTask> tasks, IReadOnlyList<TaskNode> nodes, string qwestName)
    {
        task.NextTask = TaskOf(NextTask, tasks, nodes, qwestName);
        task.PrevTask = TaskOf(PrevTask, tasks, nodes, qwestName);
    }

    /// <summary>The task built from a named node of the same quest; none for no node, an error for a stranger.</summary>
    protected BaseTask? TaskOf(TaskNode? node, IReadOnlyList<BaseTask> tasks, IReadOnlyList<TaskNode> nodes, string qwestName)
    {
        if (node is null) return null;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] == node) return tasks[i];
        }
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "TaskNode-Task corresponding failed {4}->{0}({1})-{2}({3}) ",
            GameObject.Name, GameObject.InstanceId, node.GameObject.Name, node.GameObject.InstanceId, qwestName));
        return null;
    }

    /// <summary>Copies the values every node has onto its task.</summary>
    protected T Fill<T>(T task) where T : BaseTask
    {
        task.TaskText = TaskText;
        task.AdditionalTimer = AdditionalTimer;
        task.DialogData = DialogData;
        task.EndDialogData = EndDialogData;
        return task;
    }

    /// <summary>The position of a point object, this node's own when none is set.</summary>
    protected System.Numerics.Vector3 PositionOf(Transform? point) => (point ?? Transform).Position;
}
