/*
 * Draws its button from the slot's state whenever it is enabled, and a tap reads that state again
 * to choose between buying and arming. Both paths look the slot up afresh in the hero's current
 * weapon set, so no slot is held between calls. After a purchase the stored delegate redraws the
 * button.
 */
using Engine;
using Game.Character;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// A slot button of the game screen's weapon-choice panel: a filled slot takes its weapon in hand and closes the
/// panel; a locked empty slot is bought through the same question as in the shop.
/// </summary>
public sealed class UIWeaponHelper : Component
{
    public int RelatedSlotIndex;
    public Button? Button;
    public Image? ButtonIcon;
    public Image? WeaponIcon;
    public UiSprite? EmptySlotIcon;
    public GameObject? WaterMark;

    private System.Action? refresh;

    public WeaponSlot? RelatedSlot =>
        PlayerManager.Instance?.WeaponController?.WeaponSet is { } set && set.IsSlotIndex(RelatedSlotIndex) ? set.Slots[RelatedSlotIndex] : null;

    /// <summary>
    /// A missing slot, or one with no unlock item, counts as unlocked.
    /// </summary>
    public bool SlotIsLocked => RelatedSlot?.BuyToUnlock is { } unlock && !ShopManager.BoughtAlredy(unlock);

    public void UpdateImage()
    {
        if (RelatedSlot?.WeaponPrefab is not { } weapon)
        {
            // Without a weapon only a locked slot stays tappable, since its tap leads to the
            // purchase; an unlocked empty one is disabled.
            bool locked = SlotIsLocked;
            if (Button is not null) Button.Interactable = locked;
            if (WeaponIcon is not null) WeaponIcon.Sprite = locked ? ShopManager.Instance?.ShopIcons.LockedSlotSprite : EmptySlotIcon;
            WaterMark?.SetActive(true);
            return;
        }
        if (Button is not null) Button.Interactable = true;
        if (WeaponIcon is not null) WeaponIcon.Sprite = weapon.image;
        WaterMark?.SetActive(false);
    }

    public void OnClick()
    {
        if (SlotIsLocked && RelatedSlot?.BuyToUnlock is { } unlock)
        {
            // The redraw runs only once Yes is chosen, so this returns with the panel still open.
            WeaponDialogPanel.BuyWeaponSlot(unlock, refresh ??= UpdateImage);
            return;
        }
        PlayerManager.Instance?.WeaponController?.ChooseSlot(RelatedSlotIndex);
        WeaponManager.Instance?.CloseWeaponPanel();
    }

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        ButtonIcon ??= GetComponent<Image>();
        Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateImage();
}
