using Engine;
using Game.Shop;

namespace Roulette;

/// <summary>A shop item, given as if bought; one the hero already owns cannot be given again, so draws pass over it.</summary>
public sealed class PrizeGameItem : Prize
{
    public int GameItemID;

    public override bool CanBeGiven =>
        Services.Get<ShopManager>() is not null && Item is { } item && !ShopManager.BoughtAlredy(item);

    private GameItem? Item => Services.Get<ItemsManager>()?.GetItem(GameItemID);

    public override void WillBeGiven()
    {
        if (Item is { } item) Services.Get<ShopManager>()?.Give(item, false);
    }
}
