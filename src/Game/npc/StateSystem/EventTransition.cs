using System;
using System.Collections.Generic;
using Tavrin.AI.StateSystem;

/// <summary>
/// A way out of a state taken when one of its decisions raises its event for an entity, between ticks as well.
/// The handler of each entity's controller is kept per entity, so one transition serves every entity of a graph.
/// </summary>
public sealed class EventTransition<T> : IEventTransition where T : class
{
    public EventDecision<T>[] Decisions = Array.Empty<EventDecision<T>>();
    public BehaviourState<T>? DestinationState;

    /// <summary>The controller to tell, per entity.</summary>
    public readonly Dictionary<T, TransitionHandler<T>> TransitionActivateEvents = new();

    private readonly EntityHandler<T> eventInvoke;

    public EventTransition() => eventInvoke = EventInvoke;

    /// <summary>A copy with the same decisions and destination, and no entities.</summary>
    public EventTransition(EventTransition<T> other)
        : this()
    {
        Decisions = (EventDecision<T>[])other.Decisions.Clone();
        DestinationState = other.DestinationState;
    }

    IBehaviourState? IEventTransition.DestinationState => DestinationState;

    /// <summary>Listens for the entity: its controller's handler is kept (the first one given) and every decision subscribed.</summary>
    public void Subscribe(T entity, TransitionHandler<T> handler)
    {
        TransitionActivateEvents.TryAdd(entity, handler);
        for (int i = 0; i < Decisions.Length; i++) Decisions[i].Subscribe(entity, eventInvoke);
    }

    /// <summary>Stops listening for the entity; its handler stays for the next subscription.</summary>
    public void Unsubscribe(T entity)
    {
        for (int i = 0; i < Decisions.Length; i++) Decisions[i].Unsubscribe(entity, eventInvoke);
    }

    /// <summary>The entity is gone for good: its handler goes too.</summary>
    public void Forget(T entity) => TransitionActivateEvents.Remove(entity);

    private void EventInvoke(T entity)
    {
        if (TransitionActivateEvents.TryGetValue(entity, out TransitionHandler<T>? handler)) handler(this);
    }
}
