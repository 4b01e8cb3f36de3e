/*
 * Loads the real menu and game scenes in a headless host and checks that their services exist and
 * that no error line reached the log. The constructor registers the content before a test loads a
 * scene by name, and it resets the static sound manager so that no state carries over from another
 * test. The log collector is a field, so it already listens while the constructor body runs, and
 * an error during registration counts in the tests that check the log.
 */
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

    /// <summary>
    /// The collector is unhooked first, so lines logged while the profile is torn down are not
    /// gathered.
    /// </summary>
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
            // The check runs one way: a kind missing from the table fails, while an extra table
            // entry passes. None needs no clip.
            if (kind != TypeOfSound.None) Assert.Contains(kind, kinds);
        }
    }

    [Fact]
    public void TheMenuBuildsItsServicesAndRunsCleanly()
    {
        // A returning player's menu; a first start hands over to the benchmark.
        Game.GlobalComponent.Quality.QualityManager.PerformanceDetected = true;
        profile.Host.LoadScene(MenuScene.Name);
        profile.Host.RunFrames(30);
        Assert.NotNull(MainThreadExecuter.Instance);
        Assert.NotNull(Game.Character.PlayerInfoManager.Instance);
        Assert.NotNull(BackgroundMusic.instance);
        Assert.True(PoolManager.HasInstance);
        Assert.NotNull(GameObject.Find("NewGame"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheShippedCameraTuningReadsWithoutComplaint()
    {
        var config = new GameObject("Tuned").AddComponent<Game.Character.Config.ThirdPersonConfig>();
        Assert.Empty(log.Errors);
        Assert.Equal(1.5f, config.GetVector3("TargetOffset").Y, 3);
        Assert.True(config.GetFloat("Aim", "Distance") < config.GetFloat("Default", "Distance"));
    }

    [Fact]
    public void TheGameSceneBuildsWithItsServicesAndRunsCleanly()
    {
        profile.Host.LoadScene(GameScene.Name);
        profile.Host.RunFrames(20);
        // The hero starts on the first quest's marker: its dialog covers the HUD until it is clicked through.
        Assert.Equal("Start", Assert.Single(Game.GlobalComponent.Qwest.GameEventManager.Instance!.ActiveQwests).Name);
        var dialogs = Game.DialogSystem.DialogManager.Instance!;
        // The limit of 20 rounds keeps a dialog that never closes from hanging the test. Two
        // frames run after each step, before IsShowing is read again.
        for (int i = 0; i < 20 && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            profile.Host.RunFrames(2);
        }
        profile.Host.RunFrames(20);
        Assert.NotNull(Game.Character.CameraManager.Instance);
        Assert.True(SectorManager.HasInstance);
        Assert.NotNull(GameObject.Find("UI/Canvas/Game/Controls"));
        Assert.Empty(log.Errors);
    }
}
