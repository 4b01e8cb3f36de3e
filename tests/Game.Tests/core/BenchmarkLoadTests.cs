/*
 * Runs the performance tests on a headless host with chosen frame lengths, so that scores and
 * counts can be worked out in advance. Each case builds a component, attaches Listen before
 * calling Init, and then steps frames until the test should have ended. Listen keeps the last
 * score and counts the reports, and a count of 1 shows that a test ended and did not report again.
 */
using System;
using Engine;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class BenchmarkLoadTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// Starts as NaN, which fails every range check, so a score that never arrived cannot pass for
    /// a real one.
    /// </summary>
    private float reported = float.NaN;
    private int reports;

    public void Dispose() => host.Dispose();

    private void Listen(PerformanceTest test) => test.EndTestingEvent += (result, _) =>
    {
        reported = result;
        reports++;
    };

    [Fact]
    public void FpsTestScoresAHundredAtFiftyEightFramesASecond()
    {
        FpsTest test = new GameObject("Fps").AddComponent<FpsTest>();
        test.DetectingTime = 1f;
        Listen(test);
        test.Init();
        // 70 frames at 58 per second last about 1.2 seconds, enough to pass the detecting time of
        // 1 second.
        host.RunFrames(70, 1f / 58f);
        Assert.Equal(1, reports);
        Assert.True(test.IsEnd);
        Assert.InRange(reported, 96f, 101f);
    }

    [Fact]
    public void FpsTestSkipsPausedFramesInsteadOfCountingAnEndlessRate()
    {
        FpsTest test = new GameObject("Fps").AddComponent<FpsTest>();
        test.DetectingTime = 0.5f;
        Listen(test);
        test.Init();
        host.RunFrames(5);
        // At time scale 0 a frame has no game time, and a rate computed from it would be infinite.
        // Such frames must be left out of the score.
        Time.TimeScale = 0f;
        host.RunFrames(5);
        Time.TimeScale = 1f;
        host.RunFrames(40);
        Assert.Equal(1, reports);
        Assert.True(float.IsFinite(test.Fps));
        Assert.InRange(reported, 95f, 105f);
    }

    /// <summary>
    /// The score is 100 minus twice the milliseconds, so 25 ms gives 50. It is not held at zero: 60
    /// ms gives -20.
    /// </summary>
    [Theory]
    [InlineData(0.0, 100f)]
    [InlineData(25.0, 50f)]
    [InlineData(50.0, 0f)]
    [InlineData(60.0, -20f)]
    public void CpuPointsFallTwoPerMillisecond(double milliseconds, float points) =>
        Assert.Equal(points, CPUTest.PointsFor(milliseconds), 3);

    /// <summary>
    /// The first row loses its header line and line breaks, while acgt matches nothing and returns
    /// unchanged. yWaS ends as y| but WaSyaND as a lone -, so the text after a match affects the
    /// outcome.
    /// </summary>
    [Theory]
    [InlineData(">header line\nagg\nt", "aggt")]
    [InlineData("xtHaNx", "x|x")]
    [InlineData("WaSyaND", "-")]
    [InlineData("yWaS", "y|")]
    [InlineData("aNxBY", "-")]
    [InlineData("acgt", "acgt")]
    public void CpuReplacementsRunInOrderEachOnTheLastResult(string input, string expected) =>
        Assert.Equal(expected, CPUTest.Substitute(input));

    // On the machine's clock the batches take time; on the headless host's they take none, whatever the load.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CpuTestWorksOnItsOwnTextAndReportsOnceItsTimeIsUp(bool followsFrames)
    {
        WallClock.FollowsFrames = followsFrames;
        CPUTest test = new GameObject("Cpu").AddComponent<CPUTest>();
        test.DetectingTime = 0.1f;
        test.SampleLength = 600;
        Listen(test);
        test.Init();
        host.RunFrames(10, 0.02f);
        Assert.Equal(1, reports);
        if (followsFrames) Assert.Equal(0.0, test.AbsLeadTime);
        else Assert.True(test.AbsLeadTime > 0);
        // The expected score comes from the time the test itself measured, so the check holds for
        // both clocks; with no time measured it is 100.
        Assert.Equal(CPUTest.PointsFor(test.AbsLeadTime), reported, 3);
        Assert.Equal(9, Variants.variantsCopy().Length);
        string sample = CPUTest.MakeSample(600);
        Assert.StartsWith(">", sample);
        // The sample must be the same on each call, so that runs work on equal text.
        Assert.Equal(sample, CPUTest.MakeSample(600));
    }

    /// <summary>
    /// Builds a spawner with a single spawn point at (1, 2, 3). Leaving out the templates gives an
    /// empty array, which makes each spawn fail.
    /// </summary>
    private InstantiateTest Spawner(float detectingTime, float count, float maxAlive, params GameObject[] templates)
    {
        var go = new GameObject("Spawner");
        InstantiateTest test = go.AddComponent<InstantiateTest>();
        test.DetectingTime = detectingTime;
        test.InstantiateObjectsCount = count;
        test.MaxObjectOnScene = maxAlive;
        test.InstantiateObjects = templates;
        var point = new GameObject("Point");
        point.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        test.InstantiatePoints = new[] { point.Transform };
        Listen(test);
        return test;
    }

    [Fact]
    public void SpawnerKeepsTheNewestCopiesAndEndsAtItsCount()
    {
        GameObject template = Templates.CreateTemplateObject("Crate");
        InstantiateTest test = Spawner(0.2f, 40f, 5f, template);
        test.Init();
        host.Frame(0.02f);
        Assert.Equal(0, test.SpawnedCount);
        host.Frame(0.02f);
        // 40 copies in 0.2 seconds is one per 0.005 seconds, or four per 0.02-second frame. The
        // first frame spawns none, and the nine after this one add the remaining 36.
        Assert.Equal(4, test.SpawnedCount);
        host.RunFrames(9, 0.02f);
        Assert.Equal(1, reports);
        Assert.Equal(0f, reported);
        Assert.Equal(40, test.SpawnedCount);
        Assert.Equal(5, test.ObjectsInScene.Count);
        // Copies are named by a number counted from 0, so the fortieth is 39 and sits last in the
        // list.
        Assert.Equal("39", test.ObjectsInScene[^1].Name);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), test.ObjectsInScene[0].Transform.Position);
    }

    [Fact]
    public void SpawnerWaitsOneIntervalThenSpawnsEveryStep()
    {
        GameObject template = Templates.CreateTemplateObject("Crate");
        InstantiateTest test = Spawner(1.1f, 10f, 100f, template);
        test.Init();
        // The interval is 1.1 / 10 = 0.11 seconds, and the first copy appears in the seventh
        // frame. After that each frame adds one, so nine more frames reach 10 without waiting for
        // further intervals.
        host.RunFrames(6, 0.02f);
        Assert.Equal(0, test.SpawnedCount);
        host.Frame(0.02f);
        Assert.Equal(1, test.SpawnedCount);
        host.RunFrames(9, 0.02f);
        Assert.Equal(10, test.SpawnedCount);
        Assert.Equal(1, reports);
    }

    [Fact]
    public void AFailedSpawnCostsTenPointsAndTheTestStillEnds()
    {
        InstantiateTest test = Spawner(0.04f, 3f, 10f);
        test.Init();
        host.RunFrames(10, 0.02f);
        Assert.Equal(1, reports);
        // Three failed spawns at 10 points each give -30, and they count towards the total, so the
        // test can end.
        Assert.Equal(-30f, reported);
        Assert.Empty(test.ObjectsInScene);
    }

    // Frames per second the device manages at each quality level from 6 up, and the level the test keeps.
    // The first frame of each level may be long (switching the city on, making a level's targets): it never counts.
    [Theory]
    [InlineData(new[] { 60f, 60f, 60f, 60f }, 0f, 9, 4)]
    [InlineData(new[] { 60f, 60f, 60f, 60f }, 2f, 9, 4)]
    [InlineData(new[] { 60f, 60f, 40f }, 0f, 7, 3)]
    [InlineData(new[] { 55f, 45f }, 0.5f, 6, 2)]
    [InlineData(new[] { 30f }, 0f, 6, 1)]
    public void CityFlightKeepsTheHighestLevelThatHoldsFiftyFramesASecond(float[] fpsPerLevel, float firstFrame, int cap, int levelsTried)
    {
        // With rates of 60, 60 and 40, levels 6 and 7 hold and 8 fails, so the cap is 7 after
        // three tries. At 30 even level 6 fails, but there is nothing lower to keep and the cap
        // stays 6.
        var camera = new GameObject("Camera");
        CityFpsTest test = new GameObject("City").AddComponent<CityFpsTest>();
        test.Flyer = camera.Transform;
        test.Path = new[] { new System.Numerics.Vector3(0f, 3f, 0f), new System.Numerics.Vector3(100f, 3f, 0f) };
        Listen(test);
        test.Init();
        int tried = 0;
        int level = 0;
        // The limit of 2000 frames stops the loop if the test never reports; the check on reports
        // then fails.
        for (int frame = 0; frame < 2000 && reports == 0; frame++)
        {
            int index = test.Level - QualityManager.LowQualityLevelIndex;
            tried = index + 1;
            Assert.Equal(test.Level, QualitySettings.Level);
            // The variable level still holds the value from before the last frame's change, and 0
            // at the start, so the long frame falls exactly on the first frame of each level.
            host.Frame(firstFrame > 0f && level != test.Level ? firstFrame : 1f / fpsPerLevel[index]);
            level = test.Level;
        }
        Assert.Equal(1, reports);
        Assert.Equal(levelsTried, tried);
        Assert.Equal(cap, test.LevelCap);
        // The path runs along X at height 3, so the camera must have moved along it without
        // changing height.
        Assert.InRange(camera.Transform.Position.X, 0.1f, 100f);
        Assert.Equal(3f, camera.Transform.Position.Y, 3);
    }
}
