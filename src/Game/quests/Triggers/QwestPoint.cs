using Engine;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A pooled on-foot quest point: the hero walking in reports it to its task and the point goes back.</summary>
public sealed class QwestPoint : Component
{
    public BaseTask? Task;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Task is null || other.GetComponent<CharacterSource>() is null) return;
        GameEventManager? manager = Services.Get<GameEventManager>();
        if (manager is null) return;
        // While a timed quest runs only its tasks hear events; another quest's point stays for later rather
        // than vanishing unheard and leaving its task with nothing to reach.
        if (manager.CurrentTimeQwest is { } timed && Task.CurrentQwest != timed) return;
        BaseTask task = Task;
        manager.Event.PointReachedEvent(Transform.Position, task);
        Task = null;
        PoolManager.Instance?.ReturnToPool(GameObject);
    }
}
