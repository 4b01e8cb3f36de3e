using System;

namespace Game;

/// <summary>Wall-clock cool-downs on stored file times (100 ns ticks since 1601-01-01 UTC).</summary>
public static class TimeManager
{
    public const long TicksPerSecond = 10_000_000;

    /// <summary>The current time: the local clock on the file-time scale. The game's one wall clock; tests set it.</summary>
#pragma warning disable RS0030 // The clock itself reads the wall time.
    public static Func<long> Now { get; set; } = () => DateTime.Now.ToFileTime();
#pragma warning restore RS0030

    /// <summary>The clock's time as a local date and time.</summary>
    public static DateTime LocalNow => DateTime.FromFileTime(Now());

    /// <summary>Whether now is before the end of the cool-down.</summary>
    public static bool OnCoolDown(long cdStartTime, long cooldown) => Now() < cdStartTime + cooldown * TicksPerSecond;

    /// <summary>Whole seconds left, truncated; negative once over.</summary>
    public static int RemainingCooldawn(long cdStartTime, long cooldown)
    {
        long remaining = (cdStartTime + cooldown * TicksPerSecond - Now()) / TicksPerSecond;
        return (int)MathF.Round(remaining);
    }

    /// <summary>Whether today's local date is later than the local date of the start time.</summary>
    public static bool AnotherDay(long cdStartTime)
    {
        DateTime start = DateTime.FromFileTime(cdStartTime).Date;
        DateTime today = DateTime.FromFileTime(Now()).Date;
        return today > start;
    }
}
