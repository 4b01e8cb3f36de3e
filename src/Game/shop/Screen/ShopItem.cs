using Engine;

namespace Game.Shop;

/// <summary>An entry of a category's list, with the badge of the day's sale.</summary>
public sealed class ShopItem : ShopElement
{
    public Image? SaleImage;

    public override void OnClick() => ShopManager.Instance?.SelectItem(this);

    /// <summary>Shows the badge of the item's sale, hidden when it is not on sale.</summary>
    public void CheckSale()
    {
        if (SaleImage is null || GameItem is null) return;
        int sale = SalesManager.GetSale(GameItem.ID, out UiSprite? badge);
        SaleImage.GameObject.SetActive(sale >= 1);
        if (sale >= 1) SaleImage.Sprite = badge;
    }

    protected override void Start() => CheckSale();
}
