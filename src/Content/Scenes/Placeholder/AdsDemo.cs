using System.Collections;
using Engine;
using Game;
using Game.GlobalComponent;

namespace Content;

/// <summary>
/// The advert root in the placeholder scene: I asks for an interstitial, R for a rewarded video, B switches the
/// bottom banner. The demo asks for every unit at once instead of waiting for the controller's 80 s check.
/// </summary>
public static class AdsDemo
{
    public static void Add(Scene scene)
    {
        if (!Templates.Has(AdsTemplates.AdsRoot)) AdsTemplates.Register();
        Templates.Instantiate(AdsTemplates.AdsRoot);
        if (MainThreadExecuter.Instance is null) new GameObject("MainThreadExecuter").AddComponent<MainThreadExecuter>();
        var demo = new GameObject("Ads Demo");
        demo.AddComponent<AdsManager>().ActiveOnAwake = true;
        demo.AddComponent<AdsDemoKeys>();
    }

    private sealed class AdsDemoKeys : Component
    {
        private const Key InterstitialKey = Key.I;
        private const Key RewardedKey = Key.R;
        private const Key BannerKey = Key.B;

        protected override void Start()
        {
            PrimaryAdsNetwork? primary = AdsController.Instance?.objPrimary;
            if (primary is null) return;
            primary.LoadInterstitial();
            primary.LoadReward();
            primary.LoadBottomBanner();
            StartSequence(ShowBannerOnceLoaded(primary));
        }

        private static IEnumerator ShowBannerOnceLoaded(PrimaryAdsNetwork primary)
        {
            yield return Wait.Until(() => primary.IsBottomBannerLoaded);
            AdsManager.CurrentInstance?.ToggleBanner(true);
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(InterstitialKey)) AdsManager.ShowFullscreenAd();
            if (Input.GetKeyDown(RewardedKey)) AdsManager.ShowRewardAd(Reported);
            if (Input.GetKeyDown(BannerKey)) AdsManager.CurrentInstance?.ToggleBanner(!AdsManager.BannerEnabled);
        }

        // May run on an SDK thread: only the executer touches the game.
        private static void Reported(AdsResult result) =>
            MainThreadExecuter.Instance?.Run(() => Log.Info("Ads demo: rewarded video ended " + result));
    }
}
