namespace Game.Weapons;

/// <summary>The form of a pending attack request.</summary>
public enum AttackMethod
{
    None = -1,
    Attack = 0,
    AttackByDirection = 1,
    AttackEntity = 2,
}
