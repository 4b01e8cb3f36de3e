using System;

namespace Engine;

/// <summary>The first ad network's SDK: interstitial, rewarded and banner units by unit id.</summary>
public interface IPrimaryAdSdk
{
    /// <summary>Unit notifications, raised on an SDK thread.</summary>
    event Action<PrimaryAdEvent>? AdEvent;

    /// <summary>Starts the SDK; completed runs on an SDK thread.</summary>
    void Initialize(Action? completed);

    /// <summary>Requests an advert for the unit; Loaded or FailedToLoad follows.</summary>
    void Load(AdFormat format, string unitId, AdRequest request);

    bool IsLoaded(string unitId);

    /// <summary>Shows a loaded interstitial or rewarded unit; Opening, RewardEarned, Closed or FailedToShow follow.</summary>
    void Show(string unitId);

    /// <summary>Makes a banner view for the unit, hidden.</summary>
    void CreateBanner(string unitId, BannerPlacement placement);

    void ShowBanner(string unitId);

    void HideBanner(string unitId);
}
