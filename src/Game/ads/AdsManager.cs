using System;
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The game's only way to adverts: static calls that do nothing (or answer false) while no advert controller
/// exists, and a scene part that makes room for the bottom banner by shrinking the main UI panel.
/// </summary>
public sealed class AdsManager : Component
{
    public const float DpiPerDpx = 160f;
    public const float ScaleDivisor = 3000f;
    public const float LargeScreenDp = 720f;
    public const float MediumScreenDp = 400f;
    public const float LargeBannerDp = 90f;
    public const float MediumBannerDp = 50f;
    public const float SmallBannerDp = 33f;
    public const float FirstToggleDelaySeconds = 0.5f;

    public RectTransform? BannerPanel;
    public RectTransform? MainPanel;
    public bool ActiveOnAwake;

    public ScreenOrientation currentOrientation;
    public float dpxRatio = 1f;

    static AdsManager() => Services.OnRunEnd(static () =>
    {
        BannerEnabled = true;
        FullscreenAdRequested = null;
    });

    /// <summary>Whether the bottom banner should show; kept across scene loads.</summary>
    public static bool BannerEnabled { get; private set; } = true;

    /// <summary>The scene's part, or null.</summary>
    public static AdsManager? CurrentInstance => Services.Find<AdsManager>();

    /// <summary>The bottom banner's height for a screen, in the UI's units (see <see cref="ScreenRatios"/>).</summary>
    public static float BannerSize(int screenWidth, int screenHeight, float dpi)
    {
        (float dpx, float scale) = ScreenRatios(screenWidth, screenHeight, dpi);
        float height = screenHeight / dpx;
        float baseSize = height > LargeScreenDp ? LargeBannerDp : height > MediumScreenDp ? MediumBannerDp : SmallBannerDp;
        return baseSize * dpx / scale;
    }

    /// <summary>Dpi / 160 (1 without a dpi) and (width + height) / 3000.</summary>
    public static (float DpxRatio, float ScaleRatio) ScreenRatios(int screenWidth, int screenHeight, float dpi) =>
        (dpi > 0f ? dpi / DpiPerDpx : 1f, (screenWidth + screenHeight) / ScaleDivisor);

    public static void ShowFullscreenAd() => ShowFullscreenAd(null);

    /// <summary>Raised whenever game code asks for an interstitial, shown or not.</summary>
    public static event Action? FullscreenAdRequested;

    public static void ShowFullscreenAd(Action<AdsResult>? callback)
    {
        FullscreenAdRequested?.Invoke();
        AdsController.Instance?.ShowFullscreenAd(callback, AdsController.AdNetworkType.ShowAllAvailableNetworks);
    }

    /// <summary>An interstitial whose result goes only to the app's own logger.</summary>
    public static void ShowFullscreenAdLocal() => ShowFullscreenAd(static result => UITemplate.Debug.Log("Fullscreen ad: " + result));

    public static bool IsFullscreenReady() =>
        AdsController.Instance?.IsFullscreenReady(AdsController.AdNetworkType.ShowAllAvailableNetworks) ?? false;

    /// <summary>
    /// Shows a rewarded video; the result may arrive on another thread. Without a controller the callback hears
    /// Failed at once, so no caller waits for ever.
    /// </summary>
    public static void ShowRewardAd(Action<AdsResult>? callback)
    {
        AdsController? controller = AdsController.Instance;
        if (controller is null) callback?.Invoke(AdsResult.Failed);
        else controller.ShowRewardAd(callback);
    }

    public static bool IsRewardReady() =>
        AdsController.Instance?.IsRewardReady(AdsController.AdNetworkType.ShowAllAvailableNetworks) ?? false;

    /// <summary>Asks the controller to show or hide the bottom banner as <see cref="BannerEnabled"/> says.</summary>
    public static void UpdateBanner() => AdsController.ShowBanner(BannerEnabled, AdsController.AdNetworkType.ShowAllAvailableNetworks);

    public static void DropFullscreenCountdown() => AdsController.Instance?.DropFullscreenCountdown();

    public static void ReloadBanner()
    {
    }

    public static void PauseByAds(bool pause)
    {
    }

    /// <summary>Switches the bottom banner (never on while adverts are off) and makes or takes back its room.</summary>
    public void ToggleBanner(bool show)
    {
        BannerEnabled = show && AdsProfiler.AdsEnabled;
        ApplyBannerSize(BannerEnabled ? BannerSize(DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, dpxRatio * DpiPerDpx) : 0f);
        UpdateBanner();
    }

    // The newest part registers, when created and again on its first frame.
    protected override void Awake() => Services.Replace(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        Services.Replace(this, ServiceLifetime.Scene);
        float dpi = DeviceInfo.Dpi;
        if (dpi > 0f) dpxRatio = dpi / DpiPerDpx;
        BannerEnabled = AdsProfiler.AdsEnabled && ActiveOnAwake;
        StartSequence(ToggleLater());
    }

    protected override void FixedUpdate()
    {
        if (!BannerEnabled) return;
        int width = DeviceInfo.ScreenWidth, height = DeviceInfo.ScreenHeight;
        ScreenOrientation wanted = width > height ? ScreenOrientation.LandscapeLeft : height > width ? ScreenOrientation.Portrait : currentOrientation;
        if (wanted == currentOrientation) return;
        currentOrientation = wanted;
        ApplyBannerSize(BannerSize(width, height, dpxRatio * DpiPerDpx));
    }

    private IEnumerator ToggleLater()
    {
        yield return Wait.RealSeconds(FirstToggleDelaySeconds);
        ToggleBanner(BannerEnabled);
    }

    private void ApplyBannerSize(float size)
    {
        if (MainPanel is not null) MainPanel.SizeDelta = new Vector2(0f, -size);
        if (BannerPanel is not null) BannerPanel.SizeDelta = new Vector2(0f, size);
    }
}
