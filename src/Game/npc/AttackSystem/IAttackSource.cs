using System.Collections.Generic;

namespace Tavrin.AttaskSystem;

/// <summary>Something that books attacks and hears how each went.</summary>
public interface IAttackSource
{
    /// <summary>Read once per booking.</summary>
    public float Damage { get; }

    /// <summary>Read once per booking.</summary>
    public IEnumerable<AttackModifier> Modifiers { get; }

    /// <summary>Called once when the attack was applied or failed.</summary>
    public void ResultHandler(Attack attack, AttackResult result);
}
