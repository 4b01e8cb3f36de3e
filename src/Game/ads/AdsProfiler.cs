namespace Game.GlobalComponent;

/// <summary>The stored switch of interstitials and banners; rewarded videos ignore it.</summary>
public static class AdsProfiler
{
    public const string AdsEnabledKey = "AdsEnabled";

    public static bool AdsEnabled
    {
        get => BaseProfile.ResolveValue(AdsEnabledKey, true);
        set => BaseProfile.StoreValue(value, AdsEnabledKey);
    }
}
