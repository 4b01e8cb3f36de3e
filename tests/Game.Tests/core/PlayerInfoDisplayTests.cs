/*
 * Checks that the HUD widgets for money, gems, level, experience and upgrade points show the
 * player's numbers. The constructor creates the PlayerInfoManager first, since widgets read it as
 * they wake and follow its later changes. Each test builds a widget through the Widget helper,
 * changes a number, and reads the label, bar or active state at once, without running a frame.
 */
using System;
using Engine;
using Game.Character;
using Game.UI;
using Xunit;

namespace Game.Tests.core;

public sealed class PlayerInfoDisplayTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly PlayerInfoManager numbers;

    public PlayerInfoDisplayTests() => numbers = new GameObject("Player numbers").AddComponent<PlayerInfoManager>();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Runs the setup while the object is inactive, so the widget wakes with its links in place and
    /// can write its first value.
    /// </summary>
    private static T Widget<T>(Action<T> setUp) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        T widget = go.AddComponent<T>();
        setUp(widget);
        go.SetActive(true);
        return widget;
    }

    private static Text Label() => new GameObject("Label").AddComponent<Text>();

    [Theory]
    [InlineData(PlayerInfoType.Money, "$ ", 250, "$ 0", "$ 250")]
    [InlineData(PlayerInfoType.Gems, "", 7, "0", "7")]
    [InlineData(PlayerInfoType.LvL, "Level ", 4, "Level 1", "Level 4")]
    public void CountersShowTheNumberNowAndFollowItsChanges(PlayerInfoType type, string before, int value, string first, string later)
    {
        Text label = Label();
        PlayerIntInfoDisplay display = Widget<PlayerIntInfoDisplay>(d =>
        {
            d.InfoType = type;
            d.TextLink = label;
            d.BeforeText = before;
        });
        // The first text appears without any change being made: counters start at 0, the level at
        // 1.
        Assert.Equal(first, label.Value);
        numbers.SetInfoValue(type, value);
        Assert.Equal(later, label.Value);
        Assert.Equal(value, display.ShownValue);
    }

    [Fact]
    public void ADestroyedCounterIgnoresLaterChanges()
    {
        Text label = Label();
        PlayerIntInfoDisplay display = Widget<PlayerIntInfoDisplay>(d => d.TextLink = label);
        GameObject.DestroyImmediate(display.GameObject);
        numbers.SetInfoValue(PlayerInfoType.Money, 99);
        // The label outlives its counter and keeps the 0 written on waking; a leftover
        // subscription would turn it into 99.
        Assert.Equal("0", label.Value);
    }

    [Theory]
    [InlineData(false, 120, "120/", 0f)]
    [InlineData(true, 120, "120/1100", 1100f)]
    [InlineData(true, 0, "0/1100", 1100f)]
    public void ExperienceShowsValueAgainstTheNeed(bool withLevels, int experience, string text, float max)
    {
        // Without a LevelManager the need is unknown, so the text ends after the slash and the
        // bar's maximum is 0.
        if (withLevels) new GameObject("Levels").AddComponent<LevelManager>();
        numbers.SetInfoValue(PlayerInfoType.Experience, experience);
        Text label = Label();
        Slider bar = new GameObject("Bar").AddComponent<Slider>();
        Widget<PlayerExperienceDisplay>(d =>
        {
            d.TextLink = label;
            d.SliderLink = bar;
        });
        Assert.Equal(text, label.Value);
        Assert.Equal(max, bar.MaxValue);
        // The bar cannot exceed its maximum: 120 experience gives 120 of 1100, but 0 when the
        // maximum is 0.
        Assert.Equal(Math.Min(experience, max), bar.Value);
    }

    [Fact]
    public void TheLevelUpButtonShowsExactlyWhilePointsAreLeft()
    {
        LevelUpedButton button = Widget<LevelUpedButton>(_ => { });
        // Widget has just activated the object, so the button must have switched itself off on
        // waking.
        Assert.False(button.GameObject.ActiveSelf);
        PlayerInfoManager.UpgradePoints = 2;
        // The button returns from its inactive state, so it has to keep listening for changes
        // while hidden.
        Assert.True(button.GameObject.ActiveSelf);
        PlayerInfoManager.UpgradePoints = 0;
        Assert.False(button.GameObject.ActiveSelf);
    }
}
