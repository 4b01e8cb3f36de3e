using System;

namespace Game.Ads;

/// <summary>The game's way to ask for adverts; the advert service listens and shows one when it can.</summary>
public static class AdsManager
{
    /// <summary>Raised for every full-screen advert request; no listener means no advert service.</summary>
    public static event Action? FullscreenAdRequested;

    /// <summary>Asks for a full-screen advert and goes on at once.</summary>
    public static void ShowFullscreenAd() => FullscreenAdRequested?.Invoke();
}
