namespace Game.Shop;

/// <summary>The shop's owned-item tables as the rest of the game reaches them.</summary>
public static class ShopManager
{
    public const string BoughtItemsKey = "BoughtItemsKeys";
    public const string GemsBoughtItemsKey = "GemsBoughtItemsKeys";

    /// <summary>Clears the bought-item tables: the coins table always, the gems table unless coinsOnly.</summary>
    public static void ClearBI(bool coinsOnly)
    {
        BaseProfile.ClearArray<int>(BoughtItemsKey);
        if (!coinsOnly) BaseProfile.ClearArray<int>(GemsBoughtItemsKey);
    }
}
