using System;
using System.IO;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Music decoded a little at a time from a WAV or OGG resource, or streamed from a clip. The audio system keeps
/// its clock and feeds the device every frame; <see cref="Ended"/> is raised when a stream that does not loop
/// reaches its end.
/// </summary>
public sealed class MusicStream : IDisposable
{
    private readonly string? file;
    private readonly AudioClip? clip;
    private float volume = 1f;
    private double time;
    private Music device;
    private bool hasDevice;
    private bool deviceHeld;
    private bool deviceFailed;
    private float sentVolume = -1f;

    private MusicStream(string name, double length, string? file, AudioClip? clip)
    {
        Name = name;
        LengthSeconds = length;
        this.file = file;
        this.clip = clip;
    }

    /// <summary>Raised in the frame the stream ends (never for a looping stream).</summary>
    public event Action<MusicStream>? Ended;

    public string Name { get; }

    /// <summary>Seconds of music.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>Whether the stream starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Linear gain in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>The mixer group whose volume applies, or null for the master volume alone.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Music plays on real time through the pause unless this is cleared.</summary>
    public bool UnscaledTime { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played since the start or the last loop.</summary>
    public float Time => (float)time;

    internal double LengthSeconds { get; }

    /// <summary>The stream of the WAV or OGG resource at the path without extension, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound this engine reads.</exception>
    public static MusicStream? Load(string relativePath)
    {
        string? found = Resources.FindFile(relativePath, AudioClip.Extensions);
        if (found is null) return null;
        byte[] bytes = File.ReadAllBytes(found);
        double length = Path.GetExtension(found).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? OggFile.ReadLength(bytes, found)
            : WavFile.ReadLength(bytes, found);
        return new MusicStream(Path.GetFileNameWithoutExtension(found), length, found, null);
    }

    /// <summary>A stream that plays a clip (a generated tune, say) as music.</summary>
    public static MusicStream FromClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new MusicStream(clip.Name, clip.LengthSeconds, null, clip);
    }

    /// <summary>Starts from the beginning.</summary>
    public void Play()
    {
        AudioSystem system = Runtime.GetSystem<AudioSystem>();
        time = 0;
        IsPlaying = true;
        if (AudioDevice.Ready && !hasDevice && !deviceFailed) OpenDevice();
        if (hasDevice)
        {
            Raylib.StopMusicStream(device);
            device.Looping = Loop;
            Mix(system);
            Raylib.PlayMusicStream(device);
        }
        system.StartStream(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        Halt();
        Runtime.FindSystem<AudioSystem>()?.StopStream(this);
    }

    /// <summary>Stops and releases the device stream.</summary>
    public void Dispose()
    {
        Stop();
        if (!hasDevice) return;
        Raylib.UnloadMusicStream(device);
        hasDevice = false;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private void OpenDevice()
    {
        device = clip is not null ? AudioDevice.OpenStream(clip) : AudioDevice.OpenStream(file!);
        if (Raylib.IsMusicValid(device))
        {
            hasDevice = true;
            return;
        }
        // Said once; the stream keeps its clock and plays silent.
        deviceFailed = true;
        Log.Error($"Music '{file ?? Name}' could not be opened on the sound device; it plays silent.");
    }

    internal void Halt()
    {
        IsPlaying = false;
        time = 0;
        if (hasDevice) Raylib.StopMusicStream(device);
    }

    /// <summary>Moves the clock on; answers true when the stream has just ended.</summary>
    internal bool Advance(double seconds)
    {
        time += seconds;
        if (time + AudioSystem.EndSlack < LengthSeconds) return false;
        if (Loop && LengthSeconds > 0)
        {
            time = Math.Max(0, time - LengthSeconds) % LengthSeconds;
            return false;
        }
        Halt();
        return true;
    }

    internal void RaiseEnded() => Ended?.Invoke(this);

    internal void Mix(AudioSystem system)
    {
        if (!hasDevice) return;
        device.Looping = Loop;
        bool held = system.IsHeld(UnscaledTime);
        if (held != deviceHeld)
        {
            deviceHeld = held;
            if (held) Raylib.PauseMusicStream(device);
            else Raylib.ResumeMusicStream(device);
        }
        float gain = volume * (OutputGroup?.Gain ?? 1f) * system.MasterVolume;
        if (gain == sentVolume) return;
        sentVolume = gain;
        Raylib.SetMusicVolume(device, gain);
    }

    internal void Feed()
    {
        if (hasDevice) Raylib.UpdateMusicStream(device);
    }
}
