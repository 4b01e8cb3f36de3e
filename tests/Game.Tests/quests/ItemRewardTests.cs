/*
 * Checks what UniversalReward pays when its ItemRewardID names a weapon the player lacks, one
 * already owned, or an ID outside the catalogue. The constructor builds a shop with one rifle and
 * one ammunition item sharing an AmmoTypes value, starts it and runs a frame. The tests then call
 * GiveReward and read the result from the ammo container, the stored ownership value and the feed.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Game.Tests.shop;
using Game.Weapons;
using Xunit;

namespace Game.Tests.quests;

public sealed class ItemRewardTests : IDisposable
{
    private const AmmoTypes Rounds = AmmoTypes.NATO556mm;
    private readonly ShopFixture shop = new();
    private readonly InGameLogManager feed;
    private readonly GameItemWeapon rifle;
    private readonly GameItemAmmo ammo;
    private readonly AmmoManager store;

    public ItemRewardTests()
    {
        feed = TestFeed.Create();
        store = new GameObject("Ammo").AddComponent<AmmoManager>();
        rifle = shop.Item<GameItemWeapon>(ItemsTypes.Weapon);
        rifle.ShopVariables.Name = "AK-74";
        RangedWeapon weapon = Templates.CreateTemplateObject("Rifle").AddComponent<RangedWeapon>();
        weapon.AmmoType = Rounds;
        rifle.Weapon = weapon;
        // The owned case expects exactly this stack of 90 to be added.
        ammo = shop.Item<GameItemAmmo>(ItemsTypes.PatronContainer, maxAmount: 0, perStack: 90);
        ammo.AmmoType = Rounds;
        ammo.Init();
        shop.StartShop();
        shop.Frame();
    }

    public void Dispose() => shop.Dispose();

    private List<string> FeedLines() => TestFeed.Lines(shop.Host, feed);

    [Theory]
    [InlineData(true, 90, true)]
    [InlineData(false, 0, true)]
    public void AWeaponRewardIsGivenOnceAndAnOwnedOnePaysItsAmmunitionInstead(bool owned, int roundsAdded, bool ownedAfter)
    {
        if (owned) ShopManager.SetBIValue(rifle.ID, 1, false);
        // Only the difference is compared, so the container may start with any count.
        int before = store.GetContainer(Rounds)!.ammoCount;
        var reward = new UniversalReward { ItemRewardID = rifle.ID };
        Assert.True(reward.IsHaveReward());

        reward.GiveReward();

        Assert.Equal(roundsAdded, store.GetContainer(Rounds)!.ammoCount - before);
        Assert.Equal(ownedAfter, ShopManager.BoughtAlredy(rifle));
        // The value is 1 on both paths: raised from 0 by the gift, or left at 1 when already
        // owned, so no second copy is counted.
        Assert.Equal(1, ShopManager.GetBIValue(rifle.ID, false));
        Assert.Equal(new[] { "AK-74" }, FeedLines());
    }

    [Fact]
    public void AnIdTheCatalogueDoesNotHoldIsNoRewardAndPaysNothing()
    {
        var reward = new UniversalReward { ItemRewardID = 999_999 };
        int before = store.GetContainer(Rounds)!.ammoCount;
        Assert.False(reward.IsHaveReward());
        // Called although IsHaveReward is false, to show that GiveReward itself also ignores an
        // unknown ID.
        reward.GiveReward();
        Assert.Empty(FeedLines());
        Assert.Equal(before, store.GetContainer(Rounds)!.ammoCount);
    }
}
