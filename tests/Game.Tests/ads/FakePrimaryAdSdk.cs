/*
 * Replaces the first advert network with an in-memory one that tests steer and inspect. Load fills
 * at once while Fills is true, Show uses the fill up, and both are recorded in call order. What
 * happens after a show is left to the test, which raises it through RaiseOnSdkThread.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;

namespace Game.Tests.ads;

/// <summary>A first-network SDK under the test's control: loads fill at once when asked to; notifications are raised by the test.</summary>
public sealed class FakePrimaryAdSdk : IPrimaryAdSdk
{
    private readonly HashSet<string> loaded = new();

    public event Action<PrimaryAdEvent>? AdEvent;

    public bool Fills { get; set; } = true;

    public int InitializeCalls { get; private set; }

    public List<(AdFormat Format, string UnitId, AdRequest Request)> Loads { get; } = new();

    public List<string> Shows { get; } = new();

    public List<string> BannerShows { get; } = new();

    public HashSet<string> BannersVisible { get; } = new();

    public HashSet<string> BannersMade { get; } = new();

    /// <summary>
    /// The callback is never invoked; only the number of calls is kept.
    /// </summary>
    public void Initialize(Action? completed) => InitializeCalls++;

    public void Load(AdFormat format, string unitId, AdRequest request)
    {
        Loads.Add((format, unitId, request));
        // An unfilled load is still recorded, but raises no event, not even a failure.
        if (!Fills) return;
        // The id is added before the event, so a handler asking IsLoaded gets true, and the lock
        // is released before any handler runs.
        lock (loaded) loaded.Add(unitId);
        AdEvent?.Invoke(new PrimaryAdEvent(format, unitId, AdEventKind.Loaded, ""));
    }

    public bool IsLoaded(string unitId)
    {
        lock (loaded) return loaded.Contains(unitId);
    }

    public void Show(string unitId)
    {
        Shows.Add(unitId);
        lock (loaded) loaded.Remove(unitId);
    }

    public void CreateBanner(string unitId, BannerPlacement placement) => BannersMade.Add(unitId);

    public void ShowBanner(string unitId)
    {
        BannerShows.Add(unitId);
        BannersVisible.Add(unitId);
    }

    public void HideBanner(string unitId) => BannersVisible.Remove(unitId);

    /// <summary>Raises notifications one after another on a thread of their own, as the SDK does, and waits for it.</summary>
    public void RaiseOnSdkThread(AdFormat format, string unitId, params AdEventKind[] kinds)
    {
        var thread = new Thread(() =>
        {
            foreach (AdEventKind kind in kinds) AdEvent?.Invoke(new PrimaryAdEvent(format, unitId, kind, ""));
        });
        thread.Start();
        // Joining means the handlers have returned before the test asserts, so its checks do not
        // race with them.
        thread.Join();
    }
}
