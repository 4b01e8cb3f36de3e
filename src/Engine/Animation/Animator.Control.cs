using System.Collections.Generic;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount
    {
        get
        {
            EnsureBound();
            return layers.Length;
        }
    }

    public string GetLayerName(int layerIndex)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].Definition.Name : "";
    }

    /// <summary>The index of the layer of the name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Definition.Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length) return 0f;
        return layerIndex == 0 ? 1f : layers[layerIndex].Weight;
    }

    /// <summary>Sets a layer's weight (0 to 1); the first layer always counts as 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBound();
        if ((uint)layerIndex < (uint)layers.Length) layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Current is not { } state) return default;
        return InfoOf(state, layers[layerIndex].CurrentTime);
    }

    /// <summary>The state a transition leads to, or an empty info when the layer is not in transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Next is not { } state) return default;
        return InfoOf(state, layers[layerIndex].NextTime);
    }

    public bool IsInTransition(int layerIndex)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)layers.Length && layers[layerIndex].InTransition;
    }

    /// <summary>Whether a layer has a state of the hash (short name or full path).</summary>
    public bool HasState(int layerIndex, int stateHash)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)layers.Length && layers[layerIndex].FindState(stateHash) is not null;
    }

    /// <summary>Fills the list with the clips of the layer's current state and their weights.</summary>
    public void GetCurrentAnimatorClipInfo(int layerIndex, List<AnimatorClipInfo> results)
    {
        results.Clear();
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Current?.Motion is not { } motion) return;
        AnimatorLayerRuntime layer = layers[layerIndex];
        CollectClipInfo(motion, layer.InTransition ? 1f - layer.TransitionWeight : 1f, results);
    }

    /// <summary>The first copy of a behaviour of the type on this animator's states or state machines, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        for (int l = 0; l < layers.Length; l++)
        {
            BoundState[] states = layers[l].States;
            for (int s = 0; s < states.Length; s++)
            {
                for (int b = 0; b < states[s].Behaviours.Length; b++)
                {
                    if (states[s].Behaviours[b] is T match) return match;
                }
                for (int t = 0; t < states[s].Transitions.Length; t++)
                {
                    StateMachineBehaviour[] machine = states[s].Transitions[t].EnteredMachineBehaviours;
                    for (int b = 0; b < machine.Length; b++)
                    {
                        if (machine[b] is T match) return match;
                    }
                }
            }
        }
        return null;
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(AnimatorHash.Of(stateName), layer, normalizedTime);

    /// <summary>
    /// Switches to the state at once (no blend). Layer -1 takes the first layer that has it; without a time, a
    /// state already playing keeps its time and another starts at its cycle offset.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBound();
        if (!FindLayerState(stateHash, layer, "Play", out int l, out BoundState? state)) return;
        AnimatorLayerRuntime runtime = layers[l];
        float time = float.IsNegativeInfinity(normalizedTime)
            ? runtime.Current == state ? runtime.CurrentTime : state.Definition.CycleOffset
            : normalizedTime;
        if (runtime.Next is { } next) QueueCall(CallExit, next, l, runtime.NextTime);
        if (runtime.Current is { } current) QueueCall(CallExit, current, l, runtime.CurrentTime);
        runtime.Next = null;
        runtime.Transition = null;
        Enter(l, state, time, false);
    }

    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedOffset = 0f) =>
        CrossFade(AnimatorHash.Of(stateName), normalizedDuration, layer, normalizedOffset);

    /// <summary>Blends to the state over a fraction of the current state's length.</summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedOffset = 0f)
    {
        EnsureBound();
        if (!FindLayerState(stateHash, layer, "CrossFade", out int l, out BoundState? state)) return;
        float length = layers[l].Current is { } current ? CycleSeconds(current) : 1f;
        StartCrossFade(l, state, normalizedDuration * length, normalizedOffset);
    }

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedOffset = 0f) =>
        CrossFadeInFixedTime(AnimatorHash.Of(stateName), seconds, layer, normalizedOffset);

    /// <summary>Blends to the state over the given seconds.</summary>
    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedOffset = 0f)
    {
        EnsureBound();
        if (!FindLayerState(stateHash, layer, "CrossFadeInFixedTime", out int l, out BoundState? state)) return;
        StartCrossFade(l, state, seconds, normalizedOffset);
    }

    private bool FindLayerState(int stateHash, int layer, string caller, out int layerIndex, out BoundState state)
    {
        layerIndex = -1;
        state = null!;
        for (int l = 0; l < layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            if (layers[l].FindState(stateHash) is { } found)
            {
                layerIndex = l;
                state = found;
                return true;
            }
        }
        if (ShouldWarn(stateHash)) Log.Warning($"Animator on '{Name}': {caller} found no state of hash {stateHash} in layer {layer} of '{controller?.Name}'.");
        return false;
    }
}
