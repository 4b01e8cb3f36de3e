/*
 * Registers two templates under fixed names: the advert root, with its controllers, remote-config
 * and analytics components and unit ids, and a holder for the rewarded helps. Register hands over
 * the two builders; BuildRoot puts its components on a single object, while BuildHelps gives each
 * help a child object of its own through Add.
 */
using Engine;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;

namespace Content;

/// <summary>The advert root kept across scenes and the scene's helps, with their unit ids, cool-down and questions.</summary>
public static class AdsTemplates
{
    public const string AdsRoot = "AdsRoot";
    public const string Helps = "HelpfullAdsManager";

    public const string BottomBannerId = "tideport-primary-banner-bottom";
    public const string TopLeftBannerId = "tideport-primary-banner-top-left";
    public const string TopRightBannerId = "tideport-primary-banner-top-right";
    public const string InterstitialId = "tideport-primary-interstitial";
    public const string RewardedId = "tideport-primary-rewarded";
    public const string TestBannerId = "tideport-primary-test-banner";
    public const string TestInterstitialId = "tideport-primary-test-interstitial";
    public const string TestRewardedId = "tideport-primary-test-rewarded";
    public const string VideoGameId = "tideport-video-game";

    /// <summary>Seconds between two helps.</summary>
    public const float HelpTimerLength = 90f;

    public static void Register()
    {
        // There is no check for an earlier registration here. AddAdsRoot asks for the advert
        // root's name before it calls, and since both names are registered together that one
        // answer covers both.
        Templates.Register(AdsRoot, BuildRoot);
        Templates.Register(Helps, BuildHelps);
    }

    private static GameObject BuildRoot()
    {
        var root = new GameObject(AdsRoot);
        root.AddComponent<AdsRootController>();
        root.AddComponent<AnalyticsInitialize>();
        root.AddComponent<MyRemoteConfig>();
        AdsController controller = root.AddComponent<AdsController>();
        controller.BottomBannerId = BottomBannerId;
        controller.TopLeftBannerId = TopLeftBannerId;
        controller.TopRightBannerId = TopRightBannerId;
        controller.InterstitialId = InterstitialId;
        controller.RewardedId = RewardedId;
        controller.TestBannerId = TestBannerId;
        controller.TestInterstitialId = TestInterstitialId;
        controller.TestRewardedId = TestRewardedId;
        controller.VideoGameId = VideoGameId;
        root.AddComponent<UseOfRemoteConfig>();
        root.AddComponent<UseOfCrashListner>();
        return root;
    }

    private static GameObject BuildHelps()
    {
        var root = new GameObject(Helps);
        root.AddComponent<HelpfullAdsManager>().HelpTimerLength = HelpTimerLength;
        Add<AmmoAds>(root, "Out of ammo. Watch a video to refill your weapon?");
        Add<HealingAds>(root, "Watch a video to patch yourself up?");
        Add<SecondBreathAds>(root, "Out of breath. Watch a video to get your energy back?");
        Add<RepairAds>(root, "Watch a video to repair your vehicle?");
        Add<TimeAds>(root, "Time is running out. Watch a video for more time?");
        Add<RessurectAds>(root, "Watch a video to get back on your feet?");
        // Money and gems use the same help class and become two children with the same name, so
        // AdsType and ByGems tell them apart; a search by name would be ambiguous.
        Add<MoneyAds>(root, "Watch a video for free money?").AdsType = HelpfullAdsType.FreeMoney;
        MoneyAds gems = Add<MoneyAds>(root, "Watch a video for free gems?");
        gems.AdsType = HelpfullAdsType.FreeGems;
        gems.ByGems = true;
        return root;
    }

    private static T Add<T>(GameObject root, string message) where T : HelpfulAds, new()
    {
        // The child is named after the help's class, for instance AmmoAds, and hangs under the
        // root, so it is destroyed with it.
        var child = new GameObject(typeof(T).Name);
        child.Transform.SetParent(root.Transform);
        T help = child.AddComponent<T>();
        help.Message = message;
        // Handed back so the caller can set fields that only some helps need, as the two money
        // helps do.
        return help;
    }
}
