namespace Game.Shop;

/// <summary>What a bonus item does when given.</summary>
public enum BonusTypes
{
    VIP = 0,
    Money = 1,
    WeaponSlot = 2,
}
