using System.Numerics;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>Go to a place on foot: done when the hero walks into its point.</summary>
public sealed class ReachPointTask : BaseTask
{
    public Vector3 PointPosition;
    public float AdditionalPointRadius;
    public QwestPoint? point;

    private readonly PoolEventProcessor.PoolEvent pointReturned;

    public ReachPointTask() => pointReturned = PointReturned;

    public override void TaskStart()
    {
        base.TaskStart();
        GameObject? taken = TakeFromPool(GameEventManager.Instance.QwestPointTemplate, pointReturned);
        point = taken?.GetComponent<QwestPoint>();
        if (taken is null || point is null) return;
        point.Task = this;
        taken.Transform.Position = PointPosition;
        taken.Transform.LocalScale = new Vector3(AdditionalPointRadius + 1f);
        Target = taken.Transform;
    }

    public override void PointReachedEvent(Vector3 position, BaseTask task)
    {
        if (task != this) return;
        // The point returns itself to its pool.
        point = null;
        MoveToNext();
    }

    public override void Finished()
    {
        ReturnToPool(point);
        base.Finished();
    }

    private void PointReturned(GameObject returned)
    {
        if (point is null || point.GameObject != returned) return;
        point.Task = null;
        point = null;
        Target = null;
    }
}
