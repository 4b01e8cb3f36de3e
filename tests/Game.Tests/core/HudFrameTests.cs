/*
 * Tests UIGame, which ends a level, stores its result, pauses with or without asking for an advert
 * and leaves for the menu. The constructor hangs three bare panels under an inactive canvas, wires
 * them up and only then activates it, so the components start with their references set. The
 * current level is 3 in these tests, which makes level 4 the one a win opens. Dispose puts the
 * level number and the pause back.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class HudFrameTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly UIGame frame;
    private readonly MenuPanelManager panels;

    public HudFrameTests()
    {
        GameplayUtils.Reset();
        MApplication.CurrentLevel = 3;
        InputSystem.Instance.Bindings = null;
        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        canvas.GameObject.SetActive(false);
        panels = canvas.GameObject.AddComponent<MenuPanelManager>();
        frame = canvas.GameObject.AddComponent<UIGame>();
        frame.PanelManager = panels;
        frame.GamePanel = Panel("Game", canvas, true);
        frame.WinPanel = Panel("Win", canvas, false);
        frame.LoosePanel = Panel("Lose", canvas, false);
        panels.FirstOpen = frame.GamePanel;
        canvas.GameObject.SetActive(true);
        profile.Host.Frame();
    }

    public void Dispose()
    {
        GameplayUtils.ResumeGame();
        GameplayUtils.Reset();
        MApplication.CurrentLevel = 1;
        profile.Dispose();
    }

    private static PanelAnimator Panel(string name, Canvas canvas, bool active)
    {
        PanelAnimator panel = UiFactory.CreateStretched(name, canvas.RectTransform).GameObject.AddComponent<PanelAnimator>();
        panel.GameObject.SetActive(active);
        return panel;
    }

    [Fact]
    public void OnlyTheFirstEndOfTheLevelCounts()
    {
        frame.Loose();
        // The win comes too late: the lose panel stays current and level 4 stays closed.
        frame.Win();
        Assert.True(UIGame.IsCompleted);
        Assert.Same(frame.LoosePanel, panels.GetCurrentPanel());
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(LevelsProfile.GetLevelInfo(4).IsAvailable);
    }

    /// <summary>
    /// Each row gives the stored stars, whether level 4 is already open, the stars won and the
    /// stars expected. The larger number is kept: 3 stored and 2 won leaves 3, while 1 stored and 2
    /// won gives 2.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2, 3)]
    [InlineData(1, false, 2, 2)]
    [InlineData(1, true, 3, 3)]
    public void AWinKeepsTheBestStarsAndOpensTheNextLevelOnce(int storedStars, bool nextOpen, int won, int expectedStars)
    {
        LevelsProfile.SetLevelInfo(3, new LevelInfo { IsAvailable = true, StarsCount = storedStars });
        if (nextOpen) LevelsProfile.SetLevelInfo(4, new LevelInfo { IsAvailable = true, StarsCount = 2 });
        frame.Complete(true, won);
        Assert.Same(frame.WinPanel, panels.GetCurrentPanel());
        Assert.Equal(expectedStars, LevelsProfile.GetLevelInfo(3).StarsCount);
        LevelInfo next = LevelsProfile.GetLevelInfo(4);
        Assert.True(next.IsAvailable);
        // A level 4 that was already open keeps its 2 stars, and a newly opened one starts at 0,
        // so a win does not wipe later progress.
        Assert.Equal(nextOpen ? 2 : 0, next.StarsCount);
    }

    [Fact]
    public void PauseAsksForAnAdvertUnlessItCameFromARewardButton()
    {
        int adverts = 0, opened = 0;
        void CountAdvert() => adverts++;
        AdsManager.FullscreenAdRequested += CountAdvert;
        frame.OnPausePanelOpen += () => opened++;
        try
        {
            // Passing true opens the panel without asking for an advert. The plain Pause after
            // Resume does ask, which takes the counters from (0, 1) to (1, 2).
            frame.Pause(true);
            Assert.Equal((0, 1), (adverts, opened));
            frame.Resume();
            frame.Pause();
            Assert.Equal((1, 2), (adverts, opened));
            Assert.Equal(0f, Time.TimeScale);
        }
        finally
        {
            // This event is static and outlives the test, unlike the one on frame, so it is
            // released even when an assert fails.
            AdsManager.FullscreenAdRequested -= CountAdvert;
        }
    }

    [Fact]
    public void TheDeveloperBreakKeyWithoutADebuggerLetsTheGameRunOn()
    {
        InputSystem.Instance.Simulated.PressKey(frame.PauseKey);
        profile.Host.Frame();
        InputSystem.Instance.Simulated.ReleaseKey(frame.PauseKey);
        profile.Host.RunFrames(2);
        // One frame in the constructor, one with the key down and two after it make 4; a break
        // that stopped the loop would leave the count short.
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void ExitToTheMenuRaisesTheEventAndLoadsTheMenuHalfASecondLaterWithoutStoppingFrames()
    {
        // The menu is registered as one marker object, so GetScene can tell whether it was loaded
        // without building the menu's contents.
        SceneManager.Register(nameof(Constants.Scenes.Menu), _ => new GameObject("Menu marker"));
        var dialogObject = new GameObject("Dialog");
        UniversalYesNoPanel dialog = dialogObject.AddComponent<UniversalYesNoPanel>();
        dialog.Content = new GameObject("Content");
        int exits = 0;
        frame.OnExitInMenu += () => exits++;

        frame.ExitInMenu();
        Assert.True(dialog.IsShown);
        dialog.YesClick();
        Assert.Equal(1, exits);
        // The event has fired on the click, but the load waits: four frames of 0.1 seconds reach
        // 0.4, short of the half second, and two more reach 0.6.
        profile.Host.RunFrames(4, 0.1f);
        Assert.Null(SceneManager.GetScene(nameof(Constants.Scenes.Menu)));
        profile.Host.RunFrames(2, 0.1f);
        Assert.NotNull(SceneManager.GetScene(nameof(Constants.Scenes.Menu)));
    }
}
