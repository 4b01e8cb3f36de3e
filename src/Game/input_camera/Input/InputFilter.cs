using System;
using System.Numerics;

namespace Game.Character.Input;

/// <summary>Weighted moving average of 2D samples, newest weighted 1, then c, c², ...</summary>
public sealed class InputFilter
{
    private readonly Vector2[] samples;
    private readonly float weightCoef;
    private readonly int numSamples;
    private Vector2 value;

    public InputFilter(int samplesNum, float coef)
    {
        if (samplesNum < 2) throw new ArgumentOutOfRangeException(nameof(samplesNum), samplesNum, "An input filter needs at least 2 samples.");
        numSamples = samplesNum;
        weightCoef = coef;
        samples = new Vector2[samplesNum];
    }

    /// <summary>Shifts the history, takes the sample as the newest, and averages the newest numSamples - 1.</summary>
    public void AddSample(Vector2 sample)
    {
        for (int i = numSamples - 1; i > 0; i--) samples[i] = samples[i - 1];
        samples[0] = sample;
        Vector2 sum = Vector2.Zero;
        float weights = 0f;
        float weight = 1f;
        for (int i = 0; i < numSamples - 1; i++)
        {
            sum += samples[i] * weight;
            weights += weight;
            weight *= weightCoef;
        }
        value = weights > 0f ? sum / weights : Vector2.Zero;
    }

    public Vector2 GetValue() => value;
}
