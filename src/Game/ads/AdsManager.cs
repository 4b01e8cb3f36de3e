using System;

namespace Game.GlobalComponent;

/// <summary>The facade through which game code shows adverts; every call does nothing while no advert controller exists.</summary>
public static class AdsManager
{
    /// <summary>Asks for an interstitial on any network; the caller goes on at once.</summary>
    public static void ShowFullscreenAd()
    {
        if (AdsController.Find() is null) return;
    }

    /// <summary>Whether a rewarded advert is ready; never while no controller exists.</summary>
    public static bool IsRewardReady() => false;

    /// <summary>Shows a rewarded advert; without one ready the result is Failed at once.</summary>
    public static void ShowRewardAd(Action<AdsResult>? result) => result?.Invoke(AdsResult.Failed);

    public static void ToggleBanner(bool show)
    {
    }
}
