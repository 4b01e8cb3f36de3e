using Engine;

namespace Game.Vehicle;

/// <summary>The root of a drivable vehicle, as far as the quest events carry it: its model data.</summary>
public class DrivableVehicle : Component
{
    public VehicleSpecific? VehicleSpecificTemplate;

    /// <summary>The model id, None without model data.</summary>
    public VehicleList Model => VehicleSpecificTemplate?.Name ?? VehicleList.None;
}
