/*
 * Checks when a catalogue item may be given as a prize, and what giving it changes in the shop.
 * Items are created first, then the catalogue is initialised, then the shop is started; the NoShop
 * case leaves out the last step.
 */
using System;
using Game.Shop;
using Game.Tests.shop;
using Roulette;
using Xunit;

namespace Game.Tests.arena;

/// <summary>A roulette prize that is an item of the catalogue, given through the shop.</summary>
public sealed class PrizeGameItemTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    private static PrizeGameItem Prize(int id) => new() { GameItemID = id };

    public enum Case
    {
        NoShop,
        UnknownId,
        OwnedAlready,
        Available,
    }

    [Theory]
    [InlineData(Case.NoShop, false)]
    [InlineData(Case.UnknownId, false)]
    [InlineData(Case.OwnedAlready, false)]
    [InlineData(Case.Available, true)]
    public void ItCanBeGivenOnlyWhileTheShopWouldSellIt(Case which, bool givable)
    {
        GameItemClothes jacket = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        f.Items.Init();
        if (which != Case.NoShop) f.StartShop();
        // A stored value of 1 makes the jacket count as owned, so it cannot be won again.
        if (which == Case.OwnedAlready) ShopManager.SetBIValue(jacket.ID, 1, false);
        Assert.Equal(givable, Prize(which == Case.UnknownId ? 9999 : jacket.ID).CanBeGiven);
    }

    [Fact]
    public void GivingItOwnsTheItemForFreeAndShowsItInTheShop()
    {
        GameItemClothes jacket = f.Item<GameItemClothes>(ItemsTypes.Clothes, price: 500);
        var hider = new SimpleGameItemHider(true, "JacketHidden");
        jacket.ShopVariables.Hider = hider;
        f.Items.Init();
        f.StartShop();
        // The item is priced at 500, yet giving it must leave the money at 0, mark it as bought
        // and lift its hider.
        Prize(jacket.ID).WillBeGiven();
        Assert.True(ShopManager.BoughtAlredy(jacket));
        Assert.False(hider.IsHide);
        Assert.Equal(0, f.Numbers.GetInfoValue(Character.PlayerInfoType.Money));
    }
}
