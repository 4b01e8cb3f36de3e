/*
 * Simulates an ad network in memory: a load or show call returns nothing, and its outcome arrives
 * later through AdEvent. AdSimulation keeps the load state and timing, while this class remembers
 * each unit's format and banner placement and turns outcomes into events. Load has to come before
 * Show or ShowBanner, since both ask the simulation for a loaded unit. Banners also need
 * CreateBanner first and are drawn by the overlay system.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A stand-in for the first network's SDK: loads fill after a delay, shows use the overlay or the script.</summary>
public sealed class SimulatedPrimaryAdSdk : IPrimaryAdSdk
{
    public const string NetworkName = "Primary network";

    private readonly AdSimulation simulation;
    /// <summary>
    /// Its lock also guards banners, so CreateBanner sets a unit's format and placement together;
    /// reports has a lock of its own.
    /// </summary>
    private readonly Dictionary<string, AdFormat> formats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<bool>> reports = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerPlacement> banners = new(StringComparer.Ordinal);

    public SimulatedPrimaryAdSdk(AdScript? script = null) => simulation = new AdSimulation(NetworkName, script ?? new AdScript());

    public event Action<PrimaryAdEvent>? AdEvent;

    /// <summary>The behaviour of loads and shows; may be changed at any time.</summary>
    public AdScript Script
    {
        get => simulation.Script;
        set => simulation.Script = value;
    }

    /// <summary>The request of the most recent load (tests read its extras).</summary>
    public AdRequest? LastRequest { get; private set; }

    public void Initialize(Action? completed) => AdSimulation.Later(Script.LoadSeconds, () => completed?.Invoke());

    public void Load(AdFormat format, string unitId, AdRequest request)
    {
        lock (formats) formats[unitId] = format;
        LastRequest = request;
        Action<bool>? report;
        lock (reports)
        {
            // The cached delegate keeps the format of the unit's first load and reuses it for
            // later loads of that id.
            if (!reports.TryGetValue(unitId, out report))
            {
                report = LoadReport(format, unitId);
                reports[unitId] = report;
            }
        }
        simulation.TryLoad(unitId, report);
    }

    // Made once per unit, so the periodic reloads allocate nothing.
    private Action<bool> LoadReport(AdFormat format, string unitId) => filled =>
        Raise(format, unitId, filled ? AdEventKind.Loaded : AdEventKind.FailedToLoad, filled ? "" : "No fill");

    public bool IsLoaded(string unitId) => simulation.StateOf(unitId) == AdUnitState.Loaded;

    public void Show(string unitId)
    {
        AdFormat format = FormatOf(unitId);
        // A banner stops at the first test, so its load is not consumed here. The failure goes
        // through Later instead of being raised directly inside this call.
        if (format == AdFormat.Banner || !simulation.TakeLoaded(unitId, consume: true))
        {
            AdSimulation.Later(0f, () => Raise(format, unitId, AdEventKind.FailedToShow, "Ad not loaded"));
            return;
        }
        bool rewarded = format == AdFormat.Rewarded;
        simulation.Present(rewarded ? "rewarded video" : "interstitial", rewarded,
            () => Raise(format, unitId, AdEventKind.Opening, ""), result =>
        {
            // A failed show raises FailedToShow without Closed. A finished rewarded video raises
            // RewardEarned and then Closed; a skipped one, or any interstitial that did not fail,
            // raises only Closed.
            if (result == VideoShowResult.Failed)
            {
                Raise(format, unitId, AdEventKind.FailedToShow, "Show failed");
                return;
            }
            if (rewarded && result == VideoShowResult.Finished) Raise(format, unitId, AdEventKind.RewardEarned, "");
            Raise(format, unitId, AdEventKind.Closed, "");
        });
    }

    public void CreateBanner(string unitId, BannerPlacement placement)
    {
        lock (formats)
        {
            formats[unitId] = AdFormat.Banner;
            banners[unitId] = placement;
        }
    }

    public void ShowBanner(string unitId)
    {
        BannerPlacement placement;
        lock (formats)
        {
            if (!banners.TryGetValue(unitId, out placement)) return;
        }
        // Unlike Show, this does not consume the load. Headless runs stop here, before the overlay
        // is requested.
        if (!simulation.TakeLoaded(unitId, consume: false) || Runtime.IsHeadless) return;
        Runtime.GetSystem<AdOverlaySystem>().ShowBanner(unitId, placement);
    }

    public void HideBanner(string unitId)
    {
        // FindSystem may give null, in which case there is nothing to hide.
        if (!Runtime.IsHeadless) Runtime.FindSystem<AdOverlaySystem>()?.HideBanner(unitId);
    }

    private AdFormat FormatOf(string unitId)
    {
        // An id never loaded or created counts as an interstitial, so Show can still report its
        // failure with a format.
        lock (formats) return formats.TryGetValue(unitId, out AdFormat format) ? format : AdFormat.Interstitial;
    }

    private void Raise(AdFormat format, string unitId, AdEventKind kind, string message) =>
        AdEvent?.Invoke(new PrimaryAdEvent(format, unitId, kind, message));
}
