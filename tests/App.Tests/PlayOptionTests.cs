/*
 * Starts the built game headless as a child process and checks its exit code, printed lines and
 * JSON report. Each test writes its play with Play, passes it through Run to GameProcess, then
 * asserts on the returned GameRun. xUnit builds a new instance per test case, so each case works
 * in its own scratch folder, deleted on Dispose.
 */
using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace App.Tests;

/// <summary>The --play and --report options as a developer or CI gives them on the command line.</summary>
public sealed class PlayOptionTests : IDisposable
{
    private const int PlayFailed = 1;
    /// <summary>
    /// Expected when the options or the play are refused up front, unlike PlayFailed, where the
    /// play ran and a check did not hold.
    /// </summary>
    private const int CannotRun = 2;

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "tideport-play-" + Guid.NewGuid().ToString("N"));

    public PlayOptionTests() => Directory.CreateDirectory(scratch);

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    /// <summary>
    /// A second call in one test overwrites the first play, as the file name is fixed; the asserted
    /// messages contain this path.
    /// </summary>
    private string Play(string text)
    {
        string path = Path.Combine(scratch, "try.play");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The data folder lies inside scratch, so what a run stores there goes with it.
    /// </summary>
    private GameRun Run(params string[] arguments) =>
        GameProcess.Run(null, null, [.. arguments, "--headless", "--data-dir", Path.Combine(scratch, "data")]);

    [Theory]
    [InlineData(true, 0, "pass ", "passed.")]
    [InlineData(false, PlayFailed, "FAIL ", "failed.")]
    public void APlayEndsTheRunWithOneLinePerCheckTheReportAndItsVerdictAsTheExitCode(bool holds, int exitCode, string line, string verdict)
    {
        string report = Path.Combine(scratch, "report.json");
        // Waiting 0.5 s takes exactly 30 frames, so ">= 30" holds and "< 30" fails on the same run
        // length.
        GameRun run = Run("--play", Play($"scene Menu\nwait 0.5\ncheck run.frames {(holds ? ">=" : "<")} 30\n"), "--report", report);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(line + Path.Combine(scratch, "try.play") + ":3: check run.frames", run.Output);
        Assert.EndsWith(verdict, run.Output.TrimEnd());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(holds, json.RootElement.GetProperty("passed").GetBoolean());
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("Menu", json.RootElement.GetProperty("state").GetProperty("scene").GetString());
    }

    [Fact]
    public void AFaultyPlayDoesNotRunAndItsFaultsAreNamedByFileAndLine()
    {
        string play = Play("wait 1\nhold Sprnt\nwait soon\n");
        GameRun run = Run("--play", play);

        Assert.Equal(CannotRun, run.ExitCode);
        // Both faults must come from one run: reading goes on past the first bad line.
        Assert.Contains($"{play}:2: no virtual button named 'Sprnt'", run.Errors);
        Assert.Contains($"{play}:3: 'soon' is not a number", run.Errors);
        Assert.DoesNotContain("Play ", run.Output);
    }

    [Fact]
    public void APlayNamesItsOwnSceneAndAReportGoesOnlyIntoAFolderThatExists()
    {
        GameRun both = Run("--play", Play("wait 1\n"), "--scene", "Game");
        Assert.Equal(CannotRun, both.ExitCode);
        Assert.Contains("leave out --scene", both.Errors);

        string missing = Path.Combine(scratch, "nowhere");
        GameRun report = Run("--frames", "5", "--report", Path.Combine(missing, "report.json"));
        Assert.Equal(CannotRun, report.ExitCode);
        Assert.Contains($"--report: the folder '{missing}' does not exist", report.Errors);
        // The refused run must not have created the folder either.
        Assert.False(Directory.Exists(missing));
    }
}
