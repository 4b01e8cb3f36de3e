using System;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;

namespace Tavrin.SpawnSystem;

/// <summary>A fixed health and attack set.</summary>
public sealed class SimpleHitEntityModifier : HitEntityModifier
{
    public float m_Health = 100f;
    public AnimatedAttackData[] m_Attacks = Array.Empty<AnimatedAttackData>();

    public override void Modify(HitEntity entity) => Apply(entity, m_Health, m_Attacks);

    /// <summary>Maximum and current health become the value; an animated attacker takes the attack set.</summary>
    internal static void Apply(HitEntity entity, float health, AnimatedAttackData[] attacks)
    {
        entity.Health.Setup(health, health);
        entity.GetComponent<AnimatedAttackBehaviour>()?.SetAttacks(attacks);
    }
}
