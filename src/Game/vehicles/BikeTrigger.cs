using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>The trigger volume round a two-wheeler's rider: whatever it touches, but the hero and the sensors, throws him off.</summary>
public sealed class BikeTrigger : Component
{
    public const string CollisionSensorLayerName = "CollisionSensor";

    public VehicleController? controller;

    private int collisionSensorLayerNumber = -1;

    protected override void Awake() => collisionSensorLayerNumber = Layers.NameToLayer(CollisionSensorLayerName);

    /// <summary>Binds the trigger to the controller now driving its vehicle.</summary>
    public void Init() => controller = Transform.Parent?.GameObject.GetComponentInParent<DrivableVehicle>()?.Controller;

    protected override void OnTriggerEnter(Collider other)
    {
        // Other triggers (a parked car's outline, a water volume) are no obstacles to hit.
        if (other.IsTrigger || other.GetComponentInParent<Player>(true) is not null || other.GameObject.Layer == collisionSensorLayerNumber) return;
        if (PlayerInteractionsManager.Instance is not { inVehicle: true }) return;
        if (controller is { IsActiveAndEnabled: true }) controller.DropFrom();
    }
}
