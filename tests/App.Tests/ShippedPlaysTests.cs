using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace App.Tests;

/// <summary>
/// Every play in tests/plays passes all its checks, each in a game process of its own from a fresh data folder, as
/// a developer or CI runs it: physics ids and other process-wide counters start where they start for a player.
/// Headless plays run on the fixed clock, so the runs go side by side: the first case starts them all.
/// </summary>
public sealed class ShippedPlaysTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "plays");
    private static readonly Lazy<Dictionary<string, Task<GameRun>>> Runs = new(StartAll);

    public static TheoryData<string> Plays()
    {
        var names = new TheoryData<string>();
        foreach (string name in Names()) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public async Task ThePlayPasses(string name)
    {
        GameRun run = await Runs.Value[name];
        Assert.True(run.ExitCode == 0, $"{name} exited with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
    }

    private static string[] Names()
    {
        string[] files = Directory.GetFiles(Folder, "*.play");
        for (int i = 0; i < files.Length; i++) files[i] = Path.GetFileName(files[i]);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static Dictionary<string, Task<GameRun>> StartAll()
    {
        var slots = new SemaphoreSlim(Math.Max(1, Environment.ProcessorCount / 2));
        string scratch = Path.Combine(Path.GetTempPath(), "tideport-shipped-" + Guid.NewGuid().ToString("N"));
        var runs = new Dictionary<string, Task<GameRun>>(StringComparer.Ordinal);
        foreach (string name in Names())
        {
            string data = Path.Combine(scratch, Path.GetFileNameWithoutExtension(name));
            runs[name] = Task.Run(async () =>
            {
                await slots.WaitAsync();
                try
                {
                    return GameProcess.Run(null, null, "--headless", "--play", Path.Combine(Folder, name), "--data-dir", data);
                }
                finally
                {
                    slots.Release();
                    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
                }
            });
        }
        return runs;
    }
}
