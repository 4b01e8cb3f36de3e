using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// What the two simulated networks share: unit states behind a lock, fill draws, and shows that end through the
/// script, the headless clock or the window's overlay. Every outcome is reported on a thread-pool thread, as SDKs
/// report on their own threads, after delays on the <see cref="WallClock"/>.
/// </summary>
internal sealed class AdSimulation
{
    private readonly object gate = new();
    private readonly Dictionary<string, AdUnitState> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UnitLoad> loads = new(StringComparer.Ordinal);
    private readonly string network;
    private RandomSource random;
    private AdScript script;

    public AdSimulation(string network, AdScript script)
    {
        this.network = network;
        this.script = script;
        random = new RandomSource(script.Seed);
    }

    public AdScript Script
    {
        get
        {
            lock (gate) return script;
        }
        set
        {
            lock (gate)
            {
                script = value;
                random = new RandomSource(value.Seed);
            }
        }
    }

    /// <summary>Runs the action on a thread-pool thread after the delay, timed by the <see cref="WallClock"/>.</summary>
    public static void Later(float seconds, Action action)
    {
        if (WallClock.FollowsFrames)
        {
            Runtime.GetSystem<AdFrameTimers>().Add(seconds, action);
            return;
        }
        int milliseconds = Math.Max(0, (int)(seconds * 1000f));
        Task.Delay(milliseconds).ContinueWith(_ => action(), TaskScheduler.Default);
    }

    public AdUnitState StateOf(string unit)
    {
        lock (gate) return units.TryGetValue(unit, out AdUnitState state) ? state : AdUnitState.Idle;
    }

    /// <summary>
    /// Starts a load unless one runs or the unit is loaded; filled gets whether it filled. Each unit keeps one timer
    /// for its loads, so asking again after a load that did not fill allocates nothing.
    /// </summary>
    public bool TryLoad(string unit, Action<bool> filled)
    {
        UnitLoad? load;
        float delay;
        lock (gate)
        {
            if (StateOfLocked(unit) != AdUnitState.Idle) return false;
            units[unit] = AdUnitState.Loading;
            delay = script.LoadSeconds;
            if (!loads.TryGetValue(unit, out load))
            {
                load = new UnitLoad(this, unit);
                loads[unit] = load;
            }
            load.Filled = filled;
        }
        if (WallClock.FollowsFrames) Later(delay, load.Complete);
        else load.Timer.Change(Math.Max(0, (int)(delay * 1000f)), Timeout.Infinite);
        return true;
    }

    /// <summary>Takes a loaded unit for a show (a banner stays loaded); false when it was not loaded.</summary>
    public bool TakeLoaded(string unit, bool consume)
    {
        lock (gate)
        {
            if (StateOfLocked(unit) != AdUnitState.Loaded) return false;
            if (consume) units[unit] = AdUnitState.Idle;
            return true;
        }
    }

    /// <summary>Shows an advert; opened (unless the show fails) and then ended run on a thread-pool thread.</summary>
    public void Present(string format, bool rewarded, Action opened, Action<VideoShowResult> ended)
    {
        AdScript current = Script;
        VideoShowResult? scripted = current.Outcome switch
        {
            AdOutcome.Finish => VideoShowResult.Finished,
            AdOutcome.Skip => VideoShowResult.Skipped,
            AdOutcome.Fail => VideoShowResult.Failed,
            _ => Runtime.IsHeadless ? VideoShowResult.Finished : null,
        };
        if (scripted is VideoShowResult result)
        {
            float delay = current.Outcome == AdOutcome.Viewer ? current.ViewSeconds : current.LoadSeconds;
            Later(delay, () =>
            {
                if (result != VideoShowResult.Failed) opened();
                ended(result);
            });
            return;
        }
        Later(0f, opened);
        Runtime.GetSystem<AdOverlaySystem>().Present(network + " " + format, rewarded, current.ViewSeconds,
            watched => Later(0f, () => ended(watched ? VideoShowResult.Finished : VideoShowResult.Skipped)));
    }

    internal void CompleteLoad(UnitLoad load)
    {
        bool fill;
        Action<bool>? filled;
        lock (gate)
        {
            fill = script.Fill switch
            {
                AdFill.Always => true,
                AdFill.Never => false,
                _ => random.Value() < script.FillRate,
            };
            units[load.Unit] = fill ? AdUnitState.Loaded : AdUnitState.Idle;
            filled = load.Filled;
        }
        filled?.Invoke(fill);
    }

    private AdUnitState StateOfLocked(string unit) => units.TryGetValue(unit, out AdUnitState state) ? state : AdUnitState.Idle;
}

/// <summary>The one timer of a unit's loads and the callback of the load running.</summary>
internal sealed class UnitLoad
{
    public UnitLoad(AdSimulation owner, string unit)
    {
        Unit = unit;
        Timer = new Timer(static state => ((UnitLoad)state!).Owner.CompleteLoad((UnitLoad)state!), this, Timeout.Infinite, Timeout.Infinite);
        Owner = owner;
        Complete = () => owner.CompleteLoad(this);
    }

    /// <summary>Ends the running load; made once, so the loads on the frames' clock allocate nothing either.</summary>
    public Action Complete { get; }

    public AdSimulation Owner { get; }

    public string Unit { get; }

    public Timer Timer { get; }

    public Action<bool>? Filled { get; set; }
}

/// <summary>Load state of a simulated unit.</summary>
internal enum AdUnitState
{
    Idle,
    Loading,
    Loaded,
}
