using System;

namespace Engine;

/// <summary>The second ad network's SDK: video adverts selected by placement (zone) name.</summary>
public interface IVideoAdSdk
{
    /// <summary>Listener notifications, raised on an SDK thread.</summary>
    public event Action<VideoAdEvent>? AdEvent;

    public bool IsInitialized { get; }

    /// <summary>Starts the SDK with the game id; one of the two callbacks runs on an SDK thread (failed gets error and message).</summary>
    public void Initialize(string gameId, bool testMode, Action completed, Action<string, string> failed);

    /// <summary>Whether the placement has a video ready; the SDK keeps placements loaded by itself.</summary>
    public bool IsReady(string placement);

    /// <summary>Shows the placement's video; Started and then Finished with the result follow.</summary>
    public void Show(string placement);
}
