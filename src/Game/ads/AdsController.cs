using System;
using System.Collections;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The run-long advert mediation: interstitials, rewarded videos and banners from two networks, the first tried
/// first. Interstitials and rewarded videos are gated to one per 10 s of real time each, the first 5 s after the
/// set-up; every 80 s any advert not loaded yet is requested. Game code reaches it through <see cref="AdsManager"/>.
/// </summary>
public sealed class AdsController : Component
{
    /// <summary>Networks to use: the system passes ShowAllAvailableNetworks; Primary and Video exclude one network in readiness tests.</summary>
    [Flags]
    public enum AdNetworkType
    {
        ShowAllAvailableNetworks = 1,
        Primary = 2,
        Video = 32,
    }

    public const float AdvertGateSeconds = 10f;
    public const float FirstAdvertSeconds = 5f;
    public const float AssurePeriodSeconds = 80f;
    public const string InterstitialCountKey = "intersAdCount";
    public const int DefaultInterstitialCount = 6;
    public const float FirstBannerDelaySeconds = 1.5f;
    public const float NextBannerDelaySeconds = 2f;

    public bool isTesting;
    public string BottomBannerId = string.Empty;
    public string TopLeftBannerId = string.Empty;
    public string TopRightBannerId = string.Empty;
    public string InterstitialId = string.Empty;
    public string RewardedId = string.Empty;
    public string TestBannerId = string.Empty;
    public string TestInterstitialId = string.Empty;
    public string TestRewardedId = string.Empty;
    public string VideoGameId = string.Empty;

    /// <summary>The first network's SDK; the simulated one when content leaves it unset.</summary>
    public IPrimaryAdSdk? PrimarySdk;

    /// <summary>The second network's SDK; the simulated one when content leaves it unset.</summary>
    public IVideoAdSdk? VideoSdk;

    public float lastRewardTime;
    public float lastInterstitialTime;
    public float nextAssureTime;
    public PrimaryAdsNetwork? objPrimary;
    public VideoAdsNetwork? objVideo;
    public bool needToShowBanner;
    public AdNetworkType needToShowBannerNetworkType = AdNetworkType.ShowAllAvailableNetworks;

    private bool subscribed;

    /// <summary>The interstitials the game asked for this run, and those a network showed.</summary>
    public int InterstitialsAsked { get; private set; }

    public int InterstitialsShown { get; private set; }
    private bool setUpDone;

    /// <summary>The registered controller; at set-up, when none is, one found in the loaded scenes (set up then); or null.</summary>
    public static AdsController? Instance
    {
        get
        {
            AdsController? controller = Services.Get<AdsController>();
            if (controller is not null) return controller;
            controller = Services.Locate<AdsController>(ServiceLifetime.Run);
            controller?.SetUp();
            return controller;
        }
    }

    /// <summary>Interstitials and banners are on (the stored switch; the remote one always agrees).</summary>
    public static bool isAdsEnabled => MyRemoteConfig.GetBool(MyRemoteConfig.AdsEnabledKey, AdsProfiler.AdsEnabled) && AdsProfiler.AdsEnabled;

    private static float Now => Time.UnscaledTime;

    protected override void Awake() => SetUp();

    protected override void OnDisable()
    {
        if (!subscribed) return;
        MyRemoteConfig.OnFetchComplete -= OnFetchComplete;
        subscribed = false;
    }

    protected override void Update()
    {
        if (Now < nextAssureTime) return;
        nextAssureTime = Now + AssurePeriodSeconds;
        AssureLoaded();
    }

    public bool IsFullscreenReady(AdNetworkType filter)
    {
        if (!isAdsEnabled || Now - lastInterstitialTime < AdvertGateSeconds) return false;
        if (!Excludes(filter, AdNetworkType.Primary) && objPrimary is not null && objPrimary.IsInterstitialLoaded) return true;
        return !Excludes(filter, AdNetworkType.Video) && objVideo is not null && objVideo.IsInterstitialLoaded();
    }

    public bool IsInterstitialReady(AdNetworkType filter) => IsFullscreenReady(filter);

    /// <summary>Shows an interstitial when one is ready and counts it; when none is ready nothing happens.</summary>
    public void ShowFullscreenAd(Action<AdsResult>? callback, AdNetworkType filter)
    {
        callback ??= LogResult;
        InterstitialsAsked++;
        if (IsFullscreenReady(filter))
        {
            lastInterstitialTime = Now;
            int count = AppPreferences.GetInt(InterstitialCountKey, DefaultInterstitialCount);
            bool shown = true;
            if (objPrimary is not null && objPrimary.IsInterstitialLoaded && filter != AdNetworkType.Primary) objPrimary.ShowInterstitial(callback);
            else if (objVideo is not null && objVideo.IsInterstitialLoaded() && filter != AdNetworkType.Video) objVideo.ShowInterstitial(callback);
            else shown = false;
            if (shown)
            {
                InterstitialsShown++;
                AppPreferences.SetInt(InterstitialCountKey, count - 1);
            }
        }
        AppPreferences.Save();
    }

    /// <summary>Shows an interstitial; without one ready the callback hears Failed. Nothing without a controller.</summary>
    public static void ShowInterstitial(Action<AdsResult>? callback, AdNetworkType filter)
    {
        AdsController? controller = Instance;
        if (controller is null) return;
        if (controller.IsFullscreenReady(filter)) controller.ShowFullscreenAd(callback, filter);
        else callback?.Invoke(AdsResult.Failed);
    }

    public bool IsRewardAdReady(AdNetworkType filter)
    {
        if (Now - lastRewardTime < AdvertGateSeconds) return false;
        if (!Excludes(filter, AdNetworkType.Primary) && objPrimary is not null && objPrimary.IsRewardLoaded) return true;
        return !Excludes(filter, AdNetworkType.Video) && objVideo is not null && objVideo.IsRewardedLoaded();
    }

    public bool IsRewardReady(AdNetworkType filter) => IsRewardAdReady(filter);

    /// <summary>Shows a rewarded video; the network reports the result (maybe on another thread), Failed when none is ready.</summary>
    public void ShowRewardedAd(Action<AdsResult>? callback)
    {
        if (!IsRewardAdReady(AdNetworkType.ShowAllAvailableNetworks))
        {
            callback?.Invoke(AdsResult.Failed);
            return;
        }
        lastRewardTime = Now;
        if (objPrimary is not null && objPrimary.IsRewardLoaded) objPrimary.ShowReward(callback);
        else if (objVideo is not null && objVideo.IsRewardedLoaded()) objVideo.ShowRewarded(callback);
        else callback?.Invoke(AdsResult.Failed);
    }

    public void ShowRewardAd(Action<AdsResult>? callback) => ShowRewardedAd(callback);

    public static void ShowBanner(bool show, AdNetworkType network) => Instance?.ShowHideBanner(show, network);

    /// <summary>Shows or hides the bottom banner; a show before it loaded waits for the next reload check.</summary>
    public void ShowHideBanner(bool show, AdNetworkType network)
    {
        if (isAdsEnabled && show)
        {
            needToShowBannerNetworkType = network;
            bool primaryAllowed = network == AdNetworkType.ShowAllAvailableNetworks || (network & AdNetworkType.Primary) != 0;
            if (objPrimary is not null && objPrimary.IsBottomBannerLoaded && primaryAllowed)
            {
                needToShowBanner = false;
                objPrimary.ShowBottomBanner();
            }
            else
            {
                needToShowBanner = true;
                objPrimary?.HideBottomBanner();
            }
            return;
        }
        needToShowBanner = false;
        objPrimary?.HideBottomBanner();
    }

    public void HideAllBanners()
    {
        objPrimary?.HideBottomBanner();
        objPrimary?.HideTopLeftBanner();
        objPrimary?.HideTopRightBanner();
    }

    public void ReloadBanner()
    {
    }

    /// <summary>The next interstitial waits the full gate from now.</summary>
    public void DropFullscreenCountdown() => lastInterstitialTime = Now;

    public void PauseByAds(bool pause)
    {
    }

    /// <summary>
    /// Runs the set-up once per run: keeps the object across loads, starts the gates and makes the adapters. A
    /// second controller while the first lives is left alone.
    /// </summary>
    private void SetUp()
    {
        if (setUpDone || !Services.TryRegister(this, ServiceLifetime.Run)) return;
        setUpDone = true;
        GameObject.DontDestroyOnLoad(GameObject);
        lastRewardTime = lastInterstitialTime = Now - AdvertGateSeconds + FirstAdvertSeconds;
        CreateAdapters();
        if (MyRemoteConfig.IsSynchronize) OnFetchComplete();
        else if (!subscribed)
        {
            MyRemoteConfig.OnFetchComplete += OnFetchComplete;
            subscribed = true;
        }
        nextAssureTime = Now + AssurePeriodSeconds;
    }

    private void CreateAdapters()
    {
        if (objPrimary is null)
        {
            PrimarySdk ??= new SimulatedPrimaryAdSdk();
            objPrimary = isTesting
                ? new PrimaryAdsNetwork(PrimarySdk, TestInterstitialId, TestBannerId, TestRewardedId, TestBannerId, TestBannerId, true)
                : new PrimaryAdsNetwork(PrimarySdk, InterstitialId, BottomBannerId, RewardedId, TopLeftBannerId, TopRightBannerId, false);
            objPrimary.Prepare();
        }
        if (objVideo is null)
        {
            VideoSdk ??= new SimulatedVideoAdSdk(null, VideoAdsNetwork.InterstitialZone, VideoAdsNetwork.RewardedZone);
            objVideo = new VideoAdsNetwork(VideoSdk, VideoGameId, isTesting);
        }
    }

    private void OnFetchComplete()
    {
        if (IsDestroyed)
        {
            MyRemoteConfig.OnFetchComplete -= OnFetchComplete;
            return;
        }
        CreateAdapters();
        if (isAdsEnabled)
        {
            objPrimary!.LoadInterstitial();
            StartSequence(LoadBannersInTurn());
        }
        objPrimary!.LoadReward();
    }

    private IEnumerator LoadBannersInTurn()
    {
        yield return Wait.RealSeconds(FirstBannerDelaySeconds);
        objPrimary?.LoadBottomBanner();
        yield return Wait.RealSeconds(NextBannerDelaySeconds);
        objPrimary?.LoadTopLeftBanner();
        yield return Wait.RealSeconds(NextBannerDelaySeconds);
        objPrimary?.LoadTopRightBanner();
    }

    private void AssureLoaded()
    {
        if (objPrimary is not null && isAdsEnabled)
        {
            objPrimary.LoadInterstitial();
            objPrimary.LoadBottomBanner();
            objPrimary.LoadTopLeftBanner();
            objPrimary.LoadTopRightBanner();
        }
        // Rewarded videos stay available with adverts switched off, so they are loaded either way.
        objPrimary?.LoadReward();
        if (needToShowBanner) ShowHideBanner(true, needToShowBannerNetworkType);
    }

    private static bool Excludes(AdNetworkType filter, AdNetworkType network) => (filter & network) != 0;

    private static void LogResult(AdsResult result) => Log.Info("Interstitial ended: " + result);
}
