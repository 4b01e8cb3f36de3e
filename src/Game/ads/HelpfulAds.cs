using Engine;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>One kind of help bought with a rewarded video; a child of the helps manager.</summary>
public class HelpfulAds : Component
{
    /// <summary>The question the player is asked.</summary>
    public string Message = string.Empty;

    public virtual HelpfullAdsType HelpType() => HelpfullAdsType.None;

    /// <summary>Gives the help; runs on the main thread after the video was watched to the end.</summary>
    public virtual void HelpAccepted()
    {
    }

    protected static IHelpReceiver? Receiver => HelpfullAdsManager.Receiver;
}
