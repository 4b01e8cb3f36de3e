namespace Engine;

/// <summary>A transition as one animator plays it: destination state resolved, conditions resolved.</summary>
internal sealed class BoundTransition
{
    public BoundTransition(AnimatorStateTransition definition, BoundState destination, BoundCondition[] conditions,
        StateMachineBehaviour[] enteredMachineBehaviours, int enteredMachineHash)
    {
        Definition = definition;
        Destination = destination;
        Conditions = conditions;
        EnteredMachineBehaviours = enteredMachineBehaviours;
        EnteredMachineHash = enteredMachineHash;
    }

    public AnimatorStateTransition Definition { get; }

    public BoundState Destination { get; }

    public BoundCondition[] Conditions { get; }

    /// <summary>Behaviours of the sub-state machine this transition enters (for its enter callback).</summary>
    public StateMachineBehaviour[] EnteredMachineBehaviours { get; }

    public int EnteredMachineHash { get; }
}
