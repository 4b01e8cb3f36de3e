using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;

namespace Game.Character.Utils;

/// <summary>Named stopwatches listed on screen by the active camera mode.</summary>
public static class Profiler
{
    public const float ScreenRightMargin = 300f;
    public const float LineTop = 10f;
    public const float LineStep = 20f;
    public const float LineWidth = 500f;
    public const float LineHeight = 30f;

    public static readonly Dictionary<string, Stopwatch> timeSegments = new();

    static Profiler() => Services.OnRunEnd(timeSegments.Clear);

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

    /// <summary>Lists the lines at the screen's right edge; nothing is built while there are no entries.</summary>
    public static void DrawOnScreen()
    {
        if (timeSegments.Count == 0) return;
        string[] lines = GetResults();
        for (int i = 0; i < lines.Length; i++) Gui.Label(new Rect(Engine.Input.ScreenWidth - ScreenRightMargin, LineTop + LineStep * i, LineWidth, LineHeight), lines[i]);
    }
}
