using Engine;

namespace Tavrin.AI.NPC;

/// <summary>Turns on the spot to face the hero (or his ragdoll); stands still when there is neither.</summary>
public sealed class NPCRotateToPlayerAction : NPCInteractionPlayerAction
{
    public override void OnStateEnter(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        if (target is null) entity.StopMove();
        else entity.RotateTo(target);
    }

    public override void OnStateUpdate(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        if (target is null) entity.StopMove();
        else if (!ReferenceEquals(target, entity.RotateTarget)) entity.RotateTo(target);
    }

    public override void OnStateExit(NPCBehaviour entity) => entity.StopMove();
}
