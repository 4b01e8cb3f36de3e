/*
 * Offers an ability only the slot buttons of its own kind; a tap equips it through StuffManager,
 * refreshes the shop's info and closes the dialog.
 */
using Engine;
using Game.Character.Superpowers;

namespace Game.Shop;

/// <summary>The ability dialog: an ability goes into one of the slots of its own kind, active or passive.</summary>
public sealed class SuperPowerDialogPanel : ShopDialogPanel
{
    public override void ProceedSlot(DialogSlotHelper helper)
    {
        if (helper is not DialogSuperpowerSlotHelper || currItem is not GameItemAbility ability) return;
        StuffManager.Instance?.EquipAbility(ability, helper.SlotIndex);
        ShopManager.Instance?.UpdateInfo();
        Deinit();
    }

    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item) =>
        helper is DialogSuperpowerSlotHelper slot && item is GameItemAbility ability && slot.Active == ability.IsActive;

    public override UiSprite? GetImage(DialogSlotHelper helper)
    {
        if (helper is not DialogSuperpowerSlotHelper slot) return null;
        GameItemAbility?[] slots = slot.Active ? PlayerAbilityManager.ActiveAbilities : PlayerAbilityManager.PasiveAbilities;
        // The unsigned cast makes one comparison reject both ends: an index of -1 becomes
        // 4294967295, so it yields no icon instead of throwing.
        return (uint)slot.SlotIndex < (uint)slots.Length ? slots[slot.SlotIndex]?.ShopVariables.ItemIcon : null;
    }
}
