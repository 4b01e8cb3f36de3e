using System;

namespace Engine;

/// <summary>An asynchronous scene load: progress reported every frame until the scene is in place.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>Frames a load takes to reach 0.9, so that progress bars have something to show.</summary>
    public const int PreparationFrames = 3;

    internal SceneLoadOperation(string sceneName, bool additive)
    {
        SceneName = sceneName;
        Additive = additive;
    }

    public string SceneName { get; }

    public bool Additive { get; }

    /// <summary>0 to 0.9 while preparing; 1 once the scene is loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load waits at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the scene has loaded.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesPrepared { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
