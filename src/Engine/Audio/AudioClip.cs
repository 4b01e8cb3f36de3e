using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// A sound held in memory as interleaved float samples: loaded from a WAV or OGG resource or made in code.
/// The device copy is made on first play in a windowed run.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Extensions tried, in order, for a resource path without one.</summary>
    public static readonly IReadOnlyList<string> Extensions = new[] { ".wav", ".ogg" };

    /// <summary>Frequencies a clip may have.</summary>
    public const int MinimumFrequency = 1000;
    public const int MaximumFrequency = 192000;

    private readonly float[] samples;
    private readonly Stack<Sound> freeSounds = new();
    private Sound deviceSound;
    private bool hasDeviceSound;
    private IntPtr wavMemory;
    private int wavMemoryLength;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        LengthSeconds = (double)(samples.Length / channels) / frequency;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal double LengthSeconds { get; }

    /// <summary>Makes a clip from interleaved samples in [-1, 1] (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have 1 or 2 channels.");
        if (frequency < MinimumFrequency || frequency > MaximumFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}' has an unusable frequency.");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}' needs a whole, non-zero number of frames ({samples.Length} samples for {channels} channels).", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    /// <summary>
    /// Loads the WAV or OGG resource at the path without extension, or answers null when there is none.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a sound this engine reads.</exception>
    public static AudioClip? Load(string relativePath)
    {
        string? file = Resources.FindFile(relativePath, Extensions);
        if (file is null) return null;
        byte[] bytes = File.ReadAllBytes(file);
        string name = Path.GetFileNameWithoutExtension(file);
        WavFile.Data data = Path.GetExtension(file).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? DecodeOgg(bytes, file)
            : WavFile.Read(bytes, file);
        if (data.Channels > 2) throw new InvalidDataException($"'{file}' has {data.Channels} channels; clips have 1 or 2.");
        if (data.Samples.Length == 0) throw new InvalidDataException($"'{file}' holds no samples.");
        return new AudioClip(name, data.Samples, data.Channels, data.Frequency);
    }

    /// <summary>Writes the clip as a 16-bit WAVE file (for listening to generated sounds).</summary>
    public void SaveWav(string path) => WavFile.Write(path, this);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    /// <summary>A device sound of this clip with its own play state; give it back with <see cref="ReturnSound"/>.</summary>
    internal unsafe Sound RentSound()
    {
        if (!hasDeviceSound)
        {
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)FrameCount,
                    SampleRate = (uint)Frequency,
                    SampleSize = 32,
                    Channels = (uint)Channels,
                    Data = data,
                };
                deviceSound = Raylib.LoadSoundFromWave(wave);
            }
            hasDeviceSound = true;
        }
        return freeSounds.Count > 0 ? freeSounds.Pop() : Raylib.LoadSoundAlias(deviceSound);
    }

    internal void ReturnSound(Sound sound) => freeSounds.Push(sound);

    /// <summary>A device stream of this clip that loops without a gap; unload it when done.</summary>
    internal unsafe Music OpenStream()
    {
        if (wavMemory == IntPtr.Zero)
        {
            // The decoder reads this memory for as long as a stream plays, so it stays for the run.
            var stream = new MemoryStream();
            WavFile.Write(stream, samples, Channels, Frequency);
            byte[] bytes = stream.ToArray();
            wavMemory = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>((void*)wavMemory, bytes.Length));
            wavMemoryLength = bytes.Length;
        }
        fixed (byte* type = ".wav\0"u8)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wavMemory, wavMemoryLength);
        }
    }

    private static unsafe WavFile.Data DecodeOgg(byte[] bytes, string file)
    {
        // The decoder is raylib's; it needs no device, only quiet logging in a silent run.
        if (Runtime.IsHeadless) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Wave wave = Raylib.LoadWaveFromMemory(".ogg", bytes);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException($"'{file}' is not an Ogg Vorbis file raylib can decode.");
        try
        {
            int count = (int)(wave.SampleCount * wave.Channels);
            float* decoded = Raylib.LoadWaveSamples(wave);
            var result = new float[count];
            new ReadOnlySpan<float>(decoded, count).CopyTo(result);
            Raylib.UnloadWaveSamples(decoded);
            return new WavFile.Data(result, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
