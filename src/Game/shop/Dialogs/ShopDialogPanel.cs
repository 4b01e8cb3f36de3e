using System;
using Engine;

namespace Game.Shop;

/// <summary>
/// A slot dialog of the shop screen: a row of slot buttons, each showing what sits in its slot now and enabled only
/// where the item being placed fits.
/// </summary>
public class ShopDialogPanel : Component
{
    public ItemsTypes[] DialogPanelTypes = Array.Empty<ItemsTypes>();
    public DialogSlotHelper[] DialogHelpers = Array.Empty<DialogSlotHelper>();
    public GameItem? currItem;

    /// <summary>Refreshes every slot button for the item (none: the item being placed already).</summary>
    public void UpdatePanel(GameItem? item = null)
    {
        if (item is not null) currItem = item;
        foreach (DialogSlotHelper helper in DialogHelpers)
        {
            if (helper is null) continue;
            bool available = CheckAvailable(helper, currItem);
            UiSprite? sprite = GetImage(helper);
            bool highlighted = CheckHighlighted(helper, currItem);
            helper.UpdateSlot(available, sprite, highlighted);
        }
    }

    public void Deinit() => ShopManager.Instance?.CloseDialogPanel();

    public virtual void ProceedSlot(DialogSlotHelper helper)
    {
    }

    public virtual void BuySlot(DialogSlotHelper helper)
    {
    }

    public virtual bool CheckAvailable(DialogSlotHelper helper, GameItem? item) => true;

    public virtual bool CheckHighlighted(DialogSlotHelper helper, GameItem? item) => false;

    public virtual UiSprite? GetImage(DialogSlotHelper helper) => null;
}
