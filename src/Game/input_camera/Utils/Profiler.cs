using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Game.Character.Utils;

/// <summary>Named stopwatches listed on screen by the active camera mode.</summary>
public static class Profiler
{
    public static readonly Dictionary<string, Stopwatch> timeSegments = new();

    /// <summary>One line per entry: name, whole milliseconds and whole microseconds.</summary>
    public static string[] GetResults()
    {
        if (timeSegments.Count == 0) return Array.Empty<string>();
        var lines = new string[timeSegments.Count];
        int i = 0;
        foreach (KeyValuePair<string, Stopwatch> entry in timeSegments)
        {
            long ticks = entry.Value.ElapsedTicks;
            long ms = ticks * 1000 / Stopwatch.Frequency;
            long us = ticks * 1_000_000 / Stopwatch.Frequency;
            lines[i++] = entry.Key + " " + ms + " [ms] | " + us + " [us]";
        }
        return lines;
    }
}
