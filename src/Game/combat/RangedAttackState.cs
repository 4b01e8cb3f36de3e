namespace Game.Weapons;

/// <summary>What a ranged weapon answers when asked whether it may fire.</summary>
public enum RangedAttackState
{
    None = -1,
    Idle = 0,
    Shoot = 1,
    Recharge = 2,
    ShootInFriendly = 3,
}
