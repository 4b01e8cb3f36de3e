using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>An attack's damage range and modifier chances; every read draws anew.</summary>
public class AttackData
{
    /// <summary>The asset's name, for messages.</summary>
    public string Name = string.Empty;

    public float m_MinDamage;
    public float m_MaxDamage;
    public AttackModifierCollection m_ModifierCollection = new();

    public float Damage => RandomSource.Shared.Range(m_MinDamage, m_MaxDamage);

    public IEnumerable<AttackModifier> Modifiers => m_ModifierCollection.GenerateModifiers();
}
