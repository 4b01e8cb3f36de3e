using System;

namespace Engine;

/// <summary>A scene's builder failed, so the scene cannot be played; the message names the scene and the cause.</summary>
public sealed class SceneBuildException : Exception
{
    public SceneBuildException(string sceneName, Exception cause)
        : base($"Building scene '{sceneName}' failed: {cause.Message}", cause)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }
}
