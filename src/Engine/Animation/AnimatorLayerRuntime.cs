namespace Engine;

/// <summary>Play state of one layer of one animator: the current state, the transition target and their times.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorLayerRuntime(AnimatorControllerLayer definition, BoundState[] states, BoundTransition[] anyState, BoundState? defaultState, bool[]? mask)
    {
        Definition = definition;
        States = states;
        AnyState = anyState;
        DefaultState = defaultState;
        Mask = mask;
        Weight = definition.DefaultWeight;
    }

    public AnimatorControllerLayer Definition { get; }

    public BoundState[] States { get; }

    public BoundTransition[] AnyState { get; }

    public BoundState? DefaultState { get; }

    /// <summary>Per bone: whether the layer may move it; null for every bone.</summary>
    public bool[]? Mask { get; }

    public float Weight;

    public BoundState? Current;
    public float CurrentTime;
    public float CurrentPreviousTime;
    /// <summary>Entered since the last update: its start time counts as passed (events at the start fire).</summary>
    public bool CurrentFresh;

    public BoundState? Next;
    public float NextTime;
    public float NextPreviousTime;
    public bool NextFresh;

    /// <summary>The running transition (null for a cross-fade started by code).</summary>
    public BoundTransition? Transition;
    public float TransitionElapsed;
    public float TransitionDuration;

    public bool InTransition => Next is not null;

    /// <summary>How far the running transition is, 0 to 1.</summary>
    public float TransitionWeight => Next is null ? 0f : TransitionDuration <= 0f ? 1f : Mathf.Clamp01(TransitionElapsed / TransitionDuration);

    public BoundState? FindState(int hash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            AnimatorState s = States[i].Definition;
            if (s.FullPathHash == hash || s.NameHash == hash) return States[i];
        }
        return null;
    }
}
