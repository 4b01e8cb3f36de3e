using Engine;
using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

/// <summary>An action aimed at the hero, or at his ragdoll while he lies as one; it re-aims each tick when that changes.</summary>
public abstract class NPCInteractionPlayerAction : StateAction<NPCBehaviour>
{
    protected static Transform? PlayerOrRagdollTransform => HeroLink.Target;

    public override void ResetCaches() => HeroLink.Reset();
}
