using Game.Shop;

namespace Roulette;

/// <summary>An item of the catalogue, given through the shop (and shown there from then on) when it may be bought.</summary>
public sealed class PrizeGameItem : Prize
{
    public int GameItemID;

    public override bool CanBeGiven =>
        ShopManager.HasInstance && Item is { } item && ShopManager.ItemAvailableForBuy(item);

    public override void WillBeGiven()
    {
        if (!ShopManager.HasInstance || Item is not { } item) return;
        if (item.ShopVariables.Hider is SimpleGameItemHider hider) hider.SetHide(false);
        ShopManager.Instance?.Give(item, true);
    }

    private GameItem? Item => ItemsManager.Instance?.GetItem(GameItemID);
}
