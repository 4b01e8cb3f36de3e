namespace Tavrin.AttaskSystem;

/// <summary>Something that takes booked attacks.</summary>
public interface IAttackReceiver
{
    AttackResult ProcessDamage(Attack attack);
}
