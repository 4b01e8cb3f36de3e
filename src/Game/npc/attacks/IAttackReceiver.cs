namespace Tavrin.AttaskSystem;

/// <summary>An object that scheduled attacks can hit.</summary>
public interface IAttackReceiver
{
    AttackResult ProcessDamage(Attack attack);
}
