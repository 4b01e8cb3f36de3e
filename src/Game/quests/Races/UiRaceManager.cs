/*
 * Drives the race HUD from two sides. RaceManager's state event reaches OnRaceStateChanged, which
 * shows or hides the texts, starts the countdown and clears or opens the result table. While the
 * state is Race, Update polls the ranking and the lap count and writes them through WriteFraction.
 * Finishers enter the table one by one through AddItemToResultTable, and at the finish ListTheRest
 * appends those still driving. The shown* fields link both sides: ShowTexts resets them so that
 * the next Update writes afresh.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Code.Game.Race.Utils;
using Engine;

namespace Code.Game.Race;

/// <summary>
/// The race HUD: the player's place among the racers and, with more than one lap, the lap; the countdown before the
/// start; and at the finish the result table. The texts are rewritten only when what they show changes.
/// </summary>
public sealed class UiRaceManager : Component
{
    public const string StartCountdownParameter = "StartCountdown";
    public const float CountdownHold = 1f;
    public const string LapWord = "LAP ";

    public Text? racePositionView;
    public Text? lapNumberView;
    public ResultTableInfoPanel? resultTableInfoPanelView;
    public Animator? countdown;
    public AnimationClip? animationCountdown;

    public RaceState raceState;

    /// <summary>
    /// Kept so that OnDestroy removes the delegate Start added; it is still null if Start never
    /// ran.
    /// </summary>
    private RaceManager.RaceStateChanged? onStateChanged;
    private Sequence? countdownSequence;
    /// <summary>
    /// -1 stands for "nothing written yet". A place or a racer count is never negative, so the
    /// first Update of a race always writes.
    /// </summary>
    private int shownPlace = -1;
    private int shownRacers = -1;
    private int shownLap = -1;
    private int shownLaps = -1;

    public static UiRaceManager? Instance => Services.Find<UiRaceManager>("UiRaceManager is not initialized");

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        onStateChanged = OnRaceStateChanged;
        RaceManager.OnRaceStateChanged += onStateChanged;
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this component, so without this it would go on calling
        // a destroyed HUD.
        if (onStateChanged is not null) RaceManager.OnRaceStateChanged -= onStateChanged;
    }

    /// <summary>A racer crossed the finish: a row of the result table.</summary>
    public void AddItemToResultTable(Racer racer, bool isPlayer) => resultTableInfoPanelView?.AddRaceItem(racer, isPlayer);

    /// <summary>The countdown clip; its length holds the race at the start.</summary>
    public AnimationClip? GetAnimationCountdown() => animationCountdown;

    private void OnRaceStateChanged(RaceState state)
    {
        raceState = state;
        switch (state)
        {
            case RaceState.BeforeStart:
                ShowTexts(false, false);
                resultTableInfoPanelView?.GameObject.SetActive(false);
                // Clearing sets the table's place counters back to 0 as well as removing its rows,
                // so old results do not shift the next race's places.
                resultTableInfoPanelView?.ClearResultTable();
                break;
            case RaceState.Start:
                // Stops a countdown that may still be running, so that two sequences never switch
                // the same animator parameter.
                StopSequence(countdownSequence);
                countdownSequence = StartSequence(PlayCountdown());
                break;
            case RaceState.Race:
                ShowTexts(true, RaceManager.Instance is { } manager && manager.GetLaps() > 1);
                // Places are handed out by counting rows, so the table must be empty here for the
                // first finisher to get place 1.
                resultTableInfoPanelView?.ClearResultTable();
                break;
            case RaceState.Finish:
                ShowTexts(false, false);
                resultTableInfoPanelView?.GameObject.SetActive(true);
                ListTheRest();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(raceState), state, "Unsupported type of RaceState");
        }
    }

    // Racers who had not finished follow in their current ranking order.
    private void ListTheRest()
    {
        if (resultTableInfoPanelView is null || RacePositionController.Instance is not { } ranking) return;
        List<Racer> table = ranking.GetRaceTable();
        // The rows already given serve as the index of the first racer still driving, which relies
        // on finishers leading the ranking. With five racers and two finished, the loop adds
        // table[2] to table[4] as places 3 to 5. Passing false keeps an unfinished player's
        // recorded place at 0, though he gets a row.
        for (int i = resultTableInfoPanelView.GetItemPosition(); i < table.Count; i++) resultTableInfoPanelView.AddRaceItem(table[i], false);
    }

    private IEnumerator PlayCountdown()
    {
        if (countdown is null) yield break;
        countdown.SetBool(StartCountdownParameter, true);
        // The parameter stays on for the clip's length plus CountdownHold: a 3 s clip gives 4 s,
        // and no clip gives 1 s.
        yield return Wait.Seconds(animationCountdown?.Length ?? 0f);
        yield return Wait.Seconds(CountdownHold);
        countdown.SetBool(StartCountdownParameter, false);
    }

    private void ShowTexts(bool position, bool lap)
    {
        racePositionView?.GameObject.SetActive(position);
        lapNumberView?.GameObject.SetActive(lap);
        // Forgetting the last values forces a rewrite when the texts are shown again, even if the
        // numbers are the same.
        shownPlace = shownRacers = shownLap = shownLaps = -1;
    }

    protected override void Update()
    {
        if (raceState != RaceState.Race || RacePositionController.Instance is not { } ranking || RaceManager.Instance is not { } manager) return;
        Racer? player = ranking.GetPlayerRacer();
        // 0 means that there is no player or that he is not in the ranking.
        int place = player is null ? 0 : ranking.GetIndexOfItem(player) + 1;
        int racers = ranking.GetRaceTable().Count;
        if (racePositionView is not null && (place != shownPlace || racers != shownRacers))
        {
            shownPlace = place;
            shownRacers = racers;
            WriteFraction(racePositionView, null, place, racers);
        }
        int laps = manager.GetLaps();
        // The manager's lap is raised by one for display, so 0 of three laps shows as "LAP 1/3".
        int lap = manager.GetCurrentLap() + 1;
        // With a single lap the text was left hidden by ShowTexts, so nothing is written to it.
        if (laps <= 1 || lapNumberView is null || (lap == shownLap && laps == shownLaps)) return;
        shownLap = lap;
        shownLaps = laps;
        WriteFraction(lapNumberView, LapWord, lap, laps);
    }

    // "prefix" + a + "/" + b without making a string.
    private static void WriteFraction(Text text, string? prefix, int a, int b)
    {
        // LapWord takes 4 characters, an int at most 11 with its sign, and the slash 1: 4 + 11 + 1
        // + 11 = 27, which fits in 48. A longer prefix must keep within that room.
        Span<char> buffer = stackalloc char[48];
        int n = 0;
        if (prefix is not null)
        {
            prefix.AsSpan().CopyTo(buffer);
            n = prefix.Length;
        }
        // n is the next free position. For "LAP 2/3" it goes 4, 5, 6, 7, and only those 7
        // characters are handed to the text.
        a.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        buffer[n++] = '/';
        b.TryFormat(buffer[n..], out written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        text.SetChars(buffer[..n]);
    }
}
