/*
 * Adapts one ad SDK to load, show and hide calls and turns its notifications into AdsResult
 * callbacks. Prepare or a Load method has to run before a Show method can display anything.
 * Interstitial and reward readiness is asked from the SDK on demand, while banner readiness is
 * remembered from the notifications that reach OnAdEvent. The caller's thread and the SDK's
 * threads meet in the reward callback, which Interlocked.Exchange empties, and in each banner's
 * volatile loaded flag.
 */
using System;
using System.Threading;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The adapter of the first ad network: one interstitial, one rewarded video and three banners by unit id.
/// SDK notifications arrive on SDK threads; each waiting callback is taken exactly once.
/// </summary>
public sealed class PrimaryAdsNetwork
{
    public const string TestExtraKey = "color_bg";
    public const string TestExtraValue = "ff0000";
    public const float BannerThrottleSeconds = 2f;
    public const int TopLeftBannerWidth = 468;
    public const int TopLeftBannerHeight = 60;
    public const int TopRightBannerWidth = 320;
    public const int TopRightBannerHeight = 50;

    /// <summary>
    /// Whole seconds of unscaled time, with the fraction cut off: a show at 12.9 stores 12. Both
    /// times start at construction, as if an advert had just been shown.
    /// </summary>
    public long lastInterstitialShowTime;
    public long lastRewardShowTime;
    public readonly string mInterstitialId;
    public readonly string mBannerId;
    public readonly string mRewardId;
    public readonly string mTopLeftBannerId;
    public readonly string mTopRightBannerId;
    public readonly bool mIsTesting;

    private readonly IPrimaryAdSdk sdk;
    private readonly Banner bottomBanner;
    private readonly Banner topLeftBanner;
    private readonly Banner topRightBanner;
    private Action<AdsResult>? mInterstitialCallback;
    private Action<AdsResult>? mRewardCallback;
    private AdRequest? request;
    private bool interstitialMade;
    private bool rewardMade;
    /// <summary>
    /// Holds the earliest unscaled time at which ShowBottomBanner acts again, not the time of the
    /// last request.
    /// </summary>
    private float lastBannerReqTime;

    public PrimaryAdsNetwork(IPrimaryAdSdk sdk, string interstitialId, string bannerId, string rewardId,
        string topLeftBannerId, string topRightBannerId, bool isTesting)
    {
        this.sdk = sdk;
        mInterstitialId = interstitialId;
        mBannerId = bannerId;
        mRewardId = rewardId;
        mTopLeftBannerId = topLeftBannerId;
        mTopRightBannerId = topRightBannerId;
        mIsTesting = isTesting;
        bottomBanner = new Banner(bannerId, BannerPlacement.AdaptiveBottom);
        topLeftBanner = new Banner(topLeftBannerId, new BannerPlacement(TopLeftBannerWidth, TopLeftBannerHeight, BannerAnchor.TopLeft));
        topRightBanner = new Banner(topRightBannerId, new BannerPlacement(TopRightBannerWidth, TopRightBannerHeight, BannerAnchor.Top));
        lastInterstitialShowTime = lastRewardShowTime = (long)Time.UnscaledTime;
        // Subscribed before Initialize, so a notification raised during initialisation is not
        // missed.
        sdk.AdEvent += OnAdEvent;
        sdk.Initialize(null);
    }

    /// <summary>
    /// The flag keeps the SDK from being asked about a unit before Prepare or a load has set it up.
    /// </summary>
    public bool IsInterstitialLoaded => interstitialMade && sdk.IsLoaded(mInterstitialId);

    public bool IsRewardLoaded => rewardMade && sdk.IsLoaded(mRewardId);

    public bool IsBottomBannerLoaded => bottomBanner.Loaded;

    public bool IsBottomBannerShowing => bottomBanner.Showing;

    public bool IsTopLeftBannerShowing => topLeftBanner.Showing;

    public bool IsTopRightBannerShowing => topRightBanner.Showing;

    /// <summary>Makes every unit's SDK object without requesting adverts.</summary>
    public void Prepare()
    {
        // The two fullscreen units need no SDK call here; their flags only let the loaded checks
        // reach the SDK.
        interstitialMade = true;
        rewardMade = true;
        MakeBanner(bottomBanner);
        MakeBanner(topLeftBanner);
        MakeBanner(topRightBanner);
    }

    public void LoadInterstitial()
    {
        interstitialMade = true;
        if (!sdk.IsLoaded(mInterstitialId)) sdk.Load(AdFormat.Interstitial, mInterstitialId, MakeRequest());
    }

    public void LoadReward()
    {
        rewardMade = true;
        if (!sdk.IsLoaded(mRewardId)) sdk.Load(AdFormat.Rewarded, mRewardId, MakeRequest());
    }

    public void LoadBottomBanner() => LoadBanner(bottomBanner);

    public void LoadTopLeftBanner() => LoadBanner(topLeftBanner);

    public void LoadTopRightBanner() => LoadBanner(topRightBanner);

    /// <summary>Shows the interstitial when loaded; otherwise asks for one and reports Failed. A shown one reports nothing.</summary>
    public void ShowInterstitial(Action<AdsResult>? callback)
    {
        mInterstitialCallback = callback;
        if (IsInterstitialLoaded)
        {
            sdk.Show(mInterstitialId);
            lastInterstitialShowTime = (long)Time.UnscaledTime;
            LoadInterstitial();
            return;
        }
        // The next load is requested before the caller hears Failed. The field is emptied before
        // the invoke, so a callback that shows again can store its own without losing it.
        LoadInterstitial();
        Interlocked.Exchange(ref mInterstitialCallback, null)?.Invoke(AdsResult.Failed);
    }

    /// <summary>Shows the rewarded video when loaded; the SDK's notifications report the result.</summary>
    public void ShowReward(Action<AdsResult>? callback)
    {
        // Without a loaded video the callback is neither kept nor called, so callers check
        // IsRewardLoaded first.
        if (!IsRewardLoaded) return;
        // Stored before Show, because a notification may arrive on another thread before Show
        // returns.
        mRewardCallback = callback;
        sdk.Show(mRewardId);
        lastRewardShowTime = (long)Time.UnscaledTime;
    }

    public void ShowBottomBanner()
    {
        // Limits repeated calls: a show at 10 sets the limit to 12, and calls before 12 return
        // without reaching the SDK.
        if (!bottomBanner.Loaded || Time.UnscaledTime < lastBannerReqTime) return;
        lastBannerReqTime = Time.UnscaledTime + BannerThrottleSeconds;
        ShowBanner(bottomBanner);
    }

    public void HideBottomBanner()
    {
        // Moves the limit into the past so the banner can return at once: hiding at 11 sets it to
        // 9, and a show at 11 passes.
        lastBannerReqTime = Time.UnscaledTime - BannerThrottleSeconds;
        HideBanner(bottomBanner);
    }

    public void ShowTopLeftBanner()
    {
        if (topLeftBanner.Loaded) ShowBanner(topLeftBanner);
    }

    public void HideTopLeftBanner() => HideBanner(topLeftBanner);

    public void ShowTopRightBanner()
    {
        if (topRightBanner.Loaded) ShowBanner(topRightBanner);
    }

    public void HideTopRightBanner() => HideBanner(topRightBanner);

    // One request serves every load: it never changes once made, and the periodic reloads then allocate nothing.
    private AdRequest MakeRequest()
    {
        if (request is not null) return request;
        request = new AdRequest();
        if (mIsTesting) request.Extras[TestExtraKey] = TestExtraValue;
        return request;
    }

    private void MakeBanner(Banner banner)
    {
        if (banner.Made) return;
        banner.Made = true;
        sdk.CreateBanner(banner.UnitId, banner.Placement);
        // Hidden right after creation, so the banner stays off screen until a Show method asks for
        // it.
        sdk.HideBanner(banner.UnitId);
    }

    private void LoadBanner(Banner banner)
    {
        MakeBanner(banner);
        if (banner.Loaded) return;
        sdk.Load(AdFormat.Banner, banner.UnitId, MakeRequest());
        // A requested banner is hidden even if it was showing, and loading alone does not bring it
        // back. It needs another Show call after the Loaded notification.
        HideBanner(banner);
    }

    private void ShowBanner(Banner banner)
    {
        // Records what was last asked of the SDK, not what is actually drawn.
        banner.Showing = true;
        sdk.ShowBanner(banner.UnitId);
    }

    private void HideBanner(Banner banner)
    {
        banner.Showing = false;
        sdk.HideBanner(banner.UnitId);
    }

    // Runs on an SDK thread.
    private void OnAdEvent(PrimaryAdEvent adEvent)
    {
        switch (adEvent.Format)
        {
            case AdFormat.Banner:
                OnBannerEvent(adEvent);
                break;
            case AdFormat.Rewarded when adEvent.UnitId == mRewardId:
                OnRewardEvent(adEvent);
                break;
            default:
                // Interstitial notifications change no state: readiness is read from the SDK, and
                // their callback is not taken here.
                if (adEvent.Kind == AdEventKind.FailedToLoad) Log.Info($"Interstitial failed to load: {adEvent.Message}");
                break;
        }
    }

    private void OnRewardEvent(PrimaryAdEvent adEvent)
    {
        switch (adEvent.Kind)
        {
            case AdEventKind.FailedToLoad:
                Log.Info($"Rewarded video failed to load: {adEvent.Message}");
                // No reload here, unlike after Closed or FailedToShow: a new load on each failure
                // would loop for as long as loads keep failing.
                Interlocked.Exchange(ref mRewardCallback, null)?.Invoke(AdsResult.Failed);
                break;
            case AdEventKind.RewardEarned:
                // Taking the callback here decides the result. When Closed follows, it finds null,
                // reports nothing and only loads the next video; when Closed comes first, the
                // caller hears Skipped.
                Interlocked.Exchange(ref mRewardCallback, null)?.Invoke(AdsResult.Finished);
                break;
            case AdEventKind.Closed:
                Interlocked.Exchange(ref mRewardCallback, null)?.Invoke(AdsResult.Skipped);
                LoadReward();
                break;
            case AdEventKind.FailedToShow:
                // The waiting caller must hear back, or its help would hang forever.
                Log.Info($"Rewarded video failed to show: {adEvent.Message}");
                Interlocked.Exchange(ref mRewardCallback, null)?.Invoke(AdsResult.Failed);
                LoadReward();
                break;
        }
    }

    // Test mode gives the three banners one unit id, so a notification can concern several.
    private void OnBannerEvent(PrimaryAdEvent adEvent)
    {
        // Other kinds leave the flag alone, so showing or closing a banner does not make it count
        // as unloaded. A failed load clears it, which lets LoadBanner ask again.
        if (adEvent.Kind is not (AdEventKind.Loaded or AdEventKind.FailedToLoad)) return;
        bool loaded = adEvent.Kind == AdEventKind.Loaded;
        if (adEvent.UnitId == bottomBanner.UnitId) bottomBanner.Loaded = loaded;
        if (adEvent.UnitId == topLeftBanner.UnitId) topLeftBanner.Loaded = loaded;
        if (adEvent.UnitId == topRightBanner.UnitId) topRightBanner.Loaded = loaded;
    }

    private sealed class Banner
    {
        /// <summary>
        /// Volatile because OnBannerEvent writes it on an SDK thread while the show and load
        /// methods read it on the caller's.
        /// </summary>
        private volatile bool loaded;

        public Banner(string unitId, BannerPlacement placement)
        {
            UnitId = unitId;
            Placement = placement;
        }

        public string UnitId { get; }

        public BannerPlacement Placement { get; }

        /// <summary>
        /// Set before the SDK creates the banner and never cleared, so each Banner object is
        /// created at most once.
        /// </summary>
        public bool Made { get; set; }

        public bool Loaded
        {
            get => loaded;
            set => loaded = value;
        }

        public bool Showing { get; set; }
    }
}
