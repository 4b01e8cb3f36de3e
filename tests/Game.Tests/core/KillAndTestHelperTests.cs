/*
 * Exercises the kill key and the TestsHelper actions on the hero supplied by HeroYard. Woken
 * creates each component with its fields filled in, and the tests then call it directly or hold a
 * key in the yard. The development flag is static, so it is saved on construction and restored in
 * Dispose.
 */
using System;
using Engine;
using Game.Character;
using Game.GlobalComponent.HelpfulAds;
using Game.Tests.hero;
using Game.Tests.input_camera;
using Game.Tools;
using Xunit;

namespace Game.Tests.core;

public sealed class KillAndTestHelperTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly bool wasDevelopment = BuildInfo.IsDevelopmentBuild;
    private readonly HeroYard yard = new();

    public void Dispose()
    {
        // The flag goes back first, then the yard is disposed before the profile, the reverse of
        // their creation order.
        BuildInfo.IsDevelopmentBuild = wasDevelopment;
        yard.Dispose();
        profile.Dispose();
    }

    private static T Woken<T>(Action<T> set) where T : Component, new() => WidgetScene.Add(new GameObject(typeof(T).Name), set);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKillKeyKillsTheHeroInEveryBuildAndOnlyADevelopmentBuildShowsItsButton(bool development)
    {
        BuildInfo.IsDevelopmentBuild = development;
        var button = new GameObject("Kill button");
        Woken<PlayerKiller>(k => k.KillButton = button);
        Assert.Equal(development, button.ActiveSelf);
        Assert.False(yard.Player.Dead);
        // The key is held with the flag on and off alike: the flag decides the button's
        // visibility, not whether the key works.
        yard.Hold(Key.KpSubtract, 0.1f);
        Assert.True(yard.Player.Dead);
        Assert.True(yard.Player.Health.Current < 1f);
    }

    [Fact]
    public void TheHelperHitsTheHeroByDefaultThroughTheDamageRule()
    {
        TestsHelper helper = Woken<TestsHelper>(h => h.dmg = 30f);
        // No target was assigned, so this proves the helper picked the hero while waking.
        Assert.Same(yard.Player, helper.CurrentHitEntity);
        float before = yard.Player.Health.Current;
        helper.SetDamage();
        // The full 30 must come off, with nothing absorbed, for instant damage without an owner.
        Assert.Equal(before - 30f, yard.Player.Health.Current, 3);
        Assert.Equal(Game.Character.CharacterController.DamageType.Instant, yard.Player.LastDamageType);
        Assert.Null(yard.Player.LastHitOwner);
    }

    [Fact]
    public void WithoutAnEntityOrAHumanTheHelperRaisesItsErrors()
    {
        TestsHelper helper = Woken<TestsHelper>(_ => { });
        // Removes the target chosen on waking; otherwise neither missing-entity error would be
        // reached.
        helper.CurrentHitEntity = null;
        Assert.Equal("Don't have hit entity for set damage", Assert.Throws<InvalidOperationException>(helper.SetDamage).Message);
        Assert.Equal("Don't have hit entity for change on ragdoll", Assert.Throws<InvalidOperationException>(helper.ChangeOnRagdoll).Message);
        // A plain HitEntity passes the missing-entity check but is no human, which leads to the
        // other ragdoll error.
        helper.CurrentHitEntity = new GameObject("Barrel").AddComponent<Game.Character.CharacterController.HitEntity>();
        Assert.Equal("Can't change on ragdoll", Assert.Throws<InvalidOperationException>(helper.ChangeOnRagdoll).Message);
    }

    [Fact]
    public void TheHelpsButtonEndsTheHelpsCoolDown()
    {
        HelpfullAdsManager helps = new GameObject("Helps").AddComponent<HelpfullAdsManager>();
        Woken<TestsHelper>(_ => { }).HelpfulAds();
        Assert.Equal(0f, helps.HelpTimerLength);
    }
}
