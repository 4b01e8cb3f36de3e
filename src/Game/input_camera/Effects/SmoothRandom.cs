using System.Numerics;
using Engine;

namespace Game.Character.CameraEffects;

/// <summary>A smoothly wandering vector of fractal noise over game time, shared by the shaking effects.</summary>
public static class SmoothRandom
{
    public const float H = 1.27f;
    public const float Lacunarity = 2.04f;
    public const float Octaves = 8.36f;
    public const float TimeFactor = 0.01f;

    private static FractalNoise? noise;

    public static Vector3 GetVector3(float speed)
    {
        float t = Time.TimeSinceStart * TimeFactor * speed;
        FractalNoise n = noise ??= new FractalNoise(H, Lacunarity, Octaves);
        return new Vector3(n.HybridMultifractal(t, 15.73f, 0f), n.HybridMultifractal(t, 63.94f, 0f), n.HybridMultifractal(t, 0.2f, 0f));
    }
}
