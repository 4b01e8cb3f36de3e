using System;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>The quest manager and event hub of the game scene.</summary>
public sealed class GameEventManager : Component
{
    public IEvent? Event;

    private static GameEventManager? instance;

    /// <summary>The hub; raises an error naming it when the scene has none.</summary>
    public static GameEventManager Instance =>
        HasInstance ? instance! : throw new InvalidOperationException("GameEventManager is not initialized");

    public static bool HasInstance => instance is not null && !instance.IsDestroyed;

    /// <summary>Recomputes the quest direction arrow after the hero's body changed; no arrow exists yet.</summary>
    public void RefreshQwestArrow() { }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
