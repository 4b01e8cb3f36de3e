/*
 * Checks cooldown and day-change arithmetic against a fixed clock. TimeManager.Now is a static
 * delegate, so each test swaps in its own time and Dispose puts the saved one back for later
 * tests.
 */
using System;
using Xunit;

namespace Game.Tests.core;

public sealed class TimeManagerTests : IDisposable
{
    private readonly Func<long> realNow = TimeManager.Now;

    public void Dispose() => TimeManager.Now = realNow;

    /// <summary>
    /// Reads the parts as local time and returns a file time, which counts in 100-nanosecond ticks.
    /// </summary>
    private static long At(int year, int month, int day, int hour, int minute, double seconds = 0) =>
        new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Local).AddSeconds(seconds).ToFileTime();

    /// <summary>
    /// The remainder is cut, not the elapsed time: 30 - 10.6 = 19.4 gives 19. An expired cooldown
    /// goes negative, 30 - 31 = -1, and is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(10.6, 30, 19)]
    [InlineData(31, 30, -1)]
    [InlineData(0, 30, 30)]
    public void RemainingCooldownTruncatesToWholeSeconds(double secondsAgo, long cooldown, int expected)
    {
        long now = At(2026, 6, 1, 12, 0);
        TimeManager.Now = () => now;
        long start = now - (long)(secondsAgo * TimeManager.TicksPerSecond);
        Assert.Equal(expected, TimeManager.RemainingCooldawn(start, cooldown));
    }

    [Fact]
    public void CooldownEndsExactlyAtItsLength()
    {
        long start = At(2026, 6, 1, 12, 0);
        TimeManager.Now = () => start + 30 * TimeManager.TicksPerSecond;
        Assert.False(TimeManager.OnCoolDown(start, 30));
        // One tick before the end still counts as cooling down.
        TimeManager.Now = () => start + 30 * TimeManager.TicksPerSecond - 1;
        Assert.True(TimeManager.OnCoolDown(start, 30));
    }

    /// <summary>
    /// Two minutes across midnight are another day, while almost 24 hours within one date are not.
    /// A start on a later date gives false.
    /// </summary>
    [Theory]
    [InlineData(23, 59, -1, 0, 1, true)]
    [InlineData(0, 1, 0, 23, 59, false)]
    [InlineData(12, 0, 1, 12, 0, false)] // a start in the future
    public void AnotherDayComparesLocalDates(int startHour, int startMinute, int startDayOffset, int nowHour, int nowMinute, bool expected)
    {
        long start = new DateTime(2026, 6, 10, startHour, startMinute, 0, DateTimeKind.Local).AddDays(startDayOffset).ToFileTime();
        TimeManager.Now = () => At(2026, 6, 10, nowHour, nowMinute);
        Assert.Equal(expected, TimeManager.AnotherDay(start));
    }
}
