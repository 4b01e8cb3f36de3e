using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.Shop;
using Game.UI;
using Game.Weapons;
using Content.Weapons;

namespace Content.Shop;

/// <summary>
/// The shop's parts of the game HUD: the shop button, the body-armour bar over the health bar, the health-kit and
/// armour-plate buttons with their counts, the panel of running power-ups and the weapon-choice panel (the game
/// pauses while it is open; a filled slot takes its weapon in hand, a locked one is bought).
/// </summary>
public static class ShopHud
{
    public static readonly Vector2 ShopButtonAt = new(340f, -84f);
    public static readonly Vector2 KitAt = new(28f, -116f);
    public static readonly Vector2 PlateAt = new(110f, -116f);
    public static readonly Vector2 PowerUpsAt = new(28f, -200f);
    public static readonly Vector2 WeaponsButtonAt = new(466f, -84f);
    private const float ChoiceSize = 96f;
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

    /// <summary>
    /// The weapon-choice panel over the game panel, a button per slot of the hero's set but his fists', and the HUD
    /// button that opens it; the weapon manager closes it.
    /// </summary>
    public static ChooseWeaponPanel WeaponChoice(RectTransform game)
    {
        RectTransform modal = ShopUi.Modal("ChooseWeaponPanel", game);
        ChooseWeaponPanel panel = modal.GameObject.AddComponent<ChooseWeaponPanel>();
        int count = HeroWeapons.SlotKinds.Length - 1;
        const int columns = 6;
        int rows = (count + columns - 1) / columns;
        var size = new Vector2(columns * (ChoiceSize + 16f) + 24f, 90f + rows * (ChoiceSize + 40f) + 70f);
        RectTransform box = HudElements.Centred("Box", modal, ShopUi.Centre, Vector2.Zero, size);
        UiFactory.AddImage(box, UiFactory.PanelColor.WithAlpha(0.97f), UiSprites.RoundedRect, ImageType.Sliced);
        ShopUi.Label("Title", box, new Vector2(20f, -10f), new Vector2(size.X - 40f, 44f), "WEAPONS", 30f, TextAnchor.MiddleCenter, ShopUi.Gold);
        UiSprite empty = ItemIcons.EmptySlot();
        for (int i = 1; i <= count; i++)
        {
            int column = (i - 1) % columns, row = (i - 1) / columns;
            string label = ShopDialogs.WeaponSlotLabel(i);
            RectTransform rt = ShopUi.Box(label, box, new Vector2(20f + column * (ChoiceSize + 16f), -64f - row * (ChoiceSize + 40f)), new Vector2(ChoiceSize));
            Image back = UiFactory.AddImage(rt, new Color(0.22f, 0.25f, 0.32f), UiSprites.RoundedRect, ImageType.Sliced);
            Button button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            Image icon = ShopUi.Icon("WeaponIcon", rt, new Vector2(10f, -10f), ChoiceSize - 20f);
            Text mark = ShopUi.Label("WaterMark", rt, new Vector2(0f, -ChoiceSize + 30f), new Vector2(ChoiceSize, 26f), "EMPTY", 16f, TextAnchor.MiddleCenter,
                new Color(1f, 1f, 1f, 0.45f));
            ShopUi.Label("Label", rt, new Vector2(-8f, -ChoiceSize - 2f), new Vector2(ChoiceSize + 16f, 30f), label, 16f, TextAnchor.MiddleCenter);
            UIWeaponHelper helper = rt.GameObject.AddComponent<UIWeaponHelper>();
            helper.RelatedSlotIndex = i;
            helper.Button = button;
            helper.ButtonIcon = back;
            helper.WeaponIcon = icon;
            helper.EmptySlotIcon = empty;
            helper.WaterMark = mark.GameObject;
        }
        ShopUi.Button("Close", box, new Vector2(size.X / 2f - 90f, -size.Y + 66f), new Vector2(180f, 52f), "CLOSE", new Color(0.45f, 0.47f, 0.52f),
            () => WeaponManager.Instance?.CloseWeaponPanel());
        modal.GameObject.SetActive(false);
        if (WeaponManager.Instance is { } weapons) weapons.chooseWeaponPanel = modal.GameObject;
        ShopUi.Button("WeaponsButton", game, WeaponsButtonAt, new Vector2(140f, 50f), "WEAPONS", new Color(0.3f, 0.4f, 0.6f, 0.9f), panel.OpenPanel);
        return panel;
    }
}
