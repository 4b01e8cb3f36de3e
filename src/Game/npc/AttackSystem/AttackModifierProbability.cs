using System;

namespace Tavrin.AttaskSystem;

/// <summary>A modifier with its chance in percent.</summary>
[Serializable]
public sealed class AttackModifierProbability
{
    public AttackModifier? m_modifier;
    public float m_probability;
}
