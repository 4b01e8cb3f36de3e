using Game.Character;
using Game.Weapons;

namespace Game.Shop;

/// <summary>A weapon slot button: slot <see cref="DialogSlotHelper.SlotIndex"/> of the hero's default weapon set.</summary>
public sealed class DialogWeaponSlotHelper : DialogSlotHelper
{
    public WeaponSlot? RelatedSlot =>
        PlayerManager.Instance?.DefaultWeaponController?.WeaponSet is { } set && set.IsSlotIndex(SlotIndex) ? set.Slots[SlotIndex] : null;
}
