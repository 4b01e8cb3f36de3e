using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.Shop;
using Game.UI;

namespace Content.Shop;

/// <summary>
/// The shop's parts of the game HUD: the shop button, the body-armour bar over the health bar, the health-kit and
/// armour-plate buttons with their counts, and the panel of running power-ups.
/// </summary>
public static class ShopHud
{
    public static readonly Vector2 ShopButtonAt = new(340f, -20f);
    public static readonly Vector2 KitAt = new(28f, -116f);
    public static readonly Vector2 PlateAt = new(110f, -116f);
    public static readonly Vector2 PowerUpsAt = new(28f, -200f);
    private const float ConsumableSize = 72f;

    /// <summary>The shop button; a tap opens the shop panel.</summary>
    public static Button ShopButton(RectTransform game, MenuPanelManager panels, PanelAnimator shop)
    {
        Button button = ShopUi.Button("ShopButton", game, ShopButtonAt, new Vector2(116f, 50f), "SHOP", new Color(0.85f, 0.55f, 0.1f, 0.9f),
            () => panels.OpenPanel(shop));
        return button;
    }

    /// <summary>The armour bar just above the health bar, shown while the armour has points.</summary>
    public static StatBar ArmourBar(RectTransform game)
    {
        Slider slider = GameHudBuilder.StatSlider("BodyArmor", game, new Vector2(28f, -18f), 10f, new Color(0.35f, 0.7f, 1f));
        slider.GameObject.SetActive(false);
        return slider.GetComponent<StatBar>()!;
    }

    /// <summary>A consumable button: its icon, the owned count, a tap uses one or opens the shop at it.</summary>
    public static PlayerEquipmentItemDisplay Consumable(RectTransform game, string name, Vector2 at, GameItem item, Button shopButton)
    {
        RectTransform rt = ShopUi.Box(name, game, at, new Vector2(ConsumableSize));
        Image back = UiFactory.AddImage(rt, HudElements.WidgetColor, UiSprites.RoundedRect, ImageType.Sliced);
        rt.GameObject.AddComponent<Button>().TargetGraphic = back;
        ShopUi.Icon("Icon", rt, new Vector2(8f, -6f), ConsumableSize - 16f, item.ShopVariables.ItemIcon);
        Text count = ShopUi.Label("Count", rt, new Vector2(0f, -ConsumableSize + 26f), new Vector2(ConsumableSize - 6f, 24f), "0", 20f,
            TextAnchor.MiddleRight, ShopUi.Gold);
        PlayerEquipmentItemDisplay display = rt.GameObject.AddComponent<PlayerEquipmentItemDisplay>();
        display.gameItem = item;
        display.amountText = count;
        display.shopButton = shopButton;
        return display;
    }

    /// <summary>The running power-ups in a row, each with its time.</summary>
    public static PowerUpTimeStatusPanel PowerUps(RectTransform game)
    {
        RectTransform rt = ShopUi.Box("PowerUps", game, PowerUpsAt, new Vector2(280f, 72f));
        Image back = UiFactory.AddImage(rt, new Color(0f, 0f, 0f, 0.3f), UiSprites.RoundedRect, ImageType.Sliced);
        back.RaycastTarget = false;
        RectTransform content = UiFactory.CreateStretched("Content", rt);
        GridLayoutGroup grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ShopScreenTemplates.PowerUpStatusSize;
        grid.Spacing = new Vector2(6f, 6f);
        grid.SetPadding(4f);
        PowerUpTimeStatusPanel panel = rt.GameObject.AddComponent<PowerUpTimeStatusPanel>();
        panel.ContentContainer = content;
        panel.GridLayoutGroup = grid;
        panel.StatusItemTemplate = Templates.Get(ShopScreenTemplates.PowerUpStatus).GetComponent<PowerUpTimeStatusItem>();
        return panel;
    }
}
