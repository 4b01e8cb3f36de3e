/*
 * Builds the weapon part of the HUD in code on a panel that the caller supplies. Build looks up
 * the hero's weapon controller once and passes it to the weapon panel and the slot bar; both still
 * create their elements when it is null. The class keeps no reference to what it makes: the target
 * manager, the weapon controller and a WeaponSlotBar component receive the pieces. Build adds new
 * elements on each call and removes none, so a second call on the same panel would double them.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>
/// The weapons' part of the game HUD: the crosshair at the screen's centre, the weapon in hand with its ammunition
/// text at the top right (a press takes the next weapon) and the bar of weapon slots at the top.
/// </summary>
public static class WeaponHud
{
    public const float CrosshairSize = 44f;
    public const float SlotSize = 42f;
    public const float SlotGap = 4f;

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the pieces on the game panel and hands them to the targeting service and the hero's weapon holder.</summary>
    public static void Build(RectTransform game)
    {
        WeaponController? weapons = PlayerManager.Instance?.DefaultWeaponController;
        BuildCrosshair(game);
        BuildWeaponPanel(game, weapons);
        BuildSlotBar(game, weapons);
    }

    private static void BuildCrosshair(RectTransform game)
    {
        // A 4 by 4 element without an image, at the same centre and zero offset as the crosshair,
        // so it still marks the resting place if the crosshair itself is moved.
        RectTransform rest = HudElements.Centred("CrosshairStart", game, Centre, Vector2.Zero, new Vector2(4f));
        RectTransform cross = HudElements.Centred("Crosshair", game, Centre, Vector2.Zero, new Vector2(CrosshairSize));
        Image image = UiFactory.AddImage(cross, Color.White, WeaponIcons.Crosshair);
        image.RaycastTarget = false;
        if (Engine.Services.Get<TargetManager>() is not { } targets) return;
        targets.CrosshairImage = image;
        targets.CrosshairStart = rest;
    }

    private static void BuildWeaponPanel(RectTransform game, WeaponController? weapons)
    {
        RectTransform panel = UiFactory.CreateElement("Weapon", game, TopRight, new Vector2(-24f, -92f), new Vector2(190f, 72f));
        // Pivot and anchor are the same corner, so the offset runs from corner to corner: the 190
        // wide panel ends 24 units from the right edge and begins 214 units from it.
        panel.Pivot = TopRight;
        UiFactory.AddImage(panel, HudElements.WidgetColor, UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
        RectTransform iconRect = UiFactory.CreateElement("Icon", panel, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(64f, 64f));
        iconRect.Pivot = new Vector2(0f, 0.5f);
        Image icon = UiFactory.AddImage(iconRect, Color.White);
        Button next = iconRect.GameObject.AddComponent<Button>();
        RectTransform textRect = UiFactory.CreateElement("AmmoText", panel, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(110f, 40f));
        textRect.Pivot = new Vector2(1f, 0.5f);
        Text ammo = UiFactory.CreateText("Text", textRect, "", 26f, HudElements.LabelColor, TextAnchor.MiddleRight);
        ammo.RaycastTarget = false;
        // Without a controller the panel stays visible but its button has no listener, and nothing
        // here connects it later, so the hero must exist before Build runs.
        if (weapons is null) return;
        weapons.WeaponImage = icon;
        weapons.AmmoText = ammo;
        ammo.Enabled = false;
        next.OnClick.AddListener(() => weapons.ChooseNextSlot(1));
    }

    private static void BuildSlotBar(RectTransform game, WeaponController? weapons)
    {
        int count = weapons?.WeaponSet.Slots.Length ?? HeroWeapons.SlotKinds.Length;
        // There is one gap fewer than there are slots: four slots give 4 * 46 - 4 = 180 units.
        float width = count * (SlotSize + SlotGap) - SlotGap;
        RectTransform bar = UiFactory.CreateElement("WeaponSlots", game, Top, new Vector2(-40f, -12f), new Vector2(width, SlotSize));
        bar.Pivot = Top;
        var frames = new Image[count];
        var icons = new Image[count];
        WeaponSlotBar slots = bar.GameObject.AddComponent<WeaponSlotBar>();
        for (int i = 0; i < count; i++)
        {
            RectTransform cell = UiFactory.CreateElement("Slot " + i, bar, new Vector2(0f, 0.5f), new Vector2(i * (SlotSize + SlotGap), 0f), new Vector2(SlotSize));
            cell.Pivot = new Vector2(0f, 0.5f);
            frames[i] = UiFactory.AddImage(cell, WeaponSlotBar.Unlit, UiSprites.RoundedRect, ImageType.Sliced);
            RectTransform iconRect = UiFactory.CreateStretched("Icon", cell);
            iconRect.OffsetMin = new Vector2(4f);
            iconRect.OffsetMax = new Vector2(-4f);
            icons[i] = UiFactory.AddImage(iconRect, Color.White);
            icons[i].RaycastTarget = false;
            // Hidden until WeaponSlotBar.Update finds a weapon with an icon in this slot.
            icons[i].Enabled = false;
            // The lambda needs its own copy: a for loop has a single i, so capturing it would make
            // every button choose slot number count, one past the end.
            int slot = i;
            cell.GameObject.AddComponent<Button>().OnClick.AddListener(() => slots.Choose(slot));
        }
        // Both arrays have count entries, and must: WeaponSlotBar.Update bounds its loop by Icons
        // and uses the same index on Frames.
        slots.Frames = frames;
        slots.Icons = icons;
    }
}
