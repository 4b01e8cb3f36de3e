/*
 * Tests the modifiers that scale attack damage by arena wave and by survival time. Both read their
 * input from static game state, so Dispose resets the wave and stops the timer before the profile
 * goes.
 */
using System;
using Engine;
using Game.Tests.core;
using Tavrin.AttaskSystem;
using Tavrin.GameModes;
using Xunit;

namespace Game.Tests.npc;

public sealed class AttackModifierTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose()
    {
        ArenaWave.Reset();
        SurvivalTimer.Stop();
        profile.Dispose();
    }

    private static T Modifier<T>(bool withCurve) where T : CurveAttackModifier, new() => new()
    {
        // The curve climbs from 1 at time 0 to 3 at time 4. Past it the expected scale fits 0.5 *
        // wave + 1, so wave 5 gives 3.5, and without a curve wave 3 gives 2.5.
        MultiplayCurve = withCurve ? AnimationCurve.Linear(0f, 1f, 4f, 3f) : null,
        InfiniteCoef = 0.5f,
        InfiniteOffset = 1f,
    };

    [Theory]
    [InlineData(-1, true, 1f)]
    [InlineData(0, true, 1f)]
    [InlineData(2, true, 2f)]
    [InlineData(4, true, 3f)]
    [InlineData(5, true, 3.5f)]
    [InlineData(0, false, 1f)]
    [InlineData(3, false, 2.5f)]
    public void TheWaveScaleFollowsTheCurveAndThenItsLine(int wave, bool withCurve, float scale)
    {
        WaveAttackModifier modifier = Modifier<WaveAttackModifier>(withCurve);
        Assert.Equal(withCurve ? 4f : 0f, modifier.LastCurveTime);
        ArenaWave.Number = wave;
        var attack = new Attack(10f, null, null, null);
        Assert.Equal(scale, modifier.Scale(), 4);
        Assert.Equal(10f * scale, modifier.PreModify(attack), 3);
        Assert.Equal(10f, modifier.PostModify(attack));
    }

    [Fact]
    public void TheSurvivalScaleReadsTheWholeSecondsWithinTheMinute()
    {
        SurvivalAttackModifier modifier = Modifier<SurvivalAttackModifier>(true);
        Assert.Equal(1f, modifier.Scale());
        SurvivalTimer.Start();
        // 62.5 s reads as second 2 of the minute, scale 2. Three seconds later it reads 5, beyond
        // the curve, so the scale is 3.5.
        profile.Host.RunSeconds(62.5f, 0.02f);
        Assert.Equal(2f, modifier.Scale(), 4);
        profile.Host.RunSeconds(3f, 0.02f);
        Assert.Equal(3.5f, modifier.Scale(), 4);
    }
}
