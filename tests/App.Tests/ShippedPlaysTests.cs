using System;
using System.IO;
using Xunit;

namespace App.Tests;

/// <summary>
/// Every play in tests/plays passes all its checks, each in a game process of its own from a fresh data folder, as
/// a developer or CI runs it: physics ids and other process-wide counters start where they start for a player.
/// </summary>
public sealed class ShippedPlaysTests : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "plays");

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "tideport-shipped-" + Guid.NewGuid().ToString("N"));

    public ShippedPlaysTests() => Directory.CreateDirectory(scratch);

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    public static TheoryData<string> Plays()
    {
        var names = new TheoryData<string>();
        string[] files = Directory.GetFiles(Folder, "*.play");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files) names.Add(Path.GetFileName(file));
        return names;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void ThePlayPasses(string name)
    {
        GameRun run = GameProcess.Run(null, null,
            "--headless", "--play", Path.Combine(Folder, name), "--data-dir", Path.Combine(scratch, "data"));
        Assert.True(run.ExitCode == 0, $"{name} exited with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
    }
}
