using Engine;
using Tavrin.AI.StateSystem;

namespace Tavrin.AI.NPC;

/// <summary>A decision about the hero, or his ragdoll while he lies as one.</summary>
public abstract class InteractionPlayerDecision : ProcessedDecision<NPCBehaviour>
{
    protected static Transform? PlayerOrRagdollTransform => HeroLink.Target;

    public override void ResetCaches() => HeroLink.Reset();
}
