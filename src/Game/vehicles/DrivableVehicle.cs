using Engine;

namespace Game.Vehicle;

/// <summary>The root of a drivable vehicle, as far as the quest events carry it: its model data, kind and body.</summary>
public class DrivableVehicle : Component
{
    public VehicleSpecific? VehicleSpecificTemplate;

    private Rigidbody? mainRigidbody;

    /// <summary>The model id, None without model data.</summary>
    public VehicleList Model => VehicleSpecificTemplate?.Name ?? VehicleList.None;

    /// <summary>The vehicle's own rigid body, looked up on first use.</summary>
    public Rigidbody? MainRigidbody => mainRigidbody ??= GetComponent<Rigidbody>();

    public virtual VehicleType GetVehicleType() => VehicleType.Car;
}
