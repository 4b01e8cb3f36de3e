/*
 * Assembles the game HUD in code as one tree of UI objects and returns the UIGame frame through
 * which it is reached. Build makes the root and the game and pause panels, calls one builder per
 * area, and switches the root on only after the frame's fields are filled. Order matters: the key
 * hints look up the touch buttons by path, so the controls come first. Object names are therefore
 * part of the contract, also for AttachStats, which runs after Build and finds the stamina bar by
 * name. Small helpers such as ActionButton, HintRow and HintChip keep the areas alike.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Input;
using Game.Character.Stats;
using Game.Tools;
using Game.GlobalComponent;
using Game.UI;

namespace Content;

/// <summary>
/// Builds the game scene's HUD at "UI/Canvas/Game/...": the on-foot touch controls or, for keyboard, mouse and
/// gamepad play, the key hints in their place; the health bar, the pause button, the message feed and the danger
/// warning, the level-up banner and, in development builds, the developer's buttons; beside it the pause panel, the
/// question dialog and the waiting panel. Laid out for 1280x720 and scaled to the screen.
/// </summary>
public static class GameHudBuilder
{
    /// <summary>
    /// Key under which the feed line's template is registered and fetched; the template object is
    /// created with the same name.
    /// </summary>
    public const string FeedLineTemplate = "HudFeedLine";
    /// <summary>Where the on-foot controls sit under the controls panel.</summary>
    public const string OnFootPath = "Character/OnFoot/";

    /// <summary>The on-screen super kick button, shown while the hero has the power and something to kick.</summary>
    public const string SuperKickButton = "SuperKick";

    /// <summary>
    /// Reach of the move stick's thumb. The base is drawn 2 * 80 + 60 = 220 wide, so it extends 30
    /// past that reach all round.
    /// </summary>
    private const float MoveRange = 80f;
    /// <summary>
    /// Reach of the aim pad. Its ring is 2 * 70 = 140 wide, equal to FireDiameter, so change the
    /// two together to keep the ring on the button's edge.
    /// </summary>
    private const float AimRange = 70f;
    /// <summary>
    /// Given to both the look pad and the fire zone's aim pad, so the two work with the same
    /// factor.
    /// </summary>
    private const float LookSensitivity = 2f;
    private const float FireDiameter = 140f;
    /// <summary>
    /// Radius of the inner arc of buttons round the fire button. Neighbours 30 degrees apart lie 2
    /// * 170 * sin(15) = 88 from each other, so Aim (84 wide) and Crouch (80 wide) clear each other
    /// by about 6. Larger buttons need wider angles.
    /// </summary>
    private const float ArcRadius = 170f;
    private const float OuterArcRadius = 285f;
    // Labels longer than this get a smaller font on the small buttons.
    private const int LongLabel = 10;
    public const string HealthBarName = "HP";
    /// <summary>
    /// AttachStats searches the game panel for this name, so the bar must stay a direct child of
    /// that panel.
    /// </summary>
    public const string StaminaBarName = "Stamina";

    private static readonly Color HealthColour = new(0.35f, 0.8f, 0.35f);
    private static readonly Color StaminaColour = new(0.3f, 0.6f, 0.95f);
    /// <summary>
    /// The corners are anchors given as fractions of the parent, with y growing upwards. Offsets
    /// from a right or top corner are therefore negative when they lead inwards.
    /// </summary>
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    /// <summary>
    /// Offset of the fire button's centre from the bottom-right corner. Arc measures from it, so
    /// moving it moves both arcs of buttons along; Walk and Cam have positions of their own and
    /// stay.
    /// </summary>
    private static readonly Vector2 FireCentre = new(-140f, 140f);
    private static readonly Vector2 HintSize = new(190f, 28f);
    private static readonly Vector2 HintChipSize = new(66f, 24f);
    /// <summary>
    /// Step from one row's bottom to the next; with rows 28 high it leaves a gap of 4.
    /// </summary>
    private const float HintSpacing = 32f;
    private const float HintRight = 24f;
    private const float HintBottom = 24f;
    private static readonly Vector2 DevButtonSize = new(80f, 36f);
    /// <summary>Seconds the level-up banner stays up.</summary>
    public const float LevelUpSeconds = 3f;

    /// <summary>Experience the developer's button gives: about one level while the levels are low.</summary>
    public const int DeveloperExperience = 1500;

    /// <summary>Damage the developer's hurt button deals to the hero.</summary>
    public const float DeveloperDamage = 25f;

    /// <summary>Builds the HUD and returns its frame; a scene without a pool service gets one for the feed's lines.</summary>
    public static UIGame Build()
    {
        if (!PoolManager.HasInstance) new GameObject("PoolManager").AddComponent<PoolManager>();
        RectTransform screen = HudElements.CreateRoot(out GameObject root);
        MenuPanelManager panels = screen.GameObject.AddComponent<MenuPanelManager>();
        AudioSource click = screen.GameObject.AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Get(SoundLibrary.UiClick);
        UIGame frame = screen.GameObject.AddComponent<UIGame>();

        PanelAnimator game = HudElements.CreatePanel("Game", screen);
        PanelAnimator pause = HudElements.CreatePanel("Pause", screen);
        HudDialogBuilder.CreateWaitingPanel(screen);
        HudDialogBuilder.CreateDialog(screen);

        // The controls must exist before BuildKeyHints runs, because it finds the power buttons
        // inside them by path.
        RectTransform controls = BuildControls(game.GetComponent<RectTransform>()!);
        BuildTopBar(game.GetComponent<RectTransform>()!, frame, panels, pause);
        GameObject hints = BuildKeyHints(game.GetComponent<RectTransform>()!, controls);
        TouchOverlaySwitch overlay = game.GameObject.AddComponent<TouchOverlaySwitch>();
        // The switch gets a CanvasGroup, through which the touch controls can be hidden without
        // deactivating them. That keeps each button's own active state meaningful for the key hint
        // rows that are paired with it.
        overlay.Overlay = controls.GameObject.AddComponent<CanvasGroup>();
        overlay.KeyHints = hints;
        BuildFeed(game.GetComponent<RectTransform>()!);
        BuildDanger(game.GetComponent<RectTransform>()!);
        BuildLevelUp(game);
        BuildDeveloperTools(game.GetComponent<RectTransform>()!);
        Weapons.WeaponHud.Build(game.GetComponent<RectTransform>()!);
        BuildPause(pause.GetComponent<RectTransform>()!, frame, panels, game);
        Achievements.AchievementViewsBuilder.BuildPauseList(pause.GetComponent<RectTransform>()!);

        // The game panel is the one to open first; the pause panel is switched off below to match.
        panels.FirstOpen = game;
        frame.PanelManager = panels;
        frame.GamePanel = game;
        frame.PausePanel = pause.GameObject;
        // The cutscene builder receives nothing but the frame, so this call stays after the lines
        // that fill the frame's panel fields.
        Cutscenes.CutsceneHudBuilder.Build(frame);
        pause.GameObject.SetActive(false);
        // Switching the root on is the last step, so that the components on the HUD find their
        // links set when it comes to life.
        root.SetActive(true);
        return frame;
    }

    /// <summary>
    /// Builds Controls/Character/OnFoot and the components that manage these levels. The object
    /// names form the path in OnFootPath, and a button's label is also its object name, so
    /// relabelling "Rope" or "Fly" breaks the lookups that use those names.
    /// </summary>
    private static RectTransform BuildControls(RectTransform game)
    {
        RectTransform controls = UiFactory.CreateStretched("Controls", game);
        PanelAnimator character = HudElements.CreatePanel("Character", controls);
        RectTransform onFoot = UiFactory.CreateStretched("OnFoot", character.GetComponent<RectTransform>()!);

        // The look pad lies under the buttons on the right and leaves the screen's centre free, where a locked
        // desktop pointer sits, so the mouse's fire and aim bindings are not taken for touches.
        RectTransform lookZone = UiFactory.CreateStretched("LookPad", onFoot);
        // At 1280x720 the pad starts at 0.62 * 1280 = 794 from the left and reaches 0.85 * 720 =
        // 612 up. It is created before the buttons so that they lie above it; moving it after them
        // would let it cover them.
        lookZone.AnchorMin = new Vector2(0.62f, 0f);
        lookZone.AnchorMax = new Vector2(1f, 0.85f);
        // The image is invisible but gives the pad a surface that touches can hit.
        UiFactory.AddImage(lookZone, HudElements.Invisible);
        TouchPad look = lookZone.GameObject.AddComponent<TouchPad>();
        look.HorizontalAxisName = ThirdPersonInput.HorizontalRName;
        look.VerticalAxisName = ThirdPersonInput.VerticalRName;
        look.Sensitivity = LookSensitivity;

        Joystick move = BuildMoveStick(onFoot, withRing: true);
        JoyPad aim = BuildFireZone(onFoot, look);

        // The inner arc runs from straight above the fire button (90 degrees) round to its lower
        // left (214 degrees). For example, Aim lands at (-140, 140 + 170) = (-140, 310) from the
        // bottom-right corner.
        ActionButton(onFoot, "Aim", ThirdPersonInput.AimName, Arc(ArcRadius, 90f), 84f, HudElements.WidgetColor);
        ActionButton(onFoot, "Crouch", ThirdPersonInput.CrouchName, Arc(ArcRadius, 120f), 80f, HudElements.WidgetColor);
        ActionButton(onFoot, "Sprint", ThirdPersonInput.SprintName, Arc(ArcRadius, 150f), 84f, HudElements.WidgetColor);
        ActionButton(onFoot, "Jump", ThirdPersonInput.JumpName, Arc(ArcRadius, 182f), 96f, HudElements.JumpColor);
        ActionButton(onFoot, "Kick", ThirdPersonInput.CrossName, Arc(ArcRadius, 214f), 76f, HudElements.WidgetColor);
        ActionButton(onFoot, "Rope", ThirdPersonInput.ShootRopeName, Arc(OuterArcRadius, 100f), 72f, HudElements.WidgetColor);
        ActionButton(onFoot, "Fly", ThirdPersonInput.FlyName, Arc(OuterArcRadius, 124f), 72f, HudElements.WidgetColor);
        ActionButton(onFoot, "Punch", ThirdPersonInput.JabName, Arc(OuterArcRadius, 148f), 72f, HudElements.WidgetColor);
        // Only a hero with a second form has it (the hero switch shows it).
        ActionButton(onFoot, PlayerSetuper.TransformationButton, ThirdPersonInput.ActionName, Arc(OuterArcRadius, 172f), 72f, HudElements.WidgetColor)
            .SetActive(false);
        // The last place on the outer arc: 196 degrees at radius 285 gives about (-414, 61), so
        // with a diameter of 72 the button still ends some 25 above the screen's bottom edge.
        ActionButton(onFoot, SuperKickButton, SuperKick.SuperKickAxisName, Arc(OuterArcRadius, 196f), 72f, HudElements.JumpColor);
        // Walk and Cam stand off the arcs, one above the other by the right edge; 70 between
        // centres and a diameter of 60 leave a gap of 10.
        ActionButton(onFoot, "Walk", ThirdPersonInput.WalkName, new Vector2(-52f, 420f), 60f, HudElements.WidgetColor);
        ActionButton(onFoot, "Cam", ThirdPersonInput.ResetName, new Vector2(-52f, 490f), 60f, HudElements.WidgetColor);

        SubCharacterPanel foot = onFoot.GameObject.AddComponent<SubCharacterPanel>();
        foot.ControlsType = ControlsType.OnFoot;
        // The panel gets the very pads and stick built above, so code that goes through it reaches
        // the controls the player touches.
        foot.AimJoystick = aim;
        foot.RotatePad = look;
        foot.MoveJoystick = move;

        SubPanelsController sub = character.GameObject.AddComponent<SubPanelsController>();
        sub.ControlsType = ControlsType.Character;
        sub.ControlPanels = new[] { onFoot.GameObject };
        MenuPanelManager controlPanels = controls.GameObject.AddComponent<MenuPanelManager>();
        // The controls have a panel manager of their own, separate from the one in Build that
        // switches between the game and pause panels.
        controlPanels.FirstOpen = character;
        controls.GameObject.AddComponent<ControlsPanelManager>();
        return controls;
    }

    /// <summary>
    /// The key hints that stand in for the touch controls: one set per control panel, the on-foot one here, and
    /// the pause key under the pause button.
    /// </summary>
    private static GameObject BuildKeyHints(RectTransform game, RectTransform controls)
    {
        // The hints lie beside the controls under the game panel, not inside them, so hiding the
        // controls does not hide the hints.
        RectTransform hints = UiFactory.CreateStretched("KeyHints", game);
        KeyHintSets sets = hints.GameObject.AddComponent<KeyHintSets>();
        // The hero's powers show their keys only while their on-screen buttons are up.
        (string Label, string Button, string Control)[] powers =
        {
            ("Super kick", SuperKick.SuperKickAxisName, SuperKickButton),
            ("Fly", ThirdPersonInput.FlyName, "Fly"),
            ("Rope", ThirdPersonInput.ShootRopeName, "Rope"),
            ("Transformation", ThirdPersonInput.ActionName, PlayerSetuper.TransformationButton),
        };
        (string Label, string Button)[] rows =
        {
            ("Camera", ThirdPersonInput.ResetName),
            ("Next weapon", Weapons.WeaponSlotBar.NextWeaponName),
            ("Kick", ThirdPersonInput.CrossName),
            ("Punch", ThirdPersonInput.JabName),
            ("Fire", ThirdPersonInput.FireName),
            ("Aim", ThirdPersonInput.AimName),
            ("Walk", ThirdPersonInput.WalkName),
            ("Crouch", ThirdPersonInput.CrouchName),
            ("Sprint", ThirdPersonInput.SprintName),
            ("Jump", ThirdPersonInput.JumpName),
        };
        // The last argument only makes the backing taller by four rows; the power rows themselves
        // are added in the loop below.
        RectTransform onFoot = BuildHintSet(hints, "Character", rows, "Move", powers.Length);
        sets.Add(ControlsType.Character, onFoot.GameObject);
        // BuildHintSet has used indices 0 to 11 here: ten button rows, the mouse look and the
        // movement. The powers therefore take 12 to 15, on top of the set.
        int row = rows.Length + 2;
        KeyHintRows shown = onFoot.GameObject.AddComponent<KeyHintRows>();
        // The two arrays run in parallel: entry i of Rows is the hint for the button in entry i of
        // Controls, so both must be filled in the same order.
        shown.Rows = new GameObject[powers.Length];
        shown.Controls = new GameObject[powers.Length];
        for (int i = 0; i < powers.Length; i++)
        {
            KeyHint hint = HintRow(onFoot, powers[i].Label, row++);
            hint.ButtonName = powers[i].Button;
            // The KeyHint sits on the key chip, so its parent is the whole row with the label.
            // Hiding just the chip would leave the label behind.
            shown.Rows[i] = hint.Transform.Parent!.GameObject;
            // A power whose control name matches no button under OnFootPath fails here while the
            // HUD is being built. The search also has to find the transformation button, which is
            // already inactive at this point.
            shown.Controls[i] = controls.Transform.Find(OnFootPath + powers[i].Control)!.GameObject;
        }

        // The pause button starts 20 below the top edge and is 56 high, so it ends at 76; the chip
        // at 82 leaves a gap of 6.
        RectTransform pauseKey = UiFactory.CreateElement("PauseKey", hints, TopRight, new Vector2(-24f, -82f), HintChipSize);
        pauseKey.Pivot = TopRight;
        HintChip(pauseKey).FixedKey = UISystem.BackKey;
        return hints.GameObject;
    }

    /// <summary>
    /// One panel's key hints at "KeyHints/NAME": a row per control, bottom up on the right, then the mouse look
    /// and the movement axes under their own label, over a backing with room for some rows more on top.
    /// </summary>
    public static RectTransform BuildHintSet(RectTransform hints, string name, (string Label, string Button)[] rows, string moveLabel,
        int rowsAbove = 0)
    {
        RectTransform set = UiFactory.CreateStretched(name, hints);
        // The 2 stands for the mouse look and movement rows, which are added even when the given
        // list is empty.
        int rowCount = rows.Length + 2 + rowsAbove;
        // The backing reaches 8 past the rows on each side. With 16 rows it is 15 * 32 + 28 + 16 =
        // 524 high, from 16 to 540, while the top row ends at 24 + 15 * 32 + 28 = 532. It is
        // created first so that the rows are drawn over it.
        RectTransform backing = UiFactory.CreateElement("Backing", set, BottomRight, new Vector2(-HintRight + 8f, HintBottom - 8f),
            new Vector2(HintSize.X + 16f, (rowCount - 1) * HintSpacing + HintSize.Y + 16f));
        backing.Pivot = BottomRight;
        UiFactory.AddImage(backing, new Color(0f, 0f, 0f, 0.35f), UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
        int row = 0;
        foreach ((string label, string button) in rows)
        {
            HintRow(set, label, row++).ButtonName = button;
        }
        HintRow(set, "Mouse look", row++).FixedKey = CursorLocking.DefaultLockKey;
        // The movement row takes two axes in place of one button, and it is the last row, so the
        // index is not advanced. Rows added by a caller start at rows.Length + 2.
        KeyHint move = HintRow(set, moveLabel, row);
        move.ForwardAxis = ThirdPersonInput.VerticalName;
        move.SideAxis = ThirdPersonInput.HorizontalName;
        return set;
    }

    /// <summary>A hint row for a virtual button at the row index of a set; returns the row.</summary>
    public static GameObject HintRow(RectTransform set, string label, int index, string button)
    {
        // This overload resolves to the private one below, which returns the KeyHint on the chip;
        // the parent of that chip is the row handed back to the caller.
        KeyHint hint = HintRow(set, label, index);
        hint.ButtonName = button;
        return hint.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// Lays out a row with the key chip on the left and the label beside it, and returns the chip's
    /// KeyHint. The hint does not yet know its input: the caller has to set ButtonName, FixedKey or
    /// the two axes. Index 0 is the bottom row and higher indices go up.
    /// </summary>
    private static KeyHint HintRow(RectTransform parent, string label, int index)
    {
        RectTransform row = UiFactory.CreateElement(label, parent, BottomRight, new Vector2(-HintRight, HintBottom + index * HintSpacing), HintSize);
        row.Pivot = BottomRight;
        RectTransform chip = UiFactory.CreateElement("Key", row, new Vector2(0f, 0.5f), Vector2.Zero, HintChipSize);
        chip.Pivot = new Vector2(0f, 0.5f);
        KeyHint hint = HintChip(chip);
        // The label takes what the chip leaves: it starts at 66 + 10 = 76 and is 190 - 76 = 114
        // wide. Longer chips narrow it.
        RectTransform name = UiFactory.CreateElement("Action", row, new Vector2(0f, 0.5f), new Vector2(HintChipSize.X + 10f, 0f),
            new Vector2(HintSize.X - HintChipSize.X - 10f, HintSize.Y));
        name.Pivot = new Vector2(0f, 0.5f);
        Text text = UiFactory.CreateText("Text", name, label, 18f, HudElements.LabelColor, TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        return hint;
    }

    /// <summary>
    /// Turns a rectangle into a key chip with a backing and an empty text, both linked to a
    /// KeyHint. It also serves chips outside the rows, such as those under the pause and kill
    /// buttons. The caller sets which input the chip stands for.
    /// </summary>
    private static KeyHint HintChip(RectTransform chip)
    {
        // Neither the backing nor the text takes touches, so a chip does not block what lies
        // beneath it.
        Image back = UiFactory.AddImage(chip, HudElements.WidgetColor, UiSprites.RoundedRect, ImageType.Sliced);
        back.RaycastTarget = false;
        Text key = UiFactory.CreateText("Text", chip, string.Empty, 16f, Color.White, TextAnchor.MiddleCenter);
        key.RaycastTarget = false;
        KeyHint hint = chip.GameObject.AddComponent<KeyHint>();
        hint.KeyText = key;
        hint.Background = back;
        hint.IdleColor = HudElements.WidgetColor;
        return hint;
    }

    /// <summary>The bottom-left move stick writing the move axes; the on-foot one has a ring round its base.</summary>
    internal static Joystick BuildMoveStick(RectTransform parent, bool withRing)
    {
        // The invisible zone is much larger than the drawn stick, so a touch near the base counts
        // as well. The base and thumb inside it let touches through, which leaves the zone as the
        // target.
        RectTransform zone = UiFactory.CreateElement("MoveStick", parent, BottomLeft, Vector2.Zero, new Vector2(440f, 380f));
        UiFactory.AddImage(zone, HudElements.Invisible);
        Image stickBase = HudElements.Circle("Base", zone, BottomLeft, new Vector2(190f, 170f), 2f * MoveRange + 60f, HudElements.WidgetColor);
        stickBase.RaycastTarget = false;
        if (withRing)
            HudElements.Circle("Ring", stickBase.RectTransform, new Vector2(0.5f), Vector2.Zero, 2f * MoveRange + 60f, HudElements.RingColor).Sprite = UiSprites.Ring;
        // The thumb starts on the same centre as the base; keep both positions equal, or the stick
        // looks pushed while at rest.
        Image thumb = HudElements.Circle("Thumb", zone, BottomLeft, new Vector2(190f, 170f), 96f, new Color(1f, 1f, 1f, 0.6f));
        thumb.RaycastTarget = false;
        Joystick stick = zone.GameObject.AddComponent<Joystick>();
        stick.MovementRange = MoveRange;
        stick.Base = stickBase.RectTransform;
        stick.Thumb = thumb.RectTransform;
        // These are the same axis names the movement key hint uses, so stick and hint speak of the
        // same input.
        stick.horizontalAxisName = ThirdPersonInput.HorizontalName;
        stick.verticalAxisName = ThirdPersonInput.VerticalName;
        return stick;
    }

    // One touch on the fire zone holds "Aim" and "Fire" and steers the look through the aim pad.
    private static JoyPad BuildFireZone(RectTransform parent, TouchPad look)
    {
        Image zone = HudElements.Circle("Fire", parent, BottomRight, FireCentre, FireDiameter, HudElements.FireColor);
        RectTransform rt = zone.RectTransform;
        // The ring and thumb are children of the fire button and let touches through, so the
        // button itself receives the press.
        Image padBase = HudElements.Circle("Base", rt, new Vector2(0.5f), Vector2.Zero, 2f * AimRange, HudElements.RingColor);
        padBase.Sprite = UiSprites.Ring;
        padBase.RaycastTarget = false;
        Image thumb = HudElements.Circle("Thumb", rt, new Vector2(0.5f), Vector2.Zero, 30f, new Color(1f, 1f, 1f, 0.3f));
        thumb.RaycastTarget = false;
        HudElements.Label(rt, "Fire", 26f);
        rt.GameObject.AddComponent<Button>();
        JoyPad pad = rt.GameObject.AddComponent<JoyPad>();
        pad.Thumb = thumb.RectTransform;
        pad.Base = padBase.RectTransform;
        pad.MovementRange = AimRange;
        // The aim pad writes the same two look axes as the look pad.
        pad.HorizontalAxisName = ThirdPersonInput.HorizontalRName;
        pad.VerticalAxisName = ThirdPersonInput.VerticalRName;
        pad.PadControlStyle = TouchPad.ControlStyle.Look;
        pad.Multipler = LookSensitivity;
        pad.JoySensitivity = 0.02f;
        pad.JoySensitivityLimit = 0.2f;
        // It starts disabled because the look pad already serves these axes. The switcher below
        // holds both pads and the two button names.
        pad.Enabled = false;
        rt.GameObject.AddComponent<ButtonHandler>();
        LookControlsSwitcher switcher = rt.GameObject.AddComponent<LookControlsSwitcher>();
        switcher.TouchPad = look;
        switcher.JoyPad = pad;
        switcher.InputButtons = new[] { ThirdPersonInput.AimName, ThirdPersonInput.FireName };
        return pad;
    }

    /// <summary>A round button that holds a virtual button while pressed.</summary>
    private static GameObject ActionButton(RectTransform parent, string label, string virtualName, Vector2 position, float diameter, Color color)
    {
        Image image = HudElements.Circle(label, parent, BottomRight, position, diameter, color);
        RectTransform rt = image.RectTransform;
        // Buttons wider than 80 get size 22. Smaller ones get 18, or 12 when the label has more
        // than ten characters: Crouch, at exactly 80, gets 18, and so does the nine-letter
        // SuperKick.
        HudElements.Label(rt, label, diameter > 80f ? 22f : label.Length > LongLabel ? 12f : 18f);
        rt.GameObject.AddComponent<Button>();
        ButtonHandler handler = rt.GameObject.AddComponent<ButtonHandler>();
        handler.ButtonName = virtualName;
        // Press and release are wired separately, so the virtual button is set down by the one and
        // up by the other. Without the release listener it would stay held.
        rt.GameObject.AddComponent<ButtonOnDown>().OnDownEvents.AddListener(handler.SetDownState);
        rt.GameObject.AddComponent<ButtonOnUp>().OnUpEvents.AddListener(handler.SetUpState);
        return rt.GameObject;
    }

    /// <summary>Shows the hero's health and stamina on the HUD's two bars.</summary>
    public static void AttachStats(UIGame frame, Player hero)
    {
        // A frame without a health bar leaves the display null, and the Setup call below is then
        // skipped.
        hero.Health.StatDisplay = frame.HpBar?.GetComponent<StatBar>();
        // BuildTopBar keeps no reference to the stamina slider in the frame, so it is looked up by
        // name under the game panel.
        hero.Stamina.StatDisplay = frame.GamePanel?.Transform.Find(StaminaBarName)?.GameObject.GetComponent<StatBar>();
        // The bars are set up at once with maximum and current value, so they show the hero's real
        // state without waiting for the first change.
        hero.Health.StatDisplay?.Setup(hero.Health.Max, hero.Health.Current);
        hero.Stamina.StatDisplay?.Setup(hero.Stamina.Max, hero.Stamina.Current);
    }

    // A bar of a stat, with the flash that blinks over it on every change.
    internal static Slider StatSlider(string name, RectTransform game, Vector2 position, float height, Color colour)
    {
        Slider slider = UiFactory.CreateSlider(name, game, TopLeft, position, new Vector2(260f, height));
        // The slider is used as a plain gauge: it cannot be dragged and its handle is hidden.
        slider.Interactable = false;
        // The bar shows full until AttachStats gives it real values.
        slider.Value = 1f;
        slider.HandleRect!.GameObject.SetActive(false);
        RectTransform flash = UiFactory.CreateStretched("Blink", slider.GetComponent<RectTransform>()!);
        // The flash has the bar's colour with zero alpha, so it is invisible at rest, and it lets
        // touches through.
        UiFactory.AddImage(flash, new Color(colour.R, colour.G, colour.B, 0f)).RaycastTarget = false;
        flash.GameObject.AddComponent<PanelAnimator>();
        flash.GameObject.AddComponent<StatBlink>();
        StatBar bar = slider.GameObject.AddComponent<StatBar>();
        bar.DoSetColor = true;
        bar.BarColor = colour;
        return slider;
    }

    /// <summary>
    /// Turns an angle and a radius round the fire button into a button position. Angles run
    /// anticlockwise from the right, so 90 is straight up and 180 straight left: Arc(170, 90) gives
    /// (-140, 310). Values between 90 and 180 lead up and left, into the screen.
    /// </summary>
    private static Vector2 Arc(float radius, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        return FireCentre + radius * new Vector2(System.MathF.Cos(radians), System.MathF.Sin(radians));
    }

    private static void BuildTopBar(RectTransform game, UIGame frame, MenuPanelManager panels, PanelAnimator pause)
    {
        // Only the health bar is stored in the frame; the stamina bar is found again by its name.
        frame.HpBar = StatSlider(HealthBarName, game, new Vector2(28f, -34f), 14f, HealthColour);
        StatSlider(StaminaBarName, game, new Vector2(28f, -54f), 8f, StaminaColour);
        PlayerInfoHudBuilder.Build(game);

        Button button = UiFactory.CreateButton("PauseButton", game, "II", TopRight, new Vector2(-24f, -20f), new Vector2(64f, 56f));
        button.GetComponent<RectTransform>()!.Pivot = TopRight;
        button.GetComponent<Image>()!.Color = HudElements.WidgetColor;
        // Pausing takes two steps, switching the panel and pausing through the frame. The Resume
        // button in BuildPause undoes both, so a change to one handler needs its counterpart in
        // the other.
        button.OnClick.AddListener(() =>
        {
            panels.OpenPanel(pause);
            frame.Pause();
        });
        button.GameObject.AddComponent<BackButton>();
    }

    private static void BuildFeed(RectTransform game)
    {
        // The feed is 150 high, which gives room for five lines of 30.
        RectTransform feed = UiFactory.CreateElement("Feed", game, new Vector2(0f, 0.5f), new Vector2(24f, 45f), new Vector2(460f, 150f));
        RectTransform start = UiFactory.CreateElement("StartTextPosition", feed, BottomLeft, Vector2.Zero, new Vector2(440f, 30f));
        InGameLogManager log = feed.GameObject.AddComponent<InGameLogManager>();
        // FeedLine registers the template before fetching it, so the feed can be built without any
        // earlier call to RegisterTemplates.
        log.TextSample = FeedLine();
        log.InGameLogPanel = feed;
        log.StartTextPosition = start;
    }

    private static GameObject FeedLine()
    {
        RegisterTemplates();
        return Templates.Get(FeedLineTemplate);
    }

    /// <summary>Registers the HUD's templates once.</summary>
    public static void RegisterTemplates()
    {
        // Makes repeated calls harmless: once the key is present, the method returns without
        // registering again.
        if (Templates.Has(FeedLineTemplate)) return;
        Templates.Register(FeedLineTemplate, () =>
        {
            GameObject line = Templates.CreateTemplateObject(FeedLineTemplate);
            RectTransform rt = line.AddComponent<RectTransform>();
            // Anchors and pivot all sit in the bottom-left corner, so a line's position is its
            // offset from the corner of its parent. The size matches the start position element in
            // BuildFeed.
            rt.SetLayout(BottomLeft, BottomLeft, BottomLeft, Vector2.Zero, new Vector2(440f, 30f));
            Image back = UiFactory.AddImage(rt, new Color(0f, 0f, 0f, 0.45f), UiSprites.RoundedRect, ImageType.Sliced);
            back.RaycastTarget = false;
            RectTransform textRect = UiFactory.CreateStretched("Text", rt);
            // Moves the text's left edge in by 12, away from the rounded edge of the backing.
            textRect.OffsetMin = new Vector2(12f, 0f);
            Text text = textRect.GameObject.AddComponent<Text>();
            text.FontSize = 21f;
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
            return line;
        });
    }

    /// <summary>
    /// Builds the warning as an outer holder with the indicator and an inner panel with the visible
    /// parts. Because the indicator is linked to the inner panel, hiding that panel does not switch
    /// off the indicator itself.
    /// </summary>
    private static void BuildDanger(RectTransform game)
    {
        RectTransform holder = UiFactory.CreateElement("Danger", game, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 64f));
        holder.Pivot = new Vector2(0.5f, 1f);
        RectTransform panel = UiFactory.CreateStretched("Panel", holder);
        Image image = UiFactory.AddImage(panel, new Color(0.85f, 0.15f, 0.1f, 0.75f), UiSprites.RoundedRect, ImageType.Sliced);
        image.RaycastTarget = false;
        Text text = UiFactory.CreateText("Text", panel, "", 28f, Color.White, TextAnchor.MiddleCenter);
        DangerIndicator danger = holder.GameObject.AddComponent<DangerIndicator>();
        danger.Panel = panel.GameObject;
        danger.Text = text;
    }

    /// <summary>
    /// Builds the banner between the danger warning, which ends at 70 + 64 = 134 below the top, and
    /// the combo meter at 240. It spans 150 to 234, so a taller banner would run into the meter.
    /// </summary>
    private static void BuildLevelUp(PanelAnimator game)
    {
        RectTransform banner = UiFactory.CreateElement("LevelUp", game.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(360f, 84f));
        banner.Pivot = new Vector2(0.5f, 1f);
        Image back = UiFactory.AddImage(banner, new Color(0.95f, 0.72f, 0.2f, 0.85f), UiSprites.RoundedRect, ImageType.Sliced);
        back.RaycastTarget = false;
        RectTransform title = UiFactory.CreateElement("Title", banner, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(340f, 44f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Level up!", 34f, Color.White, TextAnchor.MiddleCenter).RaycastTarget = false;
        RectTransform level = UiFactory.CreateElement("Level", banner, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(340f, 30f));
        level.Pivot = new Vector2(0.5f, 0f);
        Text levelText = UiFactory.CreateText("Text", level, string.Empty, 22f, Color.White, TextAnchor.MiddleCenter);
        levelText.RaycastTarget = false;
        PlayerIntInfoDisplay display = level.GameObject.AddComponent<PlayerIntInfoDisplay>();
        display.InfoType = PlayerInfoType.LvL;
        // The trailing space separates the word from the number shown after it.
        display.BeforeText = "Level ";
        display.TextLink = levelText;
        // The delay is set to LevelUpSeconds, so the banner stays 3 seconds whatever the
        // component's name suggests.
        banner.GameObject.AddComponent<TurnOffIn10sec>().timeDelay = LevelUpSeconds;
        // The enabler sits on the game panel and not on the banner, since a component on a
        // switched-off banner could not switch it on again.
        game.GameObject.AddComponent<OnLevelUpEffectEnabler>().Effect = banner.GameObject;
    }

    /// <summary>
    /// The developer's tools: the kill button with its key beside the pause button (development builds only), and
    /// the cheat buttons for experience and a hit on the hero (shown with the test tools).
    /// </summary>
    private static void BuildDeveloperTools(RectTransform game)
    {
        // The tools live on an object of their own outside the HUD's tree and keep links to the
        // buttons built below.
        var tools = new GameObject("DeveloperTools");
        // Woken once their buttons are set: the kill button shows by the build, the cheat panel with the test tools.
        tools.SetActive(false);
        PlayerKiller killer = tools.AddComponent<PlayerKiller>();
        TestsHelper helper = tools.AddComponent<TestsHelper>();
        helper.dmg = DeveloperDamage;
        CheatManager cheats = tools.AddComponent<CheatManager>();
        cheats.expForAdd = DeveloperExperience;

        // The element is 36 + 30 = 66 high, enough for the button, a gap of 6 and the key chip of
        // 24. Its offset of 104 clears the pause button, which takes up 24 to 88 from the right
        // edge.
        RectTransform kill = UiFactory.CreateElement("KillButton", game, TopRight, new Vector2(-104f, -20f), new Vector2(DevButtonSize.X, DevButtonSize.Y + 30f));
        kill.Pivot = TopRight;
        DevButton(kill, "Kill", new Vector2(0f, 0f), killer.KillPlayer);
        RectTransform killKey = UiFactory.CreateElement("Key", kill, TopRight, new Vector2(0f, -DevButtonSize.Y - 6f), new Vector2(DevButtonSize.X, 24f));
        killKey.Pivot = TopRight;
        HintChip(killKey).FixedKey = killer.KillKey;
        // The killer gets the whole element, so the button and its key chip are shown or hidden
        // together.
        killer.KillButton = kill.GameObject;

        // The kill button ends 104 + 80 = 184 from the right edge, so the panel at 194 leaves a
        // gap of 10. Its width holds two buttons of 80 with 10 between them.
        RectTransform panel = UiFactory.CreateElement("CheatPanel", game, TopRight, new Vector2(-194f, -20f), new Vector2(2f * DevButtonSize.X + 10f, DevButtonSize.Y));
        panel.Pivot = TopRight;
        DevButton(panel, "Hurt", Vector2.Zero, helper.SetDamage);
        DevButton(panel, "+XP", new Vector2(-DevButtonSize.X - 10f, 0f), cheats.AddExperience);
        cheats.cheatPanel = panel.GameObject;
        tools.SetActive(true);
    }

    /// <summary>
    /// Makes a small button whose label is also its object name. The pivot is moved to the
    /// top-right corner so that positions count from the parent's corner: zero fills the corner,
    /// and -90 puts the next button one width and a gap of 10 to the left.
    /// </summary>
    private static void DevButton(RectTransform parent, string label, Vector2 position, System.Action onClick)
    {
        Button button = HudElements.TextButton(label, parent, label, TopRight, position, DevButtonSize, onClick);
        button.GetComponent<RectTransform>()!.Pivot = TopRight;
        button.GetComponent<Image>()!.Color = new Color(0.55f, 0.2f, 0.25f, 0.8f);
    }

    private static void BuildPause(RectTransform pause, UIGame frame, MenuPanelManager panels, PanelAnimator game)
    {
        // Room under the two buttons for the powers panel's button.
        RectTransform box = HudElements.Box(pause, new Vector2(440f, 420f));
        RectTransform title = UiFactory.CreateElement("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(400f, 56f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Paused", 40f, Color.White, TextAnchor.MiddleCenter);
        // Resume and Exit sit at 40 and -50 from the box's centre, 90 apart, so buttons 64 high
        // leave 26 between them. The handler opens the game panel and resumes through the frame,
        // the reverse of the pause button.
        Button resume = HudElements.TextButton("Resume", box, "Resume", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(280f, 64f), () =>
        {
            panels.OpenPanel(game);
            frame.Resume();
        });
        resume.GameObject.AddComponent<BackButton>();
        Button exit = HudElements.TextButton("Exit", box, "Exit to menu", new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(280f, 64f), frame.ExitInMenu);
        exit.GetComponent<Image>()!.Color = new Color(0.45f, 0.47f, 0.52f);
    }
}
