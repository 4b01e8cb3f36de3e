using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

/// <summary>Leaves the character to what it was doing; a state's placeholder.</summary>
public sealed class NPCWanderAction : StateAction<NPCBehaviour>
{
}
