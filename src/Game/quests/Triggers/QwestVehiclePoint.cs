using Engine;
using Game.Character;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>A pooled vehicle quest point: the hero driving in reports it with his vehicle; the task removes it.</summary>
public sealed class QwestVehiclePoint : Component
{
    public BaseTask? Task;

    /// <summary>The ring drawn on the ground, of radius 1 at scale 1.</summary>
    public Transform? Ring;

    private SphereCollider? sphere;

    /// <summary>Sets the sphere trigger's radius (and its ring's); a point without a sphere keeps its size.</summary>
    public void SetRadius(float triggerRadius)
    {
        sphere ??= GetComponent<SphereCollider>();
        if (sphere is null) return;
        sphere.Radius = triggerRadius;
        if (Ring is not null) Ring.LocalScale = new System.Numerics.Vector3(triggerRadius, 1f, triggerRadius);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Task is null) return;
        PlayerInteractionsManager? hero = PlayerInteractionsManager.Instance;
        if (hero is not { inVehicle: true, LastDrivableVehicle: { } vehicle }) return;
        if (other.GetComponentInParent<DrivableVehicle>() != vehicle) return;
        GameEventManager? manager = Services.Get<GameEventManager>();
        manager?.Event.PointReachedByVehicleEvent(Transform.Position, Task, vehicle);
    }
}
