using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>
/// Offers the helps of its children for a rewarded video: asks in the question dialog, runs the video and, only
/// when it was watched to the end, applies the help on the main thread and tells the caller. All helps share one
/// cool-down on game time, restarted by every answer.
/// </summary>
public sealed class HelpfullAdsManager : Component
{
    public const string NotInitializedMessage = "HelpfullAdsManager is not initialized";

    /// <summary>The shared cool-down in seconds of game time.</summary>
    public float HelpTimerLength = 60f;

    public HelpfulAds[] helps = Array.Empty<HelpfulAds>();
    public float lastHelpTime;
    public Action<bool>? lastCallback;
    public HelpfulAds? lastHelpfulAds;

    static HelpfullAdsManager() => Services.OnRunEnd(static () => Receiver = null);

    /// <summary>The scene's manager; null with the one line "HelpfullAdsManager is not initialized" when there is none.</summary>
    public static HelpfullAdsManager? Instance => Services.Find<HelpfullAdsManager>(NotInitializedMessage);

    /// <summary>Whether the scene has a manager (asked without the log line of <see cref="Instance"/>).</summary>
    public static bool HasInstance => Services.Has<HelpfullAdsManager>();

    /// <summary>What the helps act on; set by the game's systems, null until they exist.</summary>
    public static IHelpReceiver? Receiver { get; set; }

    /// <summary>The cool-down has passed and a rewarded video is ready.</summary>
    public bool IsReady => Time.TimeSinceStart > lastHelpTime + HelpTimerLength && AdsManager.IsRewardReady();

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        var found = new List<HelpfulAds>();
        GetComponentsInChildren(found, includeInactive: true);
        helps = found.ToArray();
        lastHelpTime = Time.TimeSinceStart - HelpTimerLength;
    }

    /// <summary>The first help of that kind, or null.</summary>
    public HelpfulAds? GetAdsByType(HelpfullAdsType type)
    {
        for (int i = 0; i < helps.Length; i++)
        {
            if (helps[i].HelpType() == type) return helps[i];
        }
        return null;
    }

    /// <summary>Offers a help; the callback hears true only when the help was given.</summary>
    public void OfferAssistance(HelpfullAdsType type, Action<bool>? callback)
    {
        if (!IsReady)
        {
            callback?.Invoke(false);
            return;
        }
        HelpfulAds? help = GetAdsByType(type);
        if (help is null)
        {
            // Logged rather than thrown: the caller (a weapon, the death sequence) must still hear back.
            Log.Error("HelpfullAds for " + type + " type not found!");
            callback?.Invoke(false);
            return;
        }
        AdsUiHooks.OfferDisplay? display = AdsUiHooks.DisplayOffer;
        if (display is null)
        {
            Log.Warning("HelpfullAdsManager: no question dialog in the scene; the help is not offered.");
            callback?.Invoke(false);
            return;
        }
        lastHelpfulAds = help;
        lastCallback = callback;
        display(null, help.Message, () => Answer(help, callback, true), () => Answer(help, callback, false), false);
    }

    private void Answer(HelpfulAds help, Action<bool>? callback, bool accepted)
    {
        lastHelpTime = Time.TimeSinceStart;
        if (!accepted)
        {
            callback?.Invoke(false);
            return;
        }
        // The result may come on an SDK thread; the executer carries it to the main thread.
        MainThreadExecuter executer = MainThreadExecuter.Instance ?? new GameObject("MainThreadExecuter").AddComponent<MainThreadExecuter>();
        AdsManager.ShowRewardAd(result => executer.Run(() => Finish(help, callback, result)));
    }

    private static void Finish(HelpfulAds help, Action<bool>? callback, AdsResult result)
    {
        bool given = result == AdsResult.Finished;
        if (given) help.HelpAccepted();
        callback?.Invoke(given);
    }
}
