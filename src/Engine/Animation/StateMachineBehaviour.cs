namespace Engine;

/// <summary>
/// Code placed on a state or state machine of a controller. Each animator gets its own copy, made from the one on
/// the controller when the animator binds, so fields may hold per-character state.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state became current or the destination of a transition.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Every animator update while the state plays (as current or as destination).</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped playing.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A transition entered the state machine this behaviour is placed on.</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    /// <summary>The copy an animator uses; override when a field must not be shared between copies.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
