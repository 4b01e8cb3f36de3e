namespace Tavrin.AttaskSystem;

/// <summary>How a booked attack went.</summary>
public enum AttackResult
{
    Miss = 0,
    Damage = 1,
    Death = 2,
    Fail = 3,
}
