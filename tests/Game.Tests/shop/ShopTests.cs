/*
 * Pins down the shop's rules for ownership, limits, prices, payment, gem exchange and stored
 * counts. Owned counts live in two tables, one for money and one for gems, both static and
 * reloaded from the profile by LoadBI; tests call it to prove that a value was stored and not just
 * kept in memory. Purchases go through Buy, either with an item or for the entry chosen by the
 * fixture's Select. Button and price checks read the shop's state after UpdateInfo or after the
 * action itself.
 */
using System;
using Engine;
using Game.Character;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

public sealed class ShopTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// One gift adds a whole stack, here 2. The gem count under the same ID is separate, and both
    /// survive a reload.
    /// </summary>
    [Fact]
    public void TheSameIdPaidInGemsAndInMoneyAreTwoOwnedEntries()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth coins = f.Item<GameItemHealth>(ItemsTypes.HealthKit, maxAmount: 0, perStack: 2);
        shop.Give(coins, false);
        Assert.Equal(2, ShopManager.GetBIValue(coins.ID, false));
        Assert.Equal(0, ShopManager.GetBIValue(coins.ID, true));
        ShopManager.SetBIValue(coins.ID, 7, true);
        ShopManager.LoadBI();
        Assert.Equal(2, ShopManager.GetBIValue(coins.ID, false));
        Assert.Equal(7, ShopManager.GetBIValue(coins.ID, true));
    }

    /// <summary>
    /// Ownership means that an entry exists, not that its count is above zero. A used-up single
    /// item therefore cannot be received again as new.
    /// </summary>
    [Fact]
    public void AKitUsedDownToZeroIsStillOwnedAndASingleGiftOfItAddsNothing()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        Assert.True(shop.Give(kit, false));
        ShopManager.SetBIValue(kit.ID, 0, false);
        Assert.True(ShopManager.BoughtAlredy(kit));
        Assert.False(shop.Give(kit, false));
        Assert.Equal(0, ShopManager.GetBIValue(kit.ID, false));
    }

    /// <summary>
    /// An owned item passes only if owned + perStack is strictly below maxAmount, unless maxAmount
    /// is 0. With stacks of 5 and a limit of 10, 4 + 5 = 9 passes and 5 + 5 = 10 does not, so the
    /// limit itself is never reached by buying.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 8, true)] // 8 + 1 < 10: one more makes 9
    [InlineData(10, 1, 9, false)]
    [InlineData(10, 5, 4, true)]
    [InlineData(10, 5, 5, false)]
    [InlineData(0, 1, 1_000, true)] // no limit
    [InlineData(1, 1, 1, false)]
    public void AnOwnedStackIsBuyableOnlyBelowItsLimit(int maxAmount, int perStack, int owned, bool available)
    {
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, maxAmount: maxAmount, perStack: perStack);
        ShopManager.SetBIValue(kit.ID, owned, false);
        Assert.Equal(available, ShopManager.ItemAvailableForBuy(kit));
    }

    /// <summary>
    /// The kit is not owned and has maxAmount 1. The stack rule would refuse it, as 0 + 1 is not
    /// below 1, so a first purchase is judged by level and VIP level instead.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0, true)]
    [InlineData(5, 0, 4, 0, false)] // level too low
    [InlineData(1, 2, 50, 1, false)] // VIP too low
    [InlineData(1, 2, 1, 2, true)]
    public void ANewItemNeedsThePlayersLevelAndVipLevel(int itemLevel, int itemVip, int level, int vip, bool available)
    {
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        kit.ShopVariables.playerLvl = itemLevel;
        kit.ShopVariables.VipLvl = itemVip;
        f.Numbers.SetInfoValue(PlayerInfoType.LvL, level);
        f.Numbers.SetInfoValue(PlayerInfoType.VipLvL, vip);
        Assert.Equal(available, ShopManager.ItemAvailableForBuy(kit));
    }

    [Theory]
    [InlineData(15, 10, 14)] // 13.5 rounds to the even 14: shown, checked and charged alike
    [InlineData(25, 10, 22)] // 22.5 rounds to the even 22
    [InlineData(100, 0, 100)]
    [InlineData(1000, 35, 650)]
    public void TheSalePriceIsWhatIsShownCheckedAndCharged(int price, int sale, int expected)
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: price, maxAmount: 0);
        SalesManager.currentSales[kit.ID] = sale;
        // The balance is exactly the expected price. If the check rounded up, the purchase would
        // be refused; if the charge rounded down, money would be left over.
        PlayerInfoManager.Money = expected;
        f.Select(kit);
        shop.UpdateInfo();
        Assert.Equal(expected, shop.ShownPrice);
        Assert.True(shop.BuyButtonShown);
        Assert.True(shop.Buy());
        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.Equal(expected, PlayerInfoManager.TotalSpentMoney);
    }

    [Fact]
    public void BuyingAnOwnedSingleItemOrWithoutTheMoneyTakesNothing()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 100);
        PlayerInfoManager.Money = 150;
        Assert.True(shop.Buy(kit));
        Assert.False(shop.Buy(kit));
        Assert.Equal(50, PlayerInfoManager.Money);
        // Costs one more than the 50 left after the first purchase.
        GameItemHealth dear = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 51);
        Assert.False(shop.Buy(dear));
        Assert.False(ShopManager.BoughtAlredy(dear));
        Assert.Equal(50, PlayerInfoManager.Money);
    }

    [Fact]
    public void APurchaseIsStoredTogetherWithTheMoneyPaid()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 300, gems: true);
        PlayerInfoManager.Gems = 1000;
        // Stores the balance of 1000 first, so the 700 read back below must have been written by
        // the purchase.
        f.Numbers.SaveAllInfoValues();
        shop.Buy(kit);
        // Reads the profile rather than the Gems property, which would show the new balance even
        // if nothing had been saved.
        Assert.Equal(700, BaseProfile.ResolveValueWitoutDefault<int>(PlayerInfoManager.KeyOf(PlayerInfoType.Gems)));
        ShopManager.LoadBI();
        Assert.True(ShopManager.BoughtAlredy(kit));
    }

    /// <summary>
    /// The price is 1050 and the balance 30, so 1020 is missing. At 100 money a gem that is 10.2
    /// gems, rounded up to 11, which yield 1100. The balance becomes 1130, and 80 remains after the
    /// purchase.
    /// </summary>
    [Fact]
    public void TheExchangeSellsWholeGemsForTheMissingMoney()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 1050);
        GameItemBonus exchange = f.Item<GameItemBonus>(ItemsTypes.Bonus, maxAmount: 0, gems: true);
        exchange.BonusType = BonusTypes.Money;
        shop.ExchangeItem = exchange;
        PlayerInfoManager.Money = 30;
        PlayerInfoManager.Gems = 12;
        f.Select(kit);
        shop.OpenExchangePanel();
        Assert.True(shop.ExchangePanelShown);
        Assert.Equal("To buy this product you need 1020 money more", shop.NeedMoneyText!.Value);
        Assert.Equal((11, 1100), (shop.gems, shop.money));
        Assert.True(shop.Exchange());
        Assert.Equal(1130, PlayerInfoManager.Money);
        Assert.Equal(1, PlayerInfoManager.Gems);
        Assert.True(shop.Buy());
        Assert.Equal(80, PlayerInfoManager.Money);
    }

    /// <summary>
    /// The missing 250 costs 3 gems and yields 300, leaving 7 gems. The exchange item is then owned
    /// and limited to one, so a second exchange cannot add money and must not take gems either.
    /// </summary>
    [Fact]
    public void AnExchangeThatWouldAddNoMoneyTakesNoGems()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 250);
        GameItemBonus exchange = f.Item<GameItemBonus>(ItemsTypes.Bonus, gems: true); // a single item: owned once
        exchange.BonusType = BonusTypes.Money;
        shop.ExchangeItem = exchange;
        PlayerInfoManager.Gems = 10;
        f.Select(kit);
        shop.OpenExchangePanel();
        Assert.True(shop.Exchange());
        Assert.Equal(300, PlayerInfoManager.Money);
        shop.OpenExchangePanel();
        // The balance of 300 now covers the price, so it is enough that the panel stays closed or
        // the exchange refuses.
        Assert.False(shop.ExchangePanelShown && shop.Exchange());
        // Creates a shortage again, so that this time the refusal comes from the owned exchange
        // item.
        PlayerInfoManager.Money = 0;
        shop.OpenExchangePanel();
        Assert.False(shop.Exchange());
        Assert.Equal(7, PlayerInfoManager.Gems);
    }

    [Theory]
    [InlineData(true, 0, 5)]
    [InlineData(false, 0, 0)]
    public void ClearingForgetsTheTablesSoTheNextSaveCannotBringThemBack(bool coinsOnly, int coinsAfter, int gemsAfter)
    {
        ShopManager.SetBIValue(1, 3, false);
        ShopManager.SetBIValue(1, 5, true);
        ShopManager.ClearBI(coinsOnly);
        // Storing another ID writes the money table again. Had clearing touched only the profile,
        // the old count for ID 1 would return with this save.
        ShopManager.SetBIValue(2, 1, false);
        ShopManager.LoadBI();
        Assert.Equal(coinsAfter, ShopManager.GetBIValue(1, false));
        Assert.Equal(gemsAfter, ShopManager.GetBIValue(1, true));
        Assert.Equal(1, ShopManager.GetBIValue(2, false));
    }

    /// <summary>
    /// Keys and counts are paired by position: 4 with 40, 5 with 50. Key 6 has no count, so it is
    /// left out instead of being loaded as zero, and a single warning names the counts array.
    /// </summary>
    [Fact]
    public void AShortCountsArrayKeepsThePairsItHasAndReportsTheRest()
    {
        BaseProfile.StoreArray(new[] { 4, 5, 6 }, ShopManager.BIKeysArrayName);
        BaseProfile.StoreArray(new[] { 40, 50 }, ShopManager.BIValuesArrayName);
        using var log = new LogCollector();
        ShopManager.LoadBI();
        Assert.Equal(50, ShopManager.GetBIValue(5, false));
        Assert.False(ShopManager.BoughtItemsCoins.ContainsKey(6));
        Assert.Contains(ShopManager.BIValuesArrayName, Assert.Single(log.Warnings));
    }

    [Fact]
    public void TheEquipButtonShowsForOwnedEquippableItemsWithItsState()
    {
        ShopManager shop = f.StartShop();
        GameItemClothes shirt = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        shirt.OccupiedSlots = new[] { SkinSlot.Body };
        PlayerInfoManager.Money = 100;
        f.Select(shirt);
        shop.UpdateInfo();
        Assert.True(shop.BuyPanelShown);
        Assert.False(shop.EquipButtonShown);
        shop.Buy();
        Assert.False(shop.BuyPanelShown);
        Assert.True(shop.EquipButtonShown);
        // Buying also puts the shirt on, so the button offers to take it off; Equip then does so
        // and the text changes back.
        Assert.Equal(ShopManager.UnequipText, shop.EquipButtonText);
        shop.Equip();
        Assert.Equal(ShopManager.EquipText, shop.EquipButtonText);
    }

    /// <summary>
    /// Opening and closing must raise their events once each, and the static IsOpen has to follow
    /// both.
    /// </summary>
    [Fact]
    public void OpeningAndClosingTellTheListeners()
    {
        ShopManager shop = f.StartShop();
        int opened = 0, closed = 0;
        shop.ShopOpeningEvent += () => opened++;
        shop.ShopCloseningEvent += () => closed++;
        shop.Enable();
        Assert.True(ShopManager.IsOpen);
        shop.Disable();
        Assert.False(ShopManager.IsOpen);
        Assert.Equal((1, 1), (opened, closed));
    }
}
