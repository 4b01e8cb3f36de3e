using System;
using System.Globalization;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.UI;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// The weapon dialog: a weapon goes into a slot of the kind it fits or a universal one; a slot that must be bought
/// first asks to be bought, naming the price charged in the slot item's currency.
/// </summary>
public sealed class WeaponDialogPanel : ShopDialogPanel
{
    public const string BuySlotHeader = "Buy slot?";

    public override void ProceedSlot(DialogSlotHelper helper)
    {
        if (helper is not DialogWeaponSlotHelper || currItem is not GameItemWeapon weapon) return;
        StuffManager.Instance?.EquipWeapon(weapon, helper.SlotIndex, false);
        Deinit();
    }

    public override void BuySlot(DialogSlotHelper helper)
    {
        if (helper is not DialogWeaponSlotHelper slot || currItem is not GameItemWeapon || slot.RelatedSlot?.BuyToUnlock is not { } price) return;
        BuyWeaponSlot(price, null);
    }

    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item)
    {
        if (helper is not DialogWeaponSlotHelper slot || item is not GameItemWeapon { Weapon: { } weapon } || slot.RelatedSlot is not { } related)
            return false;
        helper.BuyFirst = related.BuyToUnlock is { } unlock && !ShopManager.BoughtAlredy(unlock);
        WeaponSlotTypes target = WeaponController.GetTargetSlot(weapon);
        return related.WeaponSlotType == target || related.WeaponSlotType == WeaponSlotTypes.Universal;
    }

    public override UiSprite? GetImage(DialogSlotHelper helper)
    {
        if (helper is not DialogWeaponSlotHelper slot) return null;
        if (slot.BuyFirst) return ShopManager.Instance?.ShopIcons.LockedSlotSprite;
        return PlayerManager.Instance?.DefaultWeaponController?.WeaponSet.WeaponInSlot(slot.SlotIndex)?.image;
    }

    /// <summary>
    /// Asks whether to buy a weapon slot for the price charged in the slot item's currency; Yes (enabled only when it
    /// can be bought and paid) buys it, refreshes the open dialog and runs the extra action.
    /// </summary>
    public static void BuyWeaponSlot(GameItem weaponSlot, Action? additionalAction)
    {
        bool disableYes = !ShopManager.ItemAvailableForBuy(weaponSlot) || !ShopManager.EnoughMoneyToBuyItem(weaponSlot);
        UniversalYesNoPanel.Instance?.DisplayOffer(BuySlotHeader, BuySlotQuestion(weaponSlot), () =>
        {
            ShopManager? shop = ShopManager.Instance;
            shop?.Buy(weaponSlot);
            shop?.UpdateDialogPanel(null);
            additionalAction?.Invoke();
        }, null, disableYes);
    }

    /// <summary>"Do you realy want to buy" the slot for the price charged, in gems or money.</summary>
    public static string BuySlotQuestion(GameItem weaponSlot) =>
        "Do you realy want to buy " + weaponSlot.ShopVariables.Name + " for " + ShopManager.SalePrice(weaponSlot).ToString(CultureInfo.InvariantCulture)
        + (weaponSlot.ShopVariables.gemPrice ? " gems?" : " money?");
}
