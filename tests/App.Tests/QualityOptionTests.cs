using System;
using System.IO;
using Xunit;

namespace App.Tests;

/// <summary>The quality chosen on the command line is the one every later start plays at.</summary>
public sealed class QualityOptionTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tideport-quality-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private string Start(params string[] quality)
    {
        string[] arguments = ["--headless", "--frames", "5", "--scene", "Menu", "--data-dir", data, .. quality];
        GameRun run = GameProcess.Run(null, null, arguments);
        Assert.Equal(0, run.ExitCode);
        return File.ReadAllText(Path.Combine(data, "tideport.log"));
    }

    [Fact]
    public void AChosenLevelIsStoredAndTheLogNamesTheOneItReplaced()
    {
        Assert.Contains("Quality level 8 from --quality, stored in place of 6", Start("--quality", "8"));
        // A start without the option keeps the level; the next choice finds it stored.
        Assert.DoesNotContain("from --quality", Start());
        Assert.Contains("Quality level 7 from --quality, stored in place of 8", Start("--quality", "7"));
    }
}
