/*
 * Assembles the shop screen and fills the ShopManager's links with its parts. Build registers the
 * templates, creates the closed panel, lays out the category and entry areas, lets Generate fill
 * them from the item hierarchy, and then adds the information, buy and exchange panels and the
 * dialogs. The order matters: Generate needs the areas and blank templates already linked, and the
 * modal parts come late so that they lie above the rest. Buttons do no work themselves but call
 * the shop or the panel manager.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Shop;
using Game.UI;

namespace Content.Shop;

/// <summary>
/// The shop screen at "UI/Canvas/Shop" for 1280x720: categories on the left, the open category's entries beside
/// them, the preview room showing through the middle (a drag turns the mannequin), the information panel, the buy
/// panel and the equip button on the right, and the exchange panel and slot dialogs over it all. The categories and
/// entries are generated from the item hierarchy.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>
    /// Shared with ShopInfoPanels, so the information, buy and equip parts line up. 930 + 334 =
    /// 1264 leaves a margin of 16 on a width of 1280.
    /// </summary>
    public const float InfoLeft = 930f;
    public const float InfoWidth = 334f;

    /// <summary>Builds the screen into the shop's links and returns its panel (closed).</summary>
    public static PanelAnimator Build(RectTransform canvas, ShopManager shop, ItemsManager items, MenuPanelManager panels, PanelAnimator game)
    {
        // Registration has to precede the Templates.Get calls below, which fetch the blanks by
        // name.
        ShopTemplates.Register();
        ShopScreenTemplates.Register();
        PanelAnimator panel = HudElements.CreatePanel("Shop", canvas);
        RectTransform screen = panel.GetComponent<RectTransform>()!;
        // Closed before anything is added, so the parts are built under an inactive parent and do
        // not run until the screen is opened.
        panel.GameObject.SetActive(false);

        // Fully transparent and without pointer hits, so the preview room stays visible behind the
        // screen and drags reach the pad.
        Image background = UiFactory.AddImage(UiFactory.CreateStretched("Background", screen), new Color(0.02f, 0.03f, 0.05f, 0f));
        background.RaycastTarget = false;
        shop.Links.Background = background;
        // The icon set is filled before Generate, so it is complete by the time the SetUP calls
        // run.
        Icons(shop.ShopIcons);
        DragPad(screen);
        TopBar(screen, panels, game);

        RectTransform categories = ShopUi.Box("Categories", screen, new Vector2(16f, -84f), new Vector2(ShopScreenTemplates.CategorySize.X, 560f));
        VerticalLayoutGroup column = categories.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildForceExpandWidth = true;
        shop.Links.Categories = categories.GameObject;
        RectTransform elements = ShopUi.Box("Elements", screen, new Vector2(236f, -84f), ShopScreenTemplates.ContainerSize);
        shop.Links.Elements = elements.GameObject;
        shop.BlankCategory = Templates.Get(ShopScreenTemplates.BlankCategory);
        shop.BlankContainer = Templates.Get(ShopScreenTemplates.BlankContainer);
        shop.BlankElement = Templates.Get(ShopScreenTemplates.BlankElement);
        shop.GameItemsHierarhy = items.GameObject;
        Generate(shop, items);

        shop.Links.InfoPanelManager = ShopInfoPanels.Build(screen, shop.ShopIcons);
        BuyPanel(screen, shop);
        ExchangePanel(screen, shop);
        ShopDialogs.Build(screen, shop);
        panel.GameObject.AddComponent<ShopScreen>();
        return panel;
    }

    /// <summary>
    /// The screen's categories and entries from the hierarchy: a category per divider that is not hidden, with an
    /// entry per item below it that is neither a divider nor hidden, each named after its item.
    /// </summary>
    public static void Generate(ShopManager shop, ItemsManager items)
    {
        if (shop.Links.Categories is not { } categories || shop.Links.Elements is not { } elements) return;
        if (shop.BlankCategory is null || shop.BlankContainer is null || shop.BlankElement is null) return;
        var dividers = new List<GameItem>();
        // The search covers the full depth, so a divider inside another one gets a category of its
        // own. Its items are then listed in both: if A holds x and B, and B holds y, A shows x and
        // y while B shows y.
        items.GetComponentsInChildren(dividers);
        foreach (GameItem divider in dividers)
        {
            if (!divider.ShopVariables.isDivision || divider.ShopVariables.HideInShop) continue;
            GameObject button = GameObject.Instantiate(shop.BlankCategory, categories.Transform);
            button.Name = divider.ShopVariables.Name;
            button.Transform.LocalScale = Vector3.One;
            GameObject container = GameObject.Instantiate(shop.BlankContainer, elements.Transform);
            container.Name = divider.ShopVariables.Name;
            container.Transform.LocalScale = Vector3.One;
            ShopCategory category = button.GetComponent<ShopCategory>()!;
            // The item and its container are linked before SetUP, which runs on a category that is
            // already complete.
            category.GameItem = divider;
            category.Container = container;
            SetName(button, divider.ShopVariables.Name);
            button.SetActive(true);
            container.SetActive(true);
            category.SetUP();
            // The blank container must have this child path, as the entries are placed in the
            // scrolled content and not in the container itself.
            Transform content = container.Transform.Find("Viewport/Content")!;
            var below = new List<GameItem>();
            divider.GameObject.GetComponentsInChildren(below);
            foreach (GameItem item in below)
            {
                // The search from the divider returns the divider too, so it is skipped along with
                // other dividers and hidden items. Hiding an item does not hide what lies below
                // it.
                if (item == divider || item.ShopVariables.isDivision || item.ShopVariables.HideInShop) continue;
                GameObject entry = GameObject.Instantiate(shop.BlankElement, content);
                // The object takes the name of the item's object, while the visible label takes
                // the shop name, so the two can differ.
                entry.Name = item.GameObject.Name;
                entry.Transform.LocalScale = Vector3.One;
                ShopItem shopItem = entry.GetComponent<ShopItem>()!;
                shopItem.GameItem = item;
                SetName(entry, item.ShopVariables.Name);
                shopItem.SetUP();
                entry.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Writes to the direct child called "Name". A template without that child or without a text on
    /// it is left as it is.
    /// </summary>
    private static void SetName(GameObject element, string name)
    {
        if (element.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } text) text.Value = name;
    }

    /// <summary>
    /// Categories use the same sprite for on and off, so their states cannot be told apart by
    /// shape. The red for an unaffordable price equals the one for unmet requirements in the
    /// information panels.
    /// </summary>
    private static void Icons(ShopIcons icons)
    {
        icons.Money = ItemIcons.Coins();
        icons.Gems = ItemIcons.Gem();
        icons.LockedSlotSprite = ItemIcons.Padlock();
        icons.ShopButtonOff = UiSprites.RoundedRect;
        icons.ShopItemOn = UiSprites.RoundedRect;
        icons.ShopCategoryOn = UiSprites.RoundedRect;
        icons.ShopCategoryOff = UiSprites.RoundedRect;
        icons.AvailablePriceColor = Color.White;
        icons.NotAvailablePriceColor = new Color(0.95f, 0.35f, 0.3f);
    }

    // A drag across the middle turns the mannequin.
    private static void DragPad(RectTransform screen)
    {
        // Fills the gap between the entries and the information column: 930 - 546 - 10 = 374 wide,
        // so it ends at 920, 10 short of the column.
        RectTransform pad = ShopUi.Box("PreviewDrag", screen, new Vector2(546f, -84f), new Vector2(InfoLeft - 546f - 10f, 600f));
        // A pad needs an image to receive pointer events, even one that cannot be seen.
        UiFactory.AddImage(pad, HudElements.Invisible);
        TouchPad drag = pad.GameObject.AddComponent<TouchPad>();
        drag.AxesToUse = TouchPad.AxisOption.OnlyHorizontal;
        // Has to be the axis that PreviewRotator reads, or dragging would turn nothing.
        drag.HorizontalAxisName = PreviewRotator.DragAxis;
        drag.Sensitivity = 0.4f;
    }

    private static void TopBar(RectTransform screen, MenuPanelManager panels, PanelAnimator game)
    {
        RectTransform bar = ShopUi.Box("TopBar", screen, new Vector2(16f, -14f), new Vector2(1248f, 60f), ShopUi.Column);
        ShopUi.Label("Title", bar, new Vector2(20f, 0f), new Vector2(200f, 60f), "SHOP", 34f, TextAnchor.MiddleLeft, ShopUi.Gold);
        Number(bar, "Money", new Vector2(640f, -6f), ItemIcons.Coins(), PlayerInfoType.Money);
        Number(bar, "Gems", new Vector2(880f, -6f), ItemIcons.Gem(), PlayerInfoType.Gems);
        Button close = ShopUi.Button("CloseButton", bar, new Vector2(1248f - 64f, -6f), new Vector2(56f, 48f), "X", new Color(0.6f, 0.2f, 0.2f), () =>
        {
            // Closing means opening the game's panel through the manager, which keeps track of the
            // panel shown, and not hiding the shop directly.
            panels.OpenPanel(game);
        });
        close.GameObject.AddComponent<BackButton>();
    }

    /// <summary>
    /// The text shows "0" until the display component writes the player's figure for the given
    /// type. Money ends at 640 + 220 = 860, which leaves 20 before gems at 880.
    /// </summary>
    private static void Number(RectTransform bar, string name, Vector2 at, UiSprite icon, PlayerInfoType type)
    {
        RectTransform box = ShopUi.Box(name, bar, at, new Vector2(220f, 48f));
        ShopUi.Icon("Icon", box, Vector2.Zero, 48f, icon);
        Text text = ShopUi.Label("Value", box, new Vector2(56f, 0f), new Vector2(164f, 48f), "0", 28f, TextAnchor.MiddleLeft);
        PlayerIntInfoDisplay display = box.GameObject.AddComponent<PlayerIntInfoDisplay>();
        display.InfoType = type;
        display.TextLink = text;
    }

    private static void BuyPanel(RectTransform screen, ShopManager shop)
    {
        RectTransform buy = ShopUi.Box("BuyPanel", screen, new Vector2(InfoLeft, -564f), new Vector2(InfoWidth, 66f), ShopUi.Column);
        shop.Links.BuyPanel = buy.GameObject;
        shop.Links.PriceIcon = ShopUi.Icon("PriceIcon", buy, new Vector2(10f, -9f), 48f);
        shop.Links.Price = ShopUi.Label("Price", buy, new Vector2(64f, 0f), new Vector2(110f, 66f), "0", 30f, TextAnchor.MiddleLeft);
        shop.Links.BuyButton = ShopUi.Button("BuyButton", buy, new Vector2(180f, -8f), new Vector2(144f, 50f), "BUY", ShopUi.Accent, () => shop.Buy());
        // Lies exactly over the buy button, so only one of the two should be active at a time;
        // both are linked so that the shop can switch between them.
        shop.Links.OpenExchangePanelButton = ShopUi.Button("ExchangeButton", buy, new Vector2(180f, -8f), new Vector2(144f, 50f), "GET MONEY",
            new Color(0.75f, 0.5f, 0.15f), shop.OpenExchangePanel);
        // A child of the screen and not of the buy panel, so it can show while that panel is
        // hidden. The panel ends at -564 - 66 = -630 and the button starts 10 lower.
        shop.Links.EquipButton = ShopUi.Button("EquipButton", screen, new Vector2(InfoLeft, -640f), new Vector2(InfoWidth, 56f), ShopManager.EquipText,
            UiFactory.ButtonColor, () => shop.Equip());
        shop.Links.EquipButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows how many gems are given for how much money. The three texts start empty and are linked
    /// to the shop, which has to fill them before the panel is opened.
    /// </summary>
    private static void ExchangePanel(RectTransform screen, ShopManager shop)
    {
        RectTransform modal = ShopUi.Modal("ExchangePanel", screen);
        RectTransform box = HudElements.Centred("Box", modal, ShopUi.Centre, Vector2.Zero, new Vector2(520f, 300f));
        UiFactory.AddImage(box, UiFactory.PanelColor.WithAlpha(0.97f), UiSprites.RoundedRect, ImageType.Sliced);
        shop.NeedMoneyText = ShopUi.Label("NeedMoney", box, new Vector2(20f, -20f), new Vector2(480f, 70f), string.Empty, 24f, TextAnchor.MiddleCenter);
        shop.NeedMoneyText.Wrap = true;
        ShopUi.Icon("GemIcon", box, new Vector2(70f, -108f), 52f, ItemIcons.Gem());
        shop.GemText = ShopUi.Label("Gems", box, new Vector2(130f, -108f), new Vector2(100f, 52f), string.Empty, 30f, TextAnchor.MiddleLeft);
        ShopUi.Label("Arrow", box, new Vector2(230f, -108f), new Vector2(60f, 52f), ">", 30f, TextAnchor.MiddleCenter);
        ShopUi.Icon("MoneyIcon", box, new Vector2(300f, -108f), 52f, ItemIcons.Coins());
        shop.MoneyText = ShopUi.Label("Money", box, new Vector2(360f, -108f), new Vector2(140f, 52f), string.Empty, 30f, TextAnchor.MiddleLeft);
        ShopUi.Button("Exchange", box, new Vector2(60f, -200f), new Vector2(200f, 60f), "EXCHANGE", ShopUi.Accent, () => shop.Exchange());
        ShopUi.Button("Close", box, new Vector2(280f, -200f), new Vector2(180f, 60f), "CLOSE", new Color(0.45f, 0.47f, 0.52f), shop.CloseExchangePanel);
        // Hidden once it is complete; the link gives the shop the whole modal, so opening or
        // closing it affects the backdrop and the box together.
        modal.GameObject.SetActive(false);
        shop.Links.ExchangePanel = modal.GameObject;
    }
}
