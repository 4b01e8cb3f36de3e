using System;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The remote configuration's stand-in. It waits for the analytics service, which never starts, so it is never
/// synchronised and every getter answers the caller's default.
/// </summary>
public sealed class MyRemoteConfig : Component
{
    public const string AdsEnabledKey = "is_ads_enabled";
    public const long DefaultDelaySeconds = 5;

    public bool autoFetchUpdatedValues = true;

    private static Action? fetchComplete;

    static MyRemoteConfig() => Services.OnRunEnd(static () =>
    {
        fetchComplete = null;
        IsInitiated = false;
        IsSynchronize = false;
    });

    public static bool IsInitiated { get; private set; }

    /// <summary>Whether fetched values arrived; this build never fetches.</summary>
    public static bool IsSynchronize { get; private set; }

    /// <summary>Raised when fetched values arrive (never, in this build).</summary>
    public static event Action? OnFetchComplete
    {
        add => fetchComplete += value;
        remove => fetchComplete -= value;
    }

    /// <summary>Handlers waiting for a fetch.</summary>
    public static int FetchCompleteHandlerCount => fetchComplete?.GetInvocationList().Length ?? 0;

    public static bool GetBool(string key, bool defaultValue) => defaultValue;

    public static long GetLong(string key, long defaultValue) => defaultValue;

    protected override void Awake()
    {
        if (IsInitiated) return;
        AnalyticsInitialize.Initialized += OnAnalyticsReady;
    }

    protected override void OnDestroy() => AnalyticsInitialize.Initialized -= OnAnalyticsReady;

    // The defaults would be recorded with the service; getters answer them anyway.
    private static void OnAnalyticsReady()
    {
        AnalyticsInitialize.Initialized -= OnAnalyticsReady;
        IsInitiated = true;
    }
}
