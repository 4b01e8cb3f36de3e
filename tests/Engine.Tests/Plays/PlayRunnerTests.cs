/*
 * Runs short play scripts against the PlayYard scene without a window and checks what the game
 * saw, what the runner recorded and what the JSON report holds. A test sets the yard's static
 * options, hands script text to Play, then reads the runner's checks and the yard's counters. The
 * options must be set before Play, because the scene reads them while it is built. The expected
 * numbers rest on 60 frames to the second, so a wait of 0.5 is 30 frames. The allocation test
 * drives the runner by hand instead of through a session.
 */
using System;
using System.IO;
using System.Text.Json;
using Xunit;

namespace Engine.Tests.Plays;

public sealed class PlayRunnerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// folder, the scene and the report values are set.
    /// </summary>
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// The GUID gives each test instance its own folder, so the start and quit counts kept in
    /// Preferences begin at zero in every test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tideport-plays-" + Guid.NewGuid().ToString("N"));

    public PlayRunnerTests()
    {
        // The folder is switched before Preferences is closed and before any scene loads, so the
        // yard's first read and write of its counts come after both.
        DataFolder.Override(folder);
        Preferences.Close();
        PlayYard.Register();
    }

    public void Dispose()
    {
        host.Dispose();
        Preferences.Close();
        // Cleaning up is best effort. DirectoryNotFoundException is an IOException too, so a test
        // that never made the folder still passes, while an access error would surface.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private PlayRunner Play(string text, string? report = null)
    {
        var play = new PlayRunner(PlayScript.Parse("scene Yard\n" + text, "yard.play", null), folder);
        using var session = new RunSession(play, PlayYard.Scene, 0, static scene => SceneManager.LoadScene(scene));
        session.RunHeadless();
        if (report is not null) session.WriteReport(report);
        return play;
    }

    /// <summary>
    /// Hold, release and axis take no frame of their own, so Sprint and the half axis both last
    /// exactly the 30 frames of the first wait. Each press is down for a single frame, which is why
    /// Jump counts one down and one held frame.
    /// </summary>
    [Fact]
    public void InputsReachTheGameForTheFramesTheStepsSay()
    {
        PlayRunner play = Play("""
            press Jump
            hold Sprint
            axis Vertical 0.5
            wait 0.5
            release Sprint
            axis Vertical 0
            press key Escape
            wait 0.1
            """);

        Assert.True(play.Passed, play.Describe());
        Assert.Equal((1, 1), (PlayYard.JumpDowns, PlayYard.JumpHeldFrames));
        Assert.Equal((30, 30), (PlayYard.SprintHeldFrames, PlayYard.HalfVerticalFrames));
        Assert.Equal(1, PlayYard.EscapeDowns);
        // One frame for each press, thirty for the first wait, six for the second.
        Assert.Equal(38, PlayYard.Frames);
    }

    /// <summary>
    /// The first wait ends at frame 90, which is 1.5 s. The false check after it is only recorded.
    /// The second wait runs 60 more frames to 150 and gives up, so the last check never runs and
    /// four results remain out of five lines.
    /// </summary>
    [Fact]
    public void AFailedCheckIsRecordedAndThePlayGoesOnButAWaitThatRunsOutStopsIt()
    {
        PlayRunner play = Play("""
            wait until yard.frames >= 90 at most 2
            check yard.frames < 0
            check yard.frames == 90
            wait until yard.frames > 1000 at most 1
            check yard.frames > 0
            """);

        Assert.False(play.Passed);
        Assert.Equal(new[] { true, false, true, false }, Array.ConvertAll(ToArray(play), static c => c.Passed));
        Assert.Equal("held after 1.5 s", play.Checks[0].Detail);
        Assert.Equal("yard.frames was 90", play.Checks[1].Detail);
        Assert.Equal("yard.frames was still 150 after 1 s", play.Checks[3].Detail);
        // This is the fourth line of the text above, counted as 5 because of the scene step that
        // Play adds.
        Assert.Equal("line 5 (wait until yard.frames > 1000 at most 1): the wait ran out: yard.frames was still 150 after 1 s", play.StoppedBecause);
    }

    /// <summary>
    /// Copies the checks by index into an array, which Array.ConvertAll needs.
    /// </summary>
    private static PlayCheck[] ToArray(PlayRunner play)
    {
        var checks = new PlayCheck[play.Checks.Count];
        for (int i = 0; i < checks.Length; i++) checks[i] = play.Checks[i];
        return checks;
    }

    [Fact]
    public void AClickWaitsUntilThePlayerCouldSeeTheButtonAndPressesItOnce()
    {
        PlayRunner play = Play("click UI/Canvas/Go at most 3\nwait 0.5");

        Assert.True(play.Passed, play.Describe());
        // 60 hidden frames, 6 steady ones and 1 for the release make about 67. The range leaves
        // room for a frame or so at each step.
        Assert.Equal(1, PlayYard.Clicks);
        // Shown at 1 s, clicked once it stayed 0.1 s, released a frame later.
        Assert.InRange(PlayYard.FirstClickFrame, 66, 70);
    }

    [Fact]
    public void ALongPressHoldsTheButtonDownForItsSecondsThenClicksOnce()
    {
        PlayRunner play = Play("click UI/Canvas/Go for 1.5 at most 3\nwait 0.5");

        Assert.True(play.Passed, play.Describe());
        Assert.Equal(1, PlayYard.Clicks);
        // 1.5 s is 90 frames. The range allows for the frames at which the button goes down and
        // up.
        Assert.InRange(PlayYard.MouseHeldFrames, 89, 92);
    }

    /// <summary>
    /// A click that runs out of time is itself recorded as a failed check and stops the play. The
    /// check on the second script line would have passed, so finding a single entry proves that it
    /// was not reached.
    /// </summary>
    [Theory]
    [InlineData(PlayYard.GoButton.Covered, "'UI/Canvas/Go' was covered by 'UI/Canvas/Cover' after 1 s")]
    [InlineData(PlayYard.GoButton.NotInteractable, "'UI/Canvas/Go' was not interactable after 1 s")]
    [InlineData(PlayYard.GoButton.Missing, "'UI/Canvas/Go' was not found (or not active) after 1 s")]
    public void AClickThatNoPlayerCouldMakeFailsThePlaySayingWhy(PlayYard.GoButton button, string detail)
    {
        PlayYard.Button = button;
        PlayRunner play = Play("click UI/Canvas/Go at most 1\ncheck yard.frames > 0");

        Assert.False(play.Passed);
        Assert.Equal(0, PlayYard.Clicks);
        PlayCheck only = Assert.Single(play.Checks);
        Assert.Equal(detail, only.Detail);
    }

    /// <summary>
    /// The counts live in Preferences rather than in the scene, so going from 1 to 2 starts shows
    /// that the saved data outlived the restart. The one quit shows that OnApplicationQuit ran on
    /// the way.
    /// </summary>
    [Fact]
    public void ARestartQuitsAsTheAppDoesAndStartsAgainFromTheStartSceneWithTheSameData()
    {
        PlayRunner play = Play("""
            wait 0.1
            check yard.starts == 1
            restart
            wait 0.1
            check scene == Yard
            check yard.starts == 2
            check yard.quits == 1
            """);

        Assert.True(play.Passed, play.Describe());
        Assert.Equal(4, play.Checks.Count);
    }

    /// <summary>
    /// The condition can't come true, since a frame count is not negative, and the limit of 20 s is
    /// 1200 frames, far beyond the 150 run here. The play is therefore still waiting throughout the
    /// measurement.
    /// </summary>
    [Fact]
    public void WaitingOnAConditionEveryFrameAllocatesNothing()
    {
        PlayYard.Button = PlayYard.GoButton.Missing;
        var play = new PlayRunner(PlayScript.Parse("hold Sprint\naxis Vertical 1\nwait until yard.frames < 0 at most 20", "p.play", null), folder);
        SceneManager.LoadScene(PlayYard.Scene);
        // These 30 frames let one-time allocations, such as those of loading and first use, happen
        // before the byte count is taken.
        for (int i = 0; i < 30; i++)
        {
            play.BeforeFrame();
            host.Frame();
            play.AfterFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            play.BeforeFrame();
            host.Frame();
            play.AfterFrame();
        }
        // The counter covers the current thread only, so the runner and the frame have to run on
        // the test's own thread, as they do here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(play.Finished);
    }

    [Fact]
    public void TheReportHoldsTheFramesTheirCostTheLogAndTheChecksAndTheStateByGroup()
    {
        // Each frame allocates an array of 1000 bytes. Its object header adds a little, hence the
        // range from 1000 to 1100 for the average below.
        PlayYard.BytesPerFrame = 1000;
        PlayYard.ErrorAtFrame = "The yard caught fire";
        string path = Path.Combine(folder, "report.json");
        // 11 s make 660 frames, so the first check fails and the report says the play did not
        // pass. The play goes on after it, which lets the two checks on the run's own values be
        // recorded as well.
        Play("wait 11\ncheck yard.frames == 1\ncheck run.errors == 1\ncheck run.bytes_per_frame >= 1000", path);

        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement root = report.RootElement;
        Assert.Equal("yard.play", root.GetProperty("play").GetString());
        Assert.False(root.GetProperty("passed").GetBoolean());
        Assert.Equal(660, root.GetProperty("frames").GetInt32());
        Assert.Equal(660 - RunRecorder.WarmUpFrames, root.GetProperty("steadyFrames").GetInt32());
        Assert.InRange(root.GetProperty("bytesPerFrame").GetDouble(), 1000, 1100);
        // The yard allocates in every frame, so each steady frame counts as an allocating one.
        Assert.Equal(660 - RunRecorder.WarmUpFrames, root.GetProperty("allocatingFrames").GetInt32());
        JsonElement frameMs = root.GetProperty("frameMs");
        Assert.True(frameMs.GetProperty("median").GetDouble() <= frameMs.GetProperty("p99").GetDouble());
        Assert.True(frameMs.GetProperty("p99").GetDouble() <= frameMs.GetProperty("max").GetDouble());
        Assert.True(root.GetProperty("peakWorkingSetBytes").GetInt64() > 0);
        Assert.Equal(1, root.GetProperty("errors").GetProperty("count").GetInt32());
        Assert.Equal("The yard caught fire", root.GetProperty("errors").GetProperty("lines")[0].GetString());
        JsonElement checks = root.GetProperty("checks");
        Assert.Equal(3, checks.GetArrayLength());
        Assert.Equal((false, "yard.frames was 660"), (checks[0].GetProperty("passed").GetBoolean(), checks[0].GetProperty("detail").GetString()));
        Assert.True(checks[1].GetProperty("passed").GetBoolean() && checks[2].GetProperty("passed").GetBoolean());
        JsonElement state = root.GetProperty("state");
        Assert.Equal("Yard", state.GetProperty("scene").GetString());
        Assert.Equal(660, state.GetProperty("yard").GetProperty("frames").GetInt32());
        Assert.Equal(1, state.GetProperty("run").GetProperty("errors").GetInt32());
    }

    [Fact]
    public void PausedFramesOverAFreshSceneDoNotCountTowardsItsWarmUp()
    {
        PlayYard.BytesPerFrame = 100;
        PlayYard.PausedFrames = 120;
        string path = Path.Combine(folder, "report.json");
        // 13 s make 780 frames, the paused ones included, so the wait goes on while the time scale
        // is 0.
        Play("wait 13", path);

        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(path));
        // The 120 paused frames are left out of the steady count, and the full warm-up is taken
        // from the frames after them. Had the pause used up the warm-up, the result would be
        // larger by the warm-up's length.
        Assert.Equal(780 - 120 - RunRecorder.WarmUpFrames, report.RootElement.GetProperty("steadyFrames").GetInt32());
    }
}
