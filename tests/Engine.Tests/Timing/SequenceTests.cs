/*
 * Checks when sequences, delayed calls and fixed steps run as the host plays frames of known
 * length. Most tests start the Ticks routine on an Owner component and compare the log it fills
 * with the expected order. StepCounter does the same job for physics steps by counting FixedUpdate
 * calls. Time.TimeScale is static, and a test that needs time stopped sets it to zero after the
 * host is built.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Timing;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Yields first and logs afterwards, so an entry appears only once its wait is over. The wait
    /// is asked for anew on each pass, and a null wait lasts one frame.
    /// </summary>
    private static IEnumerator Ticks(List<string> log, string name, Func<Wait?> wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return wait();
            log.Add(name + i);
        }
    }

    [Fact]
    public void ScaledWaitsHaltWhileTimeIsStoppedAndRealWaitsGoOn()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartSequence(Ticks(log, "scaled", () => Wait.Seconds(0.5f), 1));
        owner.StartSequence(Ticks(log, "real", () => Wait.RealSeconds(0.5f), 1));
        Time.TimeScale = 0f;
        // One real second covers the 0.5-second real wait, while the scaled wait makes no progress
        // at a time scale of zero.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "real0" }, log);
        Time.TimeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "real0", "scaled0" }, log);
    }

    [Fact]
    public void StoppedSequenceResumesWhereItStoppedWhenStartedAgain()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator routine = Ticks(log, "t", () => null, 5);
        Sequence first = owner.StartSequence(routine);
        host.RunFrames(2);
        owner.StopSequence(first);
        host.RunFrames(3);
        Assert.Equal(new[] { "t0", "t1" }, log);
        // The enumerator keeps its own position, halted at the third yield. Starting it again runs
        // on at once and logs t2, and the single frame after that logs t3.
        owner.StartSequence(routine);
        host.RunFrames(1);
        Assert.Equal(new[] { "t0", "t1", "t2", "t3" }, log);
    }

    [Fact]
    public void DisablingTheOwnerStopsItsSequencesAndCalls()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        int calls = 0;
        // Calls at 0, 0.1, 0.2 and 0.3 seconds make four within 0.35.
        Sequence repeating = owner.InvokeRepeating(() => calls++, 0f, 0.1f);
        host.RunSeconds(0.35f);
        Assert.Equal(4, calls);
        owner.Enabled = false;
        host.RunSeconds(1f);
        Assert.Equal(4, calls);
        Assert.False(repeating.IsRunning);
    }

    [Fact]
    public void CancelledDelayedCallNeverRuns()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        int calls = 0;
        Sequence call = owner.Invoke(() => calls++, 0.2f);
        // Cancelled halfway through the delay; the run that follows goes well past the 0.2 seconds
        // at which the call was due.
        host.RunSeconds(0.1f);
        owner.CancelInvoke(call);
        host.RunSeconds(0.5f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void PhysicsStepEndOfFrameAndConditionWaitsResumeAtTheirPoints()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        var log = new List<string>();
        bool flag = false;
        owner.StartSequence(Ticks(log, "step", () => Wait.PhysicsStep, 1));
        owner.StartSequence(Ticks(log, "end", () => Wait.EndOfFrame, 1));
        owner.StartSequence(Ticks(log, "until", () => Wait.Until(() => flag), 1));
        // A fixed step takes 0.02 seconds, so this frame of 0.01 reaches only the end-of-frame
        // wait; the second frame completes the step.
        host.Frame(0.01f);
        Assert.Equal(new[] { "end0" }, log);
        host.Frame(0.01f);
        Assert.Equal(new[] { "end0", "step0" }, log);
        flag = true;
        host.Frame(0.01f);
        Assert.Equal(new[] { "end0", "step0", "until0" }, log);
    }

    /// <summary>
    /// Steps are the summed scaled time divided by 0.02, rounded down: two frames of 0.05 give 5,
    /// sixty of 1/60 give 50, and the capped third of a second gives 16.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.01f, 2, 1)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.5f, 1, 16)] // a long frame counts as a third of a second
    public void FixedStepsAccrueFromScaledTime(float frameSeconds, int frames, int expectedSteps)
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        host.RunFrames(frames, frameSeconds);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void NoFixedStepRunsWhileTheTimeScaleIsZeroButFramesCount()
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Time.TimeScale = 0f;
        int before = Time.FrameCount;
        host.RunFrames(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(before + 30, Time.FrameCount);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
