using Engine;
using Game.Vehicle;

namespace Game.Character.CharacterController;

/// <summary>
/// The hero's trigger that finds the vehicles he stands next to; while he walks to a car door they block the
/// navigation mesh instead. Switched off while he is seated.
/// </summary>
public sealed class CharacterSensor : Component
{
    private Player? player;

    protected override void Awake() => player = GetComponentInParent<Player>(true);

    protected override void OnTriggerStay(Collider other)
    {
        DrivableVehicle? vehicle = other.GetComponentInParent<DrivableVehicle>();
        if (vehicle is null || PlayerInteractionsManager.Instance is not { } vehicles) return;
        if (player is { MoveToCar: true }) vehicles.AddObstacle(vehicle);
        else vehicles.NewNearestVehicle(vehicle);
    }
}
