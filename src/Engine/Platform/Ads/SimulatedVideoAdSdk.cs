using System;

namespace Engine;

/// <summary>A stand-in for the second network's SDK: placements load by themselves after initialisation.</summary>
public sealed class SimulatedVideoAdSdk : IVideoAdSdk
{
    public const string NetworkName = "Video network";

    private readonly AdSimulation simulation;
    private readonly System.Collections.Generic.Dictionary<string, Action<bool>> loaded = new(StringComparer.Ordinal);
    private volatile bool initialized;

    private readonly string[] placements;

    /// <summary>A network whose named placements start loading as soon as it is initialised, as the SDK's own do.</summary>
    public SimulatedVideoAdSdk(AdScript? script = null, params string[] placements)
    {
        simulation = new AdSimulation(NetworkName, script ?? new AdScript());
        this.placements = placements;
    }

    public event Action<VideoAdEvent>? AdEvent;

    /// <summary>The behaviour of loads and shows; may be changed at any time.</summary>
    public AdScript Script
    {
        get => simulation.Script;
        set => simulation.Script = value;
    }

    public bool IsInitialized => initialized;

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode, Action completed, Action<string, string> failed)
    {
        TestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            AdSimulation.Later(0f, () => failed("INVALID_ARGUMENT", "No game id"));
            return;
        }
        AdSimulation.Later(Script.LoadSeconds, () =>
        {
            initialized = true;
            completed();
            foreach (string placement in placements) simulation.TryLoad(placement, ReportOf(placement));
        });
    }

    public bool IsReady(string placement)
    {
        if (!initialized) return false;
        AdUnitState state = simulation.StateOf(placement);
        if (state == AdUnitState.Loaded) return true;
        // Asked every second by the game; only an idle placement starts a load (and makes its callback).
        if (state != AdUnitState.Idle) return false;
        simulation.TryLoad(placement, ReportOf(placement));
        return false;
    }

    private Action<bool> ReportOf(string placement)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(placement, out Action<bool>? report)) return report;
            report = LoadReport(placement);
            loaded[placement] = report;
            return report;
        }
    }

    // Made once per placement; a lambda in the asking method would allocate its closure on every question.
    private Action<bool> LoadReport(string placement) => filled => Raise(filled ? VideoAdEventKind.Ready : VideoAdEventKind.Error, placement,
        VideoShowResult.Failed, filled ? "" : "No fill for placement " + placement);

    public void Show(string placement)
    {
        if (!initialized || !simulation.TakeLoaded(placement, consume: true))
        {
            AdSimulation.Later(0f, () =>
            {
                Raise(VideoAdEventKind.Error, placement, VideoShowResult.Failed, "Placement " + placement + " is not ready");
                Raise(VideoAdEventKind.Finished, placement, VideoShowResult.Failed, "");
            });
            return;
        }
        simulation.Present("video \"" + placement + "\"", rewarded: true,
            () => Raise(VideoAdEventKind.Started, placement, VideoShowResult.Failed, ""),
            result => Raise(VideoAdEventKind.Finished, placement, result, ""));
    }

    private void Raise(VideoAdEventKind kind, string placement, VideoShowResult result, string message) =>
        AdEvent?.Invoke(new VideoAdEvent(kind, placement, result, message));
}
