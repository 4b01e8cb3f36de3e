namespace Tavrin.AI.StateSystem;

/// <summary>An event transition without its entity type.</summary>
public interface IEventTransition
{
    public IBehaviourState? DestinationState { get; }
}
