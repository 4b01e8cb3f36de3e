using System;
using Engine;

namespace Game;

/// <summary>Bounded normal random numbers (Box-Muller) for the people's path following.</summary>
public static class NormalRandom
{
    /// <summary>A normal distribution and the open interval its draws must fall in.</summary>
    public struct GausParam
    {
        public float Deviation;
        public float Mean;
        public float LeftBord;
        public float RightBord;

        public GausParam(float deviation, float mean, float leftBord, float rightBord)
        {
            Deviation = deviation;
            Mean = mean;
            LeftBord = leftBord;
            RightBord = rightBord;
        }
    }

    /// <summary>
    /// A draw strictly inside the bounds, trying at most maxAttemptNumber times. When none fits, 0 where 0 lies
    /// inside the bounds, else the mean clamped into them, so the answer never leaves the caller's range.
    /// </summary>
    public static float Range(GausParam gausParam, int maxAttemptNumber) => Range(gausParam, maxAttemptNumber, RandomSource.Shared);

    /// <summary>As <see cref="Range(GausParam, int)"/>, drawing from the caller's own source.</summary>
    public static float Range(GausParam gausParam, int maxAttemptNumber, RandomSource random)
    {
        for (int attempt = 0; attempt < maxAttemptNumber; attempt++)
        {
            float u1 = random.Value();
            float u2 = random.Value();
            float z = MathF.Cos(2f * MathF.PI * u1) * MathF.Sqrt(-2f * MathF.Log(u2));
            float value = gausParam.Mean + gausParam.Deviation * z;
            if (gausParam.LeftBord < value && value < gausParam.RightBord) return value;
        }
        if (gausParam.LeftBord <= 0f && 0f <= gausParam.RightBord) return 0f;
        return Math.Clamp(gausParam.Mean, MathF.Min(gausParam.LeftBord, gausParam.RightBord),
            MathF.Max(gausParam.LeftBord, gausParam.RightBord));
    }
}
