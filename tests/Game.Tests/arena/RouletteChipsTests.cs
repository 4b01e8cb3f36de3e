/*
 * Checks how chips for the roulette are earned, stored and shown. The two rules turn waves or
 * survived time into chips and add them to the Spins of the matching store, a RouletteController
 * that registers itself on activation. Each store saves its count under two preference keys and
 * compares them when loading. A store has to exist before its rule can pay, which is why MakeStore
 * comes first.
 */
using System;
using Engine;
using Roulette;
using Tavrin.GameModes;
using Xunit;

namespace Game.Tests.arena;

public sealed class RouletteChipsTests : IDisposable
{
    private readonly ArenaFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The object is inactive while the component is added, so the button is assigned before
    /// activation starts the store and shows or hides it.
    /// </summary>
    private static T MakeStore<T>(GameObject? button = null) where T : RouletteController, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        T store = go.AddComponent<T>();
        store.m_ShowButton = button;
        go.SetActive(true);
        return store;
    }

    /// <summary>
    /// Even waves and wave 1 pay nothing. Odd ones pay more as the match goes on: 1 at wave 3, 2 at
    /// wave 5, 3 at waves 7 and 39, 4 from wave 41 in these cases.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 2)]
    [InlineData(7, 3)]
    [InlineData(39, 3)]
    [InlineData(40, 0)]
    [InlineData(41, 4)]
    [InlineData(99, 4)]
    public void WaveChips(int wave, int chips) => Assert.Equal(chips, WaveRouletteRule.ChipsForWave(wave));

    /// <summary>
    /// The scale matches the waves, counted in full minutes: 179 seconds is still minute 2 and pays
    /// nothing, 180 starts minute 3 and pays 1, and 2460 is minute 41 and pays 4.
    /// </summary>
    [Theory]
    [InlineData(60, 0)]
    [InlineData(179, 0)]
    [InlineData(180, 1)]
    [InlineData(240, 0)]
    [InlineData(300, 2)]
    [InlineData(420, 3)]
    [InlineData(2340, 3)]
    [InlineData(2400, 0)]
    [InlineData(2460, 4)]
    public void SurvivalChips(int seconds, int chips) => Assert.Equal(chips, SurvivorRouletteRule.ChipsForSeconds(seconds));

    [Fact]
    public void TheWaveRuleAwardsThroughTheRegisteredStoreWhileBegun()
    {
        WaveRouletteController store = MakeStore<WaveRouletteController>();
        var rule = new WaveRouletteRule();
        rule.RuleBegin();
        // Wave 3 pays 1 and wave 5 pays 2, which makes 3. Wave 7 would pay 3 more but comes after
        // RuleEnd.
        for (int w = 0; w <= 5; w++) ArenaWave.Number = w;
        Assert.Equal(3, store.Spins);
        rule.RuleEnd();
        ArenaWave.Number = 7;
        Assert.Equal(3, store.Spins);
    }

    [Fact]
    public void TheSurvivalRulePaysOnceWhenAnOddMinuteStarts()
    {
        SurvivalRouletteController store = MakeStore<SurvivalRouletteController>();
        var rule = new SurvivorRouletteRule();
        rule.RuleBegin();
        SurvivalTimer.Start();
        // A thousand frames of 0.25 seconds cover 250 seconds. Minute 3 lasts 240 of those frames
        // but may pay only once, and minute 4 pays nothing.
        for (int frame = 0; frame < 1000; frame++)
        {
            fixture.Profile.Host.Frame(0.25f);
            rule.RuleProcess();
        }

        Assert.Equal(1, store.Spins);
    }

    [Fact]
    public void ChipsPersistAndTheButtonShowsOnlyWhileChipsAreLeft()
    {
        var button = new GameObject("Roulette button");
        WaveRouletteController store = MakeStore<WaveRouletteController>(button);
        Assert.False(button.ActiveSelf);
        store.Spins = 2;
        Assert.True(button.ActiveSelf);
        // The first store must be gone before the next is made, since a second live one would
        // remove itself. Its count has to outlast it under both keys.
        GameObject.DestroyImmediate(store.GameObject);
        Assert.Equal(2, AppPreferences.GetInt(WaveRouletteController.ChipsKeyName));
        Assert.Equal(2, AppPreferences.GetInt(WaveRouletteController.CheetKeyName));
        WaveRouletteController again = MakeStore<WaveRouletteController>(button);
        Assert.Equal(2, again.Spins);
        again.Spins = 0;
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void ATamperedCountLoadsAsZeroUnderBothKeys()
    {
        AppPreferences.SetInt(SurvivalRouletteController.ChipsKeyName, 5);
        AppPreferences.SetInt(SurvivalRouletteController.CheetKeyName, 4);
        SurvivalRouletteController store = MakeStore<SurvivalRouletteController>();
        Assert.Equal(0, store.Spins);
        // The default of -1 tells a stored 0 from a missing key, so this proves that both keys
        // were rewritten.
        Assert.Equal(0, AppPreferences.GetInt(SurvivalRouletteController.ChipsKeyName, -1));
        Assert.Equal(0, AppPreferences.GetInt(SurvivalRouletteController.CheetKeyName, -1));
    }

    [Fact]
    public void ASecondStoreRemovesItselfAndLeavesTheFirstsChipsAlone()
    {
        WaveRouletteController first = MakeStore<WaveRouletteController>();
        first.Spins = 4;
        WaveRouletteController second = MakeStore<WaveRouletteController>();
        // The surplus store is destroyed only once a frame has passed. Its removal must not write
        // its own count over the 4 chips of the first.
        fixture.Profile.Host.Frame();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, WaveRouletteController.Instance);
        GameObject.DestroyImmediate(first.GameObject);
        Assert.Equal(4, AppPreferences.GetInt(WaveRouletteController.ChipsKeyName));
    }

    [Fact]
    public void ClearDeletesBothKeys()
    {
        AppPreferences.SetInt(WaveRouletteController.ChipsKeyName, 3);
        AppPreferences.SetInt(WaveRouletteController.CheetKeyName, 3);
        WaveRouletteController.Clear();
        // HasKey is needed here, because a key left behind with the value 0 would read the same as
        // a deleted one.
        Assert.False(AppPreferences.HasKey(WaveRouletteController.ChipsKeyName));
        Assert.False(AppPreferences.HasKey(WaveRouletteController.CheetKeyName));
    }
}
