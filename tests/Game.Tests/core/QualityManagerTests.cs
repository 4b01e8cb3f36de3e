/*
 * Checks how graphics quality is chosen, stored and applied. Static calls on QualityManager store
 * a level, a far clip distance and two counts and raise an event; applying them changes the
 * engine's quality level, the fog and the main camera, either at once, some frames later when
 * paused, or when a manager component starts in a scene. Each test has a fresh ProfileFixture, so
 * nothing is stored beforehand, plus a tagged main camera and a counter on the static event.
 * Levels 6 to 9 correspond to Low, Mid, High and Ultra.
 */
using System;
using Engine;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class QualityManagerTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly Camera camera;
    private int updates;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added. A second lambda
    /// with the same body would not match, and the static event would go on holding this instance.
    /// </summary>
    private readonly QualityManager.UpdateQuality counter;

    public QualityManagerTests()
    {
        GameplayUtils.Reset();
        camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        counter = () => updates++;
        QualityManager.updateQuality += counter;
    }

    /// <summary>
    /// The event and the pause state are static and some tests leave the game paused, so both are
    /// put back before the profile closes the preferences and the host.
    /// </summary>
    public void Dispose()
    {
        QualityManager.updateQuality -= counter;
        GameplayUtils.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Fog starts at a quarter of the far clip, cut to a whole number: 170 / 4 = 42.5 gives 42, and
    /// 450 / 4 gives 112. Low has no fog, so its 0 is not compared. One choice raises the event
    /// once.
    /// </summary>
    [Theory]
    [InlineData(QualityLvls.Low, 6, 100, false, 0)]
    [InlineData(QualityLvls.Mid, 7, 170, true, 42)]
    [InlineData(QualityLvls.High, 8, 250, true, 62)]
    [InlineData(QualityLvls.Ultra, 9, 450, true, 112)]
    public void ChoosingALevelNowStoresAndAppliesPresetFogAndFarClip(QualityLvls lvl, int level, int farClip, bool fog, int fogStart)
    {
        QualityManager.ChangeQuality(lvl, true);
        Assert.Equal(level, QualityManager.QualityLevel);
        Assert.Equal(farClip, QualityManager.FarClipPlane);
        Assert.Equal(lvl, QualityManager.QualityLvl);
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal(farClip, camera.FarClipPlane);
        Assert.Equal(fog, RenderSettings.Fog);
        if (fog)
        {
            Assert.Equal(fogStart, RenderSettings.FogStartDistance);
            Assert.Equal(farClip, RenderSettings.FogEndDistance);
        }
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Numbers just outside the range, 5 and 10, both end as level 6 with a clip of 100; they are
    /// not clamped to the nearest level, or 10 would become 9.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 100)]
    [InlineData(6, 6, 100)]
    [InlineData(7, 7, 170)]
    [InlineData(8, 8, 250)]
    [InlineData(9, 9, 450)]
    [InlineData(10, 6, 100)]
    public void ChoosingByIndexFallsBackToLow(int asked, int level, int farClip)
    {
        QualityManager.ChangeQuality(asked, false);
        Assert.Equal(level, QualityManager.QualityLevel);
        Assert.Equal(farClip, QualityManager.FarClipPlane);
    }

    /// <summary>
    /// Any number can be stored, and the mapping happens on reading: 3 and 12 both read as Low.
    /// </summary>
    [Theory]
    [InlineData(6, QualityLvls.Low)]
    [InlineData(7, QualityLvls.Mid)]
    [InlineData(8, QualityLvls.High)]
    [InlineData(9, QualityLvls.Ultra)]
    [InlineData(3, QualityLvls.Low)]
    [InlineData(12, QualityLvls.Low)]
    public void StoredLevelReadsAsAChoice(int stored, QualityLvls expected)
    {
        QualityManager.QualityLevel = stored;
        Assert.Equal(expected, QualityManager.QualityLvl);
    }

    /// <summary>
    /// ChooseLevel answers the level stored before the choice and marks detection as done; the new
    /// level takes effect when a manager starts. The far clip stored first is 100, so the 250 in
    /// the last row shows that choosing the same level again still brings back that level's own
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(9, false, 6, 100)]
    [InlineData(6, true, 9, 450)]
    [InlineData(8, false, 8, 250)]
    public void AChosenLevelReplacesTheStoredOneInTheNextSceneAndEndsTheBenchmark(int stored, bool detected, int chosen, int farClip)
    {
        QualityManager.SetQuality(stored, 100, false);
        QualityManager.PerformanceDetected = detected;
        Assert.Equal(stored, QualityManager.ChooseLevel(chosen));
        Assert.True(QualityManager.PerformanceDetected);
        new GameObject("Quality").AddComponent<QualityManager>();
        profile.Host.Frame();
        Assert.Equal(chosen, QualitySettings.Level);
        Assert.Equal(chosen, QualityManager.QualityLevel);
        Assert.Equal(farClip, camera.FarClipPlane);
    }

    /// <summary>
    /// With false as the last argument the values are stored and the event raised, while the engine
    /// level and the camera stay as they were. Level 6 is set first to give a known starting point.
    /// </summary>
    [Fact]
    public void WithoutChangeOnlyStoresAndRaisesTheEvent()
    {
        QualitySettings.SetQualityLevel(6);
        float before = camera.FarClipPlane;
        QualityManager.SetQuality(9, 450, false);
        Assert.Equal(9, QualityManager.QualityLevel);
        Assert.Equal(6, QualitySettings.Level);
        Assert.Equal(before, camera.FarClipPlane);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Choosing Low overwrites both counts with 3, so the earlier 7 and 8 are lost and Ultra does
    /// not bring them back. A count set by hand afterwards survives a change to High.
    /// </summary>
    [Fact]
    public void LowForcesTheFewestCountsAndLaterLevelsKeepThem()
    {
        QualityManager.SetCountPedestrians(7);
        QualityManager.SetCountVehicles(8);
        QualityManager.ChangeQuality(QualityLvls.Low, false);
        Assert.Equal((3, 3), (QualityManager.CountPedestrians, QualityManager.CountVehicles));
        QualityManager.ChangeQuality(QualityLvls.Ultra, false);
        Assert.Equal((3, 3), (QualityManager.CountPedestrians, QualityManager.CountVehicles));
        QualityManager.SetCountPedestrians(6);
        QualityManager.ChangeQuality(QualityLvls.High, false);
        Assert.Equal(6, QualityManager.CountPedestrians);
    }

    /// <summary>
    /// Both counts are held within 3 to 10: 1 is stored as 3, and 25 as 10.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void CountsAreStoredClamped(int asked, int stored)
    {
        QualityManager.SetCountPedestrians(asked);
        QualityManager.SetCountVehicles(asked);
        Assert.Equal(stored, QualityManager.CountPedestrians);
        Assert.Equal(stored, QualityManager.CountVehicles);
    }

    /// <summary>
    /// Depends on the empty preference stores of the fixture; a value left from another test would
    /// hide the defaults.
    /// </summary>
    [Fact]
    public void CountsDefaultToFour()
    {
        Assert.Equal(4, QualityManager.CountPedestrians);
        Assert.Equal(4, QualityManager.CountVehicles);
        Assert.Equal(6, QualityManager.QualityLevel);
        Assert.Equal(100, QualityManager.FarClipPlane);
    }

    /// <summary>
    /// Storing and the event happen at once, even when paused; only the visible changes wait.
    /// Running one frame less than PausedApplyFrames and then a single frame pins the exact frame
    /// on which they arrive.
    /// </summary>
    [Fact]
    public void AChangeWhilePausedStoresAtOnceAndAppliesThirtyFramesLater()
    {
        new GameObject("Quality").AddComponent<QualityManager>();
        profile.Host.Frame();
        Assert.Equal(6, QualitySettings.Level);
        // Clears whatever the manager's start may have raised, so that only the change made during
        // the pause is counted.
        updates = 0;
        GameplayUtils.PauseGame();
        QualityManager.ChangeQuality(QualityLvls.High, true);
        Assert.Equal(8, QualityManager.QualityLevel);
        Assert.Equal(1, updates);
        profile.Host.RunFrames(QualityManager.PausedApplyFrames - 1);
        Assert.Equal(6, QualitySettings.Level);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(100, camera.FarClipPlane);
        profile.Host.Frame();
        Assert.Equal(8, QualitySettings.Level);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(250, camera.FarClipPlane);
    }

    /// <summary>
    /// The panel starts inactive, is shown by the change itself before any frame has run, and is
    /// hidden again by the frame that applies the level.
    /// </summary>
    [Fact]
    public void APausedChangeWaitsBehindTheWaitingPanelWhenTheSceneHasOne()
    {
        var panel = new GameObject("Waiting");
        panel.SetActive(false);
        new GameObject("Waiting panel").AddComponent<WaitingPanelController>().PanelWaiting = panel;
        new GameObject("Quality").AddComponent<QualityManager>();
        profile.Host.Frame();
        GameplayUtils.PauseGame();
        QualityManager.ChangeQuality(QualityLvls.Ultra, true);
        Assert.True(panel.ActiveSelf);
        profile.Host.RunFrames(QualityManager.PausedApplyFrames - 1);
        Assert.Equal(6, QualitySettings.Level);
        profile.Host.Frame();
        Assert.Equal(9, QualitySettings.Level);
        Assert.Equal(450, camera.FarClipPlane);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// The distance is cut, not rounded: 170.9 becomes 170, and the fog starts at 42. It takes
    /// effect without a frame in between. Level 6 keeps fog off whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void CameraClippingTruncatesStoresAndRefreshesFog(int level, bool fog)
    {
        QualityManager manager = new GameObject("Quality").AddComponent<QualityManager>();
        QualityManager.QualityLevel = level;
        manager.ChangeCameraCliping(170.9f);
        Assert.Equal(170, QualityManager.FarClipPlane);
        Assert.Equal(170, camera.FarClipPlane);
        Assert.Equal(fog, RenderSettings.Fog);
        if (fog) Assert.Equal((42f, 170f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
    }

    /// <summary>
    /// An unknown level such as 3 is replaced by 6, in the store as well. The camera distance is
    /// held within 100 to 650, while the fog start is a quarter of the stored number: 5000 gives
    /// 1250 and 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(8, 300, 8, 300, 75)]
    [InlineData(9, 450, 9, 450, 112)]
    [InlineData(3, 250, 6, 250, 0)]
    [InlineData(7, 0, 7, 100, 0)]
    [InlineData(7, 5000, 7, 650, 1250)]
    public void StoredSettingsAreAppliedWhenTheSceneStarts(int storedLevel, int storedFar, int preset, int cameraFar, int fogStart)
    {
        QualityManager.QualityLevel = storedLevel;
        QualityManager.FarClipPlane = storedFar;
        new GameObject("Quality").AddComponent<QualityManager>();
        profile.Host.Frame();
        Assert.Equal(preset, QualitySettings.Level);
        Assert.Equal(preset, QualityManager.QualityLevel);
        Assert.Equal(cameraFar, camera.FarClipPlane);
        Assert.Equal(preset != 6, RenderSettings.Fog);
        if (preset != 6) Assert.Equal(fogStart, RenderSettings.FogStartDistance);
    }

    [Fact]
    public void InstanceWithoutAManagerNamesTheService()
    {
        using var log = new LogCollector();
        Assert.Null(QualityManager.Instance);
        Assert.Equal(new[] { "QualityManager is not initialized" }, log.Warnings);
    }
}
