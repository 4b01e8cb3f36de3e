using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A move from one state to another (or to a state machine's default state, or out through the exit): it fires
/// when all its conditions hold and, with an exit time, when the source's normalized time passes that time.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState? destination, AnimatorStateMachine? destinationMachine, bool isExit)
    {
        DestinationState = destination;
        DestinationStateMachine = destinationMachine;
        IsExit = isExit;
    }

    public AnimatorState? DestinationState { get; }

    public AnimatorStateMachine? DestinationStateMachine { get; }

    /// <summary>Leaves the sub-state machine for the layer's default state.</summary>
    public bool IsExit { get; }

    public ListView<AnimatorCondition> Conditions => new(conditions);

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source; below 1 it applies in every cycle, from 1 on once.</summary>
    public float ExitTime { get; set; } = 0.9f;

    /// <summary>Blend length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source's length.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    public TransitionInterruptionSource InterruptionSource { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand for an If condition on a bool or trigger.</summary>
    public AnimatorStateTransition When(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    /// <summary>Shorthand for an IfNot condition on a bool.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);

    /// <summary>Sets exit time and duration together.</summary>
    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = seconds;
        HasFixedDuration = true;
        return this;
    }
}
