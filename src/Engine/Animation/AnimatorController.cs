/*
 * Describes what animators play: parameters with their starting values, and layers that each own a
 * state machine. The Add methods build it up and refuse clashing names, while live values and play
 * state are kept per animator in other types. As a RuntimeAnimatorController it is the plain case
 * that resolves each clip to itself; AnimatorOverrideController wraps one to swap clips.
 * GetOriginalClips walks layers, states and blend trees to list the clips in use.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Parameters and layers of state machines, shared by every animator that plays it.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name)
        : base(name)
    {
    }

    public override AnimatorController Controller => this;

    /// <summary>
    /// Constant because Resolve never changes its answer here; an override controller counts up
    /// whenever its clips are changed.
    /// </summary>
    public override int Version => 0;

    public ListView<AnimatorControllerParameter> Parameters => new(parameters);

    public ListView<AnimatorControllerLayer> Layers => new(layers);

    public override AnimationClip Resolve(AnimationClip original) => original;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        // Compares hashes, not names, because parameters can be addressed by hash alone and two
        // names sharing one could not be told apart.
        int hash = AnimatorHash.Of(name);
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].NameHash == hash)
                throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameters[i].Name}' (or one of the same hash).", nameof(name));
        }
        var parameter = new AnimatorControllerParameter(name, type);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f)
    {
        AnimatorControllerParameter p = AddParameter(name, AnimatorControllerParameterType.Float);
        // Set after creation, so only the field for this type differs from zero or false.
        p.DefaultFloat = value;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int value = 0)
    {
        AnimatorControllerParameter p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.DefaultInt = value;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool value = false)
    {
        AnimatorControllerParameter p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.DefaultBool = value;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// The order of adding is the layer order, and the first layer plays at full weight. Names are
    /// compared case-sensitively; each also begins the full paths of its layer's states, so a
    /// repeat could make paths ambiguous.
    /// </summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        }
        var layer = new AnimatorControllerLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Appends to the list without clearing it, and skips clips it already holds.
    /// </summary>
    internal void GetOriginalClips(List<AnimationClip> results)
    {
        var states = new List<AnimatorState>();
        for (int i = 0; i < layers.Count; i++) layers[i].StateMachine.CollectStates(states);
        for (int i = 0; i < states.Count; i++) CollectClips(states[i].Motion, results);
    }

    /// <summary>
    /// Recurses into nested trees. A state without a motion matches neither case and adds nothing.
    /// </summary>
    private static void CollectClips(Motion? motion, List<AnimationClip> results)
    {
        if (motion is AnimationClip clip)
        {
            if (!results.Contains(clip)) results.Add(clip);
        }
        else if (motion is BlendTree tree)
        {
            for (int i = 0; i < tree.Children.Count; i++) CollectClips(tree.Children[i].Motion, results);
        }
    }
}
