/*
 * Builds the race HUD under the game's existing UI frame and wires its parts into one
 * UiRaceManager. The place and lap texts hang from the game panel, while the countdown and the
 * result table hang from the whole screen. The countdown runs on an animator with two states
 * switched by one bool, and its clip's events set the words and sounds. Templates and sounds are
 * registered first, because the later steps look them up. The read-outs and the table start
 * hidden.
 */
using System.Numerics;
using Code.Game.Race;
using Engine;
using Game.UI;

namespace Content.Races;

/// <summary>
/// The race's part of the game HUD: the place and lap read-outs on the game panel, the countdown and the result
/// table over every panel.
/// </summary>
public static class RaceHudBuilder
{
    public const string RowTemplate = "RaceResultRow";
    public const string CountdownClipName = "RaceCountdown";
    public const string CountdownIdleClipName = "RaceCountdownIdle";
    /// <summary>
    /// Only the start word is timed from this length; the digits have fixed times. At 3.2 it falls
    /// at 3.05, one second after the "1" at 2.05, so a change here alone breaks the even beat.
    /// </summary>
    public const float CountdownSeconds = 3.2f;
    public const string StartWord = "GO!";

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Gold = new(1f, 0.85f, 0.45f);
    private static readonly Color RowColor = new(0.2f, 0.22f, 0.28f, 0.92f);
    /// <summary>
    /// The row template takes this size and the table's row column takes its width, so the two stay
    /// aligned.
    /// </summary>
    private static readonly Vector2 RowSize = new(420f, 40f);

    public static UiRaceManager Build(UIGame frame)
    {
        // The result table fetches the row template while it is being built, so the template must
        // exist by then. RaceContent has already registered it when it calls Build, and the second
        // call returns early.
        RegisterTemplates();
        RaceSounds.Register();
        // The frame must already have its RectTransform and its game panel, since neither is
        // checked here.
        RectTransform screen = frame.GetComponent<RectTransform>()!;
        RectTransform game = frame.GamePanel!.GetComponent<RectTransform>()!;
        var holder = new GameObject("RaceHud");
        holder.Transform.SetParent(screen.Transform, false);
        holder.AddComponent<RectTransform>();
        UiRaceManager hud = holder.AddComponent<UiRaceManager>();
        // Below the row of shop and help buttons along the top.
        hud.racePositionView = ReadOut("RacePosition", game, new Vector2(0f, -172f), 56f);
        hud.lapNumberView = ReadOut("RaceLap", game, new Vector2(0f, -224f), 34f);
        BuildCountdown(hud, screen);
        hud.resultTableInfoPanelView = BuildResultTable(screen);
        return hud;
    }

    private static Text ReadOut(string name, RectTransform game, Vector2 position, float size)
    {
        // Anchored to the middle of the panel's top edge, so a negative y moves the text down. The
        // box is 10 taller than the font size: 66 for the place and 44 for the lap.
        RectTransform rect = HudElements.Centred(name, game, new Vector2(0.5f, 1f), position, new Vector2(320f, size + 10f));
        Text text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // Hidden until the race shows it; the HUD holds the Text, through which its object can be
        // reached.
        rect.GameObject.SetActive(false);
        return text;
    }

    private static void BuildCountdown(UiRaceManager hud, RectTransform screen)
    {
        RectTransform rect = HudElements.Centred("RaceCountdown", screen, Centre, new Vector2(0f, 80f), new Vector2(400f, 160f));
        Text text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 120f;
        text.Color = Gold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // The audio source and the Countdown share one object with the animator added below, so
        // the clip's events find their receiver there.
        AudioSource source = rect.GameObject.AddComponent<AudioSource>();
        Countdown countdown = rect.GameObject.AddComponent<Countdown>();
        countdown.CountdownText = text;
        countdown.Source = source;

        // 3, 2, 1 a second apart, then the start word as the race lets the cars go; the idle state clears the text.
        var clip = new AnimationClip(CountdownClipName, CountdownSeconds, false);
        string[] words = { "3", "2", "1" };
        for (int i = 0; i < words.Length; i++)
        {
            // Gives 0.05, 1.05 and 2.05 for the three digits, each with its text and its sound at
            // the same moment.
            float at = 0.05f + i * 1f;
            clip.AddEvent(new AnimationEvent(at, Countdown.SetTextEvent) { StringParameter = words[i] });
            clip.AddEvent(new AnimationEvent(at, Countdown.SetAudioEvent) { ObjectReferenceParameter = RaceSounds.Count });
        }
        clip.AddEvent(new AnimationEvent(CountdownSeconds - 0.15f, Countdown.SetTextEvent) { StringParameter = StartWord });
        clip.AddEvent(new AnimationEvent(CountdownSeconds - 0.15f, Countdown.SetAudioEvent) { ObjectReferenceParameter = RaceSounds.Start });
        var idle = new AnimationClip(CountdownIdleClipName, 0.1f, false);
        idle.AddEvent(new AnimationEvent(0f, Countdown.SetTextEvent) { StringParameter = string.Empty });

        var controller = new AnimatorController("RaceCountdown");
        controller.AddBool(UiRaceManager.StartCountdownParameter);
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        AnimatorState rest = machine.AddState("Idle", idle);
        AnimatorState counting = machine.AddState("Countdown", clip);
        machine.DefaultState = rest;
        // The bool alone drives both directions: set, it leads from rest to counting; cleared, it
        // leads back. The start word therefore stays up until the bool is cleared, even after the
        // clip has run out.
        AnimatorStateTransition start = rest.AddTransition(counting).When(UiRaceManager.StartCountdownParameter);
        // No blend, so the idle and countdown clips do not overlap and their text events cannot
        // mix.
        start.Duration = 0f;
        AnimatorStateTransition back = counting.AddTransition(rest).AddCondition(AnimatorConditionMode.IfNot, 0f, UiRaceManager.StartCountdownParameter);
        back.Duration = 0f;
        Animator animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        hud.countdown = animator;
        hud.animationCountdown = clip;
    }

    private static ResultTableInfoPanel BuildResultTable(RectTransform screen)
    {
        Image box = UiFactory.CreatePanel("RaceResults", screen, Centre, new Vector2(0f, 20f), new Vector2(480f, 470f));
        // The pivot is set after creation here and on the parts below, because offsets are
        // measured to it. With a top pivot the title covers 14 to 64 below the box's top edge, and
        // the rows start at 74.
        box.RectTransform.Pivot = Centre;
        box.Color = box.Color.WithAlpha(0.96f);
        RectTransform title = UiFactory.CreateElement("Title", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(440f, 50f));
        title.Pivot = new Vector2(0.5f, 1f);
        UiFactory.CreateText("Text", title, "Race results", 36f, Gold, TextAnchor.MiddleCenter);
        // Six rows fit in the 300 height: 6 × 40 plus 5 gaps of 4 is 260. A seventh would need
        // 304, so a larger field of racers needs a taller area.
        RectTransform rows = UiFactory.CreateElement("Rows", box.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -74f), new Vector2(RowSize.X, 300f));
        rows.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Rows keep the height given by their own template instead of being stretched to fill the
        // column.
        layout.ChildControlHeight = false;
        ResultTableInfoPanel table = box.GameObject.AddComponent<ResultTableInfoPanel>();
        table.RaceItemViewTemplate = Templates.Get(RowTemplate);
        table.raceItemViewHolder = rows.Transform;
        // Nothing else ends a finished race: its game stays paused on this table until the button is pressed.
        Button close = HudElements.TextButton("Close", box.RectTransform, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(200f, 60f),
            static () => RaceManager.Instance?.DeInit());
        close.GetComponent<Image>()!.Color = new Color(0.3f, 0.65f, 0.35f);
        box.GameObject.SetActive(false);
        return table;
    }

    /// <summary>The result table's row: the place and the driver's name.</summary>
    public static void RegisterTemplates()
    {
        // Lets both RaceContent and Build call this without registering the row twice.
        if (Templates.Has(RowTemplate)) return;
        Templates.Register(RowTemplate, static () =>
        {
            GameObject row = Templates.CreateTemplateObject(RowTemplate);
            RectTransform rt = row.AddComponent<RectTransform>();
            rt.SetLayout(Centre, Centre, Centre, Vector2.Zero, RowSize);
            UiFactory.AddImage(rt, RowColor, UiSprites.RoundedRect, ImageType.Sliced).RaycastTarget = false;
            RaceItemView view = row.AddComponent<RaceItemView>();
            // The place column runs from 12 to 72 and the name from 80 to 400, inside the row's
            // 420. Both are pivoted on their left edge, so these offsets are where the columns
            // begin.
            RectTransform place = UiFactory.CreateElement("Position", rt, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 36f));
            place.Pivot = new Vector2(0f, 0.5f);
            // The template's texts start empty; the view keeps references to both so each copy of
            // the row can be filled for its racer.
            view.position = UiFactory.CreateText("Text", place, string.Empty, 26f, Gold, TextAnchor.MiddleLeft);
            RectTransform name = UiFactory.CreateElement("RacerName", rt, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(320f, 36f));
            name.Pivot = new Vector2(0f, 0.5f);
            view.racerName = UiFactory.CreateText("Text", name, string.Empty, 24f, Color.White, TextAnchor.MiddleLeft);
            return row;
        });
    }
}
