/*
 * Checks the shop's slot dialogs by building a panel by hand and then letting the shop open it.
 * The constructor starts a shop from the fixture; each test calls Dialog to make a panel with its
 * slot buttons and register it as the shop's one template, then equips or opens an item. The tests
 * read buttons and icons straight from the object Dialog returned, so they rely on the shop
 * opening that very object. Dialog has to run before the item goes to the shop.
 */
using System;
using Engine;
using Game.Character.Superpowers;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>The ability and clothes dialogs with their slot buttons, hosted by the shop.</summary>
public sealed class SlotDialogTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly ShopManager shop;

    public SlotDialogTests() => shop = f.StartShop();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each slot gets a background image, a button and a child object for the item's icon, since
    /// the tests read Button and ItemIcon. The setUp callback receives the helper and its index and
    /// decides which slot it stands for. The template list is replaced, not extended, so a second
    /// call would drop the first dialog.
    /// </summary>
    private T Dialog<T, THelper>(int slots, Action<THelper, int> setUp, params ItemsTypes[] types) where T : ShopDialogPanel, new() where THelper : DialogSlotHelper, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        T dialog = go.AddComponent<T>();
        dialog.DialogPanelTypes = types;
        var helpers = new DialogSlotHelper[slots];
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.Transform.SetParent(go.Transform);
            slot.AddComponent<RectTransform>();
            Image back = slot.AddComponent<Image>();
            THelper helper = slot.AddComponent<THelper>();
            helper.DialogPanel = dialog;
            helper.Button = slot.AddComponent<Button>();
            helper.ButtonIcon = back;
            var icon = new GameObject("Icon");
            icon.Transform.SetParent(slot.Transform);
            icon.AddComponent<RectTransform>();
            helper.ItemIcon = icon.AddComponent<Image>();
            setUp(helper, i);
            helpers[i] = helper;
        }
        dialog.DialogHelpers = helpers;
        shop.Links.DialogPanelTemplates = new ShopDialogPanel[] { dialog };
        shop.Links.DialogPanelPlaceholder = new GameObject("Placeholder");
        return dialog;
    }

    /// <summary>
    /// Each ability gets its own one-pixel sprite (four bytes), so Assert.Same can tell whose icon
    /// a slot shows.
    /// </summary>
    private GameItemAbility Ability(bool active)
    {
        GameItemAbility ability = f.Item<GameItemAbility>(ItemsTypes.Ability);
        ability.IsActive = active;
        ability.ShopVariables.ItemIcon = new UiSprite(UiTexture.FromPixels(1, 1, new byte[4]));
        return ability;
    }

    [Fact]
    public void AnActiveAbilityFitsOnlyTheActiveSlotsEachShowingWhatItHoldsAndATapPlacesItAndCloses()
    {
        // Helpers 0 and 1 are active slots 0 and 1; helpers 2 and 3 are inactive slots that start
        // again at 0, so helper 3 has index 3 - 2 = 1.
        SuperPowerDialogPanel dialog = Dialog<SuperPowerDialogPanel, DialogSuperpowerSlotHelper>(4, (h, i) =>
        {
            h.Active = i < 2;
            h.SlotIndex = i < 2 ? i : i - 2;
        }, ItemsTypes.Ability);
        GameItemAbility held = Ability(true);
        PlayerAbilityManager.AddAbility(held, 1);
        GameItemAbility rope = Ability(true);
        ShopManager.SetBIValue(rope.ID, 1, false);

        shop.Equip(rope, false);

        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, true, false, false }, Array.ConvertAll(dialog.DialogHelpers, h => h.Button!.Interactable));
        // The held ability went into active slot 1, so helper 1 shows its icon, while the empty
        // slot 0 hides its icon object.
        Assert.Same(held.ShopVariables.ItemIcon, dialog.DialogHelpers[1].ItemIcon!.Sprite);
        Assert.False(dialog.DialogHelpers[0].ItemIcon!.GameObject.ActiveSelf);
        // The tapped slot is occupied: the rope must replace the held ability both in the live
        // list and, by ID, in the stored loadout.
        dialog.DialogHelpers[1].OnClick();
        Assert.Same(rope, PlayerAbilityManager.ActiveAbilities[1]);
        Assert.Equal(rope.ID, PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers[1]);
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(shop.Links.DialogPanelPlaceholder!.ActiveSelf);
    }

    [Fact]
    public void TheClothesDialogOnlyShowsWhatIsWornAndEnablesNoButton()
    {
        SkinDialogPanel dialog = Dialog<SkinDialogPanel, DialogSkinSlotHelper>(2, (h, i) => h.SlotType = i == 0 ? SkinSlot.Body : SkinSlot.Hat,
            ItemsTypes.Clothes);
        GameItemClothes shirt = f.Item<GameItemClothes>(ItemsTypes.Clothes);
        shirt.OccupiedSlots = new[] { SkinSlot.Body };
        shirt.ShopVariables.ItemIcon = new UiSprite(UiTexture.FromPixels(1, 1, new byte[4]));
        f.Stuff.EquipItem(shirt, false);
        shop.OpenDialogPanel(shirt);
        // The shirt is worn in the body slot, so helper 0 shows it and the hat slot stays without
        // an icon.
        Assert.All(dialog.DialogHelpers, h => Assert.False(h.Button!.Interactable));
        Assert.Same(shirt.ShopVariables.ItemIcon, dialog.DialogHelpers[0].ItemIcon!.Sprite);
        Assert.False(dialog.DialogHelpers[1].ItemIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AKindWithoutADialogOpensNothing()
    {
        // The sole template serves clothes, so a health kit finds no match and the current panel
        // stays null.
        Dialog<SkinDialogPanel, DialogSkinSlotHelper>(1, (_, _) => { }, ItemsTypes.Clothes);
        shop.OpenDialogPanel(f.Item<GameItemHealth>(ItemsTypes.HealthKit));
        Assert.Null(shop.currDialogPanel);
    }
}
