/*
 * Checks the level selection list, the start of a chosen level and the stars of the win panel.
 * BuildList makes a LevelSelectManager create its buttons from a template, and the tests then read
 * the buttons' state. Level progress has to be stored in LevelsProfile before the list is built,
 * because the buttons take it over at that point. Levels count from 1 while the button list counts
 * from 0, so buttons[1] is level 2.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Arena;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.arena;

public sealed class LevelSelectTests : IDisposable
{
    private readonly ArenaFixture fixture = new();

    public void Dispose()
    {
        // CurrentLevel is static and changed by SelectLevel, so it is put back for the tests that
        // follow.
        MApplication.CurrentLevel = 1;
        fixture.Dispose();
    }

    private static LevelButtonController Template(int starObjects)
    {
        var root = new GameObject("Level button");
        root.SetActive(false);
        LevelButtonController button = root.AddComponent<LevelButtonController>();
        button.Button = root.AddComponent<Button>();
        var stars = new GameObject[starObjects];
        for (int i = 0; i < starObjects; i++)
        {
            stars[i] = new GameObject("Star" + i);
            // The stars hang below the template's root so that a copied button gets stars of its
            // own. The theory on open levels checks this through the star's parent.
            stars[i].Transform.SetParent(root.Transform, false);
            stars[i].SetActive(false);
        }

        button.Stars = stars;
        return button;
    }

    private static List<LevelButtonController> BuildList(int levels, int starObjects)
    {
        var go = new GameObject("Levels");
        // The object stays inactive until the template and the count are set, because the manager
        // builds its buttons on activation. They can be read as children straight afterwards.
        go.SetActive(false);
        LevelSelectManager manager = go.AddComponent<LevelSelectManager>();
        manager.ButtonTemplate = Template(starObjects);
        manager.LevelsCount = levels;
        go.SetActive(true);
        var buttons = new List<LevelButtonController>();
        for (int i = 0; i < go.Transform.ChildCount; i++) buttons.Add(go.Transform.GetChild(i).GameObject.GetComponent<LevelButtonController>()!);
        return buttons;
    }

    private static int StarsShown(LevelButtonController button)
    {
        int shown = 0;
        foreach (GameObject star in button.Stars) if (star.ActiveSelf) shown++;
        return shown;
    }

    [Fact]
    public void AFreshProfileOpensLevelOneAndLocksTheRest()
    {
        List<LevelButtonController> buttons = BuildList(3, 3);
        Assert.Equal(3, buttons.Count);
        Assert.True(LevelsProfile.GetLevelInfo(1).IsAvailable);
        Assert.True(buttons[0].Button!.Interactable);
        Assert.False(buttons[1].Button!.Interactable);
        Assert.False(buttons[2].Button!.Interactable);
        Assert.All(buttons, b => Assert.Equal(0, StarsShown(b)));
        Assert.Equal(new[] { 1, 2, 3 }, buttons.ConvertAll(b => b.Level));
    }

    /// <summary>
    /// The number shown is the smaller of stored stars and star objects: 3 stored with 2 objects
    /// shows 2, while 1 stored with 3 objects shows 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    public void AnOpenLevelShowsItsStarsUpToTheStarObjects(int stored, int starObjects, int shown)
    {
        LevelsProfile.SetLevelInfo(2, new LevelInfo { IsAvailable = true, StarsCount = stored });
        List<LevelButtonController> buttons = BuildList(2, starObjects);
        Assert.Equal(shown, StarsShown(buttons[1]));
        Assert.Same(buttons[1].Transform, buttons[1].Stars[0].Transform.Parent);
        Assert.True(buttons[1].Button!.Interactable);
    }

    [Fact]
    public void SelectingSetsTheLevelAsksForAnAdvertAndLoadsTheGameHalfASecondLater()
    {
        SceneManager.Register(nameof(Constants.Scenes.Game), _ => new GameObject("Game marker"));
        int adverts = 0;
        int levelAtAdvert = 0;
        Action onAdvert = () =>
        {
            adverts++;
            // Recording the level inside the handler proves the order: it must already be 2 when
            // the advert is requested.
            levelAtAdvert = MApplication.CurrentLevel;
        };
        AdsManager.FullscreenAdRequested += onAdvert;
        try
        {
            LevelsProfile.SetLevelInfo(2, new LevelInfo { IsAvailable = true });
            BuildList(2, 1)[1].SelectLevel();
            Assert.Equal(2, MApplication.CurrentLevel);
            Assert.Equal((1, 2), (adverts, levelAtAdvert));
            // The two steps lie on either side of the half-second delay: nothing is loaded at 0.3
            // seconds, and the scene exists at 0.7.
            fixture.Profile.Host.RunSeconds(0.3f);
            Assert.Null(SceneManager.GetScene(nameof(Constants.Scenes.Game)));
            fixture.Profile.Host.RunSeconds(0.4f);
            Assert.NotNull(SceneManager.GetScene(nameof(Constants.Scenes.Game)));
        }
        finally
        {
            // The event is static, so the handler is removed even when an assertion fails.
            AdsManager.FullscreenAdRequested -= onAdvert;
        }
    }

    [Fact]
    public void TheWinPanelHidesItsStarsAndShowsOnlyTheEarnedOnes()
    {
        var go = new GameObject("Win");
        go.SetActive(false);
        WinnerStarsController stars = go.AddComponent<WinnerStarsController>();
        stars.Stars = new[] { new GameObject("s0"), new GameObject("s1"), new GameObject("s2") };
        go.SetActive(true);
        Assert.All(stars.Stars, s => Assert.False(s.ActiveSelf));
        // Five stars asked of three objects must light all three without running past the array.
        stars.SetStarts(5);
        Assert.All(stars.Stars, s => Assert.True(s.ActiveSelf));
    }
}
