/*
 * Builds the two achievement lists and the templates they draw on. RegisterTemplates stores a
 * builder for one list row and one for the object that carries the achievements; both public build
 * methods call it first, so either may run alone or before the other. Each then makes a titled box
 * through Title and a scrolling column through List, and gives its view component the row template
 * and the scroll content as holder. The menu version also gets the manager template and the
 * buttons that open and leave its panel. No rows are made here.
 */
using System.Numerics;
using Engine;
using Game;
using Game.UI;

namespace Content.Achievements;

/// <summary>
/// The two achievement lists: one beside the pause menu, fed by the quest manager of the game scene, and one behind
/// the main menu's "Achievements" button, read from the quest manager's template and the saved records.
/// </summary>
public static class AchievementViewsBuilder
{
    public const string ItemTemplate = "AchievementItem";
    public const string ManagerTemplate = "AchievementsManagerTemplate";
    public const string PauseListName = "AchievementList";
    public const string MenuPanelName = "Achievements";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 ItemSize = new(368f, 66f);
    private static readonly Vector2 ListSize = new(392f, 420f);
    private static readonly Color Gold = new(1f, 0.85f, 0.45f);
    private static readonly Color ItemColor = new(0.2f, 0.22f, 0.28f, 0.92f);
    private static readonly Color DoneColor = new(0.45f, 0.9f, 0.45f);

    /// <summary>The list item and the quest manager's template whose achievements the main menu lists.</summary>
    public static void RegisterTemplates()
    {
        // The row template stands for both: they are registered together, so its presence means a
        // second call has nothing left to do.
        if (Templates.Has(ItemTemplate)) return;
        Templates.Register(ItemTemplate, BuildItem);
        Templates.Register(ManagerTemplate, static () =>
        {
            GameObject template = Templates.CreateTemplateObject(ManagerTemplate);
            Quests.AchievementContent.AddTo(template);
            return template;
        });
    }

    /// <summary>The pause menu's list, on the right of the pause box; filled each time the pause menu opens.</summary>
    public static AchievmentPanel BuildPauseList(RectTransform pause)
    {
        RegisterTemplates();
        // The box is 392 by 480: the list's own size plus 60 units of height for the title strip.
        // Anchor and pivot both end up at the middle of the right edge, so -24 is the gap between
        // the box and the pause panel's edge.
        Image box = UiFactory.CreatePanel(PauseListName, pause, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), ListSize + new Vector2(0f, 60f));
        box.RectTransform.Pivot = new Vector2(1f, 0.5f);
        box.Color = box.Color.WithAlpha(0.96f);
        Title(box.RectTransform, "Achievements");
        RectTransform content = List(box.RectTransform);
        AchievmentPanel list = box.GameObject.AddComponent<AchievmentPanel>();
        list.ItemTemplate = Templates.Get(ItemTemplate);
        // Rows belong under the scroll content, not under the box, so that the layout group stacks
        // them and the scroll view moves them.
        list.ItemsHolder = content.Transform;
        return list;
    }

    /// <summary>The main menu's "Achievements" button and the panel it opens, with a way back.</summary>
    public static AchievmentsViewController BuildMenuList(RectTransform screen, RectTransform main, MenuPanelManager panels, PanelAnimator mainPanel)
    {
        RegisterTemplates();
        PanelAnimator panel = HudElements.CreatePanel(MenuPanelName, screen);
        RectTransform rect = panel.GetComponent<RectTransform>()!;
        Image box = UiFactory.CreatePanel("Box", rect, Centre, new Vector2(0f, 70f), ListSize + new Vector2(0f, 60f));
        box.RectTransform.Pivot = Centre;
        Title(box.RectTransform, "Achievements");
        RectTransform content = List(box.RectTransform);
        // Top left: the menu's volume controls take the bottom of the screen.
        Button back = HudElements.TextButton("Back", rect, "Back", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(200f, 60f), () => panels.OpenPanel(mainPanel));
        // The pivot matches the top-left anchor, so the 24-unit offsets measure from the panel's
        // corner to the button's own corner.
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        back.GetComponent<Image>()!.Color = new Color(0.45f, 0.47f, 0.52f);
        back.GameObject.AddComponent<BackButton>();
        AchievmentsViewController view = panel.GameObject.AddComponent<AchievmentsViewController>();
        view.GameEventManagerTemplate = Templates.Get(ManagerTemplate);
        view.ItemTemplate = Templates.Get(ItemTemplate);
        view.ItemsHolder = content.Transform;
        Button open = HudElements.TextButton("AchievementsButton", main, "Achievements", Vector2.One, new Vector2(-24f, -24f), new Vector2(260f, 60f),
            () => panels.OpenPanel(panel));
        open.GetComponent<RectTransform>()!.Pivot = Vector2.One;
        panel.GameObject.SetActive(false);
        return view;
    }

    private static void Title(RectTransform box, string text)
    {
        RectTransform title = UiFactory.CreateElement("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(ListSize.X - 40f, 44f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, text, 32f, Gold, TextAnchor.MiddleCenter);
    }

    private static RectTransform List(RectTransform box)
    {
        // Stands 8 units above the box's bottom edge and is 384 wide, which leaves 16 units beside
        // a 368-wide row.
        ScrollRect scroll = UiFactory.CreateScrollView("List", box, new Vector2(0.5f, 0f), new Vector2(0f, 8f), ListSize - new Vector2(8f, 0f), out RectTransform content);
        scroll.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // Rows keep the 66 units of height that BuildItem gives them; with this on, the layout
        // group would set their height itself.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = false;
        return content;
    }

    // Icon, name and description on the left; progress (bar and "n / m") or the done mark on the right.
    private static GameObject BuildItem()
    {
        GameObject item = Templates.CreateTemplateObject(ItemTemplate);
        RectTransform rt = item.AddComponent<RectTransform>();
        rt.SetLayout(Centre, Centre, Centre, Vector2.Zero, ItemSize);
        UiFactory.AddImage(rt, ItemColor, UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
        AchievementPanelItem view = item.AddComponent<AchievementPanelItem>();

        RectTransform icon = UiFactory.CreateElement("Icon", rt, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(46f, 46f));
        icon.Pivot = new Vector2(0f, 0.5f);
        view.Icon = UiFactory.AddImage(icon, Gold, UiSprites.RoundedRect, ImageType.Sliced);
        view.Icon.RaycastTarget = false;
        view.NameText = Line(rt, "Name", new Vector2(66f, -6f), 20f, Gold);
        // The name takes 6 to 34 units from the top (20 + 8 high) and the description 32 to 55,
        // inside the row's 66.
        view.DescriptionText = Line(rt, "Description", new Vector2(66f, -32f), 15f, HudElements.LabelColor);

        // The right column is stacked around the row's middle: the bar covers -7 to 3, the status
        // text 5 to 27 and the marks -29 to -11, within the row's half height of 33. Moving one
        // part means checking the other two.
        view.ProgressSlider = UiFactory.CreateSlider("Progress", rt, new Vector2(1f, 0.5f), new Vector2(-12f, -2f), new Vector2(110f, 10f));
        view.ProgressSlider.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        RectTransform status = UiFactory.CreateElement("Status", rt, new Vector2(1f, 0.5f), new Vector2(-12f, 16f), new Vector2(110f, 22f));
        status.Pivot = new Vector2(1f, 0.5f);
        view.StatusText = UiFactory.CreateText("Text", status, string.Empty, 18f, Color.White, TextAnchor.MiddleRight);
        view.StatusText.RaycastTarget = false;
        view.DoneContrainer = Mark(rt, "Done", "Done", DoneColor);
        // Shares the rectangle of the done mark and has an empty text, so it draws nothing there
        // while the view still holds an object for this state.
        view.NotDoneContainer = Mark(rt, "NotDone", string.Empty, HudElements.LabelColor);
        return item;
    }

    private static Text Line(RectTransform item, string name, Vector2 position, float size, Color color)
    {
        // The width is 368 - 190 = 178, so a line starting at 66 ends at 244, just short of the
        // right column, which begins at 368 - 12 - 110 = 246.
        RectTransform rect = UiFactory.CreateElement(name, item, new Vector2(0f, 1f), position, new Vector2(ItemSize.X - 190f, size + 8f));
        rect.Pivot = new Vector2(0f, 1f);
        Text text = UiFactory.CreateText("Text", rect, string.Empty, size, color, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        return text;
    }

    private static GameObject Mark(RectTransform item, string name, string label, Color color)
    {
        RectTransform rect = UiFactory.CreateElement(name, item, new Vector2(1f, 0.5f), new Vector2(-12f, -20f), new Vector2(110f, 18f));
        rect.Pivot = new Vector2(1f, 0.5f);
        UiFactory.CreateText("Text", rect, label, 15f, color, TextAnchor.MiddleRight).RaycastTarget = false;
        return rect.GameObject;
    }
}
