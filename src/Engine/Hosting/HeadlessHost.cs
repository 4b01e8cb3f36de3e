using System;

namespace Engine;

/// <summary>
/// Runs the engine without a window or sound device on a fixed clock that the caller advances. Making one
/// resets the runtime; disposing it shuts the runtime down.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The default frame length: 60 frames per second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(bool keepRegistrations = true)
    {
        Runtime.Reset(keepRegistrations);
        Runtime.IsHeadless = true;
    }

    /// <summary>Runs one frame of the given seconds.</summary>
    public void Frame(float seconds = DefaultFrameSeconds) => Runtime.Frame(seconds);

    /// <summary>Runs frames of the given length.</summary>
    public void RunFrames(int count, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(seconds);
    }

    /// <summary>Runs frames of the given length until at least the given real seconds have passed.</summary>
    public void RunSeconds(float totalSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)MathF.Ceiling(totalSeconds / frameSeconds - 1e-4f);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Loads a registered scene now.</summary>
    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public void Dispose() => Runtime.Shutdown();
}
