/*
 * Holds the fixed numbers that identify shop categories and items, as compile-time constants
 * without any logic. Categories run from 9001 to 9010, and most items are grouped by hundreds from
 * 2001 to 2703, with two items outside that scheme. All values differ, and a new entry has to keep
 * it so, since a number is all that tells two entries apart.
 */
namespace Content.Shop;

/// <summary>
/// The catalogue IDs of the shop's items. Everything the player owns is stored by these numbers, so an ID never
/// moves to another item.
/// </summary>
public static class ShopItemIds
{
    /// <summary>
    /// The listing order is not numeric: 9008 and 9009 stand first and 9010 last, so look through
    /// the whole block before taking a new number.
    /// </summary>
    public const int WeaponsCategory = 9008;
    public const int AmmoCategory = 9009;
    public const int ClothesCategory = 9001;
    public const int AccessoriesCategory = 9002;
    public const int AbilitiesCategory = 9003;
    public const int PowerUpsCategory = 9004;
    public const int HealthCategory = 9005;
    public const int BonusesCategory = 9006;
    public const int PacksCategory = 9007;
    public const int VehiclesCategory = 9010;

    public const int TShirt = 2001;
    public const int Hoodie = 2002;
    public const int LeatherJacket = 2003;
    public const int Suit = 2004;
    public const int Jeans = 2005;
    public const int Shorts = 2006;
    public const int Sneakers = 2007;
    public const int Boots = 2008;
    public const int Gloves = 2009;
    public const int Coat = 2010;

    /// <summary>The gang's jacket, a quest reward.</summary>
    public const int GangJacket = -10560604;

    public const int Cap = 2101;
    public const int Fedora = 2102;
    public const int Sunglasses = 2103;
    public const int Bandana = 2104;
    public const int Watch = 2105;
    public const int GoldBracelet = 2106;

    public const int Adrenaline = 2301;
    public const int HeavySuit = 2302;
    public const int NightRunner = 2303;
    public const int Robot = 2304;

    public const int HealthKit = 2401;
    public const int ArmorPlate = 2402;

    public const int Vip1 = 2501;
    public const int Vip2 = 2502;
    public const int Vip3 = 2503;
    public const int MoneySmall = 2511;
    public const int MoneyLarge = 2512;
    public const int Exchange = 2520;
    public const int HeavySlot1 = 2531;
    public const int HeavySlot2 = 2532;
    public const int UniversalSlot = 2533;

    public const int StarterPack = 2601;

    public const int CompactCar = 2701;

    /// <summary>The sports car, also a race's reward.</summary>
    public const int SportsCar = 30;

    public const int Van = 2703;
}
