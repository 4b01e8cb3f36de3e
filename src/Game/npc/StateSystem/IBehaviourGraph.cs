namespace Tavrin.AI.StateSystem;

/// <summary>A behaviour graph without its entity type: what the graph library keeps and resets.</summary>
public interface IBehaviourGraph
{
    public string Name { get; }

    public IBehaviourState? StartState { get; }

    /// <summary>Drops what the graph's actions and decisions cached from the scene that unloaded.</summary>
    public void ResetCaches();
}
