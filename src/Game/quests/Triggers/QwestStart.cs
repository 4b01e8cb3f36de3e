using Engine;
using Game.Character;

namespace Game.GlobalComponent.Qwest;

/// <summary>A pooled start marker: the hero walking in starts its quest, unless a timed quest runs.</summary>
public sealed class QwestStart : Component
{
    public Qwest? Qwest;

    public void Clear() => Qwest = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Qwest is null || other.GetComponent<CharacterSource>() is null) return;
        GameEventManager? manager = Services.Get<GameEventManager>();
        if (manager is null || manager.TimeQwestActive) return;
        manager.StartQwest(Qwest);
        PoolManager.Instance?.ReturnToPool(GameObject);
    }
}
