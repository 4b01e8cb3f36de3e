/*
 * Decides whether a bonus can still be bought and matches bonuses by type and value for shop
 * lookups.
 */
using Game.Character;

namespace Game.Shop;

/// <summary>A bonus: a VIP level, an amount of money or a weapon slot.</summary>
public sealed class GameItemBonus : GameItem
{
    public BonusTypes BonusType;
    public int BonusValue = 1;

    /// <summary>
    /// VIP must exceed the current level: at VIP 2, a bonus of 2 is refused and 3 allowed. Money
    /// may reach the maximum exactly, and summing as long prevents int overflow.
    /// </summary>
    public override bool CanBeBought => BonusType switch
    {
        BonusTypes.VIP => PlayerInfoManager.VipLevel < BonusValue,
        BonusTypes.Money => (long)PlayerInfoManager.Money + BonusValue <= MaxMoney(),
        _ => true,
    };

    /// <summary>
    /// A type alone matches any value; a type with an int needs both equal.
    /// </summary>
    public override bool SameParametrWithOther(object[] parametrs) => parametrs.Length switch
    {
        1 => parametrs[0] is BonusTypes type && type == BonusType,
        2 => parametrs[0] is BonusTypes type && type == BonusType && parametrs[1] is int value && value == BonusValue,
        _ => false,
    };

    private static int MaxMoney() =>
        PlayerInfoManager.Instance?.GetMaxValue(PlayerInfoType.Money) ?? PlayerInfoManager.MoneyMaxValue;
}
