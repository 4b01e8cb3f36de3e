namespace Game.Vehicle;

/// <summary>The tank kind of drivable vehicle.</summary>
public sealed class DrivableTank : DrivableVehicle
{
    public override VehicleType GetVehicleType() => VehicleType.Tank;
}
