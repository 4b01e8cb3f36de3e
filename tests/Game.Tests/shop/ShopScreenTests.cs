/*
 * Builds a shop screen from dividers and items and checks what it lists, selects, looks up and
 * shows in its info panels. A test creates its items first, then calls Screen, which generates
 * categories and entries from the item database and fills ShopStuff. Entry then finds the
 * generated entry for an item so that it can be selected. Tests about panels also call InfoPanels,
 * which must come after Screen and before the selection they examine.
 */
using System;
using System.Collections.Generic;
using Content.Shop;
using Engine;
using Game.Character;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>The shop screen generated from an item hierarchy: categories, entries, selection, lookups and panels.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly ShopFixture f = new();

    /// <summary>
    /// The templates have to be registered before Screen asks for them by name; the fixture field
    /// is already initialised when this body runs.
    /// </summary>
    public ShopScreenTests() => ShopScreenTemplates.Register();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Generates the screen once from the items that exist at that moment, so an item added
    /// afterwards has no entry.
    /// </summary>
    private ShopManager Screen()
    {
        ShopManager shop = f.StartShop();
        shop.Links.Categories = new GameObject("Categories");
        shop.Links.Elements = new GameObject("Elements");
        shop.BlankCategory = Templates.Get(ShopScreenTemplates.BlankCategory);
        shop.BlankContainer = Templates.Get(ShopScreenTemplates.BlankContainer);
        shop.BlankElement = Templates.Get(ShopScreenTemplates.BlankElement);
        ShopScreenBuilder.Generate(shop, f.Items);
        // StartShop has activated the shop before there were any categories, so the lookup table
        // is filled here, after generation. The method is private and found by its name as text:
        // renaming it still compiles but makes this call fail on null.
        typeof(ShopManager).GetMethod("FillShopStuffDictionary", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(shop, null);
        return shop;
    }

    /// <summary>
    /// Fails at once when the item has no entry, for example because it is hidden, rather than
    /// later with a null entry.
    /// </summary>
    private static ShopItem Entry(ShopManager shop, GameItem item)
    {
        Assert.True(shop.GetShopItem(item.ID, out ShopItem? entry, out _));
        return entry!;
    }

    /// <summary>
    /// Covers both ways to hide: an item hidden below a shown divider, and a shown item below a
    /// hidden divider. In the second case the whole type is missing from ShopStuff.
    /// </summary>
    [Fact]
    public void TheScreenHasACategoryPerShownDividerWithAnEntryPerShownItemBelowIt()
    {
        GameItem clothes = f.Category(ItemsTypes.Clothes, "Clothes");
        GameItemClothes shirt = f.ItemIn<GameItemClothes>(clothes, ItemsTypes.Clothes);
        f.ItemIn<GameItemClothes>(clothes, ItemsTypes.Clothes).ShopVariables.HideInShop = true;
        GameItem hidden = f.Category(ItemsTypes.Bonus, "Hidden");
        hidden.ShopVariables.HideInShop = true;
        f.ItemIn<GameItemBonus>(hidden, ItemsTypes.Bonus);
        GameItem health = f.Category(ItemsTypes.HealthKit, "Health");
        GameItemHealth kit = f.ItemIn<GameItemHealth>(health, ItemsTypes.HealthKit);
        // The plate is of type BodyArmor but sits below the HealthKit divider, so it is listed
        // under HealthKit. The lookup further down needs the divider's type and picks the plate
        // over the kit by its class.
        GameItemBodyArmor plate = f.ItemIn<GameItemBodyArmor>(health, ItemsTypes.BodyArmor);
        ShopManager shop = Screen();

        Assert.Equal(new[] { "Clothes", "Health" }, Names(shop.Links.Categories!.Transform));
        Assert.Equal(new GameItem[] { shirt }, Items(shop, ItemsTypes.Clothes));
        Assert.Equal(new GameItem[] { kit, plate }, Items(shop, ItemsTypes.HealthKit));
        Assert.False(shop.ShopStuff.ContainsKey(ItemsTypes.Bonus));
        Assert.Same(plate, shop.GetShopItemByType<GameItemBodyArmor>(ItemsTypes.HealthKit, Array.Empty<object>()));
    }

    /// <summary>
    /// ItemIn uses stacks of one, so the stored count equals the number of times the kit was given.
    /// </summary>
    [Theory]
    [InlineData(1, false)] // a single free item: owned once selected, then only shown
    [InlineData(0, true)] // without a limit it is given again at every selection
    public void AFreeEntryStillAvailableIsGivenWhenSelected(int maxAmount, bool givenTwice)
    {
        GameItem health = f.Category(ItemsTypes.HealthKit, "Health");
        GameItemHealth kit = f.ItemIn<GameItemHealth>(health, ItemsTypes.HealthKit, price: 0, maxAmount: maxAmount);
        ShopManager shop = Screen();
        shop.SelectItem(Entry(shop, kit));
        Assert.True(ShopManager.BoughtAlredy(kit));
        shop.SelectItem(Entry(shop, kit));
        Assert.Equal(givenTwice ? 2 : 1, ShopManager.GetBIValue(kit.ID, false));
    }

    [Fact]
    public void ALookupOfAKindWithoutACategoryFindsNothingNamesTheKindAndTheJumpStaysPut()
    {
        GameItem clothes = f.Category(ItemsTypes.Clothes, "Clothes");
        GameItemClothes shirt = f.ItemIn<GameItemClothes>(clothes, ItemsTypes.Clothes);
        ShopManager shop = Screen();
        shop.SelectItem(Entry(shop, shirt));
        // Starts after the screen is built and the shirt selected, so only the lookup and the jump
        // can add warnings.
        using var log = new LogCollector();
        Assert.Null(shop.GetShopItemByType<GameItemHealth>(ItemsTypes.HealthKit, Array.Empty<object>(), out ShopCategory? category, out ShopItem? item));
        Assert.Null(category);
        Assert.Null(item);
        shop.JumpToCategory<GameItemHealth>(ItemsTypes.HealthKit);
        Assert.Same(shirt, shop.CurrentGameItem);
        Assert.All(log.Warnings, w => Assert.Contains("HealthKit", w));
        // Needed beside Assert.All, which also passes on an empty list. The lookup and the jump
        // account for the two warnings.
        Assert.Equal(2, log.Warnings.Count);
    }

    /// <summary>
    /// The suit needs VIP 2 and level 10, and the player has VIP 1 and level 12. Only the VIP level
    /// locks it, yet the overlay still states the required level.
    /// </summary>
    [Fact]
    public void ALockedItemShowsTheOverlayWithTheVipBonusItNeedsAndItsLevel()
    {
        GameItem bonuses = f.Category(ItemsTypes.Bonus, "Bonuses");
        GameItemBonus vip2 = f.ItemIn<GameItemBonus>(bonuses, ItemsTypes.Bonus);
        vip2.BonusType = BonusTypes.VIP;
        vip2.BonusValue = 2;
        vip2.ShopVariables.ItemIcon = new UiSprite(UiTexture.FromPixels(1, 1, new byte[4]));
        GameItem clothes = f.Category(ItemsTypes.Clothes, "Clothes");
        GameItemClothes suit = f.ItemIn<GameItemClothes>(clothes, ItemsTypes.Clothes);
        suit.ShopVariables.VipLvl = 2;
        suit.ShopVariables.playerLvl = 10;
        f.Numbers.SetInfoValue(PlayerInfoType.VipLvL, 1);
        f.Numbers.SetInfoValue(PlayerInfoType.LvL, 12);
        ShopManager shop = Screen();
        ShopInfoPanelManager panels = InfoPanels(shop);

        shop.SelectItem(Entry(shop, suit));

        Assert.True(panels.BlockedItemPanel!.ActiveSelf);
        Assert.True(panels.VIPImage!.GameObject.ActiveSelf);
        // The icon must be the very object held by the bonus whose value is 2, which shows that
        // the panel found the matching VIP item.
        Assert.Same(vip2.ShopVariables.ItemIcon, panels.VIPImage.Sprite);
        Assert.Equal("10", panels.LvlText!.Value);
        panels.JumpToVIP();
        Assert.Same(vip2, shop.CurrentGameItem);
    }

    /// <summary>
    /// The plate lies in the HealthKit category, but the panel made for BodyArmor must become the
    /// current one.
    /// </summary>
    [Fact]
    public void KitsAndPlatesShowTheirCountInTheirColour()
    {
        GameItem health = f.Category(ItemsTypes.HealthKit, "Health");
        GameItemBodyArmor plate = f.ItemIn<GameItemBodyArmor>(health, ItemsTypes.BodyArmor);
        ShopManager.SetBIValue(plate.ID, 4, false);
        ShopManager shop = Screen();
        ShopInfoPanelManager panels = InfoPanels(shop);
        ShopInfoPanelBodyArmor armour = Panel<ShopInfoPanelBodyArmor>(panels, ItemsTypes.BodyArmor);
        armour.CurrBodyArmorAmountText = Label();
        armour.m_AmountColor = new Color(1f, 0.5f, 0f);
        shop.SelectItem(Entry(shop, plate));
        // The colour is written as hexadecimal RGB: 1 gives FF, 0.5 gives 127.5, rounded to 128 or
        // 80, and 0 gives 00.
        Assert.Equal("Current amount: <color=FF8000>4</color>", armour.CurrBodyArmorAmountText.Value);
        Assert.Same(armour, panels.currInfoPanel);
    }

    private static IEnumerable<string> Names(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) yield return parent.GetChild(i).Name;
    }

    /// <summary>
    /// Flattens the entry lists of the categories filed under one type; a type without a category
    /// fails on the index.
    /// </summary>
    private static List<GameItem> Items(ShopManager shop, ItemsTypes type)
    {
        var items = new List<GameItem>();
        foreach (List<ShopItem> entries in shop.ShopStuff[type].Values)
            foreach (ShopItem entry in entries) items.Add(entry.GameItem!);
        return items;
    }

    /// <summary>
    /// Fields are set while the object is inactive, then it is activated and Init is called by
    /// hand. Linking the manager to the shop comes last, so a selection made earlier would not
    /// reach these panels.
    /// </summary>
    private static ShopInfoPanelManager InfoPanels(ShopManager shop)
    {
        var go = new GameObject("Info");
        go.SetActive(false);
        ShopInfoPanelManager panels = go.AddComponent<ShopInfoPanelManager>();
        panels.DefaultInfoPanelTemplate = new GameObject("Default").AddComponent<ShopInfoPanel>();
        panels.BlockedItemPanel = new GameObject("Blocked");
        panels.VIPImage = Image();
        panels.LvlGO = new GameObject("Level");
        panels.LvlText = Label();
        go.SetActive(true);
        panels.Init();
        shop.Links.InfoPanelManager = panels;
        return panels;
    }

    /// <summary>
    /// Replaces the whole template array, so a second call would drop the panel from the first. It
    /// must run before the item is selected.
    /// </summary>
    private static T Panel<T>(ShopInfoPanelManager panels, ItemsTypes type) where T : ShopInfoPanel, new()
    {
        T panel = new GameObject(typeof(T).Name).AddComponent<T>();
        panel.Type = type;
        panels.InfoPanelsTemplates = new ShopInfoPanel[] { panel };
        return panel;
    }

    private static Text Label()
    {
        var go = new GameObject("Text");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    private static Image Image()
    {
        var go = new GameObject("Image");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }
}
