using System;
using System.Numerics;

namespace Engine;

/// <summary>The world footprint of a carving obstacle: a turned box or an upright capsule, with its height range.</summary>
internal readonly struct NavMeshCarveShape
{
    private readonly Quaternion inverseRotation;
    private readonly Vector2 halfSize;
    private readonly float radius;
    private readonly bool isCapsule;

    private NavMeshCarveShape(Vector3 center, Vector3 horizontalExtents, float minY, float maxY, Quaternion inverseRotation,
        Vector2 halfSize, float radius, bool isCapsule)
    {
        Center = center;
        HorizontalExtents = horizontalExtents;
        MinY = minY;
        MaxY = maxY;
        this.inverseRotation = inverseRotation;
        this.halfSize = halfSize;
        this.radius = radius;
        this.isCapsule = isCapsule;
    }

    public Vector3 Center { get; }

    /// <summary>Half extents of the world box around the footprint (Y unused).</summary>
    public Vector3 HorizontalExtents { get; }

    public float MinY { get; }

    public float MaxY { get; }

    public static NavMeshCarveShape Box(Vector3 center, Quaternion rotation, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            Vector3 p = Vector3.Transform(corner, rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new NavMeshCarveShape(center, new Vector3(max.X, 0f, max.Z), center.Y + min.Y, center.Y + max.Y,
            Quaternion.Inverse(rotation), new Vector2(h.X, h.Z), 0f, false);
    }

    /// <summary>An upright capsule; height is the full height, at least twice the radius.</summary>
    public static NavMeshCarveShape Capsule(Vector3 center, float radius, float height)
    {
        float half = MathF.Max(height, 2f * radius) * 0.5f;
        return new NavMeshCarveShape(center, new Vector3(radius, 0f, radius), center.Y - half, center.Y + half,
            Quaternion.Identity, Vector2.Zero, radius, true);
    }

    /// <summary>Horizontal distance from a point (world X, Z) to the footprint; 0 inside.</summary>
    public float HorizontalDistance(Vector2 point)
    {
        var offset = new Vector3(point.X - Center.X, 0f, point.Y - Center.Z);
        if (isCapsule) return MathF.Max(0f, new Vector2(offset.X, offset.Z).Length() - radius);
        Vector3 local = Vector3.Transform(offset, inverseRotation);
        float dx = MathF.Max(0f, MathF.Abs(local.X) - halfSize.X);
        float dz = MathF.Max(0f, MathF.Abs(local.Z) - halfSize.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
