namespace Game.Weapons;

/// <summary>What a ranged weapon is doing.</summary>
public enum RangedAttackState
{
    None = -1,
    Idle = 0,
    Shoot = 1,
    Recharge = 2,
}
