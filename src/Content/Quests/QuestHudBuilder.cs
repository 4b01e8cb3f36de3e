/*
 * Builds the quest parts of the HUD out of code-made rectangles, texts and buttons, and wires each
 * to the component that drives it. RegisterTemplates has to run before Build, because the reward
 * panel fetches its two line templates by name. Build then adds the on-screen parts under the
 * HUD's own rectangle and the quest list under the pause panel. The timer and dialog managers live
 * on a separate "QuestHud" object, which stays active while the things they show start switched
 * off.
 */
using System.Numerics;
using Engine;
using Game;
using Game.DialogSystem;
using Game.GlobalComponent.Qwest;
using Game.UI;

namespace Content.Quests;

/// <summary>
/// The quests' part of the game HUD: the countdown over every panel, the dialog panel, the reward panel,
/// the achievement notice and the screen marks, and in the pause menu the quest list with the
/// quest-arrow switch.
/// </summary>
public static class QuestHudBuilder
{
    /// <summary>
    /// Serves as the key for registering and fetching the template and also as the name of the
    /// object made from it.
    /// </summary>
    public const string TextLineTemplate = "QuestCompleteTextLine";
    public const string ImageLineTemplate = "QuestCompleteImageLine";
    /// <summary>
    /// Counts the "No active quests" notice too, so there is room for four quests. Five rows of 56
    /// with gaps of 6 take 304 of the 320 units the list is high; a sixth would need 366.
    /// </summary>
    public const int ListRecords = 5;

    /// <summary>
    /// The one-number constructor fills both parts, giving (0.5, 0.5), used as anchor and as pivot.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Gold = new(1f, 0.85f, 0.45f);
    /// <summary>
    /// Used both for a new row's background and as the list's default colour, so a row looks the
    /// same before it is first marked and after the mark is gone.
    /// </summary>
    private static readonly Color RecordColor = new(0.2f, 0.22f, 0.28f, 0.9f);
    private static readonly Color MarkedRecordColor = new(0.25f, 0.45f, 0.75f, 0.95f);
    /// <summary>
    /// Fits the reward panel's 440 by 190 container: four lines of 40 with gaps of 6 take 178,
    /// while five would take 224.
    /// </summary>
    private static readonly Vector2 LineSize = new(420f, 40f);

    /// <summary>
    /// Needs a frame whose PausePanel and PanelManager are already set, since both are used here
    /// without a null check.
    /// </summary>
    public static void Build(UIGame frame)
    {
        RectTransform screen = frame.GetComponent<RectTransform>()!;
        RectTransform pause = frame.PausePanel!.GetComponent<RectTransform>()!;
        var services = new GameObject("QuestHud");
        services.Transform.SetParent(screen.Transform, false);
        // Over every panel, so the countdown also shows, frozen, under the dialogs that stop it.
        BuildCountdown(services, screen);
        // Has to come before the screen marks, which are given the dialog panel found by its name.
        // Built later, the lookup would yield null and the marks would be set up without it.
        BuildDialog(services, screen, frame.PanelManager!);
        Map.MarkerContent.AddTo(services, screen, screen.Transform.Find("DialogPanel")?.GameObject);
        BuildNotice(frame, screen);
        BuildCompletePanel(screen);
        BuildQuestList(pause);
    }

    /// <summary>
    /// Puts the manager on the services object and not beside its text, because the text's object
    /// starts inactive and the manager must be there to show it.
    /// </summary>
    private static void BuildCountdown(GameObject services, RectTransform screen)
    {
        RectTransform holder = HudElements.Centred("QuestTimer", screen, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(200f, 56f));
        Text text = holder.GameObject.AddComponent<Text>();
        text.FontSize = 44f;
        text.Color = Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the number from taking clicks meant for what lies beneath it.
        text.RaycastTarget = false;
        holder.GameObject.SetActive(false);
        services.AddComponent<QwestTimerManager>().TimerText = text;
    }

    /// <summary>
    /// Lays out the speaker's name, the spoken line and a hint in a box at the bottom of the
    /// screen. The whole box is one button, and a click on it calls the dialog manager's Continue.
    /// </summary>
    private static void BuildDialog(GameObject services, RectTransform screen, MenuPanelManager panels)
    {
        // The name is looked up again in Build, so change it in both places.
        PanelAnimator panel = HudElements.CreatePanel("DialogPanel", screen);
        RectTransform rt = panel.GetComponent<RectTransform>()!;
        Image box = UiFactory.CreatePanel("Box", rt, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 190f));
        // With anchor and pivot both on the bottom edge, the offset of 40 is the gap under the
        // box, which reaches from 40 to 230 above the screen's lower edge.
        box.RectTransform.Pivot = new Vector2(0.5f, 0f);
        RectTransform actorRect = UiFactory.CreateElement("Actor", box.RectTransform, new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(600f, 36f));
        actorRect.Pivot = new Vector2(0f, 1f);
        Text actor = UiFactory.CreateText("Text", actorRect, string.Empty, 26f, Gold, TextAnchor.MiddleLeft);
        // Centred 14 below the middle of a box 190 high, the line starts 54 under the top edge,
        // just clear of the name, which ends at 48.
        RectTransform lineRect = UiFactory.CreateElement("Line", box.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), new Vector2(850f, 110f));
        lineRect.Pivot = Centre;
        Text line = UiFactory.CreateText("Text", lineRect, string.Empty, 24f, Color.White, TextAnchor.UpperLeft);
        line.Wrap = true;
        RectTransform hintRect = UiFactory.CreateElement("Hint", box.RectTransform, new Vector2(1f, 0f), new Vector2(-16f, 8f), new Vector2(260f, 26f));
        hintRect.Pivot = new Vector2(1f, 0f);
        UiFactory.CreateText("Text", hintRect, "click to go on", 18f, HudElements.RingColor, TextAnchor.MiddleRight);
        Button tap = box.GameObject.AddComponent<Button>();

        // The manager gets an object outside the panel, so switching the panel off does not switch
        // the manager off with it.
        var holder = new GameObject("DialogManager");
        holder.Transform.SetParent(services.Transform, false);
        DialogManager dialogs = holder.AddComponent<DialogManager>();
        dialogs.DialogText = line;
        dialogs.ActorText = actor;
        dialogs.DialogPanel = panel;
        dialogs.MenuManager = panels;
        tap.OnClick.AddListener(dialogs.Continue);
        panel.GameObject.SetActive(false);
    }

    // The achievement pop-up: its picture and name are set by the achievement, and it hides itself.
    private static void BuildNotice(UIGame frame, RectTransform screen)
    {
        // The pivot set next matches the top right anchor, so the offset is the plain distance of
        // the notice from that corner.
        Image notice = UiFactory.CreatePanel("AchievementNotice", screen, new Vector2(1f, 1f), new Vector2(-24f, -90f), new Vector2(380f, 90f));
        notice.RectTransform.Pivot = new Vector2(1f, 1f);
        notice.RaycastTarget = false;
        // The child's name comes from Achievement, which fills in the picture, so the two must go
        // on sharing the constant.
        RectTransform picture = UiFactory.CreateElement(Achievement.PictureChild, notice.RectTransform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f, 64f));
        picture.Pivot = new Vector2(0f, 0.5f);
        UiFactory.AddImage(picture, Gold, UiSprites.Circle).RaycastTarget = false;
        RectTransform title = UiFactory.CreateElement("Title", notice.RectTransform, new Vector2(0f, 1f), new Vector2(92f, -8f), new Vector2(270f, 30f));
        title.Pivot = new Vector2(0f, 1f);
        UiFactory.CreateText("Text", title, "Achievement unlocked", 20f, Gold, TextAnchor.MiddleLeft);
        RectTransform name = UiFactory.CreateElement(Achievement.NameTextChild, notice.RectTransform, new Vector2(0f, 0f), new Vector2(92f, 10f), new Vector2(270f, 40f));
        name.Pivot = Vector2.Zero;
        // The text sits directly on the named child, not on a "Text" child as with the title, so
        // that it is found on the object that bears the name.
        Text nameText = name.GameObject.AddComponent<Text>();
        nameText.FontSize = 24f;
        nameText.Alignment = TextAnchor.MiddleLeft;
        nameText.RaycastTarget = false;
        notice.GameObject.AddComponent<TurnOffIn10sec>();
        notice.GameObject.SetActive(false);
        // Handed over while inactive; the frame's reference is how it can be reached to be shown.
        frame.achievmentUI = notice.GameObject;
    }

    /// <summary>
    /// Splits the panel in two: an outer holder that stays active and carries the component, and an
    /// inner part that is shown and hidden. The component is added first because the OK button
    /// takes its HideQwestInfo as the click handler.
    /// </summary>
    private static void BuildCompletePanel(RectTransform screen)
    {
        RectTransform holder = UiFactory.CreateStretched("QwestCompletePanel", screen);
        QwestCompletePanel panel = holder.GameObject.AddComponent<QwestCompletePanel>();
        RectTransform content = UiFactory.CreateStretched("MissionCompletePanel", holder);
        CanvasGroup group = content.GameObject.AddComponent<CanvasGroup>();
        Image box = UiFactory.CreatePanel("Box", content, Centre, new Vector2(0f, 60f), new Vector2(480f, 360f));
        box.RectTransform.Pivot = Centre;
        box.Color = box.Color.WithAlpha(0.96f);
        RectTransform header = UiFactory.CreateElement("Header", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(440f, 52f));
        header.Pivot = new Vector2(0.5f, 1f);
        Text headerText = UiFactory.CreateText("Text", header, string.Empty, 36f, Gold, TextAnchor.MiddleCenter);
        // Starts 80 below the box's top, 12 under the header, which runs from 16 to 68. The layout
        // group stacks the lines from the top but leaves their height alone, so each keeps the 40
        // of LineSize.
        RectTransform lines = UiFactory.CreateElement("ContentContainer", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(440f, 190f));
        lines.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlHeight = false;
        Button ok = HudElements.TextButton("OK", box.RectTransform, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(200f, 60f), panel.HideQwestInfo);
        ok.GetComponent<Image>()!.Color = new Color(0.3f, 0.65f, 0.35f);

        panel.CanvasGroup = group;
        panel.MissionCompletePanel = content.GameObject;
        panel.ContentContainer = lines;
        panel.HeaderText = headerText;
        // Both samples must have been registered by now under these names.
        panel.LineWithTextSample = Templates.Get(TextLineTemplate);
        panel.LineWithImageSample = Templates.Get(ImageLineTemplate);
        content.GameObject.SetActive(false);
    }

    /// <summary>The reward panel's pooled text and image lines.</summary>
    public static void RegisterTemplates()
    {
        // The two lines are registered together, so finding the first is enough to know that both
        // are there, and a second call does nothing.
        if (Templates.Has(TextLineTemplate)) return;
        RegisterLine(TextLineTemplate, false);
        RegisterLine(ImageLineTemplate, true);
    }

    /// <summary>
    /// Registers a factory, not a finished object: the line is built when the factory runs, from
    /// the name and flag caught here. A line without a picture leaves ImageSample unset.
    /// </summary>
    private static void RegisterLine(string name, bool withImage)
    {
        Templates.Register(name, () =>
        {
            GameObject line = Templates.CreateTemplateObject(name);
            RectTransform rt = line.AddComponent<RectTransform>();
            rt.SetLayout(Centre, Centre, Centre, Vector2.Zero, LineSize);
            QwestCompleteLineContent content = line.AddComponent<QwestCompleteLineContent>();
            float textLeft = 0f;
            if (withImage)
            {
                RectTransform icon = UiFactory.CreateElement("Image", rt, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(36f, 36f));
                icon.Pivot = new Vector2(0f, 0.5f);
                content.ImageSample = UiFactory.AddImage(icon, Gold, UiSprites.RoundedRect, ImageType.Sliced);
                content.ImageSample.RaycastTarget = false;
                // The picture covers 70 to 106 from the left, so the text begins 14 beyond it.
                // Without one the inset stays 0 and the text is centred over the full width.
                textLeft = 120f;
            }
            RectTransform textRect = UiFactory.CreateStretched("Text", rt);
            textRect.OffsetMin = new Vector2(textLeft, 0f);
            Text text = textRect.GameObject.AddComponent<Text>();
            text.FontSize = 28f;
            text.Alignment = withImage ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            content.TextSample = text;
            return line;
        });
    }

    /// <summary>
    /// Fills the left side of the pause panel with a title, the quest rows and the arrow switch.
    /// The rows end 384 below the top of a box 460 high, which leaves 76 for the switch.
    /// </summary>
    private static void BuildQuestList(RectTransform pause)
    {
        Image box = UiFactory.CreatePanel("QuestList", pause, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(440f, 460f));
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        box.Color = box.Color.WithAlpha(0.96f);
        RectTransform title = UiFactory.CreateElement("Title", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(400f, 44f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Quests", 32f, Gold, TextAnchor.MiddleCenter);
        RectTransform rows = UiFactory.CreateElement("Records", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(410f, 320f));
        rows.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildControlHeight = false;
        QwestPanelManager list = box.GameObject.AddComponent<QwestPanelManager>();
        list.defaultColor = RecordColor;
        list.markColor = MarkedRecordColor;
        // The notice goes in first and takes index 0, so the quest rows match their loop index, 1
        // to 4. Keep this order when adding rows.
        list.Records.Add(EmptyRecord(rows));
        for (int i = 1; i < ListRecords; i++) list.Records.Add(Record(rows, i, list));

        Toggle arrow = UiFactory.CreateToggle("QuestArrow", box.RectTransform, "Quest arrow", new Vector2(0f, 0f), new Vector2(24f, 24f), 36f);
        // Shows the stored setting without raising the change event; the listener is added
        // afterwards, so building the menu does not count as a player's switch.
        arrow.SetIsOnWithoutNotify(QwestProfile.QwestArrow);
        QwestArrowToggle toggle = arrow.GameObject.AddComponent<QwestArrowToggle>();
        arrow.OnValueChanged.AddListener(toggle.Toggle);
    }

    /// <summary>
    /// This record gets no StatusText, Background or Panel and no buttons, so code that walks
    /// through Records must not count on them at index 0.
    /// </summary>
    private static QwestUIRecord EmptyRecord(RectTransform rows)
    {
        RectTransform rt = UiFactory.CreateElement("Record0", rows, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(410f, 56f));
        UiFactory.CreateText("Text", rt, "No active quests", 24f, HudElements.LabelColor, TextAnchor.MiddleCenter);
        return rt.GameObject.AddComponent<QwestUIRecord>();
    }

    /// <summary>
    /// Makes the row itself a button that calls RecordClick, with a smaller Cancel button inside it
    /// that calls CancelQwest. The record is added before either button is wired, since both
    /// handlers are its methods.
    /// </summary>
    private static QwestUIRecord Record(RectTransform rows, int index, QwestPanelManager list)
    {
        RectTransform rt = UiFactory.CreateElement("Record" + index, rows, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(410f, 56f));
        Image background = UiFactory.AddImage(rt, RecordColor, UiSprites.RoundedRect, ImageType.Sliced);
        QwestUIRecord record = rt.GameObject.AddComponent<QwestUIRecord>();
        Button follow = rt.GameObject.AddComponent<Button>();
        follow.OnClick.AddListener(record.RecordClick);
        RectTransform textRect = UiFactory.CreateStretched("Text", rt);
        textRect.OffsetMin = new Vector2(12f, 2f);
        // Keeps the text off the Cancel button: its width of 80 and its margin of 8 take 88, and 8
        // more are left as a gap. Of the row's 410 units, 302 remain for the text.
        textRect.OffsetMax = new Vector2(-96f, -2f);
        Text status = textRect.GameObject.AddComponent<Text>();
        status.FontSize = 18f;
        status.Alignment = TextAnchor.MiddleLeft;
        status.Wrap = true;
        // Lets a click on the words reach the row's button behind them.
        status.RaycastTarget = false;
        Button cancel = UiFactory.CreateButton("Cancel", rt, "Cancel", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(80f, 40f));
        cancel.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        cancel.GetComponent<Image>()!.Color = new Color(0.7f, 0.25f, 0.22f);
        cancel.OnClick.AddListener(record.CancelQwest);
        record.StatusText = status;
        record.Background = background;
        // The link back to the list, so that a record can reach the panel it belongs to.
        record.Panel = list;
        return record;
    }
}
