using System;
using System.Numerics;

namespace Engine;

/// <summary>Six inward-facing planes of a camera's view volume: left, right, bottom, top, near, far.</summary>
public readonly struct Frustum
{
    public const int PlaneCount = 6;

    private readonly Plane3 left;
    private readonly Plane3 right;
    private readonly Plane3 bottom;
    private readonly Plane3 top;
    private readonly Plane3 near;
    private readonly Plane3 far;

    /// <summary>The frustum of a world-to-clip matrix (row vectors, clip depth 0 to w).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = FromCoefficients(c4 + c1);
        right = FromCoefficients(c4 - c1);
        bottom = FromCoefficients(c4 + c2);
        top = FromCoefficients(c4 - c2);
        near = FromCoefficients(c3);
        far = FromCoefficients(c4 - c3);
    }

    /// <summary>Plane 0 to 5 in the order left, right, bottom, top, near, far.</summary>
    public Plane3 GetPlane(int index) => index switch
    {
        0 => left,
        1 => right,
        2 => bottom,
        3 => top,
        4 => near,
        5 => far,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A frustum has planes 0 to 5."),
    };

    /// <summary>Whether any part of the box may be inside.</summary>
    public bool Intersects(Bounds bounds) => Test(bounds) != FrustumTest.Outside;

    public FrustumTest Test(Bounds bounds)
    {
        FrustumTest result = FrustumTest.Inside;
        for (int i = 0; i < PlaneCount; i++)
        {
            Plane3 plane = GetPlane(i);
            Vector3 n = plane.Normal;
            float reach = bounds.Extents.X * MathF.Abs(n.X) + bounds.Extents.Y * MathF.Abs(n.Y) + bounds.Extents.Z * MathF.Abs(n.Z);
            float distance = plane.GetDistanceToPoint(bounds.Center);
            // Written so that a box with a NaN in it (a broken pose) is outside, never drawn as if visible.
            if (!(distance + reach >= 0f)) return FrustumTest.Outside;
            if (distance - reach < 0f) result = FrustumTest.Intersects;
        }
        return result;
    }

    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < PlaneCount; i++)
        {
            if (GetPlane(i).GetDistanceToPoint(point) < 0f) return false;
        }
        return true;
    }

    private static Plane3 FromCoefficients(Vector4 p)
    {
        var normal = new Vector3(p.X, p.Y, p.Z);
        float length = normal.Length();
        return length < 1e-12f ? new Plane3(Vector3.UnitY, float.PositiveInfinity) : new Plane3(normal / length, p.W / length);
    }
}
