/*
 * Smooths a stream of positions. AddSample pushes each new position onto a fixed-length history
 * and recomputes the average, which GetValue then returns without further work. Reset fills the
 * whole history with one position, so later samples blend from there and not from zero.
 */
using System;
using System.Numerics;

namespace Game.Character.Input;

/// <summary>Weighted moving average of positions, newest weighted 1, then c, c², ...</summary>
public sealed class PositionFilter
{
    private readonly Vector3[] samples;
    private readonly float weightCoef;
    private readonly int numSamples;
    private Vector3 value;

    public PositionFilter(int samplesNum, float coef)
    {
        if (samplesNum < 2) throw new ArgumentOutOfRangeException(nameof(samplesNum), samplesNum, "A position filter needs at least 2 samples.");
        numSamples = samplesNum;
        weightCoef = coef;
        samples = new Vector3[samplesNum];
    }

    public void AddSample(Vector3 sample)
    {
        for (int i = numSamples - 1; i > 0; i--) samples[i] = samples[i - 1];
        samples[0] = sample;
        Vector3 sum = Vector3.Zero;
        float weights = 0f, weight = 1f;
        // Sums the newest numSamples - 1 entries, hence the minimum of 2. With 3 samples and coef
        // 0.5 the divisor is 1 + 0.5 = 1.5.
        for (int i = 0; i < numSamples - 1; i++)
        {
            sum += samples[i] * weight;
            weights += weight;
            weight *= weightCoef;
        }
        value = weights > 0f ? sum / weights : Vector3.Zero;
    }

    public Vector3 GetValue() => value;

    public void Reset(Vector3 resetVal)
    {
        Array.Fill(samples, resetVal);
        value = resetVal;
    }
}
