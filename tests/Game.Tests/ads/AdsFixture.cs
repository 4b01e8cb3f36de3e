/*
 * Builds the world that the advert tests run in and puts the static state it touches back
 * afterwards. The constructor makes the profile first, then replaces the static internet check,
 * resets the sound manager and adds the main-thread executer. The controller is left to
 * MakeController, so a test can set switches such as AdsEnabled before it wakes, or do without a
 * controller.
 */
using System;
using Engine;
using Game.GlobalComponent;
using Game.Tests.core;

namespace Game.Tests.ads;

/// <summary>A fresh profile, a main-thread executer and an advert controller over two fake networks.</summary>
public sealed class AdsFixture : IDisposable
{
    public const string Interstitial = "unit-interstitial";
    public const string Rewarded = "unit-rewarded";
    public const string Bottom = "unit-bottom";
    public const string TopLeft = "unit-top-left";
    public const string TopRight = "unit-top-right";
    public const string GameId = "game-1";

    /// <summary>
    /// The internet check is static and shared by all networks, so the old one is kept here and
    /// restored in Dispose.
    /// </summary>
    private readonly Func<bool> previousInternet;

    public AdsFixture()
    {
        Profile = new ProfileFixture();
        previousInternet = VideoAdsNetwork.HasInternet;
        VideoAdsNetwork.HasInternet = static () => true;
        SoundManager.Reset();
        Executer = new GameObject("MainThreadExecuter").AddComponent<MainThreadExecuter>();
    }

    public ProfileFixture Profile { get; }

    public HeadlessHost Host => Profile.Host;

    public MainThreadExecuter Executer { get; }

    public FakePrimaryAdSdk Primary { get; } = new();

    public FakeVideoAdSdk Video { get; } = new();

    /// <summary>Makes the controller (set up when it wakes) with the fake networks.</summary>
    public AdsController MakeController(bool isTesting = false, string gameId = GameId)
    {
        var holder = new GameObject("Ads");
        // The object is inactive while the component is added, so the controller does not wake
        // until its ids and fake SDKs are set. Waking it earlier would set it up without them.
        holder.SetActive(false);
        AdsController controller = holder.AddComponent<AdsController>();
        controller.isTesting = isTesting;
        controller.InterstitialId = Interstitial;
        controller.RewardedId = Rewarded;
        controller.BottomBannerId = Bottom;
        controller.TopLeftBannerId = TopLeft;
        controller.TopRightBannerId = TopRight;
        controller.TestInterstitialId = "test-interstitial";
        controller.TestRewardedId = "test-rewarded";
        controller.TestBannerId = "test-banner";
        controller.VideoGameId = gameId;
        controller.PrimarySdk = Primary;
        controller.VideoSdk = Video;
        holder.SetActive(true);
        return controller;
    }

    public void Dispose()
    {
        VideoAdsNetwork.HasInternet = previousInternet;
        SoundManager.Reset();
        // The profile goes last because it owns the host that the fixture's objects run in.
        Profile.Dispose();
    }
}
