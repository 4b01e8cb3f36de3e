/*
 * Sends a hero who is already driving to a marker taken from the object pool, and moves the chain
 * on when a matching vehicle reaches it. PlacePoint stamps the marker with this task, and
 * PointReachedByVehicleEvent accepts only events that name this task. The point field refers to
 * the marker while it is out; PointReturned drops that link when the marker goes back.
 */
using System.Numerics;
using Engine;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Drive a matching vehicle into a point: begun on foot, or left by getting out or dying, it falls back to the
/// previous task.
/// </summary>
public class DriveToPointTask : BaseTask
{
    public const float DefaultRadius = 2f;

    public Vector3 PointPosition;
    public VehicleList SpecificVehicleName = VehicleList.None;
    public float PointRadius = DefaultRadius;
    public VehicleType VehicleType = VehicleType.Any;
    public QwestVehiclePoint? point;

    private readonly PoolEventProcessor.PoolEvent pointReturned;

    public DriveToPointTask() => pointReturned = PointReturned;

    public bool Matches(DrivableVehicle vehicle) => VehicleFilter.Matches(vehicle, SpecificVehicleName, VehicleType);

    public override void TaskStart()
    {
        // Checked before the dialog, so a start that falls back at once plays no opening line and
        // places no marker.
        if (!HeroDrives())
        {
            FallBack();
            return;
        }
        StartDialog(DialogData);
        PlacePoint();
    }

    public override void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
    {
        if (task != this || !Matches(vehicle)) return;
        ReturnToPool(point);
        MoveToNext();
    }

    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => FallBack();

    public override void PlayerDeadEvent(SuicideAchievment.DethType type) => FallBack();

    public override void Finished()
    {
        ReturnToPool(point);
        StartDialog(EndDialogData);
        Target = null;
    }

    /// <summary>A vehicle point of <see cref="PointRadius"/> at <see cref="PointPosition"/>, as the target.</summary>
    protected void PlacePoint()
    {
        GameObject? taken = TakeFromPool(GameEventManager.Instance?.QwestVehiclePointTemplate, pointReturned);
        point = taken?.GetComponent<QwestVehiclePoint>();
        // Without a marker the task goes on, but Target keeps its earlier value.
        if (taken is null || point is null) return;
        point.SetRadius(PointRadius);
        point.Task = this;
        taken.Transform.Position = PointPosition;
        Target = taken.Transform;
    }

    private void PointReturned(GameObject returned)
    {
        // Another object's return must not clear the marker this task still holds.
        if (!IsOwnPoint(point, returned)) return;
        point!.Task = null;
        point = null;
    }
}
