/*
 * Checks the two sources of WallClock: the host's frames, or the machine's own clock when
 * FollowsFrames is off.
 */
using System.Threading;
using Xunit;

namespace Engine.Tests.Timing;

public sealed class WallClockTests
{
    [Fact]
    public void OnTheHeadlessHostItMovesOnlyWithTheFramesUnscaled()
    {
        using var host = new HeadlessHost(false);
        Assert.True(WallClock.FollowsFrames);
        double start = WallClock.Now;
        // Real time passes here without a frame, so the clock must not move at all.
        Thread.Sleep(20);
        Assert.Equal(0.0, WallClock.MillisecondsSince(start));
        // With scaled time stopped, the frame's 0.25 seconds must still count in full.
        Time.TimeScale = 0f;
        host.Frame(0.25f);
        Assert.Equal(250.0, WallClock.MillisecondsSince(start), 3);
    }

    [Fact]
    public void OffTheFramesItReadsTheMachinesClock()
    {
        using var host = new HeadlessHost(false);
        WallClock.FollowsFrames = false;
        double start = WallClock.Now;
        Thread.Sleep(20);
        // The limit sits below the 20 slept, leaving room for coarse timers.
        Assert.True(WallClock.MillisecondsSince(start) >= 15.0);
        // The flag is static, so it is put back for whatever runs next.
        WallClock.FollowsFrames = true;
    }
}
