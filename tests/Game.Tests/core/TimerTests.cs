/*
 * Checks a periodic fixed-step callback, a queue that runs posted work on the main thread, and a
 * helper that manages one coroutine at a time. The timer is stepped by hand, while the tests of
 * the other two ask the headless host for frames. xUnit builds a new instance for each test case
 * and disposes it afterwards, so each case gets its own host. Walker supplies coroutines that log
 * their progress in a list, which the coroutine tests compare with the expected steps.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first step fires at once, then one fires whenever a full period has passed: 0.5 at a
    /// step of 0.25 is two steps, giving 1, 3, 5, 7, and 1 at 0.125 is eight steps, giving 1, 9,
    /// 17. A period shorter than the step, or zero, fires on each step. These steps are exact in
    /// binary, so no rounding shifts a run.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 8, new[] { 1, 3, 5, 7 })]
    [InlineData(0f, 0.25f, 4, new[] { 1, 2, 3, 4 })]
    [InlineData(0.1f, 0.25f, 3, new[] { 1, 2, 3 })]
    [InlineData(1f, 0.125f, 17, new[] { 1, 9, 17 })]
    public void SlowUpdateRunsAtOnceThenEveryPeriod(float period, float step, int steps, int[] expectedRuns)
    {
        Time.FixedDeltaTime = step;
        var runs = new List<int>();
        var deltas = new List<float>();
        int current = 0;
        // Declared before it is assigned because the callback reads DeltaTime from the same
        // object; a callback run inside the constructor would still find null here.
        SlowUpdateProc? proc = null;
        proc = new SlowUpdateProc(() =>
        {
            runs.Add(current);
            deltas.Add(proc!.DeltaTime);
        }, period);
        // The loop counts in the captured variable itself, so the callback records the number of
        // the step that fired it.
        for (current = 1; current <= steps; current++) proc.ProceedOnFixedUpdate();
        Assert.Equal(expectedRuns, runs);
        // When the step is longer than the period, the time between runs cannot equal the period,
        // so the rows with 0 and 0.1 skip this check.
        if (period >= step) Assert.All(deltas, d => Assert.Equal(period, d, 3));
    }

    /// <summary>
    /// A frame runs at most five items, so twelve need three frames: 5, 10, then 12 in total, in
    /// the order they were queued.
    /// </summary>
    [Fact]
    public void TwelveQueuedItemsRunFiveFiveAndTwoInOrder()
    {
        var executer = new GameObject("Executer").AddComponent<MainThreadExecuter>();
        var ran = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            // The lambdas would share the loop variable and each add 12 once the loop is over; the
            // copy gives each its own number.
            int item = i;
            executer.Run(() => ran.Add(item));
        }
        host.Frame();
        Assert.Equal(5, ran.Count);
        host.Frame();
        Assert.Equal(10, ran.Count);
        host.Frame();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, ran);
    }

    /// <summary>
    /// An item that throws ends the work of its frame even though the limit of five is not reached:
    /// item 2 waits for the second frame, and the failed item is not tried again.
    /// </summary>
    [Fact]
    public void FailingItemIsDroppedAndEndsTheFramesBudget()
    {
        var executer = new GameObject("Executer").AddComponent<MainThreadExecuter>();
        var ran = new List<int>();
        executer.Run(() => ran.Add(0));
        executer.Run(() => throw new InvalidOperationException("boom"));
        executer.Run(() => ran.Add(2));
        host.ExpectError("MainThreadExecuter item failed: System.InvalidOperationException: boom");
        host.Frame();
        Assert.Equal(new[] { 0 }, ran);
        host.Frame();
        Assert.Equal(new[] { 0, 2 }, ran);
    }

    /// <summary>
    /// The first executer stays the shared instance. The second is gone after one frame, and
    /// loading a scene must not destroy the first, or work posted later would have nobody to run
    /// it.
    /// </summary>
    [Fact]
    public void SecondExecuterRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        SceneManager.Register("Next", _ => { });
        var first = new GameObject("First").AddComponent<MainThreadExecuter>();
        var second = new GameObject("Second").AddComponent<MainThreadExecuter>();
        host.Frame();
        Assert.True(second.GameObject.IsDestroyed);
        host.LoadScene("Next");
        Assert.Same(first, MainThreadExecuter.Instance);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void ItemsPostedFromAnotherThreadRunOnTheMainThread()
    {
        var executer = new GameObject("Executer").AddComponent<MainThreadExecuter>();
        int mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 cannot match if the item does not run.
        int ranOn = -1;
        var poster = new System.Threading.Thread(() => executer.Run(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Waiting for the poster to end makes sure the item is queued before the frame that should
        // run it.
        poster.Join();
        host.Frame();
        Assert.Equal(mainThread, ranOn);
    }

    private sealed class Walker : Component
    {
        public readonly List<int> Steps = new();

        public IEnumerator Walk()
        {
            // One number per resumption, with far more steps than the tests use, so the routine is
            // still running when the second call arrives.
            for (int i = 0; i < 100; i++)
            {
                Steps.Add(i);
                yield return null;
            }
        }

        public IEnumerator OtherWalk()
        {
            // A value Walk does not produce, so the log shows which routine ran.
            Steps.Add(-1);
            yield return null;
        }

        public IEnumerator Pause()
        {
            Steps.Add(0);
            yield return Engine.Wait.Seconds(1f);
            Steps.Add(1);
        }

        public IEnumerator Short()
        {
            Steps.Add(0);
            yield return null;
        }
    }

    // The second call's maker, made afresh from a method group as a caller's code does on every order.
    public static TheoryData<string, string, bool, string> SecondCalls() => new()
    {
        { "the same method while it walks", "walk", true, "0,1,2,3,4" },
        { "the same method without starting, while it walks", "walk", false, "0,1,2,3,4" },
        { "the same method while it waits for time", "pause", true, "0,1" },
        { "the same method after it ended", "short", true, "0,0" },
        { "the same method after a stop", "walk after stop", true, "0,1,2,0,1,2" },
        { "the same method of another walker", "other walker", true, "0,1,2|0,1,2" },
        { "another method", "other method", true, "0,1,2,-1" },
    };

    /// <summary>
    /// The first step runs inside SetCoroutine and one more on each frame, so two frames leave
    /// 0,1,2. If the second call keeps the routine, two more frames add 3,4; if it replaces it, the
    /// new routine begins from its own first step.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondCalls))]
    public void SetCoroutineKeepsARunningRoutineOfTheSameMakerAndReplacesAnyOther(string call, string second, bool start, string expected)
    {
        var walker = new GameObject("W").AddComponent<Walker>();
        var other = new GameObject("Other").AddComponent<Walker>();
        var setuper = new CoroutineSetuper(walker);
        CoroutineSetuper.EnumeratorCreater first = second switch
        {
            "pause" => walker.Pause,
            "short" => walker.Short,
            _ => walker.Walk,
        };
        setuper.SetCoroutine(first, true);
        host.RunFrames(2);
        if (second == "walk after stop") setuper.Stop();
        // A new delegate that equals the first when both its target and its method match. Walk of
        // the other walker has the same method but another target, so it counts as a different
        // maker.
        CoroutineSetuper.EnumeratorCreater again = second switch
        {
            "pause" => walker.Pause,
            "short" => walker.Short,
            "other walker" => other.Walk,
            "other method" => walker.OtherWalk,
            _ => walker.Walk,
        };
        setuper.SetCoroutine(again, start);
        // The paused routine needs enough frames to get past its one-second wait and log the 1.
        host.RunFrames(second == "pause" ? 70 : 2);
        string steps = string.Join(",", walker.Steps) + (second == "other walker" ? "|" + string.Join(",", other.Steps) : "");
        Assert.True(expected == steps, $"{call}: {steps}");
    }

    /// <summary>
    /// Setting the same maker again adds no step. After Stop, three frames add nothing, and
    /// Continue takes the next step, 3, at once and without a frame, so the routine kept its
    /// position.
    /// </summary>
    [Fact]
    public void SameMakerDoesNotRestartAndStopContinueResumes()
    {
        var walker = new GameObject("W").AddComponent<Walker>();
        var setuper = new CoroutineSetuper(walker);
        CoroutineSetuper.EnumeratorCreater walk = walker.Walk;
        setuper.SetCoroutine(walk, true);
        host.RunFrames(2);
        setuper.SetCoroutine(walk, true);
        Assert.Equal(new[] { 0, 1, 2 }, walker.Steps);
        setuper.Stop();
        host.RunFrames(3);
        setuper.Continue();
        Assert.Equal(new[] { 0, 1, 2, 3 }, walker.Steps);
        setuper.SetCoroutine(walker.OtherWalk, true);
        host.RunFrames(2);
        Assert.Equal(new[] { 0, 1, 2, 3, -1 }, walker.Steps);
    }

    /// <summary>
    /// Setting a maker without starting it leaves nothing for Continue to resume, so the result is
    /// the same as with no maker at all.
    /// </summary>
    [Fact]
    public void ContinueWithoutARememberedRoutineDoesNothing()
    {
        var walker = new GameObject("W").AddComponent<Walker>();
        var setuper = new CoroutineSetuper(walker);
        setuper.Continue();
        setuper.SetCoroutine(walker.Walk, false);
        setuper.Continue();
        host.RunFrames(2);
        Assert.Empty(walker.Steps);
        Assert.Null(setuper.CurrentCoroutine);
    }
}
