/*
 * Sums octaves of Perlin noise at rising frequency, where the strength so far decides how much the
 * next octave adds. The constructor prepares the factors, and HybridMultifractal only reads them.
 */
using System;

namespace Game.Character.CameraEffects;

/// <summary>Hybrid multifractal sums of gradient noise.</summary>
public sealed class FractalNoise
{
    private readonly float m_Lacunarity;
    private readonly float m_Octaves;
    private readonly int m_IntOctaves;
    private readonly float[] m_Exponent;
    private readonly Perlin m_Noise;

    public FractalNoise(float inH, float inLacunarity, float inOctaves) : this(inH, inLacunarity, inOctaves, new Perlin()) { }

    public FractalNoise(float inH, float inLacunarity, float inOctaves, Perlin noise)
    {
        m_Lacunarity = inLacunarity;
        m_Octaves = inOctaves;
        m_IntOctaves = (int)inOctaves;
        // The extra slot serves the fractional octave: 2.5 octaves need slots 0 to 2. inOctaves
        // must be at least 1.
        m_Exponent = new float[m_IntOctaves + 1];
        float exponent = MathF.Pow(inLacunarity, -inH);
        for (int i = 0; i <= m_IntOctaves; i++) m_Exponent[i] = exponent;
        m_Noise = noise;
    }

    public float HybridMultifractal(float x, float y, float offset)
    {
        float result = (m_Noise.Noise(x, y) + offset) * m_Exponent[0];
        float weight = result;
        x *= m_Lacunarity;
        y *= m_Lacunarity;
        int i;
        for (i = 1; i < m_IntOctaves; i++)
        {
            // The cap stops strong octaves from amplifying later ones; a weight near 0 nearly
            // mutes them.
            if (weight > 1f) weight = 1f;
            float signal = (m_Noise.Noise(x, y) + offset) * m_Exponent[i];
            result += weight * signal;
            weight *= signal;
            x *= m_Lacunarity;
            y *= m_Lacunarity;
        }
        // The loop leaves i at m_IntOctaves. With 2.5 octaves this adds half of a third one, with
        // a whole number nothing.
        result += (m_Octaves - m_IntOctaves) * m_Noise.Noise(x, y) * m_Exponent[i];
        return result;
    }
}
