using System.Diagnostics;

namespace Engine;

/// <summary>
/// The clock for code that times its own work. In a window it is the machine's clock; on the headless host it
/// follows the frames' clock, where no time passes inside a frame, so timed work scores the same on any machine
/// under any load and a headless run does the same every time.
/// </summary>
public static class WallClock
{
    /// <summary>Whether readings follow the frames' unscaled clock instead of the machine's (the headless host sets it).</summary>
    public static bool FollowsFrames { get; set; }

    /// <summary>A reading in seconds.</summary>
    public static double Now => FollowsFrames ? Time.UnscaledTimeDouble : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Milliseconds since an earlier reading of <see cref="Now"/>.</summary>
    public static double MillisecondsSince(double start) => (Now - start) * 1000.0;
}
