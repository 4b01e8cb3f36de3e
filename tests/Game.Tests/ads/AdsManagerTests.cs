/*
 * Checks the static advert facade, the scene component that makes room for the banner, and the
 * small helper components around them. Layout tests set a screen size, wake the component through
 * MakeScenePart and run the host past its half-second delay, then read the panel sizes and what
 * the fake SDK recorded. Other tests cover a missing controller, adverts switched off, a duplicate
 * root object and memory use per frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.ads;

public sealed class AdsManagerTests : System.IDisposable
{
    private readonly AdsFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The height in dp is the pixel height divided by dpi / 160, so 1920 pixels at 480 dpi give
    /// 640. The final divisor is (width + height) / 3000. In the last row 33 × 1.5 = 49.5, and
    /// dividing by 800 / 3000 gives 185.625.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, 150f)] // 640 dp high: base 50, × 3 / 1
    [InlineData(1080, 1920, 160f, 90f)] // 1920 dp high: base 90
    [InlineData(1280, 720, 0f, 75f)] // no dpi: 720 dp is not above 720, base 50, / (2000 / 3000)
    [InlineData(320, 480, 240f, 185.625f)] // 320 dp high: base 33, × 1.5 / (800 / 3000)
    public void BannerSizeFollowsScreenHeightInDpAndScale(int width, int height, float dpi, float expected)
    {
        Assert.Equal(expected, AdsManager.BannerSize(width, height, dpi), 3);
    }

    [Fact]
    public void WithoutAControllerTheFacadeDoesNothingAndRewardedRequestsFailAtOnce()
    {
        var results = new List<AdsResult>();
        Assert.False(AdsManager.IsRewardReady());
        Assert.False(AdsManager.IsFullscreenReady());
        AdsManager.ShowFullscreenAd();
        AdsManager.ShowFullscreenAd(results.Add);
        AdsManager.ShowFullscreenAdLocal();
        AdsManager.DropFullscreenCountdown();
        AdsManager.UpdateBanner();
        AdsController.ShowInterstitial(results.Add, AdsController.AdNetworkType.ShowAllAvailableNetworks);
        // Interstitial requests stay silent without a controller, even when given a callback. Only
        // the rewarded request below reports back.
        Assert.Empty(results);
        AdsManager.ShowRewardAd(results.Add);
        Assert.Equal(new[] { AdsResult.Failed }, results);
        Assert.False(AppPreferences.HasKey(AdsController.InterstitialCountKey));
    }

    /// <summary>
    /// Wakes the component only after its panels and ActiveOnAwake are set, by keeping the holder
    /// inactive until then. The panels come back as out parameters so that tests can read their
    /// sizes.
    /// </summary>
    private AdsManager MakeScenePart(bool activeOnAwake, out RectTransform main, out RectTransform banner)
    {
        main = new GameObject("Main").AddComponent<RectTransform>();
        banner = new GameObject("Banner").AddComponent<RectTransform>();
        var holder = new GameObject("AdsManager");
        holder.SetActive(false);
        AdsManager manager = holder.AddComponent<AdsManager>();
        manager.MainPanel = main;
        manager.BannerPanel = banner;
        manager.ActiveOnAwake = activeOnAwake;
        holder.SetActive(true);
        return manager;
    }

    [Fact]
    public void TheScenePartMakesRoomForTheBannerHalfASecondAfterItsFirstFrame()
    {
        DeviceInfo.SetScreenSize(1080, 1920);
        DeviceInfo.Dpi = 480f;
        AdsController controller = ads.MakeController();
        controller.objPrimary!.LoadBottomBanner();
        AdsManager manager = MakeScenePart(true, out RectTransform main, out RectTransform banner);
        Assert.Same(manager, AdsManager.CurrentInstance);
        // The checks at 0.4 and 0.6 seconds sit on either side of the half-second delay.
        ads.Host.RunSeconds(0.4f);
        Assert.Empty(ads.Primary.BannerShows);
        ads.Host.RunSeconds(0.2f);
        Assert.True(AdsManager.BannerEnabled);
        // At 1080 by 1920 and 480 dpi the banner is 150 high, so the main panel gives up exactly
        // the height that the banner panel gains.
        Assert.Equal(new Vector2(0f, -150f), main.SizeDelta);
        Assert.Equal(new Vector2(0f, 150f), banner.SizeDelta);
        Assert.Contains(AdsFixture.Bottom, ads.Primary.BannersVisible);

        // Swapping width and height stands for turning the device. The component has to notice
        // within two frames and lay the panels out again without being told.
        DeviceInfo.SetScreenSize(1920, 1080);
        ads.Host.RunFrames(2);
        Assert.Equal(ScreenOrientation.LandscapeLeft, manager.currentOrientation);
        Assert.Equal(-AdsManager.BannerSize(1920, 1080, 480f), main.SizeDelta.Y, 3);

        manager.ToggleBanner(false);
        Assert.Equal(Vector2.Zero, main.SizeDelta);
        Assert.DoesNotContain(AdsFixture.Bottom, ads.Primary.BannersVisible);
        GameObject.DestroyImmediate(manager.GameObject);
        // Checked with no frame in between, so the static reference must be cleared during the
        // destruction itself.
        Assert.Null(AdsManager.CurrentInstance);
    }

    [Fact]
    public void WithAdvertsOffTheBannerStaysOffWhateverIsAsked()
    {
        AdsProfiler.AdsEnabled = false;
        ads.MakeController().objPrimary!.LoadBottomBanner();
        AdsManager manager = MakeScenePart(true, out RectTransform main, out _);
        // Runs past the half-second delay first, so both the automatic show and the explicit
        // request below are put to the test.
        ads.Host.RunSeconds(0.6f);
        manager.ToggleBanner(true);
        Assert.False(AdsManager.BannerEnabled);
        Assert.Equal(Vector2.Zero, main.SizeDelta);
        Assert.Empty(ads.Primary.BannerShows);
    }

    [Fact]
    public void TempBannerShowsItsFlaggedBannersWhileEnabled()
    {
        AdsController controller = ads.MakeController();
        controller.objPrimary!.LoadTopLeftBanner();
        controller.objPrimary.LoadTopRightBanner();
        var panel = new GameObject("Panel");
        // Kept inactive until the flag is set, because the component shows its banners at the
        // moment it is enabled.
        panel.SetActive(false);
        TempBanner temp = panel.AddComponent<TempBanner>();
        temp.showTopLeftBanner = true;
        panel.SetActive(true);
        Assert.True(controller.objPrimary.IsTopLeftBannerShowing);
        // This banner is loaded as well, so it stays hidden only because its flag is not set.
        Assert.False(controller.objPrimary.IsTopRightBannerShowing);
        panel.SetActive(false);
        Assert.False(controller.objPrimary.IsTopLeftBannerShowing);
    }

    [Fact]
    public void ASecondAdvertRootDestroysItself()
    {
        var first = new GameObject("Root");
        first.AddComponent<AdsRootController>();
        var second = new GameObject("Root");
        second.AddComponent<AdsRootController>();
        // One frame is enough for the duplicate to go. The root that woke first survives and is
        // moved to the kept scene.
        ads.Host.Frame();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(SceneManager.KeptScene, first.Scene);
    }

    [Fact]
    public void SteadyFramesWithTheAdvertServicesAllocateNothing()
    {
        ads.MakeController().objPrimary!.LoadBottomBanner();
        MakeScenePart(true, out _, out _);
        var helps = new GameObject("Helps");
        helps.AddComponent<Game.GlobalComponent.HelpfulAds.HelpfullAdsManager>();
        var holder = new GameObject("Free money");
        holder.SetActive(false);
        // Assigned while the holder is inactive, so the component finds its button when it wakes.
        holder.AddComponent<FreeMoneyManagerImproved>().MoneyButton = new GameObject("Button");
        holder.SetActive(true);
        // Lets start-up work, including the delayed banner layout, finish before counting begins,
        // since that work may allocate.
        ads.Host.RunSeconds(2f);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        ads.Host.RunSeconds(3f);
        // The counter covers this thread alone, and a single allocated byte in the three seconds
        // fails the test. Code run each frame by these components must therefore avoid closures,
        // boxing and string building.
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
