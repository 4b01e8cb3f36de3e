/*
 * Checks two parts of the built game HUD: which developer controls are visible, and how the +XP
 * button leads to the level-up banner. Both tests set the static BuildInfo.IsDevelopmentBuild
 * before GameHudBuilder.Build and then look the finished components up in the scene. The
 * constructor and Dispose reset the shared gameplay state around each test.
 */
using System;
using Content;
using Engine;
using Game.Character;
using Xunit;

namespace Game.Tests.core;

public sealed class HudLevelUpAndToolsTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    /// <summary>
    /// Field initializers run before a test can write the static flag, so this holds the value that
    /// Dispose puts back.
    /// </summary>
    private readonly bool wasDevelopment = BuildInfo.IsDevelopmentBuild;

    public HudLevelUpAndToolsTests()
    {
        GameplayUtils.Reset();
        InputSystem.Instance.Simulated.SetScreenSize(1280, 720);
    }

    public void Dispose()
    {
        BuildInfo.IsDevelopmentBuild = wasDevelopment;
        GameplayUtils.Reset();
        profile.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDeveloperButtonsShowOnlyInADevelopmentBuild(bool development)
    {
        BuildInfo.IsDevelopmentBuild = development;
        GameHudBuilder.Build();
        PlayerKiller killer = GameObject.FindObjectOfType<PlayerKiller>()!;
        CheatManager cheats = GameObject.FindObjectOfType<CheatManager>()!;
        Assert.Equal(development, killer.KillButton!.ActiveSelf);
        Assert.Equal(development, cheats.cheatPanel!.ActiveSelf);
    }

    [Fact]
    public void TheExperienceButtonRaisesALevelAndTheBannerShowsItForAFewSeconds()
    {
        BuildInfo.IsDevelopmentBuild = true;
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        new GameObject("Levels").AddComponent<LevelManager>();
        GameHudBuilder.Build();
        profile.Host.RunFrames(20);
        GameObject banner = GameObject.FindObjectOfType<Game.Character.Stats.OnLevelUpEffectEnabler>()!.Effect!;
        Assert.False(banner.ActiveSelf);

        GameObject.Find("UI/Canvas/Game/CheatPanel/+XP")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(2, PlayerInfoManager.Level);
        Assert.True(banner.ActiveSelf);
        // The click activates the banner at once, but its text is read only after another frame
        // has run.
        profile.Host.Frame();
        Assert.Equal("Level 2", banner.Transform.Find("Level/Text")!.GameObject.GetComponent<Text>()!.Value);
        // The extra 0.1 s takes the clock past the display time, so frame rounding cannot leave
        // the banner on.
        profile.Host.RunSeconds(GameHudBuilder.LevelUpSeconds + 0.1f);
        Assert.False(banner.ActiveSelf);
    }
}
