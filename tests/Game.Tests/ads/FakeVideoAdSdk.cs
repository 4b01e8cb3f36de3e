/*
 * Replaces the second advert network with an in-memory one. Initialize answers before it returns,
 * a test marks placements in Ready, Show uses one up, and FinishOnSdkThread delivers the result
 * from another thread.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Engine;

namespace Game.Tests.ads;

/// <summary>A second-network SDK under the test's control: initialisation succeeds at once; readiness is set by the test.</summary>
public sealed class FakeVideoAdSdk : IVideoAdSdk
{
    public event Action<VideoAdEvent>? AdEvent;

    public bool IsInitialized { get; private set; }

    public bool InitializeSucceeds { get; set; } = true;

    public int InitializeCalls { get; private set; }

    public HashSet<string> Ready { get; } = new();

    public List<string> Shows { get; } = new();

    public void Initialize(string gameId, bool testMode, Action completed, Action<string, string> failed)
    {
        InitializeCalls++;
        if (!InitializeSucceeds)
        {
            // A refusal is reported synchronously and leaves IsInitialized false, so a later
            // attempt can still succeed.
            failed("INTERNAL_ERROR", "refused");
            return;
        }
        IsInitialized = true;
        completed();
    }

    public bool IsReady(string placement) => Ready.Contains(placement);

    public void Show(string placement)
    {
        Shows.Add(placement);
        // One readiness pays for one show; the test must add the placement again for another.
        Ready.Remove(placement);
    }

    public void FinishOnSdkThread(string placement, VideoShowResult result)
    {
        var thread = new Thread(() => AdEvent?.Invoke(new VideoAdEvent(VideoAdEventKind.Finished, placement, result, "")));
        thread.Start();
        // Waits until the handlers have returned, so assertions after this call see their effects.
        thread.Join();
    }
}
