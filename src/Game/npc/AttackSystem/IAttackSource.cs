using System.Collections.Generic;

namespace Tavrin.AttaskSystem;

/// <summary>Something that books attacks and hears how each went.</summary>
public interface IAttackSource
{
    /// <summary>Read once per booking.</summary>
    float Damage { get; }

    /// <summary>Read once per booking.</summary>
    IEnumerable<AttackModifier> Modifiers { get; }

    /// <summary>Called once when the attack was applied or failed.</summary>
    void ResultHandler(Attack attack, AttackResult result);
}
