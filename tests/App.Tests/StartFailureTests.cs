/*
 * Launches the built game as a separate process under conditions it cannot work with, then checks
 * the exit code, the error text and what is left on disk. Each test prepares its obstacle inside a
 * scratch folder, hands the command line to GameProcess.Run and reads the returned GameRun. xUnit
 * builds a new instance per test case, so the constructor and Dispose give each case its own
 * scratch folder. Two exit codes are told apart: one for a start that is refused, the other for a
 * scene that fails while it is being built.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Tests.Shared;
using Xunit;

namespace App.Tests;

/// <summary>Starts the game as a hostile user would; each bad start ends with a clear message and nothing lost.</summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// Expected when the start itself is refused: an unusable data folder, a bad option, a missing
    /// screenshot folder or no display.
    /// </summary>
    private const int CannotRun = 2;
    /// <summary>
    /// Expected when the options were accepted but building the scene failed.
    /// </summary>
    private const int Stopped = 1;
    private const string Kept = "a player's own file";

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "tideport-app-" + Guid.NewGuid().ToString("N"));

    public StartFailureTests() => Directory.CreateDirectory(scratch);

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Theory]
    [InlineData("a file")]
    [InlineData("a path under a file")]
    [InlineData("an unwritable folder")]
    public void ADataFolderThatCannotBeUsedIsRefusedWithItsPathAndNothingInItChanges(string kind)
    {
        // Written for all three kinds, so the check of its text at the end holds in each case,
        // even where the file merely lies beside the folder under test.
        string file = Path.Combine(scratch, "file");
        File.WriteAllText(file, Kept);
        string folder = kind switch
        {
            "a file" => file,
            "a path under a file" => Path.Combine(file, "data"),
            _ => Path.Combine(scratch, "locked"),
        };
        IDisposable? unwritable = null;
        if (kind == "an unwritable folder")
        {
            // The folder is created and filled before Unwritable takes hold of it, because the
            // test itself has to write here first.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "host-preferences.db"), Kept);
            unwritable = new Unwritable(folder);
        }
        GameRun run;
        try
        {
            run = GameProcess.Run(null, null, "--headless", "--frames", "5", "--data-dir", folder);
        }
        finally
        {
            // Released even if the run throws, and before the class's Dispose, which must be able
            // to delete the scratch folder.
            unwritable?.Dispose();
        }

        Assert.Equal(CannotRun, run.ExitCode);
        Assert.Contains($"The data folder '{folder}' cannot be used", run.Errors);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the user got
        // a message and not an exception dump.
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal(Kept, File.ReadAllText(file));
        // Comparing the whole list also catches an extra file left behind by the refused start,
        // such as a log.
        if (kind == "an unwritable folder") Assert.Equal(new[] { Path.Combine(folder, "host-preferences.db") }, Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--data-dir", " ", "--data-dir needs a folder")]
    [InlineData("--screenshot", "shot.bmp", "--screenshot needs a .png or .jpg file")]
    public void AnEmptyFolderOrAScreenshotOfAnotherKindIsABadOption(string option, string value, string message)
    {
        GameRun run = GameProcess.Run(null, null, "--headless", "--frames", "5", option, value);
        Assert.Equal(CannotRun, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("Usage:", run.Errors);
    }

    [Fact]
    public void AScreenshotIntoAFolderThatDoesNotExistIsRefusedAndNoFolderIsMade()
    {
        // The random name sits directly under the root, so the folder cannot already exist. The
        // data folder is a usable one, which leaves the screenshot path as the only reason to
        // refuse.
        string missing = "/tideport-missing-" + Guid.NewGuid().ToString("N");
        GameRun run = GameProcess.Run(null, null, "--frames", "5", "--screenshot", missing + "/shot.png", "--data-dir", Path.Combine(scratch, "data"));
        Assert.Equal(CannotRun, run.ExitCode);
        Assert.Contains($"the folder '{missing}' does not exist", run.Errors);
        Assert.False(Directory.Exists(missing));
    }

    public static TheoryData<string, string?> NoDisplay() => new()
    {
        { "no display named", null },
        { "a display nobody serves", ":4713" },
    };

    [Theory]
    [MemberData(nameof(NoDisplay))]
    public void AWindowedStartWithoutADisplayEndsWithAMessageInTheLogAndOnTheConsole(string situation, string? display)
    {
        string data = Path.Combine(scratch, "data");
        // WAYLAND_DISPLAY is null in both cases, so a Wayland session on the developer's machine
        // cannot supply the window that the test needs to be missing.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        GameRun run = GameProcess.Run(null, environment, "--frames", "5", "--data-dir", data);
        Assert.True(run.ExitCode == CannotRun, $"{situation}: exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("No window could be opened", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("No window could be opened", File.ReadAllText(Path.Combine(data, "tideport.log")));
    }

    [Fact]
    public void ABrokenCityLayoutStopsTheGameNamingTheFile()
    {
        // The layout is broken in a private copy, because the other tests start the shared build.
        string game = GameProcess.CopyBuild(Path.Combine(scratch, "game"));
        string layout = Path.Combine(game, "Resources", "City", "Layout.json");
        // The JSON ends right after a colon, so no parser can complete it.
        File.WriteAllText(layout, "{\"Seed\":");
        GameRun run = GameProcess.Run(game, null, "--headless", "--scene", "Game", "--frames", "5", "--data-dir", Path.Combine(scratch, "data"));
        Assert.Equal(Stopped, run.ExitCode);
        Assert.Contains("Building scene 'Game' failed", run.Errors);
        Assert.Contains(layout, run.Errors);
        // This line would mean the game ran its frames in spite of the broken layout.
        Assert.DoesNotContain("Ran 5 headless frames", run.Output);
    }
}
