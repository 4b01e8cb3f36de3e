namespace Game.GlobalComponent.HelpfulAds;

/// <summary>More time for the running quest timer.</summary>
public sealed class TimeAds : HelpfulAds
{
    public float ProcentTime = 0.25f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Time;

    public override void HelpAccepted() => Receiver?.AddAdditionalTimeOfProcentMaxTime(ProcentTime);
}
