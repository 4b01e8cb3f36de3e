namespace Tavrin.AttaskSystem;

/// <summary>Something that takes booked attacks.</summary>
public interface IAttackReceiver
{
    public AttackResult ProcessDamage(Attack attack);
}
