/*
 * Decides which modifiers an attack carries. AttackData.Modifiers calls GenerateModifiers on each
 * read, which makes one roll per entry in list order. The entries come from a pair list that
 * Modifiers() builds once from the serialized list and then reuses.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Tavrin.AttaskSystem;

/// <summary>Modifiers with their chances; each draw picks every modifier on its own.</summary>
[Serializable]
public sealed class AttackModifierCollection
{
    public const float FullChance = 100f;

    /// <summary>
    /// Read only until the first draw; later edits to the list or its chances don't reach the
    /// cached pairs.
    /// </summary>
    public List<AttackModifierProbability>? m_modifierProbabilities;

    private List<KeyValuePair<AttackModifier, float>>? modifiers;

    /// <summary>A new array with each modifier drawn with its chance.</summary>
    public AttackModifier[] GenerateModifiers(RandomSource random)
    {
        List<KeyValuePair<AttackModifier, float>> pairs = Modifiers();
        if (pairs.Count == 0) return Array.Empty<AttackModifier>();
        var drawn = new List<AttackModifier>(pairs.Count);
        foreach (KeyValuePair<AttackModifier, float> pair in pairs)
        {
            // A chance of 25 passes rolls below 25, about one in four, and 0 never passes. Rolls
            // are separate, so two entries at 60 may both be drawn, or neither.
            if (random.Range(0f, FullChance) < pair.Value) drawn.Add(pair.Key);
        }
        return drawn.ToArray();
    }

    public AttackModifier[] GenerateModifiers() => GenerateModifiers(RandomSource.Shared);

    // Built on first use; a modifier listed twice keeps its first chance.
    private List<KeyValuePair<AttackModifier, float>> Modifiers()
    {
        if (modifiers is not null) return modifiers;
        m_modifierProbabilities ??= new List<AttackModifierProbability>();
        // Assigned before the loop because Listed searches this field for the entries added so
        // far.
        modifiers = new List<KeyValuePair<AttackModifier, float>>(m_modifierProbabilities.Count);
        foreach (AttackModifierProbability entry in m_modifierProbabilities)
        {
            if (entry.m_modifier is null || Listed(entry.m_modifier)) continue;
            modifiers.Add(new KeyValuePair<AttackModifier, float>(entry.m_modifier, entry.m_probability));
        }
        return modifiers;
    }

    /// <summary>
    /// Compares references, so two separate modifier objects with the same settings both stay in
    /// the list.
    /// </summary>
    private bool Listed(AttackModifier modifier)
    {
        foreach (KeyValuePair<AttackModifier, float> pair in modifiers!)
        {
            if (pair.Key == modifier) return true;
        }
        return false;
    }
}
