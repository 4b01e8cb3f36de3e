/*
 * Covers scene changes through LoadSceneController, with and without a loading screen, and the
 * naming of screenshot files. Two stub scenes are registered, and a load is followed by running
 * the host for less and then more than its delay. MApplication.MenuState is static, so it is set
 * to None both before and after each test.
 */
using System;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class SceneFlowTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public SceneFlowTests()
    {
        MApplication.MenuState = Constants.MenuState.None;
        SceneManager.Register("Menu", _ => new GameObject("MenuThing"));
        SceneManager.Register("Game", _ => new GameObject("GameThing"));
    }

    public void Dispose()
    {
        MApplication.MenuState = Constants.MenuState.None;
        host.Dispose();
    }

    /// <summary>
    /// Without a Loader the change comes between 0.4 s and 0.6 s. At least 20 frames in the first
    /// 0.4 s show that the wait is spread over frames and does not block.
    /// </summary>
    [Fact]
    public void PlainLoadWaitsHalfASecondWithoutStoppingFramesAndPassesTheMenuState()
    {
        host.LoadScene("Game");
        var controller = new GameObject("Loader").AddComponent<LoadSceneController>();
        controller.SceneToLoad = Constants.Scenes.Menu;
        controller.MenuState = Constants.MenuState.Levels;
        controller.Load();
        int frameBefore = Time.FrameCount;
        host.RunSeconds(0.4f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(Time.FrameCount - frameBefore >= 20);
        host.RunSeconds(0.2f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(Constants.MenuState.Levels, MApplication.MenuState);
    }

    /// <summary>
    /// With a Loader the controller's MenuState is not passed on: Levels is asked for and None
    /// remains. The spinner turns towards negative angles.
    /// </summary>
    [Fact]
    public void LoadingScreenReportsProgressAndLeavesTheMenuStateAlone()
    {
        host.LoadScene("Menu");
        var holder = new GameObject("Loading");
        AsyncSceneLoader loader = holder.AddComponent<AsyncSceneLoader>();
        var controller = holder.AddComponent<LoadSceneController>();
        controller.Loader = loader;
        controller.MenuState = Constants.MenuState.Levels;
        controller.SceneToLoad = Constants.Scenes.Game;
        controller.Load();
        host.Frame();
        Assert.True(loader.IsLoading);
        host.RunSeconds(0.6f);
        Assert.True(loader.Angle < 0f, "the spinner did not turn");
        host.RunSeconds(0.3f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(Constants.MenuState.None, MApplication.MenuState);
    }

    /// <summary>
    /// A super size of 0 or 1 leaves the size alone, and 2 doubles both sides to 2560x1440. The
    /// afternoon hour must come out as 15, not 03.
    /// </summary>
    [Theory]
    [InlineData(0, 1280, 720, "screen-1280x720-261226-150405.png")]
    [InlineData(1, 1280, 720, "screen-1280x720-261226-150405.png")]
    [InlineData(2, 1280, 720, "screen-2560x1440-261226-150405.png")]
    public void ScreenshotNamesCarryTheSizeAndThe24HourClock(int superSize, int width, int height, string expected)
    {
        string path = GameplayUtils.ScreenshotPath(width, height, superSize, new DateTime(2026, 12, 26, 15, 4, 5));
        Assert.Equal(expected, System.IO.Path.GetFileName(path));
    }
}
