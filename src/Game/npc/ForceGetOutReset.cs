/*
 * Lowers an animator flag once per entry into the state machine: entering re-arms a latch, and the
 * first state update past the threshold writes false and closes it until the next entry.
 */
using Engine;

namespace Game.Enemy;

/// <summary>Clears "ForceGet" near the end of the way out of a car.</summary>
public sealed class ForceGetOutReset : StateMachineBehaviour
{
    public const float ResetAt = 0.9f;

    private static readonly int ForceGetHash = Animator.StringToHash("ForceGet");

    private bool reseted;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => reseted = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (reseted || stateInfo.NormalizedTime <= ResetAt) return;
        animator.SetBool(ForceGetHash, false);
        reseted = true;
    }
}
