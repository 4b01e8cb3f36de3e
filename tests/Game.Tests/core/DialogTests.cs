/*
 * Checks two UI pieces on a headless host: a yes/no dialog that pauses the game while it is up,
 * and a waiting panel that runs a callback once a frame count or a condition is met. Each test
 * class builds its widgets by hand in the constructor, which xUnit runs anew for every test, and
 * puts shared static state back in Dispose. The dialog tests read outcomes from the answers list,
 * the dialog's own state and Time.TimeScale. The waiting tests step the host frame by frame and
 * count callback runs.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Quality;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class DialogTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly UniversalYesNoPanel dialog;
    private readonly List<string> answers = new();

    public DialogTests()
    {
        GameplayUtils.Reset();
        InputSystem.Instance.Bindings = null;
        RectTransform canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f)).RectTransform;
        RectTransform holder = UiFactory.CreateStretched("Dialog", canvas);
        dialog = holder.GameObject.AddComponent<UniversalYesNoPanel>();
        RectTransform content = UiFactory.CreateStretched("Content", holder);
        RectTransform header = UiFactory.CreateStretched("Header", content);
        dialog.Content = content.GameObject;
        dialog.HeaderContent = header.GameObject;
        dialog.HeaderText = UiFactory.CreateText("HeaderText", header, "", 20f, Color.White, TextAnchor.MiddleCenter);
        dialog.MessageText = UiFactory.CreateText("MessageText", content, "", 20f, Color.White, TextAnchor.MiddleCenter);
        dialog.YesButton = UiFactory.CreateButton("Yes", content, "Yes", new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 40f));
        dialog.NoButton = UiFactory.CreateButton("No", content, "No", new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 40f));
        // Only the content is switched off, not the holder that carries the component, so the
        // dialog starts hidden until a test makes an offer.
        content.GameObject.SetActive(false);
    }

    public void Dispose()
    {
        // CanShow is static and one test turns it off. Some tests also end with time stopped, so
        // the game is resumed before the host goes.
        UniversalYesNoPanel.CanShow = true;
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        host.Dispose();
    }

    /// <summary>
    /// Returns a callback that appends the text, so comparing the whole list shows which answers
    /// ran, how often and in what order.
    /// </summary>
    private Action Answer(string text) => () => answers.Add(text);

    [Fact]
    public void HeaderRowFollowsTheHeaderAndYesEnabledFollowsTheFlag()
    {
        // Null and empty headers differ: null hides the header row, while "" keeps it up with
        // blank text. The last argument works in reverse, as true leaves the Yes button not
        // interactable.
        dialog.DisplayOffer(null, "Quit?", null, null, true);
        Assert.False(dialog.HeaderContent!.ActiveSelf);
        Assert.False(dialog.YesButton!.Interactable);
        dialog.DisplayOffer("", "Quit?", null, null, false);
        Assert.True(dialog.HeaderContent.ActiveSelf);
        Assert.Equal("", dialog.HeaderText!.Value);
        Assert.Equal("Quit?", dialog.MessageText!.Value);
        Assert.True(dialog.YesButton.Interactable);
    }

    [Fact]
    public void ShownDialogPausesAndYesWithoutActionHidesAndResumes()
    {
        dialog.DisplayOffer("Exit game", "Are you sure?", null, null, false);
        Assert.True(dialog.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        dialog.YesClick();
        Assert.False(dialog.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void DialogOverAPausedGameLeavesThePauseToItsOwner()
    {
        // The pause is taken before the dialog opens, so closing the dialog must not undo it: the
        // time scale is still 0 after No.
        GameplayUtils.PauseGame();
        dialog.DisplayOffer("Exit game", "Are you sure?", Answer("yes"), Answer("no"), false);
        dialog.NoClick();
        Assert.Equal(new[] { "no" }, answers);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void HeldBackOffersShowInTheFirstFrameAllowedAndTheLastWinsWhileTheFirstHearsNo()
    {
        UniversalYesNoPanel.CanShow = false;
        dialog.DisplayOffer("Race", "Start the race?", Answer("race yes"), Answer("race no"), false);
        // Both offers arrive while showing is off. The second replaces the first, whose No action
        // has run by the end of the three frames, and as nothing is visible the time scale stays
        // 1.
        dialog.DisplayOffer("Help", "Watch an advert?", Answer("help yes"), Answer("help no"), false);
        host.RunFrames(3);
        Assert.False(dialog.IsShown);
        Assert.Equal(new[] { "race no" }, answers);
        Assert.Equal(1f, Time.TimeScale);

        UniversalYesNoPanel.CanShow = true;
        // One frame after showing is allowed, the kept offer comes up without another DisplayOffer
        // call, and only now does the pause begin.
        host.Frame();
        Assert.True(dialog.IsShown);
        Assert.Equal("Watch an advert?", dialog.MessageText!.Value);
        Assert.Equal(0f, Time.TimeScale);
        dialog.YesClick();
        Assert.Equal(new[] { "race no", "help yes" }, answers);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AShownOfferDisplacedByAnotherIsAnsweredNoOnceAndTheNewOneStays()
    {
        dialog.DisplayOffer("Buy", "Buy the slot?", Answer("buy yes"), Answer("buy no"), false);
        // Replacing a visible offer answers it with No before any click. The later NoClick reaches
        // the second offer alone, so each offer leaves exactly one entry in the list.
        dialog.DisplayOffer(null, "Are you sure?", Answer("quit yes"), Answer("quit no"), false);
        Assert.Equal(new[] { "buy no" }, answers);
        Assert.True(dialog.IsShown);
        dialog.NoClick();
        Assert.Equal(new[] { "buy no", "quit no" }, answers);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnOfferMadeByAnAnswerIsShownAndPausesAgain()
    {
        // The Yes action makes a second offer from inside the first one's click. A click that hid
        // the panel or resumed the game after running the action would fail here.
        dialog.DisplayOffer("First", "One?", () => dialog.DisplayOffer("Second", "Two?", Answer("two yes"), null, false), Answer("one no"), false);
        dialog.YesClick();
        Assert.True(dialog.IsShown);
        Assert.Equal("Two?", dialog.MessageText!.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Empty(answers);
    }
}

public sealed class WaitingPanelTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly WaitingPanelController waiting;
    private readonly GameObject panel;

    public WaitingPanelTests()
    {
        var holder = new GameObject("Waiting");
        waiting = holder.AddComponent<WaitingPanelController>();
        panel = new GameObject("PanelWaiting");
        panel.Transform.SetParent(holder.Transform, false);
        panel.SetActive(false);
        waiting.PanelWaiting = panel;
    }

    public void Dispose()
    {
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        host.Dispose();
    }

    [Fact]
    public void ZeroFramesStillWaitsForTheEndOfTheFrame()
    {
        host.Frame();
        int calls = 0;
        // A count of 0 does not run the callback inside StartWaiting: calls is still 0 on return,
        // and the next frame takes it to 1 and puts the panel away.
        waiting.StartWaiting(() => calls++, 0);
        Assert.True(waiting.IsActivate);
        Assert.Equal(0, calls);
        host.Frame();
        Assert.Equal(1, calls);
        Assert.False(waiting.IsActivate);
    }

    [Fact]
    public void FrameWaitsEndDuringAPauseAndThePanelStaysUpUntilTheLastWaitEnds()
    {
        bool ready = false;
        int first = 0, second = 0;
        GameplayUtils.PauseGame();
        waiting.StartWaiting(() => first++, 30);
        waiting.StartWaiting(() => second++, () => ready);
        // The time scale is 0 here, so the wait has to count frames and not game time. After 30
        // frames the first callback has run, while the second still waits on ready and keeps the
        // panel up.
        host.RunFrames(30);
        Assert.Equal((1, 0), (first, second));
        Assert.True(waiting.IsActivate);
        ready = true;
        host.Frame();
        Assert.Equal((1, 1), (first, second));
        Assert.False(waiting.IsActivate);
    }

    [Fact]
    public void AWaitThatNeverStartedIsDroppedWithAWarningWhenAnotherEnds()
    {
        int calls = 0;
        var lines = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) lines.Add(line);
        }
        Log.LineWritten += Record;
        try
        {
            waiting.Enabled = false;
            // A wait begun on a disabled component is counted but does not start, so WaitCount
            // reaches 2 while only the second can finish. When that one ends, the first is dropped
            // without its callback: one call, no waits left and a warning in the log.
            waiting.StartWaiting(() => calls++, 1);
            waiting.Enabled = true;
            waiting.StartWaiting(() => calls++, 1);
            Assert.Equal(2, waiting.WaitCount);
            host.RunFrames(3);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assert throws, or it
            // would stay attached during later tests.
            Log.LineWritten -= Record;
        }
        Assert.Equal(1, calls);
        Assert.Equal(0, waiting.WaitCount);
        Assert.False(waiting.IsActivate);
        Assert.Contains(lines, l => l.Contains("never started", StringComparison.Ordinal));
    }
}
