using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The game's own fullscreen advert. Its close button appears after a few seconds of real time; closing hides
/// every house advert beside it and tells the one remembered callback Skipped.
/// </summary>
public class OfflineAdsFullscreen : Component
{
    public const float CloseButtonDelaySeconds = 5f;

    public GameObject? CloseButton;

    /// <summary>The real time at which the close button appears.</summary>
    public float timeToEnableCoseButton;

    /// <summary>The callback of the advert shown last, shared by all house adverts.</summary>
    public static Action<AdsResult>? callback;

    private readonly List<OfflineAdsFullscreen> siblings = new();

    static OfflineAdsFullscreen() => Services.OnRunEnd(static () => callback = null);

    public void ShowAd(Action<AdsResult>? onClosed)
    {
        callback = onClosed;
        AdsManager.PauseByAds(true);
        Transform.Parent?.GameObject.SetActive(true);
        GameObject.SetActive(true);
        CloseButton?.SetActive(false);
        timeToEnableCoseButton = Time.UnscaledTime + CloseButtonDelaySeconds;
    }

    public void CloseButtonClick()
    {
        AdsManager.PauseByAds(false);
        CloseButton?.SetActive(false);
        GameObject root = Transform.Parent?.GameObject ?? GameObject;
        siblings.Clear();
        root.GetComponentsInChildren(siblings, includeInactive: true);
        for (int i = 0; i < siblings.Count; i++) siblings[i].GameObject.SetActive(false);
        siblings.Clear();
        Action<AdsResult>? waiting = callback;
        callback = null;
        waiting?.Invoke(AdsResult.Skipped);
    }

    /// <summary>The advert itself was clicked.</summary>
    public virtual void Click()
    {
    }

    protected override void Update()
    {
        if (CloseButton is null || CloseButton.ActiveSelf || Time.UnscaledTime < timeToEnableCoseButton) return;
        CloseButton.SetActive(true);
    }
}
