using Engine;
using Raylib_cs;

namespace Content;

/// <summary>Shows the simulated interstitial when I is pressed in the placeholder scene.</summary>
public static class AdsDemo
{
    public static void Add(Scene scene)
    {
        var demo = new GameObject("Ads Demo");
        demo.AddComponent<AdsDemoKey>();
    }

    private sealed class AdsDemoKey : Component
    {
        private const string UnitId = "demo-interstitial";
        private const KeyboardKey ShowKey = KeyboardKey.I;

        private readonly SimulatedPrimaryAdSdk sdk = new(new AdScript { Fill = AdFill.Always, LoadSeconds = 0.5f });

        protected override void Start()
        {
            sdk.AdEvent += OnAdEvent;
            sdk.Load(AdFormat.Interstitial, UnitId, new AdRequest());
        }

        protected override void Update()
        {
            if (Runtime.IsHeadless || !Raylib.IsKeyPressed(ShowKey)) return;
            if (sdk.IsLoaded(UnitId)) sdk.Show(UnitId);
            else Log.Info("Ads demo: the interstitial is still loading.");
        }

        protected override void OnDestroy() => sdk.AdEvent -= OnAdEvent;

        // Runs on the SDK's thread: only logs and asks for the next advert, as a real adapter would.
        private void OnAdEvent(PrimaryAdEvent adEvent)
        {
            Log.Info($"Ads demo: {adEvent.Format} {adEvent.Kind}");
            if (adEvent.Kind is AdEventKind.Closed or AdEventKind.FailedToShow) sdk.Load(AdFormat.Interstitial, UnitId, new AdRequest());
        }
    }
}
