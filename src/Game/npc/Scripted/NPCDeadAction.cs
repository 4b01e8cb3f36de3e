/*
 * Calls the character's Die when the state is entered and overrides nothing else.
 */
using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

/// <summary>Kills the character.</summary>
public sealed class NPCDeadAction : StateAction<NPCBehaviour>
{
    public override void OnStateEnter(NPCBehaviour entity) => entity.Die();
}
