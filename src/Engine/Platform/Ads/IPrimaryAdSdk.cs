using System;

namespace Engine;

/// <summary>The first ad network's SDK: interstitial, rewarded and banner units by unit id.</summary>
public interface IPrimaryAdSdk
{
    /// <summary>Unit notifications, raised on an SDK thread.</summary>
    public event Action<PrimaryAdEvent>? AdEvent;

    /// <summary>Starts the SDK; completed runs on an SDK thread.</summary>
    public void Initialize(Action? completed);

    /// <summary>Requests an advert for the unit; Loaded or FailedToLoad follows.</summary>
    public void Load(AdFormat format, string unitId, AdRequest request);

    public bool IsLoaded(string unitId);

    /// <summary>Shows a loaded interstitial or rewarded unit; Opening, RewardEarned, Closed or FailedToShow follow.</summary>
    public void Show(string unitId);

    /// <summary>Makes a banner view for the unit, hidden.</summary>
    public void CreateBanner(string unitId, BannerPlacement placement);

    public void ShowBanner(string unitId);

    public void HideBanner(string unitId);
}
