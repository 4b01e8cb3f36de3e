using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;

namespace Game.Shop;

/// <summary>
/// A quest item lying in the world, dropped for one task: the hero (on foot or in his own vehicle) touching it
/// takes it, the feed names it, the task hears of it, and it goes back to its pool.
/// </summary>
public sealed class QuestPickUp : Component, IInitable
{
    /// <summary>How high above the drop point the item floats.</summary>
    public const float QuestItemSpawnY = 1f;

    private static readonly System.Numerics.Vector3 SpinPerFrame = new(0f, 1f, 0f);

    public QwestPickupType type;

    /// <summary>The task that dropped the item; only it counts the item.</summary>
    public BaseTask? RelatedTask;

    /// <summary>The part that spins.</summary>
    public Transform? RotateCenter;

    public void Init()
    {
    }

    public void DeInit() => RelatedTask = null;

    protected override void Update() => RotateCenter?.Rotate(SpinPerFrame);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<CharacterSource>() is null && !IsHeroVehicle(other)) return;
        TakePickUp();
    }

    public void TakePickUp()
    {
        InGameLogManager.Post(MessageType.QuestItem, type.ToString());
        if (RelatedTask is not null) GameEventManager.Instance?.Event.PickedQwestItemEvent(Transform.Position, type, RelatedTask);
        if (PoolManager.Instance?.ReturnToPool(GameObject) != true) Destroy(GameObject);
    }

    private static bool IsHeroVehicle(Collider other) =>
        other.GetComponentInParent<VehicleStatus>() is { Faction: Game.Character.CharacterController.Faction.Player };
}
