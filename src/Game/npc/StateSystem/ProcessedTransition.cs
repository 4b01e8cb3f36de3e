using System;

namespace Tavrin.AI.StateSystem;

/// <summary>A polled way out of a state: to the true state when every decision holds, else to the false state.</summary>
public sealed class ProcessedTransition<T> where T : class
{
    public ProcessedDecision<T>[] Decisions = Array.Empty<ProcessedDecision<T>>();
    public BehaviourState<T>? TrueState;
    public BehaviourState<T>? FalseState;

    /// <summary>True when every decision answers true, asked in order up to the first false; true without decisions.</summary>
    public bool CheckCondition(T entity)
    {
        for (int i = 0; i < Decisions.Length; i++)
        {
            if (!Decisions[i].GetDecision(entity)) return false;
        }
        return true;
    }
}
