/*
 * Builds a drive task in two passes: Drive sets the vehicle and point values, Fill the shared
 * ones.
 */
using Engine;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

public class DriveToPointTaskNode : TaskNode
{
    public VehicleList VehicleName = VehicleList.None;
    public VehicleType VehicleType = VehicleType.Any;
    public float PointRadius = DriveToPointTask.DefaultRadius;
    public Transform? PointPosition;

    public override BaseTask ToPo() => Fill(Drive(new DriveToPointTask()));

    /// <summary>Copies the drive values onto a drive task or a park task.</summary>
    protected T Drive<T>(T task) where T : DriveToPointTask
    {
        task.SpecificVehicleName = VehicleName;
        task.VehicleType = VehicleType;
        task.PointRadius = PointRadius;
        // Reads the position once at build time, so moving the point object afterwards leaves the
        // built task unchanged; with no point, the node's own position is used.
        task.PointPosition = PositionOf(PointPosition);
        return task;
    }
}
