/*
 * Wraps a video ad SDK behind checks for start-up, remote switches and a minimum pause between
 * shows. The constructor subscribes to the SDK and begins start-up; while that has not succeeded,
 * each readiness question or show request tries again. A show parks the caller's callback in a
 * field, and the SDK's finish event takes it out and answers it. State is shared between the
 * game's calls and the SDK thread, which is why the flags are volatile and the callbacks are taken
 * by an atomic exchange.
 */
using System;
using System.Threading;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The adapter of the second ad network: interstitial and rewarded videos by zone name. Without a game id it
/// stays inactive and never shows anything. The SDK's finish notification arrives on an SDK thread.
/// </summary>
public sealed class VideoAdsNetwork
{
    public const string RewardedZone = "rewardedVideo";
    public const string InterstitialZone = "video";
    public const string InterstitialEnabledKey = "video_interstitial_enabled";
    public const string RewardedEnabledKey = "video_rewarded_enabled";
    public const string InterstitialDelayKey = "video_interstitial_delay";
    public const string RewardedDelayKey = "video_rewarded_delay";

    /// <summary>
    /// Both show times are whole seconds on the NowSeconds clock and start at 0, so the first pause
    /// is counted from the clock's zero.
    /// </summary>
    public long lastInterstitialShowTime;
    public long lastRewardShowTime;

    private readonly IVideoAdSdk sdk;
    private readonly string gameId;
    private readonly bool isTesting;
    private readonly bool active;
    /// <summary>
    /// Written by the SDK's start-up handlers and read by the game's calls; volatile makes a change
    /// visible across threads.
    /// </summary>
    private volatile bool isInisialized;
    private volatile bool isInsisializing;
    /// <summary>
    /// Holds the callback of the interstitial on show; null when none waits. OnAdEvent empties it.
    /// </summary>
    private Action<AdsResult>? mInterstitialCallback;
    private Action<AdsResult>? mRewardCallback;

    public VideoAdsNetwork(IVideoAdSdk sdk, string? gameId, bool isTesting)
    {
        this.sdk = sdk;
        this.gameId = gameId ?? string.Empty;
        this.isTesting = isTesting;
        // Leaving here keeps active false and the SDK event unsubscribed, and Initialize refuses
        // to run, so the adapter stays idle for good.
        if (this.gameId.Length == 0) return;
        active = true;
        // Subscribed before start-up begins, so no event raised during it is missed.
        sdk.AdEvent += OnAdEvent;
        Initialize();
    }

    /// <summary>Whether the device can reach the network; tests replace it.</summary>
    public static Func<bool> HasInternet { get; set; } = static () => DeviceInfo.HasNetworkConnection;

    public bool IsActive => active;

    public bool IsInitialized => isInisialized;

    public bool IsInitializing => isInsisializing;

    /// <summary>
    /// Does nothing while a start is running, after one has succeeded, or without a network. After
    /// a failure both flags are false, so the next call tries again.
    /// </summary>
    public void Initialize()
    {
        if (isInsisializing || !active || isInisialized || !HasInternet() || gameId.Length == 0) return;
        // Set before the SDK call, because its handlers may answer on another thread at once and
        // their reset must come last.
        isInsisializing = true;
        sdk.Initialize(gameId, isTesting, OnInitialized, OnInitializeFailed);
    }

    /// <summary>
    /// Asking has a side effect: before start-up has succeeded it triggers another attempt and
    /// answers false.
    /// </summary>
    public bool IsInterstitialLoaded()
    {
        if (!isInisialized)
        {
            Initialize();
            return false;
        }
        if (!active || !MyRemoteConfig.GetBool(InterstitialEnabledKey, true)) return false;
        // With a delay of 60 and a last show at 100, the answer is false up to 159 and the SDK is
        // asked from 160 on.
        if (NowSeconds - lastInterstitialShowTime < MyRemoteConfig.GetLong(InterstitialDelayKey, MyRemoteConfig.DefaultDelaySeconds)) return false;
        return sdk.IsReady(InterstitialZone);
    }

    public bool IsRewardedLoaded()
    {
        if (!isInisialized)
        {
            Initialize();
            return false;
        }
        if (!active || !MyRemoteConfig.GetBool(RewardedEnabledKey, true)) return false;
        // Rewarded videos have their own delay and show time, so an interstitial does not hold
        // them back.
        if (NowSeconds - lastRewardShowTime < MyRemoteConfig.GetLong(RewardedDelayKey, MyRemoteConfig.DefaultDelaySeconds)) return false;
        return sdk.IsReady(RewardedZone);
    }

    /// <summary>Shows an interstitial video; when it cannot, the callback hears Finished at once so the caller goes on.</summary>
    public void ShowInterstitial(Action<AdsResult>? callback)
    {
        if (!isInisialized)
        {
            Initialize();
            callback?.Invoke(AdsResult.Finished);
            return;
        }
        if (active && MyRemoteConfig.GetBool(InterstitialEnabledKey, true) && IsInterstitialLoaded())
        {
            // Stored before the show, since the finish event comes on another thread and must find
            // it.
            mInterstitialCallback = callback;
            sdk.Show(InterstitialZone);
            // The pause runs from the start of the show, not from its end.
            lastInterstitialShowTime = NowSeconds;
            return;
        }
        callback?.Invoke(AdsResult.Finished);
    }

    /// <summary>Shows a rewarded video; when it cannot, the callback hears Failed at once.</summary>
    public void ShowRewarded(Action<AdsResult>? callback)
    {
        if (!isInisialized)
        {
            Initialize();
            callback?.Invoke(AdsResult.Failed);
            return;
        }
        if (active && MyRemoteConfig.GetBool(RewardedEnabledKey, true) && IsRewardedLoaded())
        {
            mRewardCallback = callback;
            sdk.Show(RewardedZone);
            lastRewardShowTime = NowSeconds;
            return;
        }
        // A callback kept without a show would never be answered.
        callback?.Invoke(AdsResult.Failed);
    }

    /// <summary>
    /// The cast drops the fraction, so 59.9 counts as 59. Unscaled time keeps running when the
    /// game's time scale is zero.
    /// </summary>
    private static long NowSeconds => (long)Time.UnscaledTime;

    // The two handlers below run on an SDK thread.
    private void OnInitialized()
    {
        // Raised before the other flag falls, so Initialize never sees both false in between and
        // starts a second time.
        isInisialized = true;
        isInsisializing = false;
    }

    private void OnInitializeFailed(string error, string message)
    {
        isInisialized = false;
        isInsisializing = false;
        Log.Warning($"Video ad network failed to start: {error}: {message}");
    }

    /// <summary>
    /// Turns a finish event into the game's own result and hands it to the waiting callback, which
    /// therefore runs on the SDK's thread.
    /// </summary>
    private void OnAdEvent(VideoAdEvent adEvent)
    {
        if (adEvent.Kind != VideoAdEventKind.Finished)
        {
            if (adEvent.Kind == VideoAdEventKind.Error) Log.Info($"Video ad network: {adEvent.Message}");
            return;
        }
        AdsResult result;
        switch (adEvent.Result)
        {
            case VideoShowResult.Failed:
                result = AdsResult.Failed;
                break;
            case VideoShowResult.Skipped:
                result = AdsResult.Skipped;
                break;
            case VideoShowResult.Finished:
                result = AdsResult.Finished;
                break;
            default:
                return;
        }
        // The exchange reads and clears the field in one step, so a repeated finish event finds
        // null and the callback is answered once. A placement other than the rewarded zone counts
        // as the interstitial.
        Action<AdsResult>? callback = adEvent.Placement == RewardedZone
            ? Interlocked.Exchange(ref mRewardCallback, null)
            : Interlocked.Exchange(ref mInterstitialCallback, null);
        callback?.Invoke(result);
    }
}
