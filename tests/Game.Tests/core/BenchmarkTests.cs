/*
 * Checks how PerformanceDetecting runs its groups of tests, turns the mean score into a quality
 * level and then loads the menu or shows the result panel. The constructor registers three stub
 * scenes and starts in the benchmark one, so a changed scene name proves that a loader ran.
 * Benchmark wires up the component on an inactive object, Run switches it on, and
 * ScriptedTest.Report hands in a chosen score. Fields must be set before Run, and scores reported
 * after it.
 */
using System;
using Engine;
using Game.GlobalComponent.Quality;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class BenchmarkTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly GameObject panel;
    private readonly Slider bar;
    private readonly Text progress;
    private readonly Text memory;

    public BenchmarkTests()
    {
        SceneManager.Register("Menu", _ => new GameObject("Menu thing"));
        SceneManager.Register("Game", _ => new GameObject("Bonus thing"));
        SceneManager.Register("PerformanceDetecting", _ => new GameObject("Benchmark thing"));
        profile.Host.LoadScene("PerformanceDetecting");
        panel = new GameObject("Result Panel");
        panel.SetActive(false);
        bar = new GameObject("Bar").AddComponent<Slider>();
        progress = new GameObject("Percent").AddComponent<Text>();
        memory = new GameObject("Memory").AddComponent<Text>();
    }

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Each argument array becomes one group, in call order. A ScriptedTest array is accepted
    /// because C# arrays are covariant. The component comes back still inactive, so a test can
    /// adjust it before calling Run.
    /// </summary>
    private PerformanceDetecting Benchmark(params PerformanceTest[][] groups)
    {
        var go = new GameObject("Benchmark");
        // Kept inactive while the fields are filled, so the component cannot wake without its
        // groups, panel and loaders.
        go.SetActive(false);
        var loaders = new GameObject("Loaders");
        LoadSceneController menu = loaders.AddComponent<LoadSceneController>();
        menu.SceneToLoad = Constants.Scenes.Menu;
        LoadSceneController bonus = loaders.AddComponent<LoadSceneController>();
        bonus.SceneToLoad = Constants.Scenes.Game;
        PerformanceDetecting detecting = go.AddComponent<PerformanceDetecting>();
        // Replaces the real memory of the computer, so the result does not depend on where the
        // tests run.
        detecting.SystemMemoryOverrideMB = 4096;
        detecting.TestGroups = new TestGroup[groups.Length];
        for (int i = 0; i < groups.Length; i++) detecting.TestGroups[i] = new TestGroup { Name = "G" + i, PerformanceTests = groups[i] };
        detecting.ResultPanel = panel;
        detecting.MainMenuLoader = menu;
        detecting.BonusGameLoader = bonus;
        detecting.ProgressBar = bar;
        detecting.ProgressText = progress;
        detecting.Test = memory;
        return detecting;
    }

    /// <summary>
    /// With loadOnly set, the test still has to report before its group can end, but its score
    /// stays out of the mean.
    /// </summary>
    private static ScriptedTest Test(float seconds = 1f, bool loadOnly = false)
    {
        ScriptedTest test = new GameObject("Test").AddComponent<ScriptedTest>();
        test.DetectingTime = seconds;
        test.IsNotReturnResults = loadOnly;
        return test;
    }

    private void Run(PerformanceDetecting detecting)
    {
        // Activation has to wait until the fields are set. The frame that follows makes sure the
        // first group is initialised before a score is reported.
        detecting.GameObject.SetActive(true);
        profile.Host.Frame();
    }

    /// <summary>
    /// The rows sit on both sides of each limit, and a limit itself belongs to the lower level:
    /// 95.01 gives level 9, but 95 gives 8. The limits are 95, 70, 50 and 20, for levels 9, 8, 7
    /// and 6.
    /// </summary>
    [Theory]
    [InlineData(95.01f, 9, 450)]
    [InlineData(95f, 8, 250)]
    [InlineData(70.5f, 8, 250)]
    [InlineData(70f, 7, 170)]
    [InlineData(50.5f, 7, 170)]
    [InlineData(50f, 6, 100)]
    [InlineData(20.5f, 6, 100)]
    public void AMeanAboveAThresholdPicksItsLevelAndLoadsTheMenu(float mean, int level, int farClip)
    {
        ScriptedTest test = Test();
        PerformanceDetecting detecting = Benchmark(new[] { test });
        Run(detecting);
        test.Report(mean);
        Assert.True(detecting.IsConcluded);
        Assert.Equal(level, QualityManager.QualityLevel);
        Assert.Equal(farClip, QualityManager.FarClipPlane);
        Assert.True(QualityManager.PerformanceDetected);
        Assert.False(panel.ActiveSelf);
        profile.Host.RunSeconds(0.6f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(0f)]
    [InlineData(-40f)]
    public void AMeanAtMostTheLowThresholdShowsThePanelAndStays(float mean)
    {
        // Starting from 9 shows that a failed run itself lowers the level to 6 instead of leaving
        // the stored one.
        QualityManager.QualityLevel = 9;
        ScriptedTest test = Test();
        PerformanceDetecting detecting = Benchmark(new[] { test });
        Run(detecting);
        test.Report(mean);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(6, QualityManager.QualityLevel);
        Assert.False(QualityManager.PerformanceDetected);
        // Waits longer than the 0.6 seconds that the other tests allow for a scene change, so an
        // unwanted load would show up here.
        profile.Host.RunSeconds(1f);
        Assert.Equal("PerformanceDetecting", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The lower of the level from the mean and the cap wins, and the far clip follows the final
    /// level. A mean of 99 alone gives 9, so a cap of 7 makes it 7; a mean of 75 gives 8, which a
    /// cap of 9 leaves alone.
    /// </summary>
    [Theory]
    [InlineData(99f, 7, 7, 170)]
    [InlineData(99f, 9, 9, 450)]
    [InlineData(75f, 9, 8, 250)]
    [InlineData(60f, 6, 6, 100)]
    public void ATestThatMeasuredLevelsCapsTheChoice(float mean, int cap, int level, int farClip)
    {
        ScriptedTest points = Test(), city = Test(loadOnly: true);
        city.Cap = cap;
        PerformanceDetecting detecting = Benchmark(new[] { points }, new[] { city });
        Run(detecting);
        points.Report(mean);
        // The zero comes from a load-only test, so only its cap counts. If it were averaged in, a
        // mean of 99 would drop to 49.5.
        city.Report(0f);
        Assert.Equal(level, detecting.ChosenLevel);
        Assert.Equal(level, QualityManager.QualityLevel);
        Assert.Equal(farClip, QualityManager.FarClipPlane);
        Assert.Equal(mean, detecting.CalcResult());
    }

    [Fact]
    public void TooLittleMemoryShowsThePanelWithoutRunningATest()
    {
        ScriptedTest test = Test();
        PerformanceDetecting detecting = Benchmark(new[] { test });
        // Must be set before Run, since the memory check ends the run before a test is
        // initialised.
        detecting.SystemMemoryOverrideMB = 599;
        Run(detecting);
        Assert.True(detecting.IsConcluded);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, test.InitCount);
        Assert.False(QualityManager.PerformanceDetected);
        Assert.Equal("599", memory.Value);
        // The result is true in the very case where too little memory ended the run, so read it as
        // "fails the minimum", whatever the name suggests.
        Assert.True(detecting.MinimumRequirements());
    }

    [Fact]
    public void GroupsRunOneAfterAnotherAndTheMeanSpansThem()
    {
        ScriptedTest a = Test(2f), b = Test(3f), c = Test(1.5f);
        PerformanceDetecting detecting = Benchmark(new[] { a, b }, new[] { c });
        Run(detecting);
        // Tests of one group start together, while c waits until both a and b have reported.
        Assert.Equal((1, 1, 0), (a.InitCount, b.InitCount, c.InitCount));
        // A group lasts as long as its longest test, because its tests run side by side: 3 for the
        // first group plus 1.5 for the second makes 4.5.
        Assert.Equal(4.5f, bar.MaxValue);
        a.Report(90f);
        Assert.Equal(0, c.InitCount);
        b.Report(80f);
        Assert.Equal(1, c.InitCount);
        Assert.Equal(1, detecting.GroupIndex);
        c.Report(100f);
        // The mean is taken over the single results, (90 + 80 + 100) / 3 = 90. Averaging the group
        // means would give (85 + 100) / 2 = 92.5.
        Assert.Equal(90f, detecting.CalcResult());
        Assert.Equal(8, detecting.ChosenLevel);
    }

    [Fact]
    public void AMeanFallingBelowMidEndsAtOnceAndLaterReportsAreIgnored()
    {
        ScriptedTest a = Test(), b = Test(), later = Test();
        PerformanceDetecting detecting = Benchmark(new[] { a, b }, new[] { later });
        Run(detecting);
        // A mean of 40 is under the limit of 50, so the run ends with level 6 without waiting for
        // b or the next group.
        a.Report(40f);
        Assert.True(detecting.IsConcluded);
        Assert.Equal(6, detecting.ChosenLevel);
        Assert.Equal(0, later.InitCount);
        // If this late score counted, the mean would rise to 70; the concluded run drops it and
        // keeps 40.
        b.Report(100f);
        Assert.Equal(1, detecting.RecordedResultCount);
        Assert.Equal(40f, detecting.CalcResult());
    }

    [Fact]
    public void ALoadOnlyTestEndsItsGroupButAddsNothingToTheMean()
    {
        ScriptedTest load = Test(loadOnly: true), fps = Test(), cpu = Test();
        PerformanceDetecting detecting = Benchmark(new[] { load, fps }, new[] { cpu });
        Run(detecting);
        fps.Report(80f);
        Assert.Equal(0, cpu.InitCount);
        // The report ends the group, but -500 neither enters the mean nor triggers the early end.
        // What remains is (80 + 100) / 2 = 90, which is level 8.
        load.Report(-500f);
        Assert.Equal(1, cpu.InitCount);
        cpu.Report(100f);
        Assert.Equal(2, detecting.RecordedResultCount);
        Assert.Equal(8, detecting.ChosenLevel);
    }

    [Fact]
    public void ALaterResultOfOneTestReplacesItsEarlierOne()
    {
        ScriptedTest a = Test(), b = Test();
        PerformanceDetecting detecting = Benchmark(new[] { a, b });
        Run(detecting);
        a.Report(60f);
        // Results are kept per test, so 99 takes the place of 60 and the mean becomes 99, level 9.
        // Keeping all three scores would give 86, level 8.
        a.Report(99f);
        b.Report(99f);
        Assert.Equal(9, detecting.ChosenLevel);
    }

    [Fact]
    public void NoRecordedResultFailsEveryThreshold()
    {
        ScriptedTest load = Test(loadOnly: true);
        PerformanceDetecting detecting = Benchmark(new[] { load });
        Run(detecting);
        load.Report(100f);
        // Without a recorded result the mean is null rather than zero, and null maps to no level,
        // so the run ends on the panel.
        Assert.Null(detecting.CalcResult());
        Assert.True(panel.ActiveSelf);
        Assert.Null(detecting.LevelFor(null));
    }

    [Fact]
    public void AnEmptyGroupIsPassedOverInsteadOfStallingTheRun()
    {
        ScriptedTest test = Test();
        // No report can ever end an empty group, so the run has to step over it by itself to reach
        // the second one.
        PerformanceDetecting detecting = Benchmark(Array.Empty<ScriptedTest>(), new[] { test });
        Run(detecting);
        Assert.Equal(1, test.InitCount);
        test.Report(75f);
        Assert.Equal(8, detecting.ChosenLevel);
    }

    [Fact]
    public void ATestLeftEndedFromAnEarlierRunStillRuns()
    {
        CPUTest cpu = new GameObject("Cpu").AddComponent<CPUTest>();
        cpu.DetectingTime = 0.04f;
        cpu.SampleLength = 120;
        // The leftover end flag must not make the run skip this test or lose its result.
        cpu.IsEnd = true;
        PerformanceDetecting detecting = Benchmark(new PerformanceTest[] { cpu });
        Run(detecting);
        // Five frames of 0.02 seconds make 0.1 seconds, comfortably more than the detecting time
        // of 0.04.
        profile.Host.RunFrames(5, 0.02f);
        Assert.True(detecting.IsConcluded);
        Assert.Equal(1, detecting.RecordedResultCount);
    }

    [Fact]
    public void TheProgressCountsDownOnPhysicsStepsAndShowsAHundredAtTheEnd()
    {
        ScriptedTest test = Test(3f);
        PerformanceDetecting detecting = Benchmark(new[] { test });
        detecting.IsDebug = true;
        Run(detecting);
        profile.Host.RunSeconds(0.5f, 0.02f);
        // Half a second of three is 16.67 percent, shown cut to a whole number, not rounded to 17.
        // The bar holds elapsed seconds and therefore climbs, whatever the test name says.
        Assert.Equal("16%", progress.Value);
        Assert.Equal(0.5f, bar.Value, 2);
        test.Report(80f);
        // One more frame lets the display jump from the elapsed time to its full value and hide
        // the bar.
        profile.Host.Frame(0.02f);
        Assert.Equal("100%", progress.Value);
        Assert.Equal(3f, bar.Value);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void PlayAnywayStoresTheFlagAndLoadsTheMenu()
    {
        ScriptedTest test = Test();
        PerformanceDetecting detecting = Benchmark(new[] { test });
        Run(detecting);
        // A mean of 10 is not above 20, so the run ends on the result panel, where the player
        // still has to choose.
        test.Report(10f);
        detecting.PlayAnyway();
        Assert.False(panel.ActiveSelf);
        Assert.True(QualityManager.PerformanceDetected);
        profile.Host.RunSeconds(0.6f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheBonusGameLeavesTheFlagSoTheNextStartTestsAgain()
    {
        ScriptedTest test = Test();
        PerformanceDetecting detecting = Benchmark(new[] { test });
        Run(detecting);
        test.Report(10f);
        detecting.PlayBonusGame();
        profile.Host.RunSeconds(0.6f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        // Unlike PlayAnyway, this choice stores no flag, so the menu would hand over to the
        // benchmark again.
        Assert.False(QualityManager.PerformanceDetected);
    }

    [Theory]
    [InlineData(false, "PerformanceDetecting")]
    [InlineData(true, "Menu")]
    public void TheMenuHandsOverOnlyUntilAResultIsStored(bool detected, string expected)
    {
        profile.Host.LoadScene("Menu");
        // Set while the hand-over object is still inactive, so the flag is in place when its
        // components wake.
        QualityManager.PerformanceDetected = detected;
        var go = new GameObject("Hand-over");
        go.SetActive(false);
        go.AddComponent<LoadSceneController>().SceneToLoad = Constants.Scenes.PerformanceDetecting;
        go.AddComponent<PerformanceDetectingManager>();
        var panels = new GameObject("Panels");
        panels.SetActive(false);
        MenuPanelManager manager = panels.AddComponent<MenuPanelManager>();
        PanelAnimator main = new GameObject("Main panel").AddComponent<PanelAnimator>();
        manager.FirstOpen = main;
        // Switched on ahead of the panels, so that without a stored result FirstOpen can be
        // cleared before the menu manager wakes and opens it.
        go.SetActive(true);
        panels.SetActive(true);
        profile.Host.Frame();
        Assert.Equal(detected, main.GameObject.ActiveSelf);
        Assert.Equal(detected, manager.FirstOpen is not null);
        profile.Host.RunSeconds(0.6f);
        Assert.Equal(expected, SceneManager.ActiveScene.Name);
    }
}
