using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// States and nested state machines of a layer, a default state, and (on the layer's top machine) the
/// any-state transitions that may fire from whatever state plays.
/// </summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateMachine> machines = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();
    private AnimatorState? defaultState;

    internal AnimatorStateMachine(string name, string path, AnimatorStateMachine? parent)
    {
        Name = name;
        Path = path;
        PathHash = AnimatorHash.Of(path);
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>"Layer" for the top machine, "Layer.Machine" below it.</summary>
    public string Path { get; }

    public int PathHash { get; }

    public AnimatorStateMachine? Parent { get; }

    public ListView<AnimatorState> States => new(states);

    public ListView<AnimatorStateMachine> StateMachines => new(machines);

    public ListView<AnimatorStateTransition> AnyStateTransitions => new(anyStateTransitions);

    public ListView<StateMachineBehaviour> Behaviours => new(behaviours);

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : machines.Count > 0 ? machines[0].DefaultState : null);
        set
        {
            if (value is not null && value.StateMachine != this)
                throw new ArgumentException($"State '{value.FullPath}' is not in state machine '{Path}'.", nameof(value));
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name) throw new ArgumentException($"State machine '{Path}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(name, Path + "." + name, motion, this);
        states.Add(state);
        return state;
    }

    public AnimatorStateMachine AddStateMachine(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state machine needs a name.", nameof(name));
        var machine = new AnimatorStateMachine(name, Path + "." + name, this);
        machines.Add(machine);
        return machine;
    }

    /// <summary>A transition that may fire from any state of the layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (Parent is not null) throw new InvalidOperationException($"Any-state transitions belong to the layer's top state machine, not '{Path}'.");
        var transition = new AnimatorStateTransition(destination ?? throw new ArgumentNullException(nameof(destination)), null, false);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Appends this machine's states and those of every machine below it.</summary>
    public void CollectStates(List<AnimatorState> results)
    {
        results.AddRange(states);
        for (int i = 0; i < machines.Count; i++) machines[i].CollectStates(results);
    }

    public override string ToString() => Path;
}
