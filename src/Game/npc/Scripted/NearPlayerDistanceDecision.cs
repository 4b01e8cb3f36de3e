using System.Numerics;
using Engine;

namespace Tavrin.AI.NPC;

/// <summary>The hero (or his ragdoll) is nearer than <see cref="m_Range"/> metres.</summary>
public sealed class NearPlayerDistanceDecision : InteractionPlayerDecision
{
    public float m_Range = 2f;

    public override bool GetDecision(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        return target is not null && Vector3.Distance(target.Position, entity.Transform.Position) < m_Range;
    }
}
