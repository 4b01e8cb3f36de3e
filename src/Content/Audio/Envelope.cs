using System;

namespace Content;

/// <summary>
/// Loudness over a layer's life: a linear attack, an exponential fall from 1 towards the sustain level, and a
/// linear release over the layer's last seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Release = 0f)
{
    /// <summary>Full level throughout (loops and drones).</summary>
    public static readonly Envelope Constant = new(0f, 1f, 1f);

    /// <summary>A hit: near-instant attack, then an exponential fall with the time constant.</summary>
    public static Envelope Percussive(float decay) => new(0.001f, decay);

    /// <summary>The level at seconds into a layer of the given length.</summary>
    public float At(float seconds, float length)
    {
        float level = seconds < Attack
            ? seconds / Attack
            : Sustain + (1f - Sustain) * MathF.Exp(-(seconds - Attack) / MathF.Max(Decay, 1e-4f));
        float remaining = length - seconds;
        if (Release > 0f && remaining < Release) level *= MathF.Max(0f, remaining / Release);
        return level;
    }
}
