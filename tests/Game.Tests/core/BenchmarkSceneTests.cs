/*
 * Plays the benchmark from a first start to the settled menu, on a ProfileFixture host whose time
 * moves only when the test steps it. The constructor resets the sound state, then registers the
 * menu scene, the benchmark scene and the effect templates. The test loads the menu, waits for the
 * hand-over and steps past one test group after another. Each wait starts where the last one
 * ended, so changing one shifts all the checks below it.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class BenchmarkSceneTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public BenchmarkSceneTests()
    {
        SoundManager.Reset();
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        PerformanceDetectingScene.Register();
        EffectTemplates.Register();
    }

    public void Dispose()
    {
        log.Dispose();
        SoundManager.Reset();
        profile.Dispose();
    }

    [Fact]
    public void AFirstStartRunsTheShippedBenchmarkFromTheMenuAndComesBackToStay()
    {
        profile.Host.LoadScene(MenuScene.Name);
        profile.Host.Frame();
        // NewGame cannot be found while the hand-over is pending; it turns up at the end, once a
        // result is stored.
        Assert.Null(GameObject.Find("NewGame"));
        profile.Host.RunSeconds(0.6f);
        Assert.Equal(PerformanceDetectingScene.Name, SceneManager.ActiveScene.Name);

        var detecting = GameObject.FindObjectOfType<PerformanceDetecting>()!;
        InstantiateTest spawner = GameObject.FindObjectOfType<InstantiateTest>()!;
        // The crates fall in the sun of a city that stays switched off until the flight.
        Assert.False(GameObject.FindObjectOfType<CityFpsTest>()!.City!.ActiveSelf);
        Assert.True(GameObject.Find("Sun")!.ActiveInHierarchy);
        // The extra 0.2 seconds carries the run past the end of the group, so the index has
        // already moved on when it is checked.
        profile.Host.RunSeconds(PerformanceDetectingScene.LoadGroupSeconds + 0.2f);
        Assert.True(spawner.IsEnd);
        Assert.Equal((int)PerformanceDetectingScene.CratesPerRun, spawner.SpawnedCount);
        Assert.Equal(1, detecting.GroupIndex);
        profile.Host.RunSeconds(PerformanceDetectingScene.CpuGroupSeconds + 0.2f);
        Assert.Equal(2, detecting.GroupIndex);
        CityFpsTest city = GameObject.FindObjectOfType<CityFpsTest>()!;
        Vector3[] path = city.Path;
        Assert.True(city.City!.ActiveSelf);
        Assert.True(GameObject.Find("Sun")!.ActiveInHierarchy);
        profile.Host.RunSeconds(city.LongestSeconds + 0.2f);
        Assert.True(detecting.IsConcluded);
        Assert.Equal(3, detecting.RecordedResultCount);
        // The fixed clock runs at 60 frames a second, which every level holds, and its text batches take no time.
        Assert.Equal(QualityManager.UltraQualityLevelIndex, city.LevelCap);
        Vector3 camera = city.Flyer!.Position;
        // The camera may stop anywhere in the box spanned by the first and third path points; Min
        // and Max keep the check independent of which point has the larger coordinate.
        Assert.InRange(camera.X, MathF.Min(path[0].X, path[2].X) - 0.01f, MathF.Max(path[0].X, path[2].X) + 0.01f);
        Assert.InRange(camera.Z, MathF.Min(path[0].Z, path[2].Z) - 0.01f, MathF.Max(path[0].Z, path[2].Z) + 0.01f);
        Assert.Equal(QualityManager.UltraQualityLevelIndex, detecting.ChosenLevel);
        Assert.Equal(QualityManager.UltraQualityLevelIndex, QualityManager.QualityLevel);
        Assert.True(QualityManager.PerformanceDetected);

        profile.Host.RunSeconds(0.6f);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        // A further second in the menu shows that the stored flag stops a second hand-over.
        profile.Host.RunSeconds(1f);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("NewGame"));
        Assert.Equal(QualityManager.QualityLevel, QualitySettings.Level);
        Assert.Empty(log.Errors);
    }
}
