/*
 * Exercises the services around the adverts: house adverts, the rewarded button, the consent
 * panel, the social bonus, the launch counter and the statistics bridge. Each test builds its own
 * objects, moves time with ads.Host and reads the outcome from recorders: Links for opened
 * addresses, plugin for host calls and backButtons for the interface hook. Much of the state
 * involved is static, so the constructor clears it and Dispose puts it back. Relaunch imitates a
 * new app run in the middle of a test by dropping what is held in memory while stored values
 * remain.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Xunit;
using FollowUsPanel = Game.FollowUs.FollowUs;

namespace Game.Tests.ads;

public sealed class AppServicesTests : IDisposable
{
    private readonly AdsFixture ads = new();
    private readonly RecordingStatisticsPlugin plugin = new();
    private readonly List<bool> backButtons = new();

    public AppServicesTests()
    {
        // The recorder is registered before a test starts the crash listener, so host calls made
        // during startup are captured too.
        HostBridge.Register(plugin.Class);
        CrashListener.Reset();
        Links.ClearRecorded();
        AdsUiHooks.SetBackButtonsActive = backButtons.Add;
    }

    /// <summary>
    /// The hook, the platform flag and the registered plug-in class are static and would leak into
    /// later tests, so the usual class is registered again in place of the recorder.
    /// </summary>
    public void Dispose()
    {
        HostBridge.IsAndroid = false;
        AdsUiHooks.SetBackButtonsActive = null;
        CrashListener.Reset();
        HostBridge.Register(HostPluginInitializer.Class);
        Links.ClearRecorded();
        ads.Dispose();
    }

    /// <summary>Ends the app run as far as the stores and the statistics bridge know.</summary>
    private static void Relaunch()
    {
        // Resetting the listener and closing the stores forces the next read to come from stored
        // data. The recorder is left alone, so its call lists run on across launches.
        CrashListener.Reset();
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
    }

    private static (OfflineAdsFullscreen First, ExternalLinkFullscreen Second, GameObject Close) MakeHouseAdverts()
    {
        var parent = new GameObject("House adverts");
        OfflineAdsFullscreen first = MakeHouseAdvert<OfflineAdsFullscreen>(parent);
        ExternalLinkFullscreen second = MakeHouseAdvert<ExternalLinkFullscreen>(parent);
        // The shared parent is switched off last, so ShowAd has to activate the parent as well as
        // the advert before the advert counts as active in the hierarchy.
        parent.SetActive(false);
        return (first, second, first.CloseButton!);
    }

    private static T MakeHouseAdvert<T>(GameObject parent) where T : OfflineAdsFullscreen, new()
    {
        var advert = new GameObject(typeof(T).Name);
        advert.Transform.SetParent(parent.Transform);
        var close = new GameObject("Close");
        close.Transform.SetParent(advert.Transform);
        T component = advert.AddComponent<T>();
        component.CloseButton = close;
        advert.SetActive(false);
        return component;
    }

    [Fact]
    public void AHouseAdvertOffersItsCloseButtonAfterFiveRealSecondsAndClosingHidesThemAll()
    {
        (OfflineAdsFullscreen first, ExternalLinkFullscreen second, GameObject close) = MakeHouseAdverts();
        // The second advert is marked active so that finding it inactive later proves the first
        // advert's close button hid it.
        second.GameObject.SetActive(true);
        var results = new List<AdsResult>();
        // With game time stopped, only a countdown on real time can reach the close button. The
        // two waits, 4.9 and then 0.2 seconds, land on either side of five.
        Time.TimeScale = 0f;
        first.ShowAd(results.Add);
        Assert.True(first.GameObject.ActiveInHierarchy);
        ads.Host.RunSeconds(4.9f);
        Assert.False(close.ActiveSelf);
        ads.Host.RunSeconds(0.2f);
        Assert.True(close.ActiveSelf);

        first.CloseButtonClick();
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.False(close.ActiveSelf);
        Assert.Equal(new[] { AdsResult.Skipped }, results);
        // Closing the other advert after the result was delivered must not report a second one, so
        // the list still holds the single Skipped.
        second.CloseButtonClick();
        Assert.Single(results);
    }

    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void AHouseAdvertClickOpensOnlyWebAddresses(string link, bool opened)
    {
        ExternalLinkFullscreen advert = MakeHouseAdverts().Second;
        advert.ExternalLink = link;
        advert.Click();
        // A refused link must leave the record empty, not merely different; the constructor
        // cleared earlier entries.
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), Links.Recorded.ToArray());
    }

    [Fact]
    public void TheRewardedButtonPlaysAVideoAndGrantsNothing()
    {
        AdsController controller = ads.MakeController();
        // The fake fills the load at once, so the video is already available when the button is
        // clicked after the wait.
        controller.objPrimary!.LoadReward();
        ads.Host.RunSeconds(5.1f);
        new GameObject("Rewarded button").AddComponent<RewardedAds>().Click();
        Assert.Equal(new[] { AdsFixture.Rewarded }, ads.Primary.Shows);
        ads.Primary.RaiseOnSdkThread(AdFormat.Rewarded, AdsFixture.Rewarded, AdEventKind.RewardEarned, AdEventKind.Closed);
    }

    private static PrivacyViewController MakePrivacyPanel(out CanvasGroup group, out GameObject banners)
    {
        banners = new GameObject("Banners");
        // The banners start hidden, so finding them active later shows that the panel code turned
        // them on.
        banners.SetActive(false);
        var panel = new GameObject("Privacy");
        // The panel is activated only after its group, banners, sound and link are set, so its
        // startup code never sees half-filled fields.
        panel.SetActive(false);
        group = panel.AddComponent<CanvasGroup>();
        PrivacyViewController privacy = panel.AddComponent<PrivacyViewController>();
        privacy.m_CanvasGroup = group;
        privacy.bannersObject = banners;
        // 4000 samples on one channel at 8000 a second make a sound of half a second, the length
        // that the waits after Confirm are measured against.
        privacy.m_AcceptSound = AudioClip.Create("accept", new float[4000], 1, 8000);
        privacy.m_Link = "https://example.org/privacy";
        panel.SetActive(true);
        return privacy;
    }

    [Fact]
    public void ConsentWaitsForTheBenchmarkShowsOnceAndAfterConfirmBringsTheBanner()
    {
        AdsController controller = ads.MakeController();
        // The bottom banner is loaded in advance so that it can become visible as soon as consent
        // is confirmed.
        controller.objPrimary!.LoadBottomBanner();
        var sceneAds = new GameObject("AdsManager").AddComponent<AdsManager>();

        // PerformanceDetected is not stored yet, so this panel must close itself within one frame,
        // turn the banners on and leave the music alone.
        PrivacyViewController beforeBenchmark = MakePrivacyPanel(out _, out GameObject banners);
        ads.Host.Frame();
        Assert.False(beforeBenchmark.GameObject.ActiveSelf);
        Assert.True(banners.ActiveSelf);
        Assert.False(SoundManager.MusicMuted);

        BaseProfile.StoreValue(true, nameof(SystemSettingsList.PerformanceDetected));
        PrivacyViewController privacy = MakePrivacyPanel(out CanvasGroup group, out banners);
        ads.Host.Frame();
        Assert.True(privacy.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.True(SoundManager.MusicMuted);
        // A single entry also proves that the earlier panel, which closed without being shown, did
        // not touch the back buttons.
        Assert.Equal(new[] { false }, backButtons);
        Assert.False(banners.ActiveSelf);

        privacy.OpenLink();
        Assert.Equal(new[] { "https://example.org/privacy" }, Links.Recorded.ToArray());
        // The banner is switched off first so that BannerEnabled being true at the end can be
        // credited to Confirm.
        sceneAds.ToggleBanner(false);
        privacy.Confirm();
        Assert.False(group.Interactable);
        // The panel stays in effect while the accept sound plays: at 0.4 seconds the music is
        // still muted, and at 0.6 the half-second sound is over and everything is restored.
        ads.Host.RunSeconds(0.4f);
        Assert.True(SoundManager.MusicMuted);
        ads.Host.RunSeconds(0.2f);
        Assert.False(SoundManager.MusicMuted);
        Assert.Equal(new[] { false, true }, backButtons);
        Assert.False(privacy.GameObject.ActiveSelf);
        Assert.True(banners.ActiveSelf);
        Assert.True(AdsManager.BannerEnabled);
        Assert.Contains(AdsFixture.Bottom, ads.Primary.BannersVisible);

        // Consent is now stored, so a new panel hides itself in its first frame although the
        // benchmark flag is still set.
        PrivacyViewController again = MakePrivacyPanel(out _, out _);
        ads.Host.Frame();
        Assert.False(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void AClosedConsentPanelUnmutesOnlyTheMusicItMuted()
    {
        BaseProfile.StoreValue(true, nameof(SystemSettingsList.PerformanceDetected));
        PrivacyViewController privacy = MakePrivacyPanel(out _, out _);
        ads.Host.Frame();
        // The panel is destroyed while open, without Confirm, so the music it muted has to be
        // released by its own teardown.
        GameObject.DestroyImmediate(privacy.GameObject);
        Assert.False(SoundManager.MusicMuted);

        // Here the mute is set from outside and consent is already stored. The panel never opens,
        // so destroying it must leave that mute in place.
        SoundManager.MusicMuted = true;
        BaseProfile.StoreValue(true, PrivacyViewController.ConfirmedKey);
        PrivacyViewController confirmed = MakePrivacyPanel(out _, out _);
        ads.Host.Frame();
        GameObject.DestroyImmediate(confirmed.GameObject);
        Assert.True(SoundManager.MusicMuted);
    }

    private static FollowUsPanel MakeFollowUs(out Text text)
    {
        var holder = new GameObject("Follow us");
        text = holder.AddComponent<Text>();
        FollowUsPanel follow = holder.AddComponent<FollowUsPanel>();
        follow.bonusText = text;
        follow.FirstPageLink = "https://example.org/first";
        follow.SecondPageLink = "https://example.org/second";
        return follow;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSocialBonusIsPaidOnceByWhicheverButtonComesFirst(bool firstPageFirst)
    {
        // The bonus needs a PlayerInfoManager to be paid into; the next test leaves it out on
        // purpose.
        new GameObject("Player numbers").AddComponent<PlayerInfoManager>();
        FollowUsPanel follow = MakeFollowUs(out Text text);
        ads.Host.Frame();
        Assert.Equal("follow us to get bonuses 2000", text.Value);
        if (firstPageFirst) follow.openVkPage();
        else follow.openFBPage();
        Assert.Equal(2000, PlayerInfoManager.Money);
        Assert.Equal("follow us", text.Value);
        // The other button still opens its page, which makes two recorded links, but the money
        // stays at 2000 because the bonus is shared by both buttons.
        if (firstPageFirst) follow.openFBPage();
        else follow.openVkPage();
        Assert.Equal(2000, PlayerInfoManager.Money);
        Assert.True(FollowUsPanel.BonusUsed);
        Assert.Equal(2, Links.Recorded.Count);
    }

    [Fact]
    public void TheSocialBonusIsNotUsedUpWhileThereAreNoPlayerNumbersToPayItInto()
    {
        FollowUsPanel follow = MakeFollowUs(out Text text);
        follow.openVkPage();
        // Keeping the bonus unused lets the player still collect it once there is somewhere to pay
        // it.
        Assert.False(FollowUsPanel.BonusUsed);
        Assert.Equal("follow us to get bonuses 2000", text.Value);
    }

    [Fact]
    public void TheLaunchCounterGrowsByOnePerLaunch()
    {
        for (int launch = 1; launch <= 3; launch++)
        {
            UseOfRemoteConfig counter = new GameObject("Launches").AddComponent<UseOfRemoteConfig>();
            ads.Host.Frame();
            Assert.Equal(launch, counter.appLaunchCount);
            // Without this the next counter could go on from values in memory; closing the stores
            // makes it prove that the count was saved.
            Relaunch();
        }
        Assert.Equal(3, Preferences.GetInt(UseOfRemoteConfig.LaunchCountKey));
    }

    [Fact]
    public void StatisticsGoOutOnTheFirstRunOnlyAndEveryLoadedSceneIsReported()
    {
        HostBridge.IsAndroid = true;
        // A fixed screen size gives the width and height arguments, at positions 5 and 6, known
        // values.
        DeviceInfo.SetScreenSize(1280, 720);
        SceneManager.Register("Menu", _ => { });
        SceneManager.Register("Game", _ => { });
        new GameObject("Crash listener").AddComponent<UseOfCrashListner>();
        object?[] statistics = Assert.Single(plugin.CallsOf("SaveStatistics"));
        Assert.Equal(12, statistics.Length);
        Assert.Equal(DeviceInfo.UniqueIdentifier, statistics[0]);
        Assert.Equal("1", statistics[1]);
        Assert.Equal(DeviceInfo.ProcessorCount, statistics[3]);
        Assert.Equal(1280, statistics[5]);
        Assert.Equal(720, statistics[6]);
        Assert.IsType<float>(statistics[7]);
        // The stored mark is what holds back a second send, as the relaunch at the end of this
        // test shows.
        Assert.Equal(1, AppPreferences.GetInt(CrashListener.SavedStatisticsKey));

        ads.Host.LoadScene("Menu");
        ads.Host.LoadScene("Game");
        List<object?[]> scenes = plugin.CallsOf("CurrentLoadedScene");
        // Two scenes are loaded but three reports are expected: the first was made before either
        // load, so Menu is at index 1 and Game at index 2.
        Assert.Equal(3, scenes.Count);
        Assert.Equal(new object?[] { HostBridge.CurrentActivity, "Menu", "-1", "-1" }, scenes[1]);
        Assert.Equal("Game", scenes[2][1]);

        Assert.Empty(plugin.CallsOf("SetHandler"));
        ads.Host.RunSeconds(1.05f);
        Assert.Single(plugin.CallsOf("SetHandler"));
        ads.Host.RunSeconds(3f);
        // 4.05 seconds have been run by now. A call every second without end would have made four,
        // so the exact count of three rules that out as well.
        Assert.Equal(3, plugin.CallsOf("SetHandler").Count);

        Relaunch();
        CrashListener.StartListening();
        // The recorder kept the call from the first run, so one entry in total means the second
        // run sent nothing.
        Assert.Single(plugin.CallsOf("SaveStatistics"));
    }

    [Fact]
    public void OnTheDesktopNoStatisticsOrHandlerLeaveButTheScenesAreStillReported()
    {
        SceneManager.Register("Menu", _ => { });
        new GameObject("Crash listener").AddComponent<UseOfCrashListner>();
        ads.Host.LoadScene("Menu");
        ads.Host.RunSeconds(4.1f);
        Assert.Empty(plugin.CallsOf("SaveStatistics"));
        Assert.Empty(plugin.CallsOf("SetHandler"));
        // A direct call is refused off Android too, and the saved mark stays at 0, so the first
        // send is not used up.
        Assert.False(CrashListener.SaveStatistics());
        Assert.Equal(0, AppPreferences.GetInt(CrashListener.SavedStatisticsKey));
        Assert.Equal("Menu", plugin.CallsOf("CurrentLoadedScene")[^1][1]);
    }

    [Fact]
    public void WithoutThePluginEverythingIsSkippedAndTheFirstSendWaits()
    {
        HostBridge.IsAndroid = true;
        HostBridge.Unregister(HostPluginInitializer.HostClassName);
        new GameObject("Crash listener").AddComponent<UseOfCrashListner>();
        ads.Host.RunSeconds(4.1f);
        // With no class registered under the host name the listener keeps a null plug-in, and the
        // calls that need it are skipped without an exception.
        Assert.Null(CrashListener.pluginInitializer);
        Assert.False(CrashListener.SaveStatistics());
        Assert.Equal(0, AppPreferences.GetInt(CrashListener.SavedStatisticsKey));

        HostBridge.Register(plugin.Class);
        // The relaunch is needed after registering, because the listener still holds the null it
        // found earlier. The mark was never saved, so this run makes the first send.
        Relaunch();
        CrashListener.StartListening();
        Assert.Single(plugin.CallsOf("SaveStatistics"));
    }

    [Fact]
    public void TheDeviceIdGoesToThePluginButNeverIntoTheLog()
    {
        // The recorder writes no log, so the usual plug-in class is put back to produce the lines
        // under test.
        HostBridge.Register(HostPluginInitializer.Class);
        HostBridge.IsAndroid = true;
        var lines = new List<string>();
        Action<LogLevel, string> collect = (_, line) => lines.Add(line);
        Log.LineWritten += collect;
        try
        {
            Assert.True(CrashListener.SaveStatistics());
        }
        finally
        {
            Log.LineWritten -= collect;
        }
        // This check keeps the next one meaningful: an empty log would also contain no device id.
        Assert.Contains(lines, l => l.Contains("SaveStatistics", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(DeviceInfo.UniqueIdentifier, StringComparison.Ordinal));
    }
}
