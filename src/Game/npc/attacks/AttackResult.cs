namespace Tavrin.AttaskSystem;

/// <summary>What a scheduled attack did to its receiver.</summary>
public enum AttackResult
{
    Miss = 0,
    Damage = 1,
    Death = 2,
    Fail = 3,
}
