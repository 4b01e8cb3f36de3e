using System;
using System.Collections.Generic;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Blocked share of damage per damage type, with limits on what <see cref="SetValue"/> writes.</summary>
[EditorValues]
public sealed class Defence
{
    public List<DefencePrimitive> defencePrimitives = new();
    public float MinLimit;
    public float MaxLimit = 1f;

    public void Init(int capacity) => defencePrimitives.Capacity = Math.Max(defencePrimitives.Capacity, capacity);

    /// <summary>The multiplier of the last entry of the type; 0 when there is none.</summary>
    public float GetValue(DamageType type)
    {
        for (int i = defencePrimitives.Count - 1; i >= 0; i--)
        {
            if (defencePrimitives[i].DamageType == type) return defencePrimitives[i].DefenceMultiplier;
        }
        return 0f;
    }

    /// <summary>Writes the value, clamped to the limits, into the first entry of the type (appending one if needed).</summary>
    public void SetValue(DamageType type, float value)
    {
        value = Math.Clamp(value, MinLimit, Math.Max(MinLimit, MaxLimit));
        for (int i = 0; i < defencePrimitives.Count; i++)
        {
            if (defencePrimitives[i].DamageType != type) continue;
            defencePrimitives[i].DefenceMultiplier = value;
            return;
        }
        defencePrimitives.Add(new DefencePrimitive(type, value));
    }

    /// <summary>Copies the other's limits and entries; entries of types it lacks stay.</summary>
    public void Set(Defence additionalDefence)
    {
        MinLimit = additionalDefence.MinLimit;
        MaxLimit = additionalDefence.MaxLimit;
        for (int i = 0; i < additionalDefence.defencePrimitives.Count; i++)
        {
            DefencePrimitive entry = additionalDefence.defencePrimitives[i];
            SetValue(entry.DamageType, entry.DefenceMultiplier);
        }
    }

    /// <summary>Adds the other's limits and multipliers.</summary>
    public void Add(Defence additionalDefence)
    {
        MinLimit += additionalDefence.MinLimit;
        MaxLimit += additionalDefence.MaxLimit;
        for (int i = 0; i < additionalDefence.defencePrimitives.Count; i++)
        {
            DefencePrimitive entry = additionalDefence.defencePrimitives[i];
            SetValue(entry.DamageType, GetValue(entry.DamageType) + entry.DefenceMultiplier);
        }
    }

    public static Defence operator +(Defence a, Defence b)
    {
        var sum = new Defence();
        sum.Set(a);
        sum.Add(b);
        return sum;
    }

    public static Defence operator *(Defence a, float k)
    {
        var product = new Defence();
        product.Set(a);
        for (int i = 0; i < product.defencePrimitives.Count; i++)
        {
            DamageType type = product.defencePrimitives[i].DamageType;
            product.SetValue(type, product.GetValue(type) * k);
        }
        return product;
    }

    /// <summary>
    /// The share of a hit of the type that is blocked after the attacker's reduction, within [0, 1]: a summed
    /// table above 1 must not turn a hit into healing.
    /// </summary>
    public float BlockedShare(DamageType type, float defenceReduction)
    {
        float d = GetValue(type);
        float blocked = d > defenceReduction ? d - defenceReduction : 0f;
        return Math.Clamp(blocked, 0f, 1f);
    }
}
