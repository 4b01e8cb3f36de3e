using System;
using Tavrin.AI.StateSystem;

/// <summary>
/// A state machine drawn as a graph: its start state, its states, and the actions and decisions declared once
/// and shared by every state and entity that uses them. Loaded once from its asset and shared by reference.
/// </summary>
public class BehaviourGraph<T> : IBehaviourGraph where T : class
{
    public string Name { get; set; } = string.Empty;

    public BehaviourState<T>? StartState;
    public BehaviourState<T>[] States = Array.Empty<BehaviourState<T>>();
    public StateAction<T>[] DeclaredActions = Array.Empty<StateAction<T>>();
    public ProcessedDecision<T>[] DeclaredDecisions = Array.Empty<ProcessedDecision<T>>();
    public EventDecision<T>[] DeclaredEventDecisions = Array.Empty<EventDecision<T>>();

    IBehaviourState? IBehaviourGraph.StartState => StartState;

    /// <summary>The state of that name, or none.</summary>
    public BehaviourState<T>? FindState(string name)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].Name == name) return States[i];
        }
        return null;
    }

    /// <summary>The entity is gone for good: every action, decision and event transition drops what it kept for it.</summary>
    public void Forget(T entity)
    {
        for (int i = 0; i < DeclaredActions.Length; i++) DeclaredActions[i].Forget(entity);
        for (int i = 0; i < DeclaredDecisions.Length; i++) DeclaredDecisions[i].Forget(entity);
        for (int i = 0; i < DeclaredEventDecisions.Length; i++) DeclaredEventDecisions[i].Forget(entity);
        for (int i = 0; i < States.Length; i++)
        {
            EventTransition<T>[] events = States[i].EventTransitions;
            for (int j = 0; j < events.Length; j++) events[j].Forget(entity);
        }
    }

    public void ResetCaches()
    {
        for (int i = 0; i < DeclaredActions.Length; i++) DeclaredActions[i].ResetCaches();
        for (int i = 0; i < DeclaredDecisions.Length; i++) DeclaredDecisions[i].ResetCaches();
        for (int i = 0; i < DeclaredEventDecisions.Length; i++) DeclaredEventDecisions[i].ResetCaches();
    }

    public override string ToString() => Name;
}
