namespace Engine;

/// <summary>Kinds of ad unit.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
