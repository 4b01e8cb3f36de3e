/*
 * Builds the daily bonus panel on a canvas and a manager that is wired to it, with its days taken
 * from the calendar table. Build creates the widgets first, then fills the manager on an inactive
 * holder and finally activates it. The item hierarchy has to be built beforehand, because a day's
 * item is looked up there by its ID.
 */
using System.Numerics;
using Engine;
using Game.Shop;

namespace Content.Shop;

/// <summary>
/// The daily bonus: a calendar of seven days (money, gems and, on the last day, an item) and its panel over the
/// HUD with the day buttons, the reward lines of the selected day and the take button.
/// </summary>
public static class DailyBonusContent
{
    /// <summary>Money, gems and the ID of the item (0: none), day by day.</summary>
    public static readonly (int Money, int Gems, int ItemId)[] Calendar =
    {
        (1000, 10, 0), (1000, 0, 0), (0, 5, 0), (1500, 0, 0), (0, 10, 0), (2500, 0, 0), (3000, 15, ShopItemIds.Watch),
    };

    /// <summary>
    /// The title, the day row and the take button are placed from this size, so they follow when it
    /// changes.
    /// </summary>
    private static readonly Vector2 BoxSize = new(880f, 460f);

    /// <summary>The calendar's manager with its panel on the canvas (hidden until a new day).</summary>
    public static DailyBonusesManager Build(RectTransform canvas, ItemsManager items)
    {
        // Must precede the Templates.Get calls below, which fetch the day button and the reward
        // line.
        ShopScreenTemplates.Register();
        RectTransform modal = ShopUi.Modal("DailyBonus", canvas);
        RectTransform box = HudElements.Centred("Box", modal, ShopUi.Centre, Vector2.Zero, BoxSize);
        UiFactory.AddImage(box, UiFactory.PanelColor.WithAlpha(0.97f), UiSprites.RoundedRect, ImageType.Sliced);
        ShopUi.Label("Title", box, new Vector2(20f, -14f), new Vector2(BoxSize.X - 40f, 50f), "DAILY BONUS", 36f, TextAnchor.MiddleCenter, ShopUi.Gold);
        ScrollRect list = DayList(box);
        RectTransform lines = ShopUi.Box("Rewards", box, new Vector2(260f, -210f), new Vector2(360f, 150f));
        VerticalLayoutGroup column = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildForceExpandWidth = true;
        // Centres the 220 wide button: 880 / 2 - 110 = 330. Its top at -376 and height of 64 leave
        // 20 below it. It gets no handler yet, because the manager does not exist at this point.
        Button take = ShopUi.Button("GetBonus", box, new Vector2(BoxSize.X / 2f - 110f, -BoxSize.Y + 84f), new Vector2(220f, 64f), "TAKE", ShopUi.Accent, null);

        GameObject holder = new("DailyBonusesManager");
        // Holds the manager back until its panel, list, templates and button are assigned.
        holder.SetActive(false);
        DailyBonusesManager manager = holder.AddComponent<DailyBonusesManager>();
        manager.Bonuses = Days(items);
        manager.m_Panel = modal.GameObject;
        manager.BonusListRect = list;
        manager.EmptyBonus = Templates.Get(ShopScreenTemplates.BonusButton);
        manager.InfoPrimitiveTemplate = Templates.Get(ShopScreenTemplates.BonusLine);
        manager.GetBonusButton = take;
        manager.ContentContainer = lines.Transform;
        take.OnClick.AddListener(manager.ProceedCurrentBonus);
        // Hidden before the holder is activated; the other way round, a panel that the manager
        // opens on activation would be closed again.
        modal.GameObject.SetActive(false);
        holder.SetActive(true);
        return manager;
    }

    private static ScrollRect DayList(RectTransform box)
    {
        RectTransform rt = ShopUi.Box("Days", box, new Vector2(30f, -74f), new Vector2(BoxSize.X - 60f, 130f));
        RectTransform content = UiFactory.CreateStretched("Content", rt);
        HorizontalLayoutGroup row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        row.ChildAlignment = TextAnchor.UpperCenter;
        // With size control off in both directions, the day buttons keep the size of their
        // template.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        ScrollRect scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        return scroll;
    }

    /// <summary>
    /// Turns the calendar rows into bonuses, one per row, so adding a day means adding a row.
    /// </summary>
    private static DailyBonus[] Days(ItemsManager items)
    {
        var days = new DailyBonus[Calendar.Length];
        for (int i = 0; i < days.Length; i++)
        {
            (int money, int gems, int itemId) = Calendar[i];
            // Index 6 becomes day 7: 3000 money, 15 gems and the watch. An item ID of 0 gives no
            // item, while an ID missing from the hierarchy makes Find throw.
            days[i] = new DailyBonus
            {
                Money = money,
                Gems = gems,
                Item = itemId == 0 ? null : ItemCatalogueContent.Find<GameItem>(items, itemId),
                Icon = ItemIcons.BonusDay(i + 1, false),
                ReceivedIcon = ItemIcons.BonusDay(i + 1, true),
            };
        }
        return days;
    }
}
