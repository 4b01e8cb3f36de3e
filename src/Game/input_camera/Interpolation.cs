using System.Numerics;

namespace Game.Character.Utils;

/// <summary>Eased interpolations; t is not clamped.</summary>
public static class Interpolation
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static float LerpS(float a, float b, float t)
    {
        float s = 3f * t * t - 2f * t * t * t;
        return a * (1f - s) + b * s;
    }

    public static Vector2 LerpS(Vector2 a, Vector2 b, float t) => new(LerpS(a.X, b.X, t), LerpS(a.Y, b.Y, t));

    public static Vector3 LerpS(Vector3 a, Vector3 b, float t) => new(LerpS(a.X, b.X, t), LerpS(a.Y, b.Y, t), LerpS(a.Z, b.Z, t));

    /// <summary>Fast start, flat end: s = t + t² - t³.</summary>
    public static float LerpS2(float a, float b, float t)
    {
        float s = t + t * t - t * t * t;
        return a * (1f - s) + b * s;
    }

    public static Vector2 LerpS2(Vector2 a, Vector2 b, float t) => new(LerpS2(a.X, b.X, t), LerpS2(a.Y, b.Y, t));

    public static Vector3 LerpS2(Vector3 a, Vector3 b, float t) =>
        new(LerpS2(a.X, b.X, t), LerpS2(a.Y, b.Y, t), LerpS2(a.Z, b.Z, t));

    /// <summary>Runs from b at t = 0 to a at t = 1: LerpS2(b, a, t).</summary>
    public static float LerpS3(float a, float b, float t)
    {
        float u = 1f - t - t * t + t * t * t;
        return a * (1f - u) + b * u;
    }
}
