namespace Tavrin.AttaskSystem;

/// <summary>A damage change an attack may carry: before and after the hit.</summary>
public abstract class AttackModifier
{
    public abstract float PreModify(Attack attack);

    public abstract float PostModify(Attack attack);
}
