/*
 * Stores a box as centre and half sizes and derives its corners on demand, so changing either
 * field moves Min and Max at once. The containment, overlap, closest point and ray queries all
 * work from those corners. Faces count as part of the box, and the queries expect extents that are
 * not negative.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box by centre and extents (half sizes).</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center;

    public Vector3 Extents;

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Expects min at or below max on each axis; swapped corners give negative extents, and
    /// Contains then fails for every point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before Center is written, since Min and Max depend on it. Growing
        // a box from -1 to 1 on x to hold x = 3 gives centre 1, extent 2.
        Vector3 min = Vector3.Min(Min, point);
        Vector3 max = Vector3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        // Two opposite corners are enough, because both boxes are axis-aligned.
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>
    /// A point inside is its own closest point, so the result is 0.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Ray entry distance (slab test); false when the ray misses.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // Starting at 0 ignores hits behind the origin and makes a ray that starts inside return
        // 0.
        float tMin = 0f, tMax = float.PositiveInfinity;
        Vector3 min = Min, max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this slab never crosses its faces, so it misses unless its origin
            // lies between them; this also avoids dividing by about zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first, so the two are put in entry, exit
            // order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        // Measured in lengths of Direction. From x = -5 along +x, a box from -1 to 1 gives 4 and
        // 6, so 4 is returned.
        distance = tMin;
        return true;
    }

    public override readonly string ToString() => $"Center {Center}, Extents {Extents}";
}
