/*
 * Binds the generic behaviour controller to NPCBehaviour and its graph, adding no logic.
 */
using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

public sealed class NPCBehaviourController : BehaviourController<NPCBehaviour>
{
    public NPCBehaviourController(NPCBehaviour entity, NPCBehaviourGraph? graph)
        : base(entity, graph)
    {
    }
}
