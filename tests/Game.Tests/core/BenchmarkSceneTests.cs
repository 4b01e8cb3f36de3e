using System;
using Content;
using Engine;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class BenchmarkSceneTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    [Fact]
    public void TheShippedBenchmarkRunsBothGroupsPicksALevelAndLoadsTheMenu()
    {
        PerformanceDetectingScene.Register();
        SceneManager.Register("Menu", _ => new GameObject("Menu thing"));
        int errors = Log.ErrorCount;
        profile.Host.LoadScene(PerformanceDetectingScene.Name);
        var detecting = GameObject.FindObjectOfType<PerformanceDetecting>()!;
        InstantiateTest spawner = GameObject.FindObjectOfType<InstantiateTest>()!;
        profile.Host.RunSeconds(PerformanceDetectingScene.LoadGroupSeconds + 0.2f);
        Assert.True(spawner.IsEnd);
        Assert.Equal((int)PerformanceDetectingScene.CratesPerRun, spawner.SpawnedCount);
        Assert.Equal(1, detecting.GroupIndex);
        profile.Host.RunSeconds(PerformanceDetectingScene.CpuGroupSeconds + 0.2f);
        Assert.True(detecting.IsConcluded);
        Assert.Equal(3, detecting.RecordedResultCount);
        Assert.InRange(QualityManager.QualityLevel, 6, 9);
        Assert.True(QualityManager.PerformanceDetected);
        profile.Host.RunSeconds(0.6f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(errors, Log.ErrorCount);
    }
}
