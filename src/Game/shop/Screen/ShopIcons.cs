/*
 * Pictures and colours ShopManager puts on the screen: the On and Off sprites mark selection,
 * where a null one leaves the old picture, and affordability picks the price colour.
 */
using Engine;

namespace Game.Shop;

/// <summary>The shop screen's pictures and colours.</summary>
[EditorValues]
public sealed class ShopIcons
{
    public UiSprite? Money;
    public UiSprite? Gems;
    public UiSprite? Equip;
    public UiSprite? Unequip;
    public UiSprite? LockedSlotSprite;
    public UiSprite? ShopButtonOff;
    public UiSprite? ShopCategoryOn;
    public UiSprite? ShopCategoryOff;
    public UiSprite? ShopItemOn;
    public Color AvailablePriceColor = Color.White;
    public Color NotAvailablePriceColor = new(0.9f, 0.3f, 0.25f);
}
