/*
 * Checks how a CharacterStat clamps, regenerates and informs its display, and how the display
 * clamps by itself. xUnit builds the class anew for each case, so every case runs in its own
 * headless host, which Dispose ends. Display cases hang a RecordingDisplay on a game object and
 * read back what the stat told it.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character.Stats;
using Xunit;

namespace Game.Tests.hero;

public sealed class CharacterStatTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class RecordingDisplay : CharacterStatDisplay
    {
        public readonly List<float> Changes = new();
        public int Refreshes;

        /// <summary>
        /// Writes the inherited max directly, so a case can have a display without a known maximum
        /// and without a stat behind it.
        /// </summary>
        public void ForceMax(float value) => max = value;

        public override void UpdateDisplayValue() => Refreshes++;

        public override void OnChanged(float amount) => Changes.Add(amount);
    }

    /// <summary>
    /// Both calls take a difference, SetAmount too: 50 with -5 gives 45, not -5. The upper bound is
    /// the 100 a new stat starts with.
    /// </summary>
    [Theory]
    [InlineData(20f, -30f, 0f)]
    [InlineData(80f, 50f, 100f)]
    [InlineData(50f, -5f, 45f)]
    [InlineData(100f, 0f, 100f)]
    public void ChangesStayWithinZeroAndMax(float start, float amount, float expected)
    {
        var changed = new CharacterStat { Current = start };
        changed.Change(amount);
        Assert.Equal(expected, changed.Current);
        var set = new CharacterStat { Current = start };
        set.SetAmount(amount);
        Assert.Equal(expected, set.Current);
    }

    [Fact]
    public void SetAmountUpdatesTheDisplayWithoutABlink()
    {
        var display = new GameObject("Bar").AddComponent<RecordingDisplay>();
        var stat = new CharacterStat { Current = 50f, StatDisplay = display };
        stat.SetAmount(-5f);
        Assert.Empty(display.Changes);
        Assert.Equal(45f, display.CurrentValue);
        stat.Change(-5f);
        Assert.Equal(new[] { -5f }, display.Changes);
    }

    /// <summary>
    /// The second row relies on the starting maximum of 100, which a given 0 must not overwrite.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 100f, 100f)]
    [InlineData(50f, 0f, 50f, 100f)] // a maximum of 0 keeps the old one
    [InlineData(30f, 40f, 30f, 40f)]
    public void SetupNeverLeavesCurrentAboveMax(float current, float max, float expectedCurrent, float expectedMax)
    {
        var stat = new CharacterStat();
        stat.Setup(current, max);
        Assert.Equal(expectedCurrent, stat.Current);
        Assert.Equal(expectedMax, stat.Max);
    }

    [Fact]
    public void RegenerationOvershootsForOneStepThenClampsAndFollowsRateChanges()
    {
        Time.FixedDeltaTime = 0.02f;
        // A step adds 25 * 0.02 = 0.5, so 99.9 becomes 100.4, and only the next step brings it
        // down to 100.
        var stat = new CharacterStat { Current = 99.9f, RegenPerSecond = 25f };
        stat.DoFixedUpdate();
        Assert.Equal(100.4f, stat.Current, 3);
        stat.DoFixedUpdate();
        Assert.Equal(100f, stat.Current);

        stat.Current = 10f;
        // The new rate has to count at once: 50 * 0.02 = 1 takes 10 to 11.
        stat.RegenPerSecond = 50f;
        stat.DoFixedUpdate();
        Assert.Equal(11f, stat.Current, 3);
    }

    [Fact]
    public void ZeroRegenerationNeverMakesATimer()
    {
        var stat = new CharacterStat { Current = 10f };
        for (int i = 0; i < 10; i++) stat.DoFixedUpdate();
        Assert.Equal(10f, stat.Current);
        Assert.False(stat.HasRegenerationTimer);
    }

    [Theory]
    [InlineData(100f, 150f, 100f)]
    [InlineData(0f, 150f, 150f)]
    public void DisplayClampsOnlyWhenItKnowsAMaximum(float max, float value, float shown)
    {
        var display = new GameObject("Bar").AddComponent<RecordingDisplay>();
        display.ForceMax(max);
        display.SetCurrent(value);
        Assert.Equal(shown, display.CurrentValue);
    }
}
