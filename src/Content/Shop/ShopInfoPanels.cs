/*
 * Builds the information column at the right of the shop screen and wires it into one
 * ShopInfoPanelManager. Build makes the area, takes a common frame for each item kind from Panel,
 * adds what is special to the kind with helpers such as Line and Bar, and hands the finished
 * panels to the manager as templates. Blocked then adds the locked overlay, whose button calls
 * back into the same manager. The panels, row templates and overlay are left inactive, so only the
 * empty area exists on screen until one is activated. Offsets count from the top left corner, with
 * y growing more negative downwards.
 */
using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.Shop;

namespace Content.Shop;

/// <summary>The information panels of the shop screen, one per kind that has figures of its own, and the blocked-item overlay.</summary>
internal static class ShopInfoPanels
{
    /// <summary>
    /// Full-width rows derive from Size.X, so a new InfoWidth carries through to them, but the
    /// vertical offsets are fixed numbers that have to stay within the height of 470. Starting at
    /// -84, the area ends at -554, which leaves 10 above the buy panel at -564.
    /// </summary>
    private static readonly Vector2 Size = new(ShopScreenBuilder.InfoWidth, 470f);

    /// <summary>
    /// A new kind needs its own Panel call, its text and slider links set, and a place in
    /// InfoPanelsTemplates; without the last step the panel is built but the manager is never told
    /// of it.
    /// </summary>
    public static ShopInfoPanelManager Build(RectTransform screen, ShopIcons icons)
    {
        RectTransform area = ShopUi.Box("Info", screen, new Vector2(ShopScreenBuilder.InfoLeft, -84f), Size);
        ShopInfoPanelManager manager = area.GameObject.AddComponent<ShopInfoPanelManager>();
        manager.ReqSatisfiedColor = new Color(0.7f, 0.95f, 0.7f);
        manager.ReqNotSatisfiedColor = new Color(0.95f, 0.35f, 0.3f);
        // The default panel has only the common frame. It is tagged None and kept out of
        // InfoPanelsTemplates, so a search of that array by type cannot return it.
        manager.DefaultInfoPanelTemplate = Panel<ShopInfoPanel>(area, "DefaultInfo", ItemsTypes.None);

        ShopInfoPanelAmmo ammo = Panel<ShopInfoPanelAmmo>(area, "AmmoInfo", ItemsTypes.PatronContainer);
        ammo.AmmoTypeText = Line(ammo, "AmmoType", 0);
        ammo.CurrAmmoAmountText = Line(ammo, "Amount", 1);

        ShopInfoPanelBodyArmor armour = Panel<ShopInfoPanelBodyArmor>(area, "BodyArmorInfo", ItemsTypes.BodyArmor);
        armour.CurrBodyArmorAmountText = Line(armour, "Amount", 0);
        armour.m_AmountColor = new Color(0.5f, 0.85f, 1f);

        ShopInfoPanelHealthKit kits = Panel<ShopInfoPanelHealthKit>(area, "HealthKitInfo", ItemsTypes.HealthKit);
        kits.CurrHealthKitAmountText = Line(kits, "Amount", 0);
        kits.m_AmountColor = new Color(0.5f, 1f, 0.5f);

        ShopInfoPanelPowerUp powerUp = Panel<ShopInfoPanelPowerUp>(area, "PowerUpInfo", ItemsTypes.PowerUp);
        powerUp.RemainingTimeSlider = Bar(powerUp, "Time", "Time left", 0, new Color(1f, 0.85f, 0.2f));
        powerUp.RemainingCooldownSlider = Bar(powerUp, "Cooldown", "Cool-down", 1, new Color(0.5f, 0.7f, 1f));

        ShopInfoPanelWeapons weapons = Panel<ShopInfoPanelWeapons>(area, "WeaponInfo", ItemsTypes.Weapon);
        weapons.DamageSlider = Bar(weapons, "Damage", "Damage", 0, new Color(0.95f, 0.4f, 0.3f));
        weapons.AttackSpeedSlider = Bar(weapons, "AttackSpeed", "Attack speed", 1, new Color(1f, 0.8f, 0.3f));
        // Lines and bars use different row heights, so the index skips ahead. The second bar ends
        // at -244 - 60 - 16 = -320, and line row 4 starts at -214 - 4 * 34 = -350. Row 5 then ends
        // at -414, just above the ammo row at -416.
        weapons.DefenceIgnorenceText = Line(weapons, "DefenceIgnorence", 4);
        weapons.DamageTypeText = Line(weapons, "DamageType", 5);
        RectTransform weaponRect = weapons.GetComponent<RectTransform>()!;
        RectTransform ammoRow = ShopUi.Box("Ammo", weaponRect, new Vector2(14f, -416f), new Vector2(Size.X - 28f, 48f));
        // The ammo icon, text and buy button share this one parent, so switching it off hides them
        // together for a weapon that has no ammo to show.
        weapons.AmmoTypeContainer = ammoRow.GameObject;
        weapons.AmmoTypeImage = ShopUi.Icon("Icon", ammoRow, new Vector2(0f, -2f), 44f);
        weapons.AmmoTypeText = ShopUi.Label("Type", ammoRow, new Vector2(52f, 0f), new Vector2(150f, 48f), string.Empty, 20f, TextAnchor.MiddleLeft);
        ShopUi.Button("BuyAmmo", ammoRow, new Vector2(Size.X - 28f - 150f, -4f), new Vector2(150f, 40f), "BUY AMMO", new Color(0.3f, 0.5f, 0.75f),
            weapons.JumpToAmmoBuying);

        ShopInfoPanelVehicles vehicles = Panel<ShopInfoPanelVehicles>(area, "VehicleInfo", ItemsTypes.Vehicle);
        // No rows are made here: the holder is empty and its layout group stacks whatever is put
        // in it. It covers -250 to -460, enough for five rows of 36 with gaps of 4 (196 in all).
        RectTransform holder = ShopUi.Box("Stats", vehicles.GetComponent<RectTransform>()!, new Vector2(12f, -250f), new Vector2(Size.X - 24f, 210f));
        VerticalLayoutGroup rows = holder.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 4f;
        rows.ChildForceExpandWidth = true;
        vehicles.statViewHolder = holder;
        // Both row templates hang under the area and not under the holder, where the layout group
        // would treat them as rows of the list.
        vehicles.statViewTemplate = StatRow(area);
        vehicles.additionalFeatureTemplate = FeatureRow(area);
        vehicles.statDefinitions = StatDefinitions();

        manager.InfoPanelsTemplates = new ShopInfoPanel[] { weapons, ammo, armour, kits, powerUp, vehicles };
        Blocked(area, manager);
        return manager;
    }

    /// <summary>
    /// Makes the frame the kinds have in common: background, name, description, and the level and
    /// VIP requirements. These fill the panel down to -204, so a kind's own content starts at -214
    /// or lower. Value texts start empty, while the fixed captions beside them are not linked to
    /// the panel at all.
    /// </summary>
    private static T Panel<T>(RectTransform area, string name, ItemsTypes type) where T : ShopInfoPanel, new()
    {
        RectTransform rt = UiFactory.CreateStretched(name, area);
        // The background takes no pointer hits, as it is only decoration.
        UiFactory.AddImage(rt, ShopUi.Column, UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
        T panel = rt.GameObject.AddComponent<T>();
        panel.Type = type;
        panel.ItemName = ShopUi.Label("ItemName", rt, new Vector2(14f, -10f), new Vector2(Size.X - 28f, 44f), string.Empty, 30f, TextAnchor.MiddleLeft, ShopUi.Gold);
        panel.Description = ShopUi.Label("Description", rt, new Vector2(14f, -58f), new Vector2(Size.X - 28f, 80f), string.Empty, 20f, TextAnchor.UpperLeft);
        panel.Description.Wrap = true;
        ShopUi.Label("LevelLabel", rt, new Vector2(14f, -142f), new Vector2(150f, 30f), "Level needed", 20f, TextAnchor.MiddleLeft);
        panel.LvlRequirement = ShopUi.Label("Level", rt, new Vector2(170f, -142f), new Vector2(60f, 30f), string.Empty, 22f, TextAnchor.MiddleLeft);
        ShopUi.Label("VipLabel", rt, new Vector2(14f, -174f), new Vector2(150f, 30f), "VIP needed", 20f, TextAnchor.MiddleLeft);
        panel.VipRequirement = ShopUi.Label("Vip", rt, new Vector2(170f, -174f), new Vector2(60f, 30f), string.Empty, 22f, TextAnchor.MiddleLeft);
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Places a full-width text by row index, 34 apart: row 0 at -214, row 1 at -248. The height of
    /// 30 leaves a gap of 4 between neighbours.
    /// </summary>
    private static Text Line(ShopInfoPanel panel, string name, int row) =>
        ShopUi.Label(name, panel.GetComponent<RectTransform>()!, new Vector2(14f, -214f - row * 34f), new Vector2(Size.X - 28f, 30f), string.Empty, 22f, TextAnchor.MiddleLeft);

    /// <summary>
    /// Places a caption with a read-only slider 30 below its top, and repeats every 60. Row 1 has
    /// its caption at -274 and its slider at -304.
    /// </summary>
    private static Slider Bar(ShopInfoPanel panel, string name, string label, int row, Color color)
    {
        RectTransform rt = panel.GetComponent<RectTransform>()!;
        ShopUi.Label(name + "Label", rt, new Vector2(14f, -214f - row * 60f), new Vector2(Size.X - 28f, 26f), label, 20f, TextAnchor.MiddleLeft);
        Slider slider = UiFactory.CreateSlider(name, rt, ShopUi.TopLeft, new Vector2(14f, -244f - row * 60f), new Vector2(Size.X - 28f, 16f));
        // With the pivot in the top left corner, the offset places that corner, as it does for the
        // labels, and the bar lines up with its caption.
        slider.GetComponent<RectTransform>()!.Pivot = ShopUi.TopLeft;
        // The slider only displays a value, so it accepts no input and its handle is hidden.
        slider.Interactable = false;
        slider.FillRect!.GetComponent<Image>()!.Color = color;
        slider.HandleRect!.GameObject.SetActive(false);
        return slider;
    }

    /// <summary>
    /// The template's columns add up to its width of 334 - 24 = 310: icon to 32, name from 38 to
    /// 168, track from 172 to 272, value from 276 to 310. Widening one column means moving those
    /// after it.
    /// </summary>
    private static StatViewVehicles StatRow(RectTransform area)
    {
        RectTransform rt = ShopUi.Box("StatRowTemplate", area, Vector2.Zero, new Vector2(Size.X - 24f, 36f));
        // The layout group reads the row's height from this element, so it has to match the 36
        // given to the box.
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        StatViewVehicles row = rt.GameObject.AddComponent<StatViewVehicles>();
        row.icon = ShopUi.Icon("Icon", rt, new Vector2(0f, -2f), 32f);
        row.nameStat = ShopUi.Label("Name", rt, new Vector2(38f, 0f), new Vector2(130f, 36f), string.Empty, 18f, TextAnchor.MiddleLeft);
        RectTransform track = ShopUi.Box("Track", rt, new Vector2(172f, -12f), new Vector2(100f, 12f), new Color(0.25f, 0.27f, 0.32f));
        row.fillImage = UiFactory.AddImage(UiFactory.CreateStretched("Fill", track), new Color(0.4f, 0.8f, 0.4f));
        // Only a filled image can be cut off at a fraction of its width, which is how the bar
        // shows a share of the maximum.
        row.fillImage.Type = ImageType.Filled;
        row.fillImage.FillMethod = FillMethod.Horizontal;
        row.value = ShopUi.Label("Value", rt, new Vector2(276f, 0f), new Vector2(Size.X - 300f, 36f), string.Empty, 18f, TextAnchor.MiddleRight);
        rt.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Same size and icon place as StatRow, so both kinds of row can be mixed in one list; the text
    /// takes the remaining 272.
    /// </summary>
    private static AdditionalFeatureVehicles FeatureRow(RectTransform area)
    {
        RectTransform rt = ShopUi.Box("FeatureRowTemplate", area, Vector2.Zero, new Vector2(Size.X - 24f, 36f));
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        AdditionalFeatureVehicles row = rt.GameObject.AddComponent<AdditionalFeatureVehicles>();
        row.image = ShopUi.Icon("Icon", rt, new Vector2(0f, -2f), 32f);
        row.description = ShopUi.Label("Text", rt, new Vector2(38f, 0f), new Vector2(Size.X - 62f, 36f), string.Empty, 18f, TextAnchor.MiddleLeft);
        rt.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Pairs each vehicle stat with its icon and caption. Stats are identified by their StatsList
    /// value, so a caption can be reworded freely: CarHealth, for one, is shown as "Strength".
    /// </summary>
    private static StatIconList StatDefinitions()
    {
        var list = new StatIconList();
        list.m_Details.Add(new StatIcon(ItemIcons.PowerUp(new Color(0.4f, 0.8f, 1f)), StatsList.DrivingMaxSpeed, "Top speed"));
        list.m_Details.Add(new StatIcon(ItemIcons.PowerUp(new Color(1f, 0.6f, 0.2f)), StatsList.CarAcceleration, "Acceleration"));
        list.m_Details.Add(new StatIcon(ItemIcons.HealthKit(), StatsList.CarHealth, "Strength"));
        return list;
    }

    /// <summary>
    /// Stretches over the whole area, so the panel beneath stays faintly visible through the 0.7
    /// black. The manager must already exist, as the VIP button binds to its JumpToVIP.
    /// </summary>
    private static void Blocked(RectTransform area, ShopInfoPanelManager manager)
    {
        RectTransform overlay = UiFactory.CreateStretched("Blocked", area);
        UiFactory.AddImage(overlay, new Color(0f, 0f, 0f, 0.7f), UiSprites.RoundedRect, ImageType.Sliced);
        ShopUi.Label("Locked", overlay, new Vector2(0f, -150f), new Vector2(Size.X, 50f), "LOCKED", 36f, TextAnchor.MiddleCenter, new Color(0.95f, 0.35f, 0.3f));
        Button vip = ShopUi.Button("VIP", overlay, new Vector2(Size.X / 2f - 40f, -210f), new Vector2(80f, 80f), string.Empty, Color.White, manager.JumpToVIP);
        // The button's own image doubles as the VIP picture. It is tinted white, which leaves the
        // colours of a sprite placed there unchanged.
        manager.VIPImage = vip.GetComponent<Image>();
        RectTransform level = ShopUi.Box("Level", overlay, new Vector2(20f, -310f), new Vector2(Size.X - 40f, 44f));
        ShopUi.Label("Label", level, Vector2.Zero, new Vector2(200f, 44f), "Needs level", 24f, TextAnchor.MiddleLeft);
        manager.LvlText = ShopUi.Label("Value", level, new Vector2(200f, 0f), new Vector2(80f, 44f), string.Empty, 28f, TextAnchor.MiddleLeft, ShopUi.Gold);
        // Caption and number sit under one object, so the level line can be hidden as a whole when
        // level is not what blocks the item.
        manager.LvlGO = level.GameObject;
        manager.BlockedItemPanel = overlay.GameObject;
        overlay.GameObject.SetActive(false);
    }
}
