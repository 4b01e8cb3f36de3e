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
        point = PlacePoint(PointPosition, AdditionalPointRadius, pointReturned);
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
        if (!IsOwnPoint(point, returned)) return;
        point!.Task = null;
        point = null;
    }
}
