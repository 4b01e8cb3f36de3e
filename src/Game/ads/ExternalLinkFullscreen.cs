using Engine;

namespace Game.GlobalComponent;

/// <summary>A house advert whose click opens an address in the browser (http and https only).</summary>
public sealed class ExternalLinkFullscreen : OfflineAdsFullscreen
{
    public string ExternalLink = string.Empty;

    public override void Click() => Links.Open(ExternalLink);
}
