/*
 * Drives traffic lights frame by frame on the engine's clock and compares their colours, lamps and
 * remaining times with a schedule worked out by hand. Make builds a light from a table, the test
 * activates its holder, and ColoursAt advances the host and samples the colour. The schedule runs
 * through the table forwards and then backwards, with the first and last rows halved so that the
 * two halves meeting at a turn add up to the full time. The phase follows the time since start,
 * not the moment a light was enabled.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Traffic;
using Xunit;
using Color = Game.Traffic.TrafficLight.TrafficLightColor;

namespace Game.Tests.world;

public sealed class TrafficLightTests : IDisposable
{
    /// <summary>
    /// Fifty frames make one second, so a colour change can be seen up to about a frame after its
    /// exact time.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>A light with the Red 20, Yellow 3, Green 20 table and one lamp per colour, built inactive.</summary>
    private static (TrafficLight Light, GameObject Holder, Dictionary<Color, GameObject> Lamps) Make(bool redFirst, params (Color Color, float Time)[] table)
    {
        var holder = new GameObject("Light");
        // The holder stays inactive until the caller switches it on, so the table and RedFirst are
        // already set when the light is enabled.
        holder.SetActive(false);
        TrafficLight light = holder.AddComponent<TrafficLight>();
        light.RedFirst = redFirst;
        var lamps = new Dictionary<Color, GameObject>();
        var rows = new TrafficLight.LightObjects[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var lamp = new GameObject(table[i].Color + " lamp");
            lamp.Transform.SetParent(holder.Transform, false);
            // Lamps are looked up by colour, so a table that repeats a colour would keep only its
            // last lamp here.
            lamps[table[i].Color] = lamp;
            rows[i] = new TrafficLight.LightObjects { TrafficLight = table[i].Color, ActiveTime = table[i].Time, Objects = { lamp } };
        }
        light.LightAndObjects = rows;
        return (light, holder, lamps);
    }

    /// <summary>
    /// Halving the end rows gives Red 10, Yellow 3 and Green 10, a pass of 23 s. From red, the
    /// forward pass turns yellow at 10 and green at 13; the backward pass starts at 23, turns
    /// yellow at 33 and red at 36, and ends at 46.
    /// </summary>
    private static readonly (Color, float)[] Standard = { (Color.Red, 20f), (Color.Yellow, 3f), (Color.Green, 20f) };

    /// <summary>Runs to each time and notes the colour shown there.</summary>
    private List<Color> ColoursAt(TrafficLight light, params float[] times)
    {
        // Time only moves forward, so the times must ascend; one that has already passed just
        // samples the present colour. The clock is shared, so other active lights advance too.
        var seen = new List<Color>();
        foreach (float t in times)
        {
            while (Time.TimeSinceStart < t) host.Frame(Step);
            seen.Add(light.CurrentColor);
        }
        return seen;
    }

    /// <summary>
    /// Three samples fall in the forward pass (0 to 23), three in the backward pass (23 to 46) and
    /// three in the next forward pass, each clear of a colour change.
    /// </summary>
    private static readonly float[] Samples = { 5f, 11.5f, 20f, 30f, 34.5f, 40f, 50f, 57.5f, 62f };

    [Theory]
    [InlineData(true, new[] { Color.Red, Color.Yellow, Color.Green, Color.Green, Color.Yellow, Color.Red, Color.Red, Color.Yellow, Color.Green })]
    [InlineData(false, new[] { Color.Green, Color.Yellow, Color.Red, Color.Red, Color.Yellow, Color.Green, Color.Green, Color.Yellow, Color.Red })]
    public void TheCycleRunsForwardsAndBackKeepingFullTimesAtTheTurns(bool redFirst, Color[] expected)
    {
        (TrafficLight light, GameObject holder, _) = Make(redFirst, Standard);
        holder.SetActive(true);
        // 20/2 + 3 + 20/2 = 23, the length of one pass and not of the whole 46 s there and back.
        Assert.Equal(23f, light.CycleTime);
        Assert.Equal(expected, ColoursAt(light, Samples));
    }

    [Fact]
    public void TheColourChangesAtTheExpectedSecondsAndOnlyItsLampIsOn()
    {
        (TrafficLight light, GameObject holder, Dictionary<Color, GameObject> lamps) = Make(true, Standard);
        holder.SetActive(true);
        var changes = new List<(Color Color, float At)>();
        Color last = light.CurrentColor;
        changes.Add((last, 0f));
        while (Time.TimeSinceStart < 60f)
        {
            host.Frame(Step);
            // Only frames on which the colour changed go further, so the list holds one entry per
            // change and the lamps are checked right at the switch.
            if (light.CurrentColor == last) continue;
            last = light.CurrentColor;
            changes.Add((last, Time.TimeSinceStart));
            foreach ((Color colour, GameObject lamp) in lamps) Assert.Equal(colour == last, lamp.ActiveSelf);
        }
        (Color, float)[] expected = { (Color.Red, 0f), (Color.Yellow, 10f), (Color.Green, 13f), (Color.Yellow, 33f), (Color.Red, 36f), (Color.Yellow, 56f), (Color.Green, 59f) };
        Assert.Equal(expected.Length, changes.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, changes[i].Color);
            // A change may not come early, and may be seen at most two frames late (0.04 s); the
            // 0.001 on both sides absorbs float rounding.
            Assert.InRange(changes[i].At, expected[i].Item2 - 0.001f, expected[i].Item2 + 2 * Step + 0.001f);
        }
    }

    [Fact]
    public void ALightSwitchedOnLateJoinsTheClockInTheBackwardHalf()
    {
        (TrafficLight light, GameObject holder, _) = Make(true, Standard);
        while (Time.TimeSinceStart < 25f) host.Frame(Step);
        float enabledAt = Time.TimeSinceStart;
        holder.SetActive(true);
        Assert.Equal(Color.Green, light.CurrentColor);
        Assert.False(light.RedPhase);
        // At 25 s the backward pass is 2 s old and its green lasts 10 s, so 8 s remain. The last
        // frame may overshoot 25 slightly, and that excess is taken off.
        Assert.Equal(8f - (enabledAt - 25f), light.TimeLeft, 2);
        Assert.Equal(new[] { Color.Green, Color.Yellow, Color.Red, Color.Red }, ColoursAt(light, 32.5f, 34.5f, 37f, 55f));
    }

    [Fact]
    public void TheStartPhaseIsTheTableEntryContainingThePhaseTime()
    {
        (TrafficLight light, _, _) = Make(true, Standard);
        light.GameObject.SetActive(true);
        (float Phase, bool Even, Color Colour, float Left, bool Forward)[] cases =
        {
            (0f, true, Color.Red, 10f, true),
            (10f, true, Color.Yellow, 3f, true),
            (22f, true, Color.Green, 1f, true),
            (2f, false, Color.Green, 8f, false),
            (12f, false, Color.Yellow, 1f, false),
            (13f, false, Color.Red, 10f, false),
        };
        foreach (var c in cases)
        {
            // The even flag selects the forward pass. A phase on a boundary belongs to the next
            // row: 10 forwards is Yellow with its full 3 s left. Backwards, 12 lies in Yellow,
            // which runs from 10 to 13, so 1 s is left.
            Assert.Equal(c.Colour, light.CalculateCurrentColor(c.Phase, c.Even, out float left, out bool forward));
            Assert.Equal(c.Left, left, 4);
            Assert.Equal(c.Forward, forward);
        }
    }

    [Fact]
    public void AOneEntryTableShowsItsColourForever()
    {
        (TrafficLight light, GameObject holder, Dictionary<Color, GameObject> lamps) = Make(true, (Color.Green, 8f));
        holder.SetActive(true);
        // A single row is both first and last, so it is halved twice: 8 becomes 4, then 2. The
        // samples span many turns, none of which may change the colour.
        Assert.Equal(2f, light.CycleTime);
        Assert.All(ColoursAt(light, 1f, 3f, 7f, 15f, 30f), colour => Assert.Equal(Color.Green, colour));
        Assert.True(lamps[Color.Green].ActiveSelf);
    }

    [Fact]
    public void ATableWithoutTimeOrRowsNeitherFailsNorFlickers()
    {
        (TrafficLight timeless, GameObject holder, Dictionary<Color, GameObject> lamps) = Make(true, (Color.Red, 0f), (Color.Green, 0f));
        holder.SetActive(true);
        (TrafficLight empty, GameObject emptyHolder, _) = Make(false);
        emptyHolder.SetActive(true);
        // With a total time of zero there is no phase to compute, and the first row's colour must
        // simply stay on.
        Assert.All(ColoursAt(timeless, 0.5f, 1f, 2f), colour => Assert.Equal(Color.Red, colour));
        Assert.True(lamps[Color.Red].ActiveSelf);
        Assert.False(lamps[Color.Green].ActiveSelf);
        // A light without rows reads Red, even though RedFirst is false here.
        Assert.Equal(Color.Red, empty.CurrentColor);
    }

    [Fact]
    public void ATableGivenAfterTheLightWokeIsPreparedWhenItFirstRuns()
    {
        var holder = new GameObject("Light");
        // The holder is active here, unlike in Make, so the component exists on a live object
        // before it has any table.
        TrafficLight light = holder.AddComponent<TrafficLight>();
        light.RedFirst = true;
        light.LightAndObjects = new[]
        {
            new TrafficLight.LightObjects { TrafficLight = Color.Red, ActiveTime = 20f },
            new TrafficLight.LightObjects { TrafficLight = Color.Yellow, ActiveTime = 3f },
            new TrafficLight.LightObjects { TrafficLight = Color.Green, ActiveTime = 20f },
        };
        Assert.Equal(new[] { Color.Red, Color.Yellow, Color.Green }, ColoursAt(light, 5f, 11.5f, 20f));
        // The cycle length is checked after the frames have run, since the late table is prepared
        // only on the first of them.
        Assert.Equal(23f, light.CycleTime);
    }

    [Fact]
    public void SteadyStepsAndColourChangesAllocateNothing()
    {
        (TrafficLight light, GameObject holder, _) = Make(true, Standard);
        holder.SetActive(true);
        // One second of frames runs before the measurement, so one-time allocations of the first
        // frames and of this helper's list are not counted.
        ColoursAt(light, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (Time.TimeSinceStart < 40f) host.Frame(Step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Red at 40 s shows that the measured stretch did pass through the changes at 10, 13, 33
        // and 36 s.
        Assert.Equal(Color.Red, light.CurrentColor);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void ALightSwitchedOffAndOnAgainRejoinsTheLightsThatStayedOn()
    {
        (TrafficLight steady, GameObject steadyHolder, _) = Make(true, Standard);
        (TrafficLight stashed, GameObject stashedHolder, Dictionary<Color, GameObject> lamps) = Make(true, Standard);
        steadyHolder.SetActive(true);
        stashedHolder.SetActive(true);
        ColoursAt(steady, 11f);
        stashedHolder.SetActive(false);
        // The second light is off from 11 s, in yellow, to 41 s, in the red of the backward pass.
        // Had it merely paused, it would come back yellow and stay 30 s behind.
        ColoursAt(steady, 41f);
        stashedHolder.SetActive(true);
        foreach (float t in new[] { 41.5f, 50f, 57f, 60f, 75f, 90f })
        {
            ColoursAt(steady, t);
            Assert.Equal(steady.CurrentColor, stashed.CurrentColor);
            foreach ((Color colour, GameObject lamp) in lamps) Assert.Equal(colour == stashed.CurrentColor, lamp.ActiveSelf);
        }
    }
}
