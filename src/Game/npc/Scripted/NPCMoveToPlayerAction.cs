/*
 * Starts the move on entry, re-aims it on update when the target transform has changed, and stops
 * it on exit.
 */
using Engine;

namespace Tavrin.AI.NPC;

/// <summary>Goes to the hero (or his ragdoll); roams when there is neither.</summary>
public sealed class NPCMoveToPlayerAction : NPCInteractionPlayerAction
{
    public override void OnStateEnter(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        if (target is null) entity.ToRoam();
        else entity.MoveToTarget(target);
    }

    public override void OnStateUpdate(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        // A null target leaves the last order standing, so losing the hero mid-state does not
        // start roaming.
        if (target is not null && !ReferenceEquals(target, entity.MoveTarget)) entity.MoveToTarget(target);
    }

    public override void OnStateExit(NPCBehaviour entity) => entity.StopMove();
}
