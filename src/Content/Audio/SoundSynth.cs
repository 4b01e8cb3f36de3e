using System;
using Engine;

namespace Content;

/// <summary>
/// A small deterministic synthesizer: a mono buffer that layers of oscillators and filtered noise, each under
/// an envelope, are added into; the same recipe and seed always give the same samples.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of a finished clip, leaving headroom below full scale.</summary>
    public const float Peak = 0.9f;

    /// <summary>One-shots fade out over their last seconds so they never end on a click.</summary>
    private const float TailFade = 0.005f;

    /// <summary>A layer that stops before the buffer's end fades out over its last seconds, so it does not click.</summary>
    private const float LayerFade = 0.003f;

    private readonly float[] buffer;
    private readonly RandomSource random;

    public SoundSynth(float seconds, int seed)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound needs a positive length.");
        buffer = new float[(int)MathF.Round(seconds * SampleRate)];
        random = new RandomSource(seed);
    }

    /// <summary>Seconds the buffer holds.</summary>
    public float Seconds => (float)buffer.Length / SampleRate;

    /// <summary>Adds an oscillator whose frequency glides exponentially from one value to the other.</summary>
    public SoundSynth Tone(Waveform wave, float fromHz, float toHz, float amplitude, Envelope envelope, float start = 0f, float duration = -1f)
    {
        (int first, int count, float length) = Span(start, duration);
        float fadeUntil = first + count < buffer.Length ? length : float.PositiveInfinity;
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float hz = fromHz * MathF.Pow(ratio, t / length);
            buffer[first + i] += amplitude * envelope.At(t, length) * EdgeFade(t, fadeUntil) * Oscillate(wave, phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>
    /// Adds white noise through a low-pass whose cut-off glides from one value to the other (0 for none) and a
    /// high-pass (0 for none).
    /// </summary>
    public SoundSynth Noise(float amplitude, Envelope envelope, float lowPassFromHz = 0f, float lowPassToHz = -1f,
        float highPassHz = 0f, float start = 0f, float duration = -1f)
    {
        (int first, int count, float length) = Span(start, duration);
        float fadeUntil = first + count < buffer.Length ? length : float.PositiveInfinity;
        if (lowPassToHz < 0f) lowPassToHz = lowPassFromHz;
        float low1 = 0f, low2 = 0f, high = 0f;
        float highCoefficient = highPassHz > 0f ? Coefficient(highPassHz) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float x = random.Value() * 2f - 1f;
            if (lowPassFromHz > 0f)
            {
                float a = Coefficient(lowPassFromHz * MathF.Pow(lowPassToHz / lowPassFromHz, t / length));
                low1 += a * (x - low1);
                low2 += a * (low1 - low2);
                x = low2;
            }
            if (highPassHz > 0f)
            {
                high += highCoefficient * (x - high);
                x -= high;
            }
            buffer[first + i] += amplitude * envelope.At(t, length) * EdgeFade(t, fadeUntil) * x;
        }
        return this;
    }

    /// <summary>Adds low-passed noise over the whole buffer that joins its end to its start, for loops.</summary>
    public SoundSynth LoopNoise(float amplitude, float lowPassHz)
    {
        var noise = new float[buffer.Length];
        for (int i = 0; i < noise.Length; i++) noise[i] = random.Value() * 2f - 1f;
        float a = Coefficient(lowPassHz);
        float low1 = 0f, low2 = 0f;
        // The first pass only settles the filter, so the second starts where the loop ends.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < noise.Length; i++)
            {
                low1 += a * (noise[i] - low1);
                low2 += a * (low1 - low2);
                if (pass == 1) buffer[i] += amplitude * low2 * LowPassGainCompensation(lowPassHz);
            }
        }
        return this;
    }

    /// <summary>Multiplies by a slow sine swell of the given depth in [0, 1].</summary>
    public SoundSynth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float swell = MathF.Sin(2f * MathF.PI * hz * i / SampleRate);
            buffer[i] *= 1f - depth * 0.5f * (1f - swell);
        }
        return this;
    }

    /// <summary>Soft saturation: louder, rounder peaks.</summary>
    public SoundSynth Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * amount) / norm;
        return this;
    }

    /// <summary>The finished clip, scaled to <see cref="Peak"/>; a loop keeps its ends untouched.</summary>
    public AudioClip ToClip(string name, bool loop = false)
    {
        var samples = (float[])buffer.Clone();
        if (!loop)
        {
            int fade = Math.Min(samples.Length, (int)(TailFade * SampleRate));
            for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
        }
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        if (peak > 0f)
        {
            float scale = Peak / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    private (int First, int Count, float Length) Span(float start, float duration)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, buffer.Length);
        int count = duration < 0f ? buffer.Length - first : Math.Min(buffer.Length - first, (int)(duration * SampleRate));
        return (first, count, MathF.Max((float)count / SampleRate, 1f / SampleRate));
    }

    private static float EdgeFade(float seconds, float end) => MathF.Min(1f, (end - seconds) / LayerFade);

    private static float Oscillate(Waveform wave, double phase)
    {
        float p = (float)phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            _ => 1f - 4f * MathF.Abs(p - 0.5f),
        };
    }

    private static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(hz, SampleRate * 0.45f) / SampleRate);

    /// <summary>Narrow low-passes lose level; this keeps loop noise audible at any cut-off.</summary>
    private static float LowPassGainCompensation(float hz) => MathF.Sqrt(SampleRate / (4f * MathF.Max(hz, 1f)));
}
