/*
 * Flattens the character's forward and the direction to the target, then compares the angle
 * between them with the limit; no target gives false.
 */
using System;
using System.Numerics;
using Engine;

namespace Tavrin.AI.NPC;

/// <summary>The hero (or his ragdoll) lies within <see cref="m_ViewingAngle"/> degrees of the character's facing, heights ignored.</summary>
public sealed class NearPlayerRotationDecision : InteractionPlayerDecision
{
    public float m_ViewingAngle = 20f;

    public override bool GetDecision(NPCBehaviour entity)
    {
        Transform? target = PlayerOrRagdollTransform;
        if (target is null) return false;
        Vector3 to = target.Position - entity.Transform.Position;
        to.Y = 0f;
        Vector3 facing = entity.Transform.Forward;
        facing.Y = 0f;
        // Too short to normalize: a target directly above or below counts as faced.
        if (to.LengthSquared() < 1e-6f || facing.LengthSquared() < 1e-6f) return true;
        // Rounding can push the dot product past 1, where Acos returns NaN.
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(facing)), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) < m_ViewingAngle;
    }
}
