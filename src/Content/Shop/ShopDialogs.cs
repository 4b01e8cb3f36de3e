/*
 * Builds the three slot dialogs of the shop screen in code and hands them to the shop. Build makes
 * a shared modal placeholder, then for each dialog calls Dialog for the box and Slot for each
 * button, and stores the buttons in the dialog's helper array. Dialog and Slot share one grid of
 * six columns, so their sizes and offsets have to change together. The dialogs and their
 * placeholder end up switched off; OpenOutfit asks the shop to open one for the current item, and
 * Cancel calls the shop's close method.
 */
using System.Numerics;
using Engine;
using Content.Weapons;
using Game.Shop;
using Game.Weapons;

namespace Content.Shop;

/// <summary>
/// The slot dialogs over the shop screen: the weapon dialog (a button per slot of the hero's weapon set but his
/// fists'), the ability dialog (three active and five passive slots, as the hero's ability register has) and the
/// clothes dialog, for information, with a button per worn slot.
/// </summary>
internal static class ShopDialogs
{
    /// <summary>
    /// Side of a slot button. With the gaps added in Dialog and Slot, columns repeat every 108
    /// units and rows every 128.
    /// </summary>
    private const float SlotSize = 84f;

    /// <summary>
    /// The order here is the order on screen, six to a row. The twelve entries fill the two rows
    /// the clothes dialog is sized for, so a thirteenth would need a third row there.
    /// </summary>
    private static readonly (SkinSlot Slot, string Label)[] ClothesSlots =
    {
        (SkinSlot.Hat, "Hat"), (SkinSlot.Glass, "Glasses"), (SkinSlot.Mask, "Mask"), (SkinSlot.Body, "Body"), (SkinSlot.Arms, "Arms"),
        (SkinSlot.Forearms, "Forearms"), (SkinSlot.Hands, "Hands"), (SkinSlot.LeftBracelet, "Left wrist"), (SkinSlot.RightBracelet, "Right wrist"),
        (SkinSlot.Thighs, "Legs"), (SkinSlot.Shins, "Shins"), (SkinSlot.Foots, "Feet"),
    };

    public static void Build(RectTransform screen, ShopManager shop)
    {
        RectTransform placeholder = ShopUi.Modal("DialogPanelPlaceholder", screen);
        shop.Links.DialogPanelPlaceholder = placeholder.GameObject;
        WeaponDialogPanel weapons = Dialog<WeaponDialogPanel>(placeholder, shop, "WeaponDialog", "Choose a slot for the weapon", 2, ItemsTypes.Weapon);
        // One shorter than the slot list, because slot 0, the fists, gets no button.
        var weaponHelpers = new DialogSlotHelper[HeroWeapons.SlotKinds.Length - 1];
        for (int i = 1; i < HeroWeapons.SlotKinds.Length; i++)
        {
            // Grid places count from zero while the slots start at 1, hence i - 1: slot 7 lands in
            // column 0 of row 1.
            DialogWeaponSlotHelper slot = Slot<DialogWeaponSlotHelper>(weapons, (i - 1) % 6, (i - 1) / 6, WeaponSlotLabel(i));
            // Keeps the index in the hero's weapon set, which is one more than the button's place
            // in the array.
            slot.SlotIndex = i;
            weaponHelpers[i - 1] = slot;
        }
        weapons.DialogHelpers = weaponHelpers;

        SuperPowerDialogPanel abilities = Dialog<SuperPowerDialogPanel>(placeholder, shop, "AbilityDialog", "Choose a slot for the ability", 2, ItemsTypes.Ability);
        // One array for both kinds, active slots first and passive ones after them.
        var helpers = new DialogSlotHelper[Loadout.ActiveSlots + Loadout.PassiveSlots];
        for (int i = 0; i < Loadout.ActiveSlots; i++)
        {
            DialogSuperpowerSlotHelper slot = Slot<DialogSuperpowerSlotHelper>(abilities, i, 0, "Active " + (i + 1));
            slot.SlotIndex = i;
            slot.Active = true;
            helpers[i] = slot;
        }
        for (int i = 0; i < Loadout.PassiveSlots; i++)
        {
            // Passive slots number from zero again and leave Active unset, so SlotIndex alone does
            // not identify a slot. With three active slots, "Passive 2" has SlotIndex 1 but stands
            // at place 4 in the array.
            DialogSuperpowerSlotHelper slot = Slot<DialogSuperpowerSlotHelper>(abilities, i, 1, "Passive " + (i + 1));
            slot.SlotIndex = i;
            helpers[Loadout.ActiveSlots + i] = slot;
        }
        abilities.DialogHelpers = helpers;

        // The one dialog here that serves two item types, the same two that OpenOutfit lets
        // through.
        SkinDialogPanel clothes = Dialog<SkinDialogPanel>(placeholder, shop, "ClothesDialog", "What you wear", 2, ItemsTypes.Clothes, ItemsTypes.Accessory);
        var skinHelpers = new DialogSlotHelper[ClothesSlots.Length];
        for (int i = 0; i < ClothesSlots.Length; i++)
        {
            // Entry 7, the left wrist, goes to column 1 of row 1.
            DialogSkinSlotHelper slot = Slot<DialogSkinSlotHelper>(clothes, i % 6, i / 6, ClothesSlots[i].Label);
            slot.SlotType = ClothesSlots[i].Slot;
            skinHelpers[i] = slot;
        }
        clothes.DialogHelpers = skinHelpers;

        shop.Links.DialogPanelTemplates = new ShopDialogPanel[] { weapons, abilities, clothes };
        // Hides the modal layer once its dialogs are complete. The outfit button below is a child
        // of the screen, so it stays outside that layer.
        placeholder.GameObject.SetActive(false);
        ShopUi.Button("OutfitButton", screen, new Vector2(ShopScreenBuilder.InfoLeft, -500f), new Vector2(ShopScreenBuilder.InfoWidth, 50f), "WHAT I WEAR",
            new Color(0.35f, 0.37f, 0.45f), () => OpenOutfit(shop));
    }

    /// <summary>A dialog box with its title, room for rows of slot buttons and a cancel button.</summary>
    public static T Dialog<T>(RectTransform placeholder, ShopManager shop, string name, string title, int rows, params ItemsTypes[] types) where T : ShopDialogPanel, new()
    {
        // Two rows give 688 by 386. Six columns starting at 32 end at 656, which leaves the same
        // margin of 32 on the right.
        var size = new Vector2(6 * (SlotSize + 24f) + 40f, 130f + rows * (SlotSize + 44f));
        RectTransform box = HudElements.Centred(name, placeholder, ShopUi.Centre, Vector2.Zero, size);
        UiFactory.AddImage(box, UiFactory.PanelColor.WithAlpha(0.97f), UiSprites.RoundedRect, ImageType.Sliced);
        ShopUi.Label("Title", box, new Vector2(20f, -12f), new Vector2(size.X - 40f, 44f), title, 28f, TextAnchor.MiddleCenter, ShopUi.Gold);
        // Half the width less half the button centres it: 344 - 90 = 254. It is placed from the
        // bottom edge, so it moves down as rows are added.
        ShopUi.Button("Cancel", box, new Vector2(size.X / 2f - 90f, -size.Y + 66f), new Vector2(180f, 52f), "CANCEL", new Color(0.45f, 0.47f, 0.52f),
            shop.CloseDialogPanel);
        T dialog = box.GameObject.AddComponent<T>();
        dialog.DialogPanelTypes = types;
        // Each dialog is switched off by itself as well as through the placeholder, so showing the
        // placeholder alone does not show them all.
        box.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>A slot button in a row of its dialog, with the item icon over it and its name below.</summary>
    public static T Slot<T>(ShopDialogPanel dialog, int column, int row, string label) where T : DialogSlotHelper, new()
    {
        RectTransform box = dialog.GetComponent<RectTransform>()!;
        // The label doubles as the object's name. Positions run right and down from the box's top
        // left corner, so y grows more negative with each row.
        RectTransform rt = ShopUi.Box(label, box, new Vector2(32f + column * (SlotSize + 24f), -64f - row * (SlotSize + 44f)), new Vector2(SlotSize));
        Image back = UiFactory.AddImage(rt, Color.White, UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        T slot = rt.GameObject.AddComponent<T>();
        slot.DialogPanel = dialog;
        slot.Button = button;
        // The same image is the button's graphic and the one handed to the helper along with the
        // two availability colours.
        slot.ButtonIcon = back;
        slot.AvailavleColor = new Color(0.3f, 0.55f, 0.35f);
        slot.NotAvailavleColor = new Color(0.3f, 0.3f, 0.33f);
        slot.ItemIcon = ShopUi.Icon("ItemIcon", rt, new Vector2(10f, -10f), SlotSize - 20f);
        // 24 units wider than the button and begun 12 to its left, so it stays centred and just
        // fills the column's width.
        ShopUi.Label("Label", rt, new Vector2(-12f, -SlotSize - 2f), new Vector2(SlotSize + 24f, 30f), label, 16f, TextAnchor.MiddleCenter);
        return slot;
    }

    /// <summary>The slot's kind and its number among the slots of that kind, as "Heavy 2".</summary>
    public static string WeaponSlotLabel(int slot)
    {
        // The HUD's weapon-choice panel takes its labels from here too, so a slot reads the same
        // in both places. The index must lie within the hero's slot list.
        WeaponSlotTypes kind = HeroWeapons.SlotKinds[slot];
        // Starts at one and adds the earlier slots of the same kind: if slots 4 and 5 are the
        // first two of a kind, slot 5 meets one before it and becomes number 2.
        int number = 1;
        for (int i = 0; i < slot; i++)
            if (HeroWeapons.SlotKinds[i] == kind) number++;
        string name = kind switch
        {
            WeaponSlotTypes.Additional => "Sidearm",
            _ => kind.ToString(),
        };
        // A universal slot is named without a number, so a second one would get the same label.
        return kind == WeaponSlotTypes.Universal ? name : name + " " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void OpenOutfit(ShopManager shop)
    {
        // The pattern also fails on null, so with nothing selected, or with an item of another
        // type, the tap does nothing.
        if (shop.CurrentGameItem is { Type: ItemsTypes.Clothes or ItemsTypes.Accessory } item) shop.OpenDialogPanel(item);
    }
}
