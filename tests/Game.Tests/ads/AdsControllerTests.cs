/*
 * Checks the advert controller and its two networks against fake SDKs, with a headless host moving
 * the clock. A typical test makes a controller through the fixture, marks adverts as loaded, runs
 * the host past a time gate, asks for an advert and then reads what the fake SDK recorded. Two
 * conditions must both hold before an advert shows: a network has one loaded, and the gate for
 * that kind is open. Results come back through callbacks that the tests collect in a list, so the
 * tests can check their number and order as well as their values.
 */
using System.Collections.Generic;
using Engine;
using Game.GlobalComponent;
using Xunit;
using NetworkType = Game.GlobalComponent.AdsController.AdNetworkType;

namespace Game.Tests.ads;

public sealed class AdsControllerTests : System.IDisposable
{
    private readonly AdsFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Loads both kinds on the first network by hand, so that readiness then depends on the time
    /// gates alone. Without this a test would have to wait for the periodic reload check. The
    /// network object already exists because MakeController wakes the controller before returning
    /// it.
    /// </summary>
    private AdsController MakeLoaded()
    {
        AdsController controller = ads.MakeController();
        controller.objPrimary!.LoadInterstitial();
        controller.objPrimary.LoadReward();
        return controller;
    }

    /// <summary>
    /// The adverts are loaded from the start, so the elapsed time alone decides the answer. The
    /// rows at 4.9 and 5.05 seconds sit on either side of the five-second gate.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.05f, true)]
    public void TheFirstAdvertOfEachKindComesFiveSecondsAfterSetUp(float seconds, bool ready)
    {
        AdsController controller = MakeLoaded();
        ads.Host.RunSeconds(seconds);
        Assert.Equal(ready, controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
        Assert.Equal(ready, controller.IsRewardAdReady(NetworkType.ShowAllAvailableNetworks));
    }

    /// <summary>
    /// Timeline in seconds after set-up: interstitial shown at 6, refused at 10; rewarded shown at
    /// 10, refused at 14. At 16.1 the interstitial gate is open (10.1 since its show) while the
    /// rewarded one is still shut (6.1). At 20.1 the rewarded gate is open too.
    /// </summary>
    [Fact]
    public void EachKindIsGatedToOnePerTenSecondsOfRealTimeIndependently()
    {
        AdsController controller = MakeLoaded();
        var results = new List<AdsResult>();
        ads.Host.RunSeconds(6f);
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        Assert.Single(ads.Primary.Shows);

        Time.TimeScale = 0f; // the gates run on real time, so pausing changes nothing
        ads.Host.RunSeconds(4f);
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        Assert.Single(ads.Primary.Shows);

        // Works at once although an interstitial was shown four seconds earlier, because each kind
        // keeps its own gate.
        controller.ShowRewardedAd(results.Add);
        Assert.Equal(new[] { AdsFixture.Interstitial, AdsFixture.Rewarded }, ads.Primary.Shows);
        // Showing used up the loaded video. A new one is loaded so that the refusal below comes
        // from the gate and not from an empty network.
        controller.objPrimary!.LoadReward();
        ads.Host.RunSeconds(4f);
        controller.ShowRewardedAd(results.Add);
        // The single Failed belongs to the refused second request. The first video was shown but
        // never finished, so it has reported nothing yet.
        Assert.Equal(new[] { AdsResult.Failed }, results);
        Assert.Equal(2, ads.Primary.Shows.Count);

        ads.Host.RunSeconds(2.1f);
        Assert.True(controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
        Assert.False(controller.IsRewardAdReady(NetworkType.ShowAllAvailableNetworks));
        ads.Host.RunSeconds(4f);
        Assert.True(controller.IsRewardAdReady(NetworkType.ShowAllAvailableNetworks));
    }

    [Fact]
    public void InterstitialCounterFallsByOneOnlyForAShownAdvert()
    {
        AdsController controller = MakeLoaded();
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        // The request came before the five-second gate opened, so nothing was shown and the
        // counter has not even been written.
        Assert.False(AppPreferences.HasKey(AdsController.InterstitialCountKey));
        ads.Host.RunSeconds(5.1f);
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        Assert.Equal(AdsController.DefaultInterstitialCount - 1, AppPreferences.GetInt(AdsController.InterstitialCountKey));
        // Waits out the ten-second gate that the previous show started; a refused request here
        // would leave the counter at the default minus one.
        ads.Host.RunSeconds(10.1f);
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        Assert.Equal(AdsController.DefaultInterstitialCount - 2, AppPreferences.GetInt(AdsController.InterstitialCountKey));
    }

    [Fact]
    public void WithAdvertsSwitchedOffOnlyRewardedVideosRemain()
    {
        // Set before the controller is made, so that the controller wakes with adverts already
        // off.
        AdsProfiler.AdsEnabled = false;
        AdsController controller = MakeLoaded();
        controller.objPrimary!.LoadBottomBanner();
        ads.Host.RunSeconds(5.1f);

        Assert.False(controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
        controller.ShowFullscreenAd(null, NetworkType.ShowAllAvailableNetworks);
        controller.ShowHideBanner(true, NetworkType.ShowAllAvailableNetworks);
        Assert.Empty(ads.Primary.BannerShows);
        // The banner request is dropped rather than remembered, so a later reload check has
        // nothing to carry out.
        Assert.False(controller.needToShowBanner);

        Assert.True(controller.IsRewardAdReady(NetworkType.ShowAllAvailableNetworks));
        controller.ShowRewardedAd(null);
        Assert.Equal(new[] { AdsFixture.Rewarded }, ads.Primary.Shows);
    }

    [Fact]
    public void TheReloadCheckLoadsRewardedVideosEvenWithAdvertsOff()
    {
        AdsProfiler.AdsEnabled = false;
        AdsController controller = ads.MakeController();
        // Nothing is loaded by hand here, so the loaded video can only come from the periodic
        // check, which falls due just inside this wait.
        ads.Host.RunSeconds(AdsController.AssurePeriodSeconds + 0.1f);
        Assert.True(controller.objPrimary!.IsRewardLoaded);
        Assert.False(controller.objPrimary.IsInterstitialLoaded);
    }

    /// <summary>
    /// A show request with no banner loaded is kept in needToShowBanner. One second before the
    /// check is due nothing has been loaded; 0.1 seconds after it the banner has been loaded and
    /// shown, and the flag is cleared so that the request is not repeated.
    /// </summary>
    [Fact]
    public void ABannerShowAskedBeforeItLoadedIsCarriedOutByTheNextReloadCheck()
    {
        AdsController controller = ads.MakeController();
        controller.ShowHideBanner(true, NetworkType.ShowAllAvailableNetworks);
        Assert.True(controller.needToShowBanner);
        Assert.Empty(ads.Primary.BannerShows);

        ads.Host.RunSeconds(AdsController.AssurePeriodSeconds - 1f);
        Assert.Empty(ads.Primary.Loads);
        ads.Host.RunSeconds(1.1f);
        Assert.Contains(ads.Primary.Loads, l => l.UnitId == AdsFixture.Bottom);
        Assert.Contains(AdsFixture.Bottom, ads.Primary.BannersVisible);
        Assert.False(controller.needToShowBanner);
        // The same check also loaded an interstitial, and by now the five-second gate has passed.
        Assert.True(controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
    }

    /// <summary>
    /// Of three shows within 1.5 seconds only the first reaches the SDK. Hiding lifts the
    /// two-second limit, so the next show goes through at once as the second. After another 2.1
    /// seconds a repeated show is passed on as the third, even though the banner is already up.
    /// </summary>
    [Fact]
    public void TheBottomBannerIgnoresASecondShowWithinTwoSecondsButNotAShowAfterAHide()
    {
        AdsController controller = ads.MakeController();
        PrimaryAdsNetwork primary = controller.objPrimary!;
        primary.LoadBottomBanner();
        primary.ShowBottomBanner();
        primary.ShowBottomBanner();
        ads.Host.RunSeconds(1.5f);
        primary.ShowBottomBanner();
        Assert.Single(ads.Primary.BannerShows);

        primary.HideBottomBanner();
        Assert.False(primary.IsBottomBannerShowing);
        primary.ShowBottomBanner();
        Assert.Equal(2, ads.Primary.BannerShows.Count);
        Assert.True(primary.IsBottomBannerShowing);
        ads.Host.RunSeconds(2.1f);
        primary.ShowBottomBanner();
        Assert.Equal(3, ads.Primary.BannerShows.Count);
    }

    /// <summary>
    /// A filter names the network to leave out, not the one to use. With only the first network
    /// loaded, Primary gives false and Video gives true; with only the second loaded it is the
    /// other way round.
    /// </summary>
    [Theory]
    [InlineData(true, false, NetworkType.ShowAllAvailableNetworks, true)]
    [InlineData(true, false, NetworkType.Primary, false)]
    [InlineData(true, false, NetworkType.Video, true)]
    [InlineData(false, true, NetworkType.ShowAllAvailableNetworks, true)]
    [InlineData(false, true, NetworkType.Video, false)]
    [InlineData(false, true, NetworkType.Primary, true)]
    [InlineData(false, false, NetworkType.ShowAllAvailableNetworks, false)]
    public void FiltersExcludeTheNetworkTheyName(bool primaryLoaded, bool videoLoaded, NetworkType filter, bool ready)
    {
        AdsController controller = ads.MakeController();
        if (primaryLoaded)
        {
            controller.objPrimary!.LoadInterstitial();
            controller.objPrimary.LoadReward();
        }
        if (videoLoaded)
        {
            ads.Video.Ready.Add(VideoAdsNetwork.InterstitialZone);
            ads.Video.Ready.Add(VideoAdsNetwork.RewardedZone);
        }
        // Long enough to open the five-second gate, yet short of the reload check. If that check
        // ran here it would load the first network, and the row with nothing loaded could not stay
        // false.
        ads.Host.RunSeconds(5.1f);
        Assert.Equal(ready, controller.IsFullscreenReady(filter));
        Assert.Equal(ready, controller.IsRewardAdReady(filter));
    }

    [Fact]
    public void TheSecondNetworkServesWhenTheFirstHasNothing()
    {
        AdsController controller = ads.MakeController();
        ads.Video.Ready.Add(VideoAdsNetwork.InterstitialZone);
        ads.Video.Ready.Add(VideoAdsNetwork.RewardedZone);
        ads.Host.RunSeconds(5.1f);
        var results = new List<AdsResult>();
        controller.ShowFullscreenAd(results.Add, NetworkType.ShowAllAvailableNetworks);
        controller.ShowRewardedAd(results.Add);
        Assert.Equal(new[] { VideoAdsNetwork.InterstitialZone, VideoAdsNetwork.RewardedZone }, ads.Video.Shows);
        // The rewarded video ends first although it was shown second, which proves that each zone
        // keeps its own callback.
        ads.Video.FinishOnSdkThread(VideoAdsNetwork.RewardedZone, VideoShowResult.Skipped);
        ads.Video.FinishOnSdkThread(VideoAdsNetwork.InterstitialZone, VideoShowResult.Finished);
        // A second finish for the same zone must add nothing, because its callback was already
        // used by the Skipped result. Hence two results from three finishes.
        ads.Video.FinishOnSdkThread(VideoAdsNetwork.RewardedZone, VideoShowResult.Finished);
        Assert.Equal(new[] { AdsResult.Skipped, AdsResult.Finished }, results);
    }

    [Fact]
    public void WithNothingLoadedAnInterstitialShowsNothingAndARewardedVideoFails()
    {
        AdsController controller = ads.MakeController();
        ads.Host.RunSeconds(5.1f);
        var results = new List<AdsResult>();
        controller.ShowFullscreenAd(results.Add, NetworkType.ShowAllAvailableNetworks);
        AdsController.ShowInterstitial(results.Add, NetworkType.ShowAllAvailableNetworks);
        controller.ShowRewardedAd(results.Add);
        Assert.Empty(ads.Primary.Shows);
        Assert.Empty(ads.Video.Shows);
        // Three requests give two results, so a refused request does not always call back. Code
        // that waits for an answer to an interstitial must allow for silence.
        Assert.Equal(new[] { AdsResult.Failed, AdsResult.Failed }, results);
    }

    /// <summary>
    /// The outcome is settled by what came before the close: a reward earned gives Finished, a
    /// close without one gives Skipped. After a failed load the Closed event must not add a second
    /// result.
    /// </summary>
    [Theory]
    [InlineData(new[] { AdEventKind.Opening, AdEventKind.RewardEarned, AdEventKind.Closed }, AdsResult.Finished)]
    [InlineData(new[] { AdEventKind.Opening, AdEventKind.Closed }, AdsResult.Skipped)]
    [InlineData(new[] { AdEventKind.FailedToLoad, AdEventKind.Closed }, AdsResult.Failed)]
    [InlineData(new[] { AdEventKind.FailedToShow }, AdsResult.Failed)]
    public void ARewardedVideoOnTheFirstNetworkReportsExactlyOneResult(AdEventKind[] events, AdsResult expected)
    {
        AdsController controller = MakeLoaded();
        ads.Host.RunSeconds(5.1f);
        var results = new List<AdsResult>();
        controller.ShowRewardedAd(r =>
        {
            // The lock guards the list in case the callback runs on another thread. The assert
            // reads the list without waiting, so the result must have arrived by the time
            // RaiseOnSdkThread returns.
            lock (results) results.Add(r);
        });
        ads.Primary.RaiseOnSdkThread(AdFormat.Rewarded, AdsFixture.Rewarded, events);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void AClosedRewardedVideoAsksForTheNext()
    {
        AdsController controller = MakeLoaded();
        ads.Host.RunSeconds(5.1f);
        controller.ShowRewardedAd(null);
        // Showing uses up the loaded video, so the load seen after the close must be a new one.
        Assert.False(controller.objPrimary!.IsRewardLoaded);
        ads.Primary.RaiseOnSdkThread(AdFormat.Rewarded, AdsFixture.Rewarded, AdEventKind.Closed);
        Assert.True(controller.objPrimary.IsRewardLoaded);
    }

    [Fact]
    public void AnInterstitialShownOnTheFirstNetworkAsksForTheNextAndReportsNothing()
    {
        AdsController controller = MakeLoaded();
        ads.Host.RunSeconds(5.1f);
        var results = new List<AdsResult>();
        controller.ShowFullscreenAd(results.Add, NetworkType.ShowAllAvailableNetworks);
        ads.Primary.RaiseOnSdkThread(AdFormat.Interstitial, AdsFixture.Interstitial, AdEventKind.Closed);
        // The first network drops the interstitial callback, unlike the second network, which
        // reports Finished for its interstitials.
        Assert.Empty(results);
        Assert.True(controller.objPrimary!.IsInterstitialLoaded);
    }

    [Fact]
    public void TestModeUsesTheTestUnitsAndMarksItsRequests()
    {
        AdsController controller = ads.MakeController(isTesting: true);
        controller.objPrimary!.LoadInterstitial();
        controller.objPrimary.LoadBottomBanner();
        Assert.All(ads.Primary.Loads, l => Assert.Equal(PrimaryAdsNetwork.TestExtraValue, l.Request.Extras[PrimaryAdsNetwork.TestExtraKey]));
        Assert.Equal(new[] { "test-interstitial", "test-banner" }, ads.Primary.Loads.ConvertAll(l => l.UnitId));

        // Built on the same fake SDK with testing off, so its load is appended to the shared list
        // and ^1 picks it out.
        var real = new PrimaryAdsNetwork(ads.Primary, "i", "b", "r", "l", "t", false);
        real.LoadInterstitial();
        Assert.Empty(ads.Primary.Loads[^1].Request.Extras);
    }

    [Fact]
    public void TheSecondNetworkWithoutAGameIdNeverShowsAnything()
    {
        AdsController controller = ads.MakeController(gameId: "");
        ads.Video.Ready.Add(VideoAdsNetwork.InterstitialZone);
        ads.Video.Ready.Add(VideoAdsNetwork.RewardedZone);
        ads.Host.RunSeconds(5.1f);
        VideoAdsNetwork video = controller.objVideo!;
        var results = new List<AdsResult>();
        Assert.False(video.IsActive);
        Assert.False(video.IsInterstitialLoaded());
        Assert.False(video.IsRewardedLoaded());
        Assert.False(controller.IsRewardAdReady(NetworkType.ShowAllAvailableNetworks));
        // An inactive network still answers a rewarded request with Failed, so the caller is not
        // left waiting. None of the readiness questions above may start the SDK either.
        video.ShowRewarded(results.Add);
        Assert.Equal(0, ads.Video.InitializeCalls);
        Assert.Empty(ads.Video.Shows);
        Assert.Equal(new[] { AdsResult.Failed }, results);
    }

    /// <summary>
    /// Asking whether a video is loaded is also what starts the network, so the calls have side
    /// effects and their order matters. Offline, the question does not reach the SDK. Online, the
    /// first question makes a start that fails and the next makes one that succeeds, which gives
    /// the two initialize calls counted at the end.
    /// </summary>
    [Fact]
    public void TheSecondNetworkStartsOnlyWithInternetAndRetriesAfterAFailure()
    {
        VideoAdsNetwork.HasInternet = static () => false;
        var offline = new VideoAdsNetwork(ads.Video, AdsFixture.GameId, false);
        Assert.False(offline.IsRewardedLoaded());
        Assert.Equal(0, ads.Video.InitializeCalls);

        VideoAdsNetwork.HasInternet = static () => true;
        ads.Video.InitializeSucceeds = false;
        Assert.False(offline.IsRewardedLoaded());
        // A failed start must clear this flag, or the next question would take the start to be
        // still running and never retry.
        Assert.False(offline.IsInitializing);
        ads.Video.InitializeSucceeds = true;
        ads.Video.Ready.Add(VideoAdsNetwork.RewardedZone);
        Assert.False(offline.IsRewardedLoaded()); // this call starts it
        ads.Host.RunSeconds(5.1f);
        Assert.True(offline.IsRewardedLoaded());
        Assert.Equal(2, ads.Video.InitializeCalls);
    }

    [Fact]
    public void DroppingTheCountdownMakesTheNextInterstitialWaitTenSeconds()
    {
        AdsController controller = MakeLoaded();
        // After 20 seconds the gate is open, so the refusal below is caused by the drop alone.
        ads.Host.RunSeconds(20f);
        controller.DropFullscreenCountdown();
        Assert.False(controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
        ads.Host.RunSeconds(10.1f);
        Assert.True(controller.IsFullscreenReady(NetworkType.ShowAllAvailableNetworks));
    }

    [Fact]
    public void ControllerIsFoundInTheSceneSetUpOnceAndKeptAcrossLoads()
    {
        AdsController controller = ads.MakeController();
        Assert.Same(controller, AdsController.Instance);
        Assert.Equal(1, ads.Primary.InitializeCalls);
        // The controller moves itself to the kept scene, so loading another scene does not destroy
        // it.
        Assert.Equal(SceneManager.KeptScene, controller.GameObject.Scene);
        Assert.Equal(1, MyRemoteConfig.FetchCompleteHandlerCount);
        controller.GameObject.SetActive(false);
        // Deactivating the object must detach its remote config handler, or the static event would
        // go on calling a controller that is switched off.
        Assert.Equal(0, MyRemoteConfig.FetchCompleteHandlerCount);
    }
}
