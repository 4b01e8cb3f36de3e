/*
 * Follows a purchase from refusal to report, and the shop's start-up from stored data. The
 * purchase tests set money, level or ownership, call Buy, and compare balance, owned count and the
 * events written down by the fixture's hub. The start-up test fills the profile and scene objects
 * first, activates the shop last, and then looks for the trace left by each step.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

public sealed class PurchaseTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Refusal
    {
        OwnedSingleItem,
        TooLittleMoney,
        TooLowALevel,
    }

    /// <summary>
    /// Only one condition fails per case. The hat costs 300 against a balance of 1000 and is a
    /// single item by the fixture's default, so without the change made in the switch it could be
    /// bought.
    /// </summary>
    [Theory]
    [InlineData(Refusal.OwnedSingleItem)]
    [InlineData(Refusal.TooLittleMoney)]
    [InlineData(Refusal.TooLowALevel)]
    public void ARefusedPurchaseChargesRaisesAndGivesNothing(Refusal refusal)
    {
        ShopManager shop = f.StartShop();
        List<string> events = f.Hub();
        GameItemClothes hat = f.Item<GameItemClothes>(ItemsTypes.Clothes, price: 300);
        hat.OccupiedSlots = new[] { SkinSlot.Body };
        PlayerInfoManager.Money = 1000;
        switch (refusal)
        {
            case Refusal.OwnedSingleItem:
                // The hub is already listening here, so the empty event list at the end also shows
                // that a gift raises no event.
                shop.Give(hat, false);
                break;
            case Refusal.TooLittleMoney:
                // One short of the price, which tests the edge of the money check.
                PlayerInfoManager.Money = 299;
                break;
            case Refusal.TooLowALevel:
                hat.ShopVariables.playerLvl = 5;
                break;
        }
        // Taken after the switch, because the cases themselves change the balance or the
        // ownership.
        int money = PlayerInfoManager.Money;
        bool owned = ShopManager.BoughtAlredy(hat);

        Assert.False(shop.Buy(hat));
        Assert.Equal(money, PlayerInfoManager.Money);
        Assert.Equal(0, PlayerInfoManager.TotalSpentMoney);
        Assert.Equal(owned, ShopManager.BoughtAlredy(hat));
        Assert.Empty(events);
    }

    /// <summary>
    /// The first purchase happens before a hub exists, the second after, so one event is expected
    /// for two purchases. Money goes 250, 150, 50, and maxAmount 0 lets the same kit be bought
    /// twice.
    /// </summary>
    [Fact]
    public void APurchaseIsReportedToTheHubOnceAndWithoutAHubItStillGoesThrough()
    {
        ShopManager shop = f.StartShop();
        GameItemHealth kit = f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 100, maxAmount: 0);
        PlayerInfoManager.Money = 250;
        Assert.True(shop.Buy(kit));
        List<string> events = f.Hub();
        Assert.True(shop.Buy(kit));
        Assert.Equal(new[] { "Shop:GetShopEvent" }, events);
        Assert.Equal((50, 2), (PlayerInfoManager.Money, ShopManager.GetBIValue(kit.ID, false)));
    }

    [Fact]
    public void CreatingTheShopRunsEveryStepOfTheStartUp()
    {
        SceneManager.Register(ShopManager.PreviewRoomScene, _ => new GameObject("Room"));
        GameItem divider = f.Category(ItemsTypes.HealthKit, "Health");
        GameItemHealth kit = f.ItemIn<GameItemHealth>(divider, ItemsTypes.HealthKit, price: 0, maxAmount: 0);
        ShopManager.SetBIValue(kit.ID, 3, false);
        PlayerStoreProfile.CurrentLoadout.Skin["HatID"] = 77;
        PlayerStoreProfile.SaveLoadout();
        // The saved loadout is replaced in memory by an empty one, so the 77 checked below can
        // only come from the profile.
        PlayerStoreProfile.CurrentLoadout = new Loadout();
        SalesManager sales = new GameObject("Sales").AddComponent<SalesManager>();
        BaseProfile.StoreValue(4, DailyBonusesManager.currentBonusIndexKey);
        var bonusObject = new GameObject("Bonus");
        // Kept inactive until Bonuses is filled, so that code run on activation finds the array.
        // The stored index 4 is the last one in an array of five.
        bonusObject.SetActive(false);
        DailyBonusesManager bonus = bonusObject.AddComponent<DailyBonusesManager>();
        bonus.Bonuses = new DailyBonus[5];
        bonusObject.SetActive(true);

        // StartShop is not used because it activates the shop before a test could link the
        // categories.
        var go = new GameObject("Shop");
        go.SetActive(false);
        ShopManager shop = go.AddComponent<ShopManager>();
        shop.Links.Categories = new GameObject("Categories");
        ShopCategory category = new GameObject("Health").AddComponent<ShopCategory>();
        category.Transform.SetParent(shop.Links.Categories.Transform);
        category.GameItem = divider;
        go.SetActive(true);
        for (int i = 0; i < 10; i++) f.Frame();

        Assert.NotNull(SceneManager.GetScene(ShopManager.PreviewRoomScene));
        Assert.Same(kit, f.Items.GetItem(kit.ID));
        Assert.Equal(77, PlayerStoreProfile.CurrentLoadout.Skin["HatID"]);
        Assert.Equal(3, ShopManager.GetBIValue(kit.ID, false));
        Assert.NotEqual(0L, BaseProfile.ResolveValue(SalesManager.SalesUpdateTimeKey, 0L));
        Assert.Equal(4, bonus.currentBonusIndex);
        // The category is filed under the type of its divider, and it is the only one of that
        // type.
        Assert.Same(category, Assert.Single(shop.ShopStuff[ItemsTypes.HealthKit]).Key);
    }
}
