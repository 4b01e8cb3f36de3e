using System;
using System.Numerics;

namespace Engine;

/// <summary>A seedable pseudo-random source (xorshift128+); the same seed gives the same sequence everywhere.</summary>
public sealed class RandomSource
{
    private ulong s0;
    private ulong s1;

    public RandomSource(int seed) => SetSeed(seed);

    /// <summary>The shared source of the game; reseed it for repeatable runs.</summary>
    public static RandomSource Shared { get; } = new(Environment.TickCount);

    public void SetSeed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value()
    {
        return (NextULong() >> 40) * (1f / (1UL << 24));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform int in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextULong() % (ulong)(max - min));
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere() => InsideUnitSphere().Normalized() is var v && v != Vector3.Zero ? v : Vector3.UnitY;

    private ulong NextULong()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
