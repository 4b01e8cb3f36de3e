using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>Which vehicles a task accepts: a model (None for any) and a kind (Any for every kind).</summary>
public static class VehicleFilter
{
    public static bool Matches(DrivableVehicle vehicle, VehicleList model, VehicleType type) =>
        (model == VehicleList.None || model == vehicle.Model) && (type == VehicleType.Any || type == vehicle.GetVehicleType());
}
