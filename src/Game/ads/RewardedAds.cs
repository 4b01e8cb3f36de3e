using Engine;

namespace Game.GlobalComponent;

/// <summary>A button that plays a rewarded video and grants nothing.</summary>
public sealed class RewardedAds : Component
{
    private static readonly System.Action<AdsResult> Ignore = static _ => { };

    public void Click() => AdsManager.ShowRewardAd(Ignore);
}
