using System;
using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// Runs the engine without a window or sound device on a fixed clock that the caller advances. Making one
/// resets the runtime; disposing it shuts the runtime down and closes the stores. A strict host (the default, for tests) fails the
/// frame, and then <see cref="Dispose"/>, with every error or hook exception logged that no
/// <see cref="ExpectError"/> named; the game's own headless run is not strict and logs on.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame length: 60 frames per second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    // Only the newest host collects: one left undisposed by a test never sees the next test's lines.
    private static HeadlessHost? current;

    private readonly List<string> unexpected = new();
    private readonly List<string> expectedTexts = new();
    private readonly List<int> expectedSeen = new();
    private readonly Action<LogLevel, string> collect;
    private bool disposed;

    public HeadlessHost(bool keepRegistrations = true, bool strict = true)
    {
        Strict = strict;
        collect = Collect;
        current?.Detach();
        Runtime.Reset(keepRegistrations);
        Runtime.IsHeadless = true;
        WallClock.FollowsFrames = true;
        current = this;
        Log.LineWritten += collect;
    }

    /// <summary>Whether unexpected errors fail the frame and the disposal.</summary>
    public bool Strict { get; }

    /// <summary>
    /// Marks error lines containing the text as expected from here on, any number of times; disposing fails if
    /// none was logged.
    /// </summary>
    public void ExpectError(string text)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("An expected error needs a text to match.", nameof(text));
        expectedTexts.Add(text);
        expectedSeen.Add(0);
    }

    /// <summary>How many expected error lines containing the text were logged.</summary>
    public int ExpectedErrorCount(string text)
    {
        int count = 0;
        for (int i = 0; i < expectedTexts.Count; i++)
        {
            if (expectedTexts[i] == text) count += expectedSeen[i];
        }
        return count;
    }

    /// <summary>Runs one frame of the given seconds.</summary>
    public void Frame(float seconds = DefaultFrameSeconds)
    {
        Runtime.Frame(seconds);
        ThrowUnexpected();
    }

    /// <summary>Runs frames of the given length.</summary>
    public void RunFrames(int count, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames of the given length until at least the given real seconds have passed.</summary>
    public void RunSeconds(float totalSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)MathF.Ceiling(totalSeconds / frameSeconds - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Loads a registered scene now.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        ThrowUnexpected();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Runtime.Shutdown();
        }
        finally
        {
            // The stores close with the run, as at a restart: what the quit hooks saved is written, and nothing stays
            // open on a data folder that is removed or replaced before the next run.
            Preferences.Close();
            HostPreferences.Close();
            Detach();
        }
        ThrowUnexpected();
        if (!Strict) return;
        StringBuilder? missing = null;
        for (int i = 0; i < expectedTexts.Count; i++)
        {
            if (expectedSeen[i] > 0) continue;
            missing ??= new StringBuilder("Expected errors were never logged:");
            missing.Append("\n  ").Append(expectedTexts[i]);
        }
        if (missing is not null) throw new InvalidOperationException(missing.ToString());
    }

    private void Detach()
    {
        Log.LineWritten -= collect;
        if (ReferenceEquals(current, this)) current = null;
    }

    private void Collect(LogLevel level, string message)
    {
        if (level < LogLevel.Error) return;
        for (int i = 0; i < expectedTexts.Count; i++)
        {
            if (!message.Contains(expectedTexts[i], StringComparison.Ordinal)) continue;
            expectedSeen[i]++;
            return;
        }
        if (Strict) unexpected.Add(message);
    }

    private void ThrowUnexpected()
    {
        if (unexpected.Count == 0) return;
        var text = new StringBuilder(unexpected.Count == 1 ? "An unexpected error was logged:" : $"{unexpected.Count} unexpected errors were logged:");
        for (int i = 0; i < unexpected.Count; i++) text.Append("\n  ").Append(unexpected[i]);
        unexpected.Clear();
        throw new InvalidOperationException(text.ToString());
    }
}
