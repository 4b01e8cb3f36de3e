/*
 * Builds a vehicle theft task from the vehicle filters and mark settings; by default no specific
 * vehicle is named, any type is set and MarksCount is 0.
 */
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

public sealed class StealAVehicleTaskNode : TaskNode
{
    public VehicleList VehicleName = VehicleList.None;
    public VehicleType VehicleType = VehicleType.Any;
    public int MarksCount;
    public string MarksType = string.Empty;

    public override BaseTask ToPo() => Fill(new StealAVehicleTask
    {
        SpecificVehicleName = VehicleName,
        VehicleType = VehicleType,
        countVisualMarks = MarksCount,
        markVisualType = MarksType,
    });
}
