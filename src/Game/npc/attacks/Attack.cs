namespace Tavrin.AttaskSystem;

/// <summary>One scheduled attack: its damage and its source.</summary>
public sealed class Attack
{
    public float m_Damage;
    public IAttackSource? m_Source;
}
