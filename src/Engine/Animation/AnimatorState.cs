using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A state of a state machine: its motion, speed (and speed parameter), tag, transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<StateMachineBehaviour> behaviours = new();
    private string tag = "";

    internal AnimatorState(string name, string fullPath, Motion? motion, AnimatorStateMachine machine)
    {
        Name = name;
        NameHash = AnimatorHash.Of(name);
        FullPath = fullPath;
        FullPathHash = AnimatorHash.Of(fullPath);
        Motion = motion;
        StateMachine = machine;
        TagHash = AnimatorHash.Of(tag);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>"Layer.Machine.State".</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }

    public AnimatorStateMachine StateMachine { get; }

    public Motion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Normalized time at which the state starts when entered without an offset.</summary>
    public float CycleOffset { get; set; }

    public string Tag
    {
        get => tag;
        set
        {
            tag = value ?? "";
            TagHash = AnimatorHash.Of(tag);
        }
    }

    public int TagHash { get; private set; }

    public ListView<AnimatorStateTransition> Transitions => new(transitions);

    public ListView<StateMachineBehaviour> Behaviours => new(behaviours);

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination ?? throw new ArgumentNullException(nameof(destination)), null, false);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition into a sub-state machine's default state.</summary>
    public AnimatorStateTransition AddTransition(AnimatorStateMachine destination)
    {
        var transition = new AnimatorStateTransition(null, destination ?? throw new ArgumentNullException(nameof(destination)), false);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition out of the state machine to the layer's default state.</summary>
    public AnimatorStateTransition AddExitTransition()
    {
        var transition = new AnimatorStateTransition(null, null, true);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>Places a behaviour; each animator plays a copy of it.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    public override string ToString() => FullPath;
}
