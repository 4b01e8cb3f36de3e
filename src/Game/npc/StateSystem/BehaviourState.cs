/*
 * Passes a state's enter, update and exit calls on to its actions, and hooks up its event
 * transitions between enter and exit. The entity comes in with each call and is not kept, so one
 * state can serve many entities.
 */
using System;
using Tavrin.AI.StateSystem;

/// <summary>One node of a behaviour graph: the actions that run while it is current and its ways out.</summary>
public sealed class BehaviourState<T> : IBehaviourState where T : class
{
    public BehaviourState(string name) => Name = name;

    public string Name { get; }

    public StateAction<T>[] Actions = Array.Empty<StateAction<T>>();
    public ProcessedTransition<T>[] ProcessedTransitions = Array.Empty<ProcessedTransition<T>>();
    public EventTransition<T>[] EventTransitions = Array.Empty<EventTransition<T>>();

    internal void Enter(T entity, TransitionHandler<T> handler)
    {
        for (int i = 0; i < Actions.Length; i++) Actions[i]?.OnStateEnter(entity);
        // Subscribed after the actions have entered, so an event raised during their OnStateEnter
        // does not yet reach these transitions.
        for (int i = 0; i < EventTransitions.Length; i++) EventTransitions[i]?.Subscribe(entity, handler);
    }

    internal void Exit(T entity)
    {
        for (int i = 0; i < Actions.Length; i++) Actions[i]?.OnStateExit(entity);
        for (int i = 0; i < EventTransitions.Length; i++) EventTransitions[i]?.Unsubscribe(entity);
    }

    internal void Update(T entity)
    {
        for (int i = 0; i < Actions.Length; i++) Actions[i]?.OnStateUpdate(entity);
    }

    public override string ToString() => Name;
}
