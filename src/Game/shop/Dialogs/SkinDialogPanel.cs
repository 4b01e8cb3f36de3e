using Engine;

namespace Game.Shop;

/// <summary>The clothes dialog, for information only: what is worn in each slot; no button is ever enabled.</summary>
public sealed class SkinDialogPanel : ShopDialogPanel
{
    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item) => false;

    public override UiSprite? GetImage(DialogSlotHelper helper) =>
        helper is DialogSkinSlotHelper slot ? StuffManager.ItemInSkinSlot(slot.SlotType)?.ShopVariables.ItemIcon : null;
}
