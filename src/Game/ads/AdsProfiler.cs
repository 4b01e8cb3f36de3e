namespace Game.GlobalComponent;

/// <summary>The stored switch of interstitials and banners; rewarded videos ignore it.</summary>
public static class AdsProfiler
{
    public const string AdsEnabledKey = "AdsEnabled";

    // Reading the store parses and allocates; the controller's reload checks ask often, so the last answer stands
    // until the preferences change.
    private static int readVersion = -1;
    private static bool readValue;

    public static bool AdsEnabled
    {
        get
        {
            if (readVersion == AppPreferences.Version) return readValue;
            readValue = BaseProfile.ResolveValue(AdsEnabledKey, true);
            readVersion = AppPreferences.Version;
            return readValue;
        }
        set => BaseProfile.StoreValue(value, AdsEnabledKey);
    }
}
