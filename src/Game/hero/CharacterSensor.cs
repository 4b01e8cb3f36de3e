using Engine;
using Game.Vehicle;

namespace Game.Character.CharacterController;

/// <summary>
/// Finds the vehicles the hero stands next to: every physics step it looks for vehicle colliders within its radius
/// (parked cars sleep, so a query finds them where contact callbacks would not); while he walks to a car door
/// they block the navigation mesh instead. Switched off while he is seated.
/// </summary>
public sealed class CharacterSensor : Component
{
    public const int Capacity = 16;

    public float Radius = 3f;
    public int VehicleLayers = Physics.DefaultRaycastLayers;

    private readonly Collider[] touching = new Collider[Capacity];
    private Player? player;

    protected override void Awake() => player = GetComponentInParent<Player>(true);

    protected override void FixedUpdate()
    {
        if (PlayerInteractionsManager.Instance is not { } vehicles) return;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, Radius, touching, VehicleLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            Collider other = touching[i];
            touching[i] = null!;
            DrivableVehicle? vehicle = other.GetComponentInParent<DrivableVehicle>();
            if (vehicle is null) continue;
            if (player is { MoveToCar: true }) vehicles.AddObstacle(vehicle);
            else vehicles.NewNearestVehicle(vehicle);
        }
    }
}
