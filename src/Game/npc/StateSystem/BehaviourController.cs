using Engine;
using Tavrin.AI.StateSystem;

/// <summary>Runs one entity through a behaviour graph: exactly one current state, entered and left by the rules of the graph.</summary>
public class BehaviourController<T> where T : class
{
    private readonly T m_entity;
    private readonly BehaviourGraph<T>? m_behaviour;
    private readonly TransitionHandler<T> transitionHandler;
    private BehaviourState<T>? m_currentState;

    /// <summary>Enters the graph's start state; without one the controller logs an error and never ticks.</summary>
    public BehaviourController(T entity, BehaviourGraph<T>? graph)
    {
        m_entity = entity;
        m_behaviour = graph;
        transitionHandler = EventTransitionActivate;
        if (graph?.StartState is null)
        {
            Log.Error("Start state of " + (graph?.Name ?? "null") + " is null ");
            return;
        }
        TransitionToState(graph.StartState);
    }

    public T Entity => m_entity;

    public BehaviourGraph<T>? Graph => m_behaviour;

    public BehaviourState<T>? CurrentState
    {
        get => m_currentState;
        set => TransitionToState(value);
    }

    /// <summary>One tick: the current state's actions, then its polled transitions until one moves (at most one change).</summary>
    public void ProcessUpdate()
    {
        if (m_behaviour is null || m_currentState is null) return;
        m_currentState.Update(m_entity);
        BehaviourState<T>? state = m_currentState;
        if (state is null) return;
        ProcessedTransition<T>[] transitions = state.ProcessedTransitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            ProcessedTransition<T> transition = transitions[i];
            BehaviourState<T>? picked = transition.CheckCondition(m_entity) ? transition.TrueState : transition.FalseState;
            if (picked is not null && TransitionToState(picked)) return;
        }
    }

    /// <summary>Leaves the current state and enters the next; false when the next already is the current one.</summary>
    public bool TransitionToState(BehaviourState<T>? next)
    {
        if (ReferenceEquals(next, m_currentState)) return false;
        m_currentState?.Exit(m_entity);
        m_currentState = next;
        next?.Enter(m_entity, transitionHandler);
        return true;
    }

    /// <summary>The handler event transitions call: moves to the transition's destination.</summary>
    public void EventTransitionActivate(EventTransition<T> transition) => TransitionToState(transition.DestinationState);

    /// <summary>Back to the start state, leaving and entering as a move would (a pooled entity taken again).</summary>
    public void Restart()
    {
        TransitionToState(null);
        TransitionToState(m_behaviour?.StartState);
    }

    /// <summary>The controller is discarded: the current state is left, and the graph forgets the entity.</summary>
    public void Finish()
    {
        TransitionToState(null);
        m_behaviour?.Forget(m_entity);
    }
}
