using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Measures a run for its report: the game's own time and the bytes allocated in each frame (only the engine's
/// frame is timed, not the window's wait for the screen), the collections, and the warnings and errors logged.
/// The first <see cref="WarmUpFrames"/> frames in which game time runs after each change of the active scene are
/// warm-up: the figures per frame leave them out. Paused frames (a dialog or menu over a fresh scene) warm nothing
/// up, so they do not count towards it.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>
    /// Frames of running game time after a scene change that the figures per frame leave out: the city's pools fill
    /// up a few copies at a time for some 8 s after its start.
    /// </summary>
    public const int WarmUpFrames = 600;

    /// <summary>Lines kept of each severity; the counts go on past it.</summary>
    public const int KeptLines = 100;

    private readonly List<float> steadyFrameMs = new(1 << 14);
    private readonly List<string> errorLines = new();
    private readonly List<string> warningLines = new();
    private readonly int[] collectionsAtStart = new int[3];
    private readonly Action<LogLevel, string> onLine;
    private Scene? lastScene;
    private int framesSinceSceneChange;
    private long frameStartTicks;
    private long frameStartBytes;

    public RunRecorder()
    {
        for (int generation = 0; generation < collectionsAtStart.Length; generation++)
            collectionsAtStart[generation] = GC.CollectionCount(generation);
        onLine = OnLine;
        Log.LineWritten += onLine;
        Current = this;
    }

    /// <summary>The recorder of the running play or report, if any.</summary>
    public static RunRecorder? Current { get; private set; }

    public int Frames { get; private set; }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public IReadOnlyList<string> ErrorLines => errorLines;

    public IReadOnlyList<string> WarningLines => warningLines;

    /// <summary>Frames that counted for the figures per frame.</summary>
    public int SteadyFrames => steadyFrameMs.Count;

    /// <summary>Bytes allocated in the steady frames together.</summary>
    public long SteadyBytes { get; private set; }

    /// <summary>Steady frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>The most bytes one steady frame allocated.</summary>
    public long MostBytesInAFrame { get; private set; }

    public double BytesPerFrameAfterWarmUp => steadyFrameMs.Count == 0 ? 0d : (double)SteadyBytes / steadyFrameMs.Count;

    /// <summary>Called just before the engine's frame.</summary>
    public void BeginFrame()
    {
        Scene scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            lastScene = scene;
            framesSinceSceneChange = 0;
        }
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Called just after the engine's frame.</summary>
    public void EndFrame()
    {
        long ticks = Stopwatch.GetTimestamp() - frameStartTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        Frames++;
        if (framesSinceSceneChange < WarmUpFrames)
        {
            if (Time.TimeScale > 0f) framesSinceSceneChange++;
            return;
        }
        steadyFrameMs.Add((float)(ticks * 1000d / Stopwatch.Frequency));
        SteadyBytes += bytes;
        if (bytes > 0) AllocatingFrames++;
        if (bytes > MostBytesInAFrame) MostBytesInAFrame = bytes;
    }

    /// <summary>The steady frames' time in milliseconds at the percentile (0 to 100, nearest rank); 0 without any.</summary>
    public double FrameMsPercentile(double percentile)
    {
        if (steadyFrameMs.Count == 0) return 0d;
        float[] sorted = steadyFrameMs.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percentile / 100d * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Collections of the generation since the recorder started.</summary>
    public int Collections(int generation) => GC.CollectionCount(generation) - collectionsAtStart[generation];

    public void Dispose()
    {
        Log.LineWritten -= onLine;
        if (Current == this) Current = null;
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            ErrorCount++;
            if (errorLines.Count < KeptLines) errorLines.Add(message);
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
            if (warningLines.Count < KeptLines) warningLines.Add(message);
        }
    }
}
