using Engine;

namespace Game.Vehicle;

/// <summary>Marks the child that carries a vehicle's outline box, and leads from it to the vehicle.</summary>
public sealed class VehicleSource : Component
{
    private BoxCollider? sourceCollider;
    private DrivableVehicle? rootVehicle;

    /// <summary>The outline box, looked up on first use.</summary>
    public BoxCollider? SourceCollider => sourceCollider ??= GetComponent<BoxCollider>();

    /// <summary>The vehicle it belongs to; set by the vehicle, else looked up among the parents.</summary>
    public DrivableVehicle? RootVehicle
    {
        get => rootVehicle ??= GetComponentInParent<DrivableVehicle>(true);
        set => rootVehicle = value;
    }
}
