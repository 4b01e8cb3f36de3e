/*
 * Builds the arena's menus in code and wires their buttons, without running any match logic
 * itself. Build makes the sleeping arena panel, adds the GameModeUI and the tutorial to it, then
 * hands the tutorial and the shared Parts object to the builders of the choice, result and
 * roulette panels, which store their buttons and fingers there. The match's info line goes under
 * the frame's game panel instead. Click handlers later act through the static Manager and through
 * two panel managers: the frame's, which leads back to the game panel, and the arena's own, which
 * switches between the arena's sub-panels.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Training;
using Game.UI;
using Roulette;
using Tavrin.GameModes;
using Tavrin.GameModes.UI;

namespace Content.Arena;

/// <summary>
/// The arena's part of the HUD: the mode menu, the result panel and the roulette under one arena panel of the
/// HUD frame, the match's info line on the game panel, and the tutorial's fingers.
/// </summary>
public static class ArenaHud
{
    /// <summary>
    /// Used for both the mode table and the result table. Rows makes the group 6 * 30 = 180 units
    /// high, and the callers take rows[0], so this must stay at least 1.
    /// </summary>
    public const int TableRows = 6;
    public const int RouletteCells = 9;
    /// <summary>
    /// The step from one cell to the next. A cell is drawn 6 units narrower (90), which leaves the
    /// gap between neighbours, and the window and the luck indicator's place are derived from it
    /// too.
    /// </summary>
    public const float CellWidth = 96f;
    /// <summary>The luck-up offers the panel holds: each store offers one.</summary>
    public const int LuckOffers = 1;
    private static readonly Vector2 LuckOfferSize = new(280f, 64f);

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.88f);
    private static readonly Color FingerColour = new(1f, 0.85f, 0.2f);
    private static readonly Color CellColour = new(0.22f, 0.26f, 0.34f, 1f);
    /// <summary>
    /// Finger takes its distance from the button's width here, so widening the buttons moves the
    /// pointing arrows along with them.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(150f, 44f);

    /// <summary>What the arena's content wires to the HUD's parts.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// These fields are null until Build and its helpers fill them, so the object is complete
        /// once Build has returned.
        /// </summary>
        public GameModeUI Ui = null!;
        public ChooseGameModePanel Choose = null!;
        public RoulettePanel Roulette = null!;
        public PanelAnimator RoulettePanel = null!;
        public MenuPanelManager ArenaPanels = null!;
        public GameModeInfo Info = null!;
        public ArenaTutorial Tutorial = null!;
        public Text WaveChips = null!;
        public Text SurvivalChips = null!;
        /// <summary>
        /// The builders attach no click listener to the two roulette buttons and leave their chip
        /// labels empty; whoever receives the Parts has to supply both.
        /// </summary>
        public Button WaveRoulette = null!;
        public Button SurvivalRoulette = null!;
    }

    /// <summary>
    /// Needs at least two modes, the wave mode first and the survival mode second, because
    /// BuildInfo picks them by index. The frame's GamePanel must already exist. The prize array may
    /// be empty, which gives cells without a prize.
    /// </summary>
    public static Parts Build(UIGame frame, VisualGameMode[] modes, GameMode tutorialMode, Prize[] cellPrizes)
    {
        var parts = new Parts();
        RectTransform screen = frame.GetComponent<RectTransform>()!;
        PanelAnimator arena = HudElements.CreatePanel("Arena", screen);
        // Built asleep: nothing of the arena's HUD wakes (or draws from the shared random source) before it opens.
        arena.GameObject.SetActive(false);
        RectTransform arenaRect = arena.GetComponent<RectTransform>()!;
        UiFactory.AddImage(arenaRect, Backdrop);
        MenuPanelManager panels = arena.GameObject.AddComponent<MenuPanelManager>();
        parts.ArenaPanels = panels;

        PanelAnimator choose = HudElements.CreatePanel("ChooseMode", arenaRect);
        PanelAnimator result = HudElements.CreatePanel("ArenaResult", arenaRect);
        PanelAnimator roulette = HudElements.CreatePanel("ArenaRoulette", arenaRect);
        parts.RoulettePanel = roulette;

        GameModeUI ui = arena.GameObject.AddComponent<GameModeUI>();
        ui.m_ParrentPanelManager = frame.PanelManager;
        ui.m_PanelManager = panels;
        ui.m_ChoosePanelAnimator = choose;
        ui.m_ResultPanelAnimator = result;
        parts.Ui = ui;

        // Added before the panels are filled, since the three panel builders write their buttons
        // and fingers straight into it.
        ArenaTutorial tutorial = arena.GameObject.AddComponent<ArenaTutorial>();
        parts.Tutorial = tutorial;
        ui.m_ChoosePanel = BuildChoose(choose, frame, modes, tutorialMode, tutorial, parts);
        parts.Choose = ui.m_ChoosePanel;
        ui.m_ResultPanel = BuildResult(result, frame, panels, tutorial, parts);
        parts.Roulette = BuildRoulette(roulette, panels, choose, tutorial, cellPrizes);
        // Can be set only now, because the roulette component comes into being inside
        // BuildRoulette.
        tutorial.roulettePanel = parts.Roulette;

        // Parented to the game panel and not to the arena panel, so it does not depend on the
        // arena menu being active during a match.
        parts.Info = BuildInfo(frame.GamePanel!.GetComponent<RectTransform>()!, modes);
        // The sub-panels go to sleep one by one as well, so waking the arena panel alone shows
        // none of them until one is opened.
        foreach (PanelAnimator panel in new[] { choose, result, roulette }) panel.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Lays out the mode buttons on the left, the description and result table on the right and the
    /// action buttons below, then gives the tutorial what it has to point at.
    /// </summary>
    private static ChooseGameModePanel BuildChoose(PanelAnimator panel, UIGame frame, VisualGameMode[] modes, GameMode tutorialMode,
        ArenaTutorial tutorial, Parts parts)
    {
        RectTransform rect = panel.GetComponent<RectTransform>()!;
        Title(rect, "Arena");
        ChooseGameModePanel choose = panel.GameObject.AddComponent<ChooseGameModePanel>();
        var buttons = new GameModeButton[modes.Length];
        // Buttons go down the left column in steps of 0.11: modes 0 to 3 sit at heights 0.72,
        // 0.61, 0.50 and 0.39. A fifth would come to 0.28, on top of the Tutorial button at 0.3.
        for (int i = 0; i < modes.Length; i++)
        {
            Button button = Btn(rect, "Mode" + i, modes[i].ModeName, new Vector2(0.2f, 0.72f - i * 0.11f));
            GameModeButton modeButton = button.GameObject.AddComponent<GameModeButton>();
            modeButton.m_Button = button;
            modeButton.m_NameText = button.GetComponentInChildren<Text>();
            RectTransform badge = HudElements.Centred("Badge", button.GetComponent<RectTransform>()!, new Vector2(1f, 0.5f), new Vector2(24f, 0f), new Vector2(32f, 32f));
            modeButton.m_ProgressIcon = UiFactory.AddImage(badge, Color.White);
            modeButton.m_visualGameMode = modes[i];
            buttons[i] = modeButton;
        }
        choose.m_GameModeButtons = buttons;
        choose.m_Description = Label(rect, "Description", string.Empty, new Vector2(0.62f, 0.78f), new Vector2(560f, 40f), 20f);
        RectTransform table = Rows(rect, new Vector2(0.62f, 0.5f), out List<ResultElement> rows);
        ResultTableShower shower = table.GameObject.AddComponent<ResultTableShower>();
        shower.GroupContainer = table.Transform;
        shower.ResultElements.AddRange(rows);
        // The prototype is the first live row and not a spare one, so it is in the element list as
        // well; changing its look or state changes a visible row.
        shower.PrototypeElement = rows[0];
        choose.m_ResultTableShower = shower;

        Button start = Btn(rect, "Start", "Start", new Vector2(0.5f, 0.12f));
        start.OnClick.AddListener(choose.StartGame);
        Button back = Btn(rect, "Back", "Back", new Vector2(0.2f, 0.12f));
        // The frame's manager and game panel are read at the click, not now, and a missing manager
        // makes the click do nothing.
        back.OnClick.AddListener(() => frame.PanelManager?.OpenPanel(frame.GamePanel));
        Button tutorialButton = Btn(rect, "Tutorial", "Tutorial", new Vector2(0.2f, 0.3f));
        tutorialButton.OnClick.AddListener(() =>
        {
            // Activate takes no argument, so the mode has to be put in CurrentMod first.
            Manager.CurrentMod = tutorialMode;
            Manager.Activate();
        });
        // Starts hidden, but the tutorial receives a reference to it below.
        tutorialButton.GameObject.SetActive(false);
        parts.WaveRoulette = Btn(rect, "WaveRoulette", "Wave roulette", new Vector2(0.8f, 0.12f));
        // An anchor height of 1.4 lies above the button's own rectangle: 0.4 * 44 = 17.6 units
        // over its top edge.
        parts.WaveChips = Label(parts.WaveRoulette.GetComponent<RectTransform>()!, "Chips", string.Empty, new Vector2(0.5f, 1.4f), new Vector2(200f, 24f), 16f);
        parts.SurvivalRoulette = Btn(rect, "SurvivalRoulette", "Survival roulette", new Vector2(0.8f, 0.26f));
        parts.SurvivalChips = Label(parts.SurvivalRoulette.GetComponent<RectTransform>()!, "Chips", string.Empty, new Vector2(0.5f, 1.4f), new Vector2(200f, 24f), 16f);

        tutorial.m_EnterStartButton = start;
        tutorial.m_EnterBackButton = back;
        tutorial.m_EnterTutorialButton = tutorialButton;
        // The fingers repeat the anchors of the buttons they point to, so a button and its finger
        // must be moved together.
        tutorial.m_FingerToTutorial = Finger(rect, "FingerToTutorial", new Vector2(0.2f, 0.3f));
        tutorial.m_FingerToBackInMenu = Finger(rect, "FingerToBackInMenu", new Vector2(0.2f, 0.12f));
        tutorial.m_FingerToRoulette = Finger(rect, "FingerToRoulette", new Vector2(0.8f, 0.26f));
        return choose;
    }

    private static GameModeResultPanel BuildResult(PanelAnimator panel, UIGame frame, MenuPanelManager panels, ArenaTutorial tutorial, Parts parts)
    {
        RectTransform rect = panel.GetComponent<RectTransform>()!;
        GameModeResultPanel result = panel.GameObject.AddComponent<GameModeResultPanel>();
        result.m_TitleText = Label(rect, "Title", GameModeResultPanel.ResultTitle, new Vector2(0.5f, 0.86f), new Vector2(600f, 50f), 34f);
        result.m_NumericalResultText = Label(rect, "Value", string.Empty, new Vector2(0.5f, 0.76f), new Vector2(400f, 40f), 28f);
        RectTransform group = Rows(rect, new Vector2(0.5f, 0.48f), out List<ResultElement> rows);
        result.GroupContainer = group.Transform;
        result.PrototypeElement = rows[0];
        result.ResultElements.AddRange(rows);

        Button restart = Btn(rect, "Restart", "Restart", new Vector2(0.35f, 0.12f));
        // Restarts the current mode, then leaves the arena menu through the frame's manager, as
        // the game panel is not one of the arena's sub-panels.
        restart.OnClick.AddListener(() =>
        {
            Manager.Restart();
            frame.PanelManager?.OpenPanel(frame.GamePanel);
        });
        Button back = Btn(rect, "Back", "Leave", new Vector2(0.65f, 0.12f));
        // Ends the mode before showing the choice again. This goes through the arena's own
        // manager, so the player stays in the arena menu. The choice panel is looked up through
        // parts at the click.
        back.OnClick.AddListener(() =>
        {
            Manager.Deactivate();
            panels.OpenPanel(parts.Ui.m_ChoosePanelAnimator);
        });
        tutorial.m_ResultRestartButton = restart;
        tutorial.m_ResultBackButton = back;
        tutorial.m_FingerToRestart = Finger(rect, "FingerToRestart", new Vector2(0.35f, 0.12f));
        tutorial.m_FingerToBackInGame = Finger(rect, "FingerToBackInGame", new Vector2(0.65f, 0.12f));
        return result;
    }

    private static RoulettePanel BuildRoulette(PanelAnimator panel, MenuPanelManager panels, PanelAnimator choose, ArenaTutorial tutorial, Prize[] prizes)
    {
        RectTransform rect = panel.GetComponent<RectTransform>()!;
        Title(rect, "Roulette");
        // Five cells wide, 5 * 96 = 480 units, while the strip inside is 9 * 96 = 864; the mask
        // cuts off the rest.
        RectTransform window = HudElements.Centred("Window", rect, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(CellWidth * 5f, 110f));
        UiFactory.AddImage(window, HudElements.WidgetColor);
        window.GameObject.AddComponent<Mask>();
        RectTransform strip = UiFactory.CreateElement("Strip", window, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RouletteCells * CellWidth, 100f));
        strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        for (int i = 0; i < RouletteCells; i++)
        {
            RectTransform cellRect = UiFactory.CreateElement("Cell" + i, strip, new Vector2(0f, 0.5f), new Vector2(i * CellWidth, 0f), new Vector2(CellWidth - 6f, 96f));
            RouletteCell cell = cellRect.GameObject.AddComponent<RouletteCell>();
            cell.m_Background = UiFactory.AddImage(cellRect, CellColour);
            RectTransform icon = HudElements.Centred("Icon", cellRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
            cell.m_IconImage = UiFactory.AddImage(icon, Color.White);
            // Prizes repeat along the strip: four prizes fill the nine cells as 0, 1, 2, 3, 0, 1,
            // 2, 3, 0. The length test also keeps the remainder from dividing by zero.
            cell.m_Prize = prizes.Length > 0 ? prizes[i % prizes.Length] : null;
        }
        // A child of the window and not of the strip, so it stays at the centre while the strip
        // moves beneath it.
        RectTransform marker = HudElements.Centred("Marker", window, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 110f));
        UiFactory.AddImage(marker, FingerColour);

        RoulettePanel roulette = panel.GameObject.AddComponent<RoulettePanel>();
        roulette.m_Mask = window.GetComponent<Mask>();
        roulette.m_MovableContainer = strip.GetComponent<HorizontalLayoutGroup>();
        roulette.m_Slider = UiFactory.CreateSlider("Handle", rect, new Vector2(0.5f, 0.34f), new Vector2(-150f, 0f), new Vector2(300f, 24f));
        roulette.m_Description = Label(rect, "Spins", string.Empty, new Vector2(0.5f, 0.42f), new Vector2(400f, 30f), 22f);
        RectTransform prizeRect = HudElements.Centred("Prize", rect, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(500f, 40f));
        GetPrizePanel prize = prizeRect.GameObject.AddComponent<GetPrizePanel>();
        prize.m_PrizeName = UiFactory.CreateText("Name", prizeRect, string.Empty, 24f, HudElements.LabelColor, TextAnchor.MiddleCenter);
        roulette.m_GetPrizePanel = prize;

        Button spin = Btn(rect, "Spin", "Spin", new Vector2(0.5f, 0.22f));
        // A click plays the whole handle gesture through Pull, so the button and a real drag reach
        // the panel by the same handlers.
        spin.OnClick.AddListener(() => Pull(roulette));
        Button back = Btn(rect, "Back", "Back", new Vector2(0.2f, 0.12f));
        back.OnClick.AddListener(() => panels.OpenPanel(choose));
        roulette.m_BackButton = back;
        tutorial.m_RouletteBackButton = back;
        tutorial.m_FingerToBackRoulette = Finger(rect, "FingerToBackRoulette", new Vector2(0.2f, 0.12f));
        roulette.SupportFinger = Finger(rect, "PullFinger", new Vector2(0.5f, 0.22f));
        BuildLuckUp(rect, roulette);
        return roulette;
    }

    // The luck-up: a button opens the offer of a rewarded advert that raises one prize's share for the next spin;
    // the raised prize's icon shows beside the strip until that spin ends.
    private static void BuildLuckUp(RectTransform rect, RoulettePanel roulette)
    {
        // The offset is 2.5 * 96 + 50 = 290. Half the window is 240, so the icon's centre lies 50
        // units beyond the window's right edge.
        RectTransform indicator = HudElements.Centred("LuckIndicator", rect, new Vector2(0.5f, 0.58f), new Vector2(CellWidth * 2.5f + 50f, 0f), new Vector2(56f, 56f));
        roulette.LuckIndicator = UiFactory.AddImage(indicator, Color.White);
        indicator.GameObject.SetActive(false);

        Button luck = Btn(rect, "Luck", "Luck up", new Vector2(0.8f, 0.22f));
        roulette.m_LuckButton = luck;
        RectTransform offer = HudElements.Centred("LuckPanel", rect, new Vector2(0.8f, 0.4f), Vector2.Zero, new Vector2(LuckOfferSize.X, LuckOfferSize.Y * LuckOffers));
        UiFactory.AddImage(offer, HudElements.WidgetColor);
        roulette.m_LuckPanel = offer.GameObject;
        roulette.LuckUpContainer = offer.Transform;
        for (int i = 0; i < LuckOffers; i++)
        {
            // Offers stack downwards from the panel's top: the first is offset by -64, a second
            // would be by -128. The panel's height is multiplied by LuckOffers to match.
            Button button = UiFactory.CreateButton("Offer" + i, offer, string.Empty, new Vector2(0.5f, 1f), new Vector2(-LuckOfferSize.X * 0.5f, -(i + 1) * LuckOfferSize.Y), LuckOfferSize);
            RectTransform buttonRect = button.GetComponent<RectTransform>()!;
            LuckUpButton entry = button.GameObject.AddComponent<LuckUpButton>();
            RectTransform icon = HudElements.Centred("Icon", buttonRect, new Vector2(0.15f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
            entry.m_IconImage = UiFactory.AddImage(icon, Color.White);
            entry.m_CurrentDiscribution = Label(buttonRect, "Share", string.Empty, new Vector2(0.45f, 0.5f), new Vector2(90f, 30f), 20f);
            entry.m_LuckDiscribution = Label(buttonRect, "Raise", string.Empty, new Vector2(0.78f, 0.5f), new Vector2(90f, 30f), 20f);
        }
        offer.GameObject.SetActive(false);
        // The same button opens and closes the offer, going by the panel's current state, so it
        // stays right if something else has hidden the panel.
        luck.OnClick.AddListener(() => offer.GameObject.SetActive(!offer.GameObject.ActiveSelf));
    }

    /// <summary>The handle pulled all the way in one go, as a drag from its rest to its end would.</summary>
    public static void Pull(RoulettePanel roulette)
    {
        if (roulette.m_Slider is null) return;
        // Returns the handle to rest without telling the slider's listeners, so that a handle left
        // elsewhere by an earlier pull starts from 0.
        roulette.m_Slider.SetValueWithoutNotify(0f);
        roulette.OnHandlePointerDown();
        roulette.OnHandleBeginDrag();
        // Tested after the two handlers have run, so a slider that is disabled by then stays at 0.
        // The end of the drag is still reported, and the panel then finds a handle that was not
        // pulled.
        if (roulette.m_Slider.Enabled) roulette.m_Slider.SetValueWithoutNotify(1f);
        roulette.OnHandleEndDrag();
    }

    private static GameModeInfo BuildInfo(RectTransform game, VisualGameMode[] modes)
    {
        RectTransform rect = HudElements.Centred("ArenaInfo", game, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(360f, 70f));
        // Kept inactive while its parts are attached, so the info component does not wake before
        // its texts, slider and managers are set; the last step turns it on again.
        rect.GameObject.SetActive(false);
        GameModeInfo info = rect.GameObject.AddComponent<GameModeInfo>();
        info.m_TextInfo = UiFactory.CreateText("Value", rect, string.Empty, 26f, HudElements.LabelColor, TextAnchor.UpperCenter);
        info.m_SliderInfo = UiFactory.CreateSlider("Poison", rect, new Vector2(0.5f, 0f), new Vector2(-120f, 4f), new Vector2(240f, 14f));
        // The slider serves as a gauge here, so the player must not be able to drag it.
        info.m_SliderInfo.Interactable = false;
        info.m_SliderText = Label(rect, "Caption", string.Empty, new Vector2(0.5f, -0.2f), new Vector2(240f, 20f), 14f);
        info.m_TextInfo.GameObject.SetActive(false);
        info.m_SliderInfo.GameObject.SetActive(false);
        info.m_SliderText.GameObject.SetActive(false);
        // Each manager is tied to its mode by position, so reordering the modes array would give
        // the wave line the survival mode and the other way round.
        info.Managers = new InfoManager[]
        {
            new WaveInfoManager { ManagmentObject = modes[0].Mode },
            new SurvivalInfoManager { ManagmentObject = modes[1].Mode },
        };
        rect.GameObject.SetActive(true);
        return info;
    }

    private static RectTransform Rows(RectTransform parent, Vector2 anchor, out List<ResultElement> rows)
    {
        RectTransform group = HudElements.Centred("Rows", parent, anchor, Vector2.Zero, new Vector2(420f, TableRows * 30f));
        rows = new List<ResultElement>(TableRows);
        for (int i = 0; i < TableRows; i++)
        {
            // Row i is offset by -(i + 1) * 30 from the group's top: the first by -30, the sixth
            // by -180, which is the group's full height. Being 28 high, rows keep 2 units between
            // them.
            RectTransform row = UiFactory.CreateElement("Row" + i, group, new Vector2(0f, 1f), new Vector2(0f, -(i + 1) * 30f), new Vector2(420f, 28f));
            ResultElement element = row.GameObject.AddComponent<ResultElement>();
            element.m_NameText = UiFactory.CreateText("Name", row, string.Empty, 18f, HudElements.LabelColor, TextAnchor.MiddleLeft);
            element.m_ResultText = UiFactory.CreateText("Result", row, string.Empty, 18f, HudElements.LabelColor, TextAnchor.MiddleRight);
            rows.Add(element);
        }
        return group;
    }

    private static void Title(RectTransform parent, string text) =>
        Label(parent, "Title", text, new Vector2(0.5f, 0.93f), new Vector2(500f, 50f), 36f);

    /// <summary>
    /// Returns the inner text, not the named holder around it, so switching off the result's
    /// GameObject hides the text and leaves the holder active.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize)
    {
        RectTransform rect = HudElements.Centred(name, parent, anchor, Vector2.Zero, size);
        return UiFactory.CreateText("Text", rect, text, fontSize, HudElements.LabelColor, TextAnchor.MiddleCenter);
    }

    private static Button Btn(RectTransform parent, string name, string label, Vector2 anchor)
    {
        Button button = UiFactory.CreateButton(name, parent, label, anchor, Vector2.Zero, ButtonSize);
        // With the pivot in the middle and no offset, the anchor marks the button's centre, which
        // is what Finger counts on.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        return button;
    }

    private static GameObject Finger(RectTransform parent, string name, Vector2 anchor)
    {
        // The centre lies 75 + 30 = 105 units left of the anchor. At 50 wide, the arrow ends at
        // -80, 5 units short of the button's left edge at -75.
        RectTransform rect = HudElements.Centred(name, parent, anchor, new Vector2(-ButtonSize.X * 0.5f - 30f, 0f), new Vector2(50f, 40f));
        UiFactory.CreateText("Arrow", rect, ">>", 30f, FingerColour, TextAnchor.MiddleCenter);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
