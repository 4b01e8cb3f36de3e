/*
 * Registers six UI builders under fixed names, so that shop lists, bonus displays and the power-up
 * status icon can be built from code on request. Register passes Templates the methods themselves,
 * not finished objects. A builder makes a root, gives it graphics and a layout, then adds the
 * component that drives it and fills in that component's references. All but the container start
 * from Root, and ShopUi supplies the icons and labels. Texts are left empty for the user of the
 * blank to fill.
 */
using System.Numerics;
using Engine;
using Game.Shop;

namespace Content.Shop;

/// <summary>The blanks the shop screen is generated from: a category button, its entry list and an entry.</summary>
public static class ShopScreenTemplates
{
    public const string BlankCategory = "Shop BlankCategory";
    public const string BlankContainer = "Shop BlankContainer";
    public const string BlankElement = "Shop BlankElement";
    public const string BonusButton = "Bonus Button";
    public const string BonusLine = "Bonus RewardLine";
    public const string PowerUpStatus = "PowerUp StatusItem";

    public static readonly Vector2 CategorySize = new(210f, 58f);
    public static readonly Vector2 ContainerSize = new(300f, 560f);
    /// <summary>
    /// The width is the container's 300 less the padding of 8 on either side that BuildContainer
    /// sets: 284. If the container or its padding changes, this has to follow, as BuildElement
    /// measures its label and badge from it.
    /// </summary>
    public static readonly Vector2 ElementSize = new(284f, 64f);
    public static readonly Vector2 BonusButtonSize = new(96f, 96f);
    public static readonly Vector2 BonusLineSize = new(360f, 44f);
    public static readonly Vector2 PowerUpStatusSize = new(64f, 64f);

    public static void Register()
    {
        // The first name answers for all six, since they are registered together below; a repeated
        // call leaves the builders as they are.
        if (Templates.Has(BlankCategory)) return;
        Templates.Register(BlankCategory, BuildCategory);
        Templates.Register(BlankContainer, BuildContainer);
        Templates.Register(BlankElement, BuildElement);
        Templates.Register(BonusButton, BuildBonusButton);
        Templates.Register(BonusLine, BuildBonusLine);
        Templates.Register(PowerUpStatus, BuildPowerUpStatus);
    }

    /// <summary>
    /// Puts the anchors and the pivot on the same top-left corner, so that the size is a plain
    /// width and height and does not stretch with the parent.
    /// </summary>
    private static RectTransform Root(string name, Vector2 size)
    {
        GameObject go = Templates.CreateTemplateObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetLayout(ShopUi.TopLeft, ShopUi.TopLeft, ShopUi.TopLeft, Vector2.Zero, size);
        return rt;
    }

    private static GameObject BuildCategory()
    {
        RectTransform rt = Root(BlankCategory, CategorySize);
        Image back = UiFactory.AddImage(rt, ShopUi.Entry, UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = CategorySize.Y;
        ShopCategory category = rt.GameObject.AddComponent<ShopCategory>();
        category.Back = back;
        // Offsets run down from the top, so y is negative: 7 above, 44 of icon and 7 below fill
        // the height of 58. The label starts at 62, which is 10 past the icon, and its width of
        // 210 - 66 = 144 ends 4 short of the right edge.
        category.Icon = ShopUi.Icon("Icon", rt, new Vector2(8f, -7f), 44f);
        ShopUi.Label("Name", rt, new Vector2(62f, 0f), new Vector2(CategorySize.X - 66f, CategorySize.Y), string.Empty, 22f, TextAnchor.MiddleLeft);
        return rt.GameObject;
    }

    private static GameObject BuildContainer()
    {
        GameObject go = Templates.CreateTemplateObject(BlankContainer);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetLayout(ShopUi.TopLeft, ShopUi.TopLeft, ShopUi.TopLeft, Vector2.Zero, ContainerSize);
        RectTransform viewport = UiFactory.CreateStretched("Viewport", rt);
        UiFactory.AddImage(viewport, ShopUi.Column, UiSprites.RoundedRect, ImageType.Sliced);
        viewport.GameObject.AddComponent<Mask>();
        RectTransform content = UiFactory.CreateElement("Content", viewport, ShopUi.TopLeft, Vector2.Zero, new Vector2(ContainerSize.X, 0f));
        // Stretches the content between the viewport's side edges. SizeDelta then adds to the
        // parent's width, so the 300 given to CreateElement has to be cleared: left in, it would
        // make the column 600 wide in a viewport of 300.
        content.AnchorMax = ShopUi.TopRight;
        content.Pivot = ShopUi.TopLeft;
        content.SizeDelta = Vector2.Zero;
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.SetPadding(8f);
        column.Spacing = 6f;
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>();
        ScrollRect scroll = go.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        return go;
    }

    private static GameObject BuildElement()
    {
        RectTransform rt = Root(BlankElement, ElementSize);
        Image back = UiFactory.AddImage(rt, ShopUi.Entry, UiSprites.RoundedRect, ImageType.Sliced);
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = ElementSize.Y;
        ShopItem item = rt.GameObject.AddComponent<ShopItem>();
        item.Back = back;
        item.Icon = ShopUi.Icon("Icon", rt, new Vector2(8f, -6f), 52f);
        // The label's box runs from 70 to 70 + 164 = 234, just where the sale badge begins (284 -
        // 50), so the two touch without overlapping.
        ShopUi.Label("Name", rt, new Vector2(70f, 0f), new Vector2(ElementSize.X - 120f, ElementSize.Y), string.Empty, 20f, TextAnchor.MiddleLeft);
        item.SaleImage = ShopUi.Icon("Sale", rt, new Vector2(ElementSize.X - 50f, -8f), 46f);
        // The badge stays hidden until code holding SaleImage switches its object on.
        item.SaleImage.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static GameObject BuildBonusButton()
    {
        RectTransform rt = Root(BonusButton, BonusButtonSize);
        Image image = UiFactory.AddImage(rt, Color.White);
        image.PreserveAspect = true;
        rt.GameObject.AddComponent<Button>().TargetGraphic = image;
        LayoutElement layout = rt.GameObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = BonusButtonSize.X;
        layout.PreferredHeight = BonusButtonSize.Y;
        rt.GameObject.AddComponent<DailyBonusUIButton>().Image = image;
        return rt.GameObject;
    }

    private static GameObject BuildBonusLine()
    {
        RectTransform rt = Root(BonusLine, BonusLineSize);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = BonusLineSize.Y;
        BonusInfoPrimitive line = rt.GameObject.AddComponent<BonusInfoPrimitive>();
        line.IconImage = ShopUi.Icon("Icon", rt, new Vector2(4f, -2f), 40f);
        line.InfoText = ShopUi.Label("Text", rt, new Vector2(54f, 0f), new Vector2(BonusLineSize.X - 58f, BonusLineSize.Y), string.Empty, 24f, TextAnchor.MiddleLeft);
        return rt.GameObject;
    }

    private static GameObject BuildPowerUpStatus()
    {
        RectTransform rt = Root(PowerUpStatus, PowerUpStatusSize);
        Image back = UiFactory.AddImage(rt, new Color(0f, 0f, 0f, 0.5f), UiSprites.RoundedRect, ImageType.Sliced);
        rt.GameObject.AddComponent<Button>().TargetGraphic = back;
        PowerUpTimeStatusItem item = rt.GameObject.AddComponent<PowerUpTimeStatusItem>();
        item.ShowDescriptionOnClick = true;
        item.ShowedImage = ShopUi.Icon("Icon", rt, new Vector2(6f, -6f), 52f);
        // Made after the icon and before the timer because later siblings draw on top: the radial
        // shade darkens the icon but not the time. It covers the whole button, so its
        // RaycastTarget is cleared to keep it from taking clicks.
        RectTransform filler = UiFactory.CreateStretched("Filler", rt);
        item.Filler = UiFactory.AddImage(filler, new Color(0f, 0f, 0f, 0.45f));
        item.Filler.Type = ImageType.Filled;
        item.Filler.FillMethod = FillMethod.Radial360;
        item.Filler.RaycastTarget = false;
        // Places the text in the bottom strip: its top is at -64 + 24 = -40, and its height of 24
        // reaches the lower edge at -64.
        item.TimerText = ShopUi.Label("Timer", rt, new Vector2(0f, -PowerUpStatusSize.Y + 24f), new Vector2(PowerUpStatusSize.X, 24f), string.Empty, 20f,
            TextAnchor.MiddleCenter, ShopUi.Gold);
        return rt.GameObject;
    }
}
