namespace Game.GlobalComponent.Qwest;

/// <summary>
/// A loop in the chain: each pass before the <see cref="TaskChecksCount"/>-th sends the chain back to
/// <see cref="ReturnTask"/>; that pass goes on to the next task. The count starts again with the quest.
/// </summary>
public sealed class CounterTask : BaseTask
{
    public int TaskChecksCount;
    public BaseTask? ReturnTask;
    public int checkedCount;

    public override void Init(Qwest qwest)
    {
        base.Init(qwest);
        checkedCount = 0;
    }

    public override void TaskStart()
    {
        checkedCount++;
        if (checkedCount >= TaskChecksCount)
        {
            MoveToNext();
            return;
        }
        StartDialog(DialogData);
        if (IsCurrent) CurrentQwest!.MoveToTask(ReturnTask);
    }
}
