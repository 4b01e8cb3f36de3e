namespace Game.GlobalComponent.HelpfulAds;

/// <summary>A resurrection: the caller brings the hero back on a positive answer.</summary>
public sealed class RessurectAds : HelpfulAds
{
    public override HelpfullAdsType HelpType() => HelpfullAdsType.Ressurect;
}
