using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Rounding and angles shared by the generator's parts; everything stored is rounded to centimetres.</summary>
internal static class CityMath
{
    // Adding zero turns a negative zero into zero, which keeps "-0" out of the file.
    public static float Q(float v) => MathF.Round(v * 100f) / 100f + 0f;

    public static CityRect Q(CityRect r) => new(Q(r.MinX), Q(r.MinZ), Q(r.MaxX), Q(r.MaxZ));

    /// <summary>Heading in degrees, atan2(x, z), in [0, 360).</summary>
    public static float Heading(Vector3 direction) => Q(Mathf.Repeat(MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI), 360f));
}
