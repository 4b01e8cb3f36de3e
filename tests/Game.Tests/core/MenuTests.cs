/*
 * Drives the menu made by MenuHudBuilder through its launch counter, New Game and Continue. Both
 * loading tests register a stand-alone marker scene under the game's name, start the load from the
 * menu, check the loading panel, and run the host until the scene exists. They differ in the
 * stored SkipTraining key, which a new game removes and Continue keeps.
 */
using System;
using Content;
using Engine;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class MenuTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose()
    {
        // Pause state is static, so it is lifted here before the reset and cannot reach the next
        // test.
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        profile.Dispose();
    }

    [Fact]
    public void EveryMenuStartCountsALaunchAndCommitsIt()
    {
        UIMenu first = MenuHudBuilder.Build();
        profile.Host.Frame();
        Assert.Equal(1, first.appLaunchCount);
        // The first menu must be gone before the second is built, so the count of 2 can come only
        // from the stored value and not from a live object.
        GameObject.DestroyImmediate(GameObject.Find("UI"));
        UIMenu second = MenuHudBuilder.Build();
        profile.Host.Frame();
        Assert.Equal(2, second.appLaunchCount);
        Assert.Equal(2, AppPreferences.GetInt(UIMenu.AppLaunchCountKey));
    }

    [Fact]
    public void ANewGameAnsweredYesResetsProgressShowsLoadingAndLoadsTheGame()
    {
        SceneManager.Register(nameof(Constants.Scenes.Game), _ => new GameObject("Game marker"));
        BaseProfile.SkipTraining = true;
        UIMenu menu = MenuHudBuilder.Build();
        profile.Host.Frame();
        menu.StartNewGame();
        UniversalYesNoPanel dialog = UniversalYesNoPanel.Instance!;
        Assert.Equal("Start a new game? All progress will be lost.", dialog.MessageText!.Value);
        dialog.YesClick();
        // Tests for the key itself, because a stored false would also read as not skipped.
        Assert.False(BaseProfile.HasKey(BaseProfile.SkipTrainingKey));
        Assert.Same(menu.LoadingPanel, menu.PanelManager!.GetCurrentPanel());
        Assert.False(menu.Background1!.ActiveSelf);
        // The loading panel is current at once, while the scene is looked for only after 0.7 s of
        // frames.
        profile.Host.RunSeconds(0.7f);
        Assert.NotNull(SceneManager.GetScene(nameof(Constants.Scenes.Game)));
    }

    [Fact]
    public void ContinueLoadsTheGameKeepingTheProgress()
    {
        SceneManager.Register(nameof(Constants.Scenes.Game), _ => new GameObject("Game marker"));
        BaseProfile.SkipTraining = true;
        UIMenu menu = MenuHudBuilder.Build();
        profile.Host.Frame();

        GameObject.Find("UI/Canvas/Menu/Continue")!.GetComponent<Button>()!.Click();

        Assert.True(BaseProfile.SkipTraining);
        Assert.Same(menu.LoadingPanel, menu.PanelManager!.GetCurrentPanel());
        profile.Host.RunSeconds(0.7f);
        Assert.NotNull(SceneManager.GetScene(nameof(Constants.Scenes.Game)));
    }
}
