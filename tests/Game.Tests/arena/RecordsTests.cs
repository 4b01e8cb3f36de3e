/*
 * Checks how results are booked, ranked and announced. PlayerInfo stores a best value under a key
 * and keeps the last result, the record flag and the current table as static state. ArenaWave and
 * SurvivalTimer book their results through it and rank them in their own tables, while
 * ZombiePosionTimer is tested for its limits and events. The fixture is disposed after every test
 * because this state is shared.
 */
using System;
using System.Collections.Generic;
using Tavrin.GameModes;
using Xunit;

namespace Game.Tests.arena;

public sealed class RecordsTests : IDisposable
{
    private readonly ArenaFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Keeps the given order, so unsorted input shows that the table does the sorting.
    /// </summary>
    private static ResultLine[] Fixed(params float[] results)
    {
        var lines = new ResultLine[results.Length];
        for (int i = 0; i < results.Length; i++) lines[i] = new ResultLine("Bot" + i, results[i]);
        return lines;
    }

    private static float[] Results(ResultTable table)
    {
        ResultLine[] lines = table.ResultLines;
        var results = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) results[i] = lines[i].Result;
        return results;
    }

    /// <summary>
    /// Lines are listed in ascending order in both modes, but the worst line differs: the lowest
    /// normally, the highest when inverse. Adding 25 to 10 through 50 therefore drops 10 or 50. The
    /// added line can itself be the worst, as with 5 normally or 60 inverse, and the update is
    /// still raised once.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, new[] { 20f, 25f, 30f, 40f, 50f })]
    [InlineData(false, 5f, new[] { 10f, 20f, 30f, 40f, 50f })]
    [InlineData(true, 25f, new[] { 10f, 20f, 25f, 30f, 40f })]
    [InlineData(true, 60f, new[] { 10f, 20f, 30f, 40f, 50f })]
    [InlineData(false, 30f, new[] { 20f, 30f, 30f, 40f, 50f })]
    public void AddingToAFullTableDropsTheWorstLine(bool inverse, float added, float[] expected)
    {
        var table = new ResultTable(Fixed(50f, 10f, 40f, 20f, 30f), inverse);
        int updates = 0;
        table.OnLinesUpdate += () => updates++;
        table.Add(new ResultLine("Player", added));
        Assert.Equal(expected, Results(table));
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// A record must be strictly better, so 100 against 100 is none. With inverse set, lower is
    /// better.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 125f, true, 125f)]
    [InlineData(false, 100f, 90f, false, 100f)]
    [InlineData(false, 100f, 100f, false, 100f)]
    [InlineData(true, 100f, 90f, true, 90f)]
    [InlineData(true, 100f, 125f, false, 100f)]
    public void CheckResultStoresOnlyARecord(bool inverse, float stored, float result, bool record, float best)
    {
        var info = new PlayerInfo("ModeKey", 0f) { Value = stored };
        info.CheckResult(result, inverse);
        Assert.Equal(record, PlayerInfo.LastIsRecord);
        // A second instance with the same key reads the value, which shows that it was stored and
        // not just held by the first.
        Assert.Equal(best, new PlayerInfo("ModeKey", 0f).Value);
        Assert.Equal(result, PlayerInfo.LastResult);
    }

    [Fact]
    public void AnEmptyKeyNeverStoresAndReadsItsDefault()
    {
        var info = new PlayerInfo(string.Empty, 7f);
        int updates = 0;
        info.OnValueUpdate += () => updates++;
        info.Value = 99f;
        Assert.Equal(7f, info.Value);
        Assert.Equal(0, updates);
        // A key with nothing stored reads the default handed to this instance.
        Assert.Equal(3f, new PlayerInfo("Missing", 3f).Value);
    }

    [Fact]
    public void TheCurrentTableSetTwiceRaisesOnceAndRelaysOnlyItsOwnLineUpdates()
    {
        int updates = 0;
        PlayerInfo.OnTableUpdate += () => updates++;
        var first = new ResultTable(Fixed(1f), false);
        var second = new ResultTable(Fixed(2f), false);
        PlayerInfo.CurrentTable = first;
        // Setting the same table again raises nothing, so the count stays 1. Switching to the
        // second makes it 2.
        PlayerInfo.CurrentTable = first;
        Assert.Equal(1, updates);
        PlayerInfo.CurrentTable = second;
        // The replaced table must no longer be listened to, so its new line leaves the count at 2.
        // A line added to the current table raises it to 3.
        first.Add(new ResultLine("Player", 5f));
        Assert.Equal(2, updates);
        second.Add(new ResultLine("Player", 5f));
        Assert.Equal(3, updates);
    }

    [Fact]
    public void DyingInTheThirdWaveBooksTwoAndRanksItInAFreshTable()
    {
        ArenaWave.InitTable(new ResultTable(Fixed(1f, 3f, 5f), false));
        var numbers = new List<int>();
        ArenaWave.OnNumberUpdate += numbers.Add;
        // Reset sets the number to -1 and each Next adds one, so the third wave has number 2,
        // which is also the result booked.
        ArenaWave.Reset();
        ArenaWave.Next();
        ArenaWave.Next();
        ArenaWave.Next();
        ArenaWave.SaveCurrentValue();
        Assert.Equal(new[] { -1, 0, 1, 2 }, numbers);
        Assert.Equal(2f, ArenaWave.WavePlayerInfo.Value);
        Assert.True(PlayerInfo.LastIsRecord);
        Assert.Same(ArenaWave.Table, PlayerInfo.CurrentTable);
        // The booked 2 joins 1, 3 and 5, and the lowest line, 1, drops out to keep three.
        Assert.Equal(new[] { 2f, 3f, 5f }, Results(ArenaWave.Table!));
    }

    [Fact]
    public void SavingWithNoWaveBooksMinusOneAndIsNoRecord()
    {
        ArenaWave.Reset();
        // Saving right after Reset books -1. That does not beat the stored 0, so the best stays,
        // though LastResult still shows -1.
        ArenaWave.SaveCurrentValue();
        Assert.False(PlayerInfo.LastIsRecord);
        Assert.Equal(-1f, PlayerInfo.LastResult);
        Assert.Equal(0f, ArenaWave.WavePlayerInfo.Value);
    }

    [Fact]
    public void TheStopwatchBooksWholeSecondsOnceAndStopsWithThePause()
    {
        SurvivalTimer.InitTable(new ResultTable(Fixed(10f, 100f), false));
        SurvivalTimer.Start();
        Assert.Equal(0, SurvivalTimer.CurrentTimeToInt);
        fixture.Profile.Host.RunSeconds(59.9f, 0.1f);
        Assert.Equal(59, SurvivalTimer.CurrentTimeToInt);
        // The host goes on running frames, but a time scale of 0 must hold the stopwatch at 59.
        // The scale is static and is set back to 1 afterwards.
        Engine.Time.TimeScale = 0f;
        fixture.Profile.Host.RunSeconds(5f, 0.1f);
        Engine.Time.TimeScale = 1f;
        Assert.Equal(59, SurvivalTimer.CurrentTimeToInt);
        // Stop returns the exact time of about 59.9 seconds, while the stored best and the table
        // get the whole 59. The line of 10 then drops out.
        float elapsed = SurvivalTimer.Stop();
        Assert.InRange(elapsed, 59.8f, 60f);
        Assert.Equal(59f, SurvivalTimer.SurvivalPlayerInfo.Value);
        Assert.Equal(new[] { 59f, 100f }, Results(SurvivalTimer.Table!));
        // The stopwatch no longer runs, so a second Stop has no time to return.
        Assert.Equal(0f, SurvivalTimer.Stop());
        Assert.Equal(0f, SurvivalTimer.CurrentTime);
    }

    [Fact]
    public void ThePoisonClampsAndReportsEachChangeOfItsActiveStateOnce()
    {
        // This is the upper limit for Value and has to be set first: 150 is then cut to 100, and
        // -4 later to 0.
        ZombiePosionTimer.ActivateValue = 100f;
        var events = new List<string>();
        ZombiePosionTimer.OnActivate += () => events.Add("on");
        ZombiePosionTimer.OnDeactivate += () => events.Add("off");
        ZombiePosionTimer.Value = 150f;
        Assert.Equal(100f, ZombiePosionTimer.Value);
        ZombiePosionTimer.Value = 100f;
        // The poison is active only at the full 100, so 99.5 already switches it off. Repeating
        // 100 and falling further to 0 change no state and add no event.
        ZombiePosionTimer.Value = 99.5f;
        ZombiePosionTimer.Value = -4f;
        Assert.Equal(0f, ZombiePosionTimer.Value);
        Assert.Equal(new[] { "on", "off" }, events);
    }

    [Fact]
    public void APoisonWithoutAMaximumIsNeverActive()
    {
        int activations = 0;
        ZombiePosionTimer.OnActivate += () => activations++;
        // With ActivateValue not set here, neither 0 nor 5 may count as reaching the maximum.
        ZombiePosionTimer.Value = 0f;
        ZombiePosionTimer.Value = 5f;
        Assert.False(ZombiePosionTimer.Activate);
        Assert.Equal(0, activations);
    }
}
