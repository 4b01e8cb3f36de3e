/*
 * Checks how HeadlessHost treats errors and shared state, mostly through a component that fails on
 * demand. A test writes Faulty.Where, builds a host, adds a Faulty object and runs frames; the
 * component compares that string in its callbacks and throws or logs on a match. A strict host
 * turns an error that no ExpectError text covers into an InvalidOperationException, thrown from
 * the frame or from Dispose. Faulty.Where is static and outlives a test, so a test that adds the
 * component must set it first.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    // Draws a test makes must not depend on when the process started or on what ran before it.
    [Fact]
    public void EveryHostStartsTheSharedRandomSourceAlike()
    {
        var first = new float[3];
        using (new HeadlessHost(false))
        {
            for (int i = 0; i < first.Length; i++) first[i] = RandomSource.Shared.Value();
        }
        // Moves the shared source to a seed that varies from run to run, so the equal draws below
        // must come from the second host resetting it.
        RandomSource.Shared.SetSeed(Environment.TickCount);
        using var second = new HeadlessHost(false);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], RandomSource.Shared.Value());
    }

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Read anew in each callback, so it can be set before AddComponent creates the instance,
        /// and a change also reaches an instance that already exists.
        /// </summary>
        public static string Where = "";

        protected internal override void Start()
        {
            if (Where == "Start") throw new InvalidOperationException("boom in Start");
            if (Where == "sequence") StartSequence(Throwing());
        }

        protected internal override void Update()
        {
            if (Where == "Update") throw new InvalidOperationException("boom in Update");
            if (Where == "logged") Log.Error("boom logged");
        }

        protected internal override void FixedUpdate()
        {
            if (Where == "FixedUpdate") throw new InvalidOperationException("boom in FixedUpdate");
        }

        protected internal override void OnDestroy()
        {
            // No test here destroys the object itself, so this runs while the host is being
            // disposed, after the last frame.
            if (Where == "OnDestroy") Log.Error("boom in OnDestroy");
        }

        private static IEnumerator Throwing()
        {
            // Suspends once, so the throw comes when the sequence is resumed and not inside the
            // Start call that began it.
            yield return null;
            throw new InvalidOperationException("boom in sequence");
        }
    }

    /// <summary>
    /// Each row holds the value for Faulty.Where, the text the failure must contain, and whether
    /// the failure waits for Dispose. OnDestroy alone has true, because nothing destroys the object
    /// during the frames.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { "Start", "boom in Start", false },
        new object[] { "Update", "boom in Update", false },
        new object[] { "FixedUpdate", "boom in FixedUpdate", false },
        new object[] { "sequence", "boom in sequence", false },
        new object[] { "logged", "boom logged", false },
        new object[] { "OnDestroy", "boom in OnDestroy", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AStrictHostFailsOnAnErrorNobodyExpected(string where, string text, bool onlyAtDisposal)
    {
        Faulty.Where = where;
        // The strict argument is left out; the failures asserted below show that a host is strict
        // unless told otherwise.
        var host = new HeadlessHost(false);
        new GameObject("Faulty").AddComponent<Faulty>();
        if (onlyAtDisposal)
        {
            host.RunFrames(3, 0.02f);
            Assert.Contains(text, Assert.Throws<InvalidOperationException>(host.Dispose).Message);
            return;
        }
        // More than one frame is run because the sequence fault needs a resumption after its first
        // yield.
        var failure = Assert.Throws<InvalidOperationException>(() => host.RunFrames(3, 0.02f));
        Assert.Contains(text, failure.Message);
        // Reported once: the disposal does not repeat what the frame already failed with.
        host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnExpectedErrorPassesAndIsCounted(string where, string text, bool _)
    {
        Faulty.Where = where;
        var host = new HeadlessHost(false);
        host.ExpectError(text);
        new GameObject("Faulty").AddComponent<Faulty>();
        host.RunFrames(3, 0.02f);
        host.Dispose();
        // Read after Dispose, since the OnDestroy row logs its error there. The bound is a minimum
        // because a row such as Update fails again in each of the three frames.
        Assert.True(host.ExpectedErrorCount(text) >= 1);
    }

    [Fact]
    public void AnExpectedErrorThatNeverCameFailsTheDisposal()
    {
        Faulty.Where = "";
        var host = new HeadlessHost(false);
        // Two errors are expected and one of them occurs, so the message must name the missing one
        // and leave out the one that came.
        host.ExpectError("never written");
        host.ExpectError("boom logged");
        Faulty.Where = "logged";
        new GameObject("Faulty").AddComponent<Faulty>();
        host.RunFrames(2);
        var failure = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Contains("never written", failure.Message);
        Assert.DoesNotContain("boom logged", failure.Message);
    }

    [Fact]
    public void OnlyTheUnexpectedLinesAreReported()
    {
        Faulty.Where = "Update";
        var host = new HeadlessHost(false);
        host.ExpectError("boom in Update");
        new GameObject("Faulty").AddComponent<Faulty>();
        host.Frame();
        Log.Error("a second fault");
        // Update fails in this frame too, but its error is expected and stays out of the message.
        // What fails the call is the line logged between the two frames.
        var failure = Assert.Throws<InvalidOperationException>(() => host.Frame());
        Assert.Contains("a second fault", failure.Message);
        Assert.DoesNotContain("boom in Update", failure.Message);
        host.Dispose();
    }

    [Fact]
    public void TheGamesOwnHostLogsAndRunsOn()
    {
        Faulty.Where = "Update";
        // Taken as a base because the counter may already hold errors of earlier tests. Five
        // frames with one Update fault each must then add exactly 5.
        int errors = Log.ErrorCount;
        using (var host = new HeadlessHost(false, strict: false))
        {
            new GameObject("Faulty").AddComponent<Faulty>();
            host.RunFrames(5);
            // A count of 5 shows that a throwing Update does not cut the run short.
            Assert.Equal(5, Time.FrameCount);
        }
        Assert.Equal(errors + 5, Log.ErrorCount);
    }

    [Fact]
    public void AHostLeftUndisposedStopsCollectingWhenTheNextOneStarts()
    {
        Faulty.Where = "";
        var forgotten = new HeadlessHost(false);
        using (var next = new HeadlessHost(false))
        {
            next.ExpectError("belongs to the next host");
            Log.Error("belongs to the next host");
        }
        // This call is the check: a strict host throws here if it collected an unexpected error,
        // and this one was never told to expect the line logged above.
        forgotten.Dispose();
    }
}
