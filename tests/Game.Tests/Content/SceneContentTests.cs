using System;
using System.Collections.Generic;
using Content;
using Content.Services;
using Engine;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.Content;

public sealed class SceneContentTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public SceneContentTests()
    {
        ContentRegistry.RegisterAll();
        SoundManager.Reset();
    }

    public void Dispose()
    {
        log.Dispose();
        SoundManager.Reset();
        profile.Dispose();
    }

    [Fact]
    public void EveryPositionalSoundKindHasAClip()
    {
        var kinds = new HashSet<TypeOfSound>(PointSoundTable.Kinds);
        foreach (TypeOfSound kind in Enum.GetValues<TypeOfSound>())
        {
            if (kind != TypeOfSound.None) Assert.Contains(kind, kinds);
        }
    }

    [Fact]
    public void TheMenuBuildsItsServicesAndRunsCleanly()
    {
        profile.Host.LoadScene(MenuScene.Name);
        profile.Host.RunFrames(30);
        Assert.NotNull(MainThreadExecuter.Instance);
        Assert.NotNull(Game.Character.PlayerInfoManager.Instance);
        Assert.NotNull(BackgroundMusic.instance);
        Assert.True(PoolManager.HasInstance);
        Assert.NotNull(GameObject.Find("NewGame"));
        Assert.Empty(log.Errors);
    }
}
