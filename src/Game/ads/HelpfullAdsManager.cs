using System;
using Engine;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>Offers rewarded-advert helps during play; without a ready advert the offer is declined at once.</summary>
public sealed class HelpfullAdsManager : Component
{
    public float HelpTimerLength = 60f;

    private static HelpfullAdsManager? instance;

    public static HelpfullAdsManager? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OfferAssistance(HelpfullAdsType helpType, Action<bool>? helpCallback)
    {
        if (!AdsManager.IsRewardReady())
        {
            helpCallback?.Invoke(false);
            return;
        }
        AdsManager.ShowRewardAd(result => helpCallback?.Invoke(result == AdsResult.Finished));
    }
}
