/*
 * Runs two simulated advert SDKs through scripted fills, outcomes and delays and checks which
 * events they raise, in what order and on which thread. A typical test asks for a load, blocks
 * until the answer arrives, shows the advert and compares the recorded events as one line of text.
 * The constructor puts the shared WallClock on real time, and the headless-clock test switches it
 * back for itself. Callbacks run on other threads, so their results travel through concurrent
 * queues, interlocked counts or a wait handle set after the write.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class AdSimulationTests : IDisposable
{
    /// <summary>
    /// Scripted delay in seconds for loading and viewing; AssertNotBeforeItsDelay allows half of it
    /// as a margin.
    /// </summary>
    private const float Quick = 0.02f;
    /// <summary>
    /// Upper limit for the waits, used up only when an answer fails to come.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// Compared with the thread each callback ran on, to prove that answers do not arrive on the
    /// caller's thread.
    /// </summary>
    private readonly int testThread = Environment.CurrentManagedThreadId;

    // These follow the SDKs' own threads on the machine's clock; the headless clock has a test of its own.
    public AdSimulationTests() => WallClock.FollowsFrames = false;

    public void Dispose() => host.Dispose();

    [Fact]
    public void On_the_headless_clock_answers_come_on_the_frame_their_delay_runs_out_on_another_thread()
    {
        WallClock.FollowsFrames = true;
        var sdk = new SimulatedPrimaryAdSdk(AdScript.Always(seconds: 0.05f));
        var events = new ConcurrentQueue<(AdEventKind Kind, int Thread)>();
        sdk.AdEvent += e => events.Enqueue((e.Kind, Environment.CurrentManagedThreadId));
        sdk.Load(AdFormat.Interstitial, "unit", new AdRequest());
        // The machine's time does not count, only the frames'.
        Thread.Sleep(100);
        // The counts depend on the default frame length: two frames must stay under the 0.05 s
        // delay and a third must reach it, so a frame has to last between about 0.017 and 0.025 s.
        host.RunFrames(2);
        Assert.Empty(events);
        Assert.False(sdk.IsLoaded("unit"));
        host.Frame();
        // Nothing waits here: although the answer runs on another thread, it must have been
        // delivered by the time Frame() returns.
        Assert.True(sdk.IsLoaded("unit"));
        (AdEventKind kind, int thread) = Assert.Single(events);
        Assert.Equal(AdEventKind.Loaded, kind);
        Assert.NotEqual(testThread, thread);

        // A scripted show opens and closes together once its delay is over.
        sdk.Show("unit");
        host.RunFrames(2);
        Assert.Single(events);
        host.Frame();
        Assert.Equal("Loaded Opening Closed", string.Join(" ", Kinds(events)));
    }

    private static List<string> Kinds(ConcurrentQueue<(AdEventKind Kind, int Thread)> events)
    {
        var kinds = new List<string>();
        foreach ((AdEventKind kind, int _) in events) kinds.Add(kind.ToString());
        return kinds;
    }

    /// <summary>
    /// A reward is earned only by a rewarded advert that is finished or left to the viewer. With no
    /// fill the show is still asked for, and must answer FailedToShow rather than stay silent.
    /// </summary>
    public static TheoryData<AdFormat, AdFill, AdOutcome, string> PrimaryCases() => new()
    {
        { AdFormat.Rewarded, AdFill.Always, AdOutcome.Finish, "Loaded Opening RewardEarned Closed" },
        { AdFormat.Rewarded, AdFill.Always, AdOutcome.Viewer, "Loaded Opening RewardEarned Closed" },
        { AdFormat.Rewarded, AdFill.Always, AdOutcome.Skip, "Loaded Opening Closed" },
        { AdFormat.Rewarded, AdFill.Always, AdOutcome.Fail, "Loaded FailedToShow" },
        { AdFormat.Rewarded, AdFill.Never, AdOutcome.Finish, "FailedToLoad FailedToShow" },
        { AdFormat.Interstitial, AdFill.Always, AdOutcome.Finish, "Loaded Opening Closed" },
        { AdFormat.Interstitial, AdFill.Always, AdOutcome.Skip, "Loaded Opening Closed" },
        { AdFormat.Interstitial, AdFill.Never, AdOutcome.Finish, "FailedToLoad FailedToShow" },
    };

    [Theory]
    [MemberData(nameof(PrimaryCases))]
    public void First_network_scripted_outcomes_reach_the_callbacks_on_another_thread(
        AdFormat format, AdFill fill, AdOutcome outcome, string expected)
    {
        var sdk = new SimulatedPrimaryAdSdk(new AdScript { Fill = fill, Outcome = outcome, LoadSeconds = Quick, ViewSeconds = Quick });
        // Success and failure both release the waits, so a case that is meant to fail goes on at
        // once instead of running into the time limit.
        var events = new Recorder<PrimaryAdEvent>(
            e => e.Kind is AdEventKind.Loaded or AdEventKind.FailedToLoad,
            e => e.Kind is AdEventKind.Closed or AdEventKind.FailedToShow);
        sdk.AdEvent += events.Add;
        // Taken before the load is asked for, so the measured time can only come out longer than
        // the delay has really run, and a punctual answer is not blamed.
        long asked = Stopwatch.GetTimestamp();
        sdk.Load(format, "unit", new AdRequest());
        AssertNotBeforeItsDelay(sdk.IsLoaded("unit"), asked);
        events.WaitForLoad();
        Assert.Equal(fill == AdFill.Always, sdk.IsLoaded("unit"));
        sdk.Show("unit");
        events.WaitForEnd();

        Assert.Equal(expected, events.Describe(e => e.Kind.ToString()));
        Assert.All(events.Items, e => Assert.Equal(format, e.Event.Format));
        Assert.All(events.Items, e => Assert.NotEqual(testThread, e.Thread));
        // Holds in each case: a shown advert is used up, and one that failed to load was not there
        // to begin with.
        Assert.False(sdk.IsLoaded("unit"));
    }

    /// <summary>
    /// With no fill two errors come before the failed finish, while a filled advert whose show
    /// fails goes from Ready to the failed finish without starting.
    /// </summary>
    public static TheoryData<AdFill, AdOutcome, string> VideoCases() => new()
    {
        { AdFill.Always, AdOutcome.Finish, "Ready Started Finished:Finished" },
        { AdFill.Always, AdOutcome.Viewer, "Ready Started Finished:Finished" },
        { AdFill.Always, AdOutcome.Skip, "Ready Started Finished:Skipped" },
        { AdFill.Always, AdOutcome.Fail, "Ready Finished:Failed" },
        { AdFill.Never, AdOutcome.Finish, "Error Error Finished:Failed" },
    };

    [Theory]
    [MemberData(nameof(VideoCases))]
    public void Second_network_scripted_outcomes_reach_the_listener_on_another_thread(AdFill fill, AdOutcome outcome, string expected)
    {
        var sdk = new SimulatedVideoAdSdk(new AdScript { Fill = fill, Outcome = outcome, LoadSeconds = Quick, ViewSeconds = Quick });
        var events = new Recorder<VideoAdEvent>(
            e => e.Kind is VideoAdEventKind.Ready or VideoAdEventKind.Error,
            e => e.Kind == VideoAdEventKind.Finished);
        sdk.AdEvent += events.Add;
        // No managed thread has the id -1, so the value cannot pass for a real one.
        int initialisedOn = -1;
        long initialisedAt = 0;
        using var initialised = new ManualResetEventSlim();
        long asked = Stopwatch.GetTimestamp();
        sdk.Initialize("game", testMode: true, () =>
        {
            initialisedOn = Environment.CurrentManagedThreadId;
            initialisedAt = Stopwatch.GetTimestamp();
            // Set last: the thread and time written above are then visible to the test once its
            // wait returns.
            initialised.Set();
        }, (_, _) => { });
        AssertNotBeforeItsDelay(sdk.IsReady("rewardedVideo"), asked);
        Assert.True(initialised.Wait(Patience));
        Assert.NotEqual(testThread, initialisedOn);
        // Measured from the initialisation callback, since the placement has a load delay of its
        // own after that. No load is asked for here; initialising starts it.
        AssertNotBeforeItsDelay(sdk.IsReady("rewardedVideo"), initialisedAt);
        events.WaitForLoad();
        Assert.Equal(fill == AdFill.Always, sdk.IsReady("rewardedVideo"));
        sdk.Show("rewardedVideo");
        events.WaitForEnd();

        // Only the finishing event has its result added, as in "Finished:Skipped".
        Assert.Equal(expected, events.Describe(e => e.Kind == VideoAdEventKind.Finished ? "Finished:" + e.Result : e.Kind.ToString()));
        Assert.All(events.Items, e => Assert.Equal("rewardedVideo", e.Event.Placement));
        Assert.All(events.Items, e => Assert.NotEqual(testThread, e.Thread));
    }

    [Fact]
    public void The_second_network_without_a_game_id_reports_a_failed_initialisation()
    {
        var sdk = new SimulatedVideoAdSdk(AdScript.Always(seconds: Quick));
        string? failure = null;
        using var done = new ManualResetEventSlim();
        // Both callbacks end the wait, so an unexpected success fails on the null message straight
        // away rather than after five seconds.
        sdk.Initialize("", false, () => done.Set(), (error, message) =>
        {
            failure = error + ": " + message;
            done.Set();
        });
        Assert.True(done.Wait(Patience));
        Assert.Equal("INVALID_ARGUMENT: No game id", failure);
        Assert.False(sdk.IsInitialized);
    }

    [Fact]
    public void Fill_by_rate_fills_about_the_given_share_of_loads()
    {
        const int loads = 200;
        // The seed fixes the random draws. A rate of 0.25 over 200 loads gives 50 on average, and
        // the check accepts 30 to 70.
        var sdk = new SimulatedPrimaryAdSdk(new AdScript { FillRate = 0.25f, LoadSeconds = 0f, Seed = 3 });
        int filled = 0, answered = 0;
        using var all = new CountdownEvent(loads);
        sdk.AdEvent += e =>
        {
            if (e.Kind == AdEventKind.Loaded) Interlocked.Increment(ref filled);
            Interlocked.Increment(ref answered);
            // Signalled after the counting, so the total is complete when the test thread wakes.
            all.Signal();
        };
        // Each load has its own unit name, because a second load of a unit already loading or
        // loaded raises no further answer.
        for (int i = 0; i < loads; i++) sdk.Load(AdFormat.Interstitial, "unit" + i, new AdRequest());
        Assert.True(all.Wait(Patience));
        Assert.InRange(filled, loads * 15 / 100, loads * 35 / 100);
    }

    [Fact]
    public void A_load_while_one_is_running_or_loaded_asks_nothing_more()
    {
        var sdk = new SimulatedPrimaryAdSdk(AdScript.Always(seconds: 0.1f));
        var events = new ConcurrentQueue<PrimaryAdEvent>();
        sdk.AdEvent += events.Enqueue;
        sdk.Load(AdFormat.Banner, "banner", new AdRequest());
        sdk.Load(AdFormat.Banner, "banner", new AdRequest());
        Assert.True(SpinWait.SpinUntil(() => sdk.IsLoaded("banner"), Patience));
        sdk.Load(AdFormat.Banner, "banner", new AdRequest());
        // Two and a half load delays, enough for an answer to the second or third request to show
        // up if one had been started.
        Thread.Sleep(250);
        Assert.Single(events);
    }

    // A load answers no sooner than its delay; a busy machine may keep this thread away for longer, so a unit
    // found ready fails only when the delay cannot have run out since it was asked for.
    private static void AssertNotBeforeItsDelay(bool ready, long askedAt) =>
        Assert.True(!ready || Stopwatch.GetElapsedTime(askedAt).TotalSeconds >= Quick / 2f, "ready before its load delay");

    /// <summary>
    /// Collects events with the thread that raised them and lets the test thread wait for two
    /// milestones, the load answer and the end of the show. The two conditions are passed in
    /// because the SDKs use different event types.
    /// </summary>
    private sealed class Recorder<T>
    {
        private readonly ConcurrentQueue<(T Event, int Thread)> items = new();
        private readonly Func<T, bool> isLoadAnswer;
        private readonly Func<T, bool> isEnd;
        /// <summary>
        /// A manual-reset event stays set, so an answer that arrives before the test starts waiting
        /// is not missed.
        /// </summary>
        private readonly ManualResetEventSlim loaded = new();
        private readonly ManualResetEventSlim ended = new();

        public Recorder(Func<T, bool> isLoadAnswer, Func<T, bool> isEnd)
        {
            this.isLoadAnswer = isLoadAnswer;
            this.isEnd = isEnd;
        }

        public IEnumerable<(T Event, int Thread)> Items => items;

        public void Add(T item)
        {
            // Queued before either signal is set, so a waiter that wakes finds the event in the
            // list.
            items.Enqueue((item, Environment.CurrentManagedThreadId));
            if (isLoadAnswer(item)) loaded.Set();
            if (isEnd(item)) ended.Set();
        }

        public void WaitForLoad() => Assert.True(loaded.Wait(Patience), "no load answer came");

        public void WaitForEnd() => Assert.True(ended.Wait(Patience), "the show never ended");

        // Up to the end of the show: a placement that failed to load may be asked for again afterwards.
        public string Describe(Func<T, string> name)
        {
            var names = new List<string>();
            foreach ((T Event, int Thread) item in items)
            {
                names.Add(name(item.Event));
                // Checked after the name is added, so the closing event is part of the text.
                if (isEnd(item.Event)) break;
            }
            return string.Join(" ", names);
        }
    }
}
