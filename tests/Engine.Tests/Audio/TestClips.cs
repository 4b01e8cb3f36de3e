using System;

namespace Engine.Tests.Audio;

/// <summary>Plain sine clips of exact lengths for the playback tests.</summary>
internal static class TestClips
{
    public const int Frequency = 44100;

    public static AudioClip Sine(float seconds, int channels = 1, string name = "Sine")
    {
        int frames = (int)MathF.Round(seconds * Frequency);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * (i / channels) / Frequency);
        return AudioClip.Create(name, samples, channels, Frequency);
    }

    public static AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Frames of the given length until a clock running at the pitch reaches the seconds.</summary>
    public static int FramesFor(float seconds, float pitch, float frameSeconds) =>
        (int)MathF.Ceiling(seconds / pitch / frameSeconds - 1e-3f);
}
