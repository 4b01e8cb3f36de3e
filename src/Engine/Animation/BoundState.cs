namespace Engine;

/// <summary>A state as one animator plays it: its bound motion, transitions and its own behaviour copies.</summary>
internal sealed class BoundState
{
    public BoundState(AnimatorState definition, StateMachineBehaviour[] behaviours)
    {
        Definition = definition;
        Behaviours = behaviours;
    }

    public AnimatorState Definition { get; }

    public BoundMotion? Motion { get; set; }

    public int SpeedParameter { get; set; } = -1;

    public BoundTransition[] Transitions { get; set; } = System.Array.Empty<BoundTransition>();

    public StateMachineBehaviour[] Behaviours { get; }
}
