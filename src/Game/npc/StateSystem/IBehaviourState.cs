namespace Tavrin.AI.StateSystem;

/// <summary>A state without its entity type.</summary>
public interface IBehaviourState
{
    public string Name { get; }
}
