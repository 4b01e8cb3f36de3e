using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Tavrin.AI;

/// <summary>
/// Which horizontal directions around a point colliders cover: each collider gives the sector between its
/// outermost corners as seen from the point; the sectors merge, and their complement is the free directions.
/// Angles are degrees from world +x, positive towards +z.
/// </summary>
public static class ColliderUtility
{
    private static readonly List<BorderInfo> Covered = new();
    private static readonly List<BorderInfo> Pieces = new();
    private static readonly List<BorderInfo> NextPieces = new();

    /// <summary>The angle of a direction with its height removed, in (−180, 180].</summary>
    public static float HorizontalAngle(Vector3 direction)
    {
        float angle = MathF.Atan2(direction.Z, direction.X) * Mathf.Rad2Deg;
        return angle <= -180f ? angle + 360f : angle;
    }

    /// <summary>Any angle brought into (−180, 180].</summary>
    public static float Normalize(float angle)
    {
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle <= -180f) angle += 360f;
        return angle;
    }

    /// <summary>The sector one collider covers as seen from the point.</summary>
    public static BorderInfo GetBorderInfo(Collider collider, Vector3 point)
    {
        Bounds bounds = collider.Bounds;
        Vector3 e = bounds.Extents;
        Vector3 position = collider.Transform.Position;
        Quaternion rotation = collider.Transform.Rotation;
        Vector3 reference = Flat(bounds.Center - point);
        reference = reference.LengthSquared() > 0f ? Vector3.Normalize(reference) : Vector3.UnitX;

        Vector3 left = Vector3.Zero, right = Vector3.Zero;
        float leftAngle = float.PositiveInfinity, rightAngle = 0f;
        bool hasLeft = false, hasRight = false;
        for (int i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            Vector3 corner = position + Vector3.Transform(e * sign, rotation);
            corner.Y = 0f;
            Vector3 toCorner = corner - point;
            if (toCorner.LengthSquared() > 0f) toCorner = Vector3.Normalize(toCorner);
            toCorner = Flat(toCorner);
            float angle = SignedAngle(toCorner, reference);
            if (angle > 0f && angle >= rightAngle)
            {
                rightAngle = angle;
                right = corner;
                hasRight = true;
            }
            if (angle <= 0f && angle <= leftAngle)
            {
                leftAngle = angle;
                left = corner;
                hasLeft = true;
            }
        }

        return new BorderInfo(
            new SideInfo(collider, hasLeft ? left : Vector3.Zero, point),
            new SideInfo(collider, hasRight ? right : Vector3.Zero, point));
    }

    /// <summary>The merged sectors of all the colliders, into the caller's list.</summary>
    public static void GetBorderInfo(IReadOnlyList<Collider> colliders, Vector3 point, List<BorderInfo> result)
    {
        Covered.Clear();
        for (int i = 0; i < colliders.Count; i++) Covered.Add(GetBorderInfo(colliders[i], point));
        BorderInfoMeneger.SortBorderInfos(Covered, result);
    }

    /// <summary>The free sectors, the complement of the union of the list, into the caller's list; none for an empty list.</summary>
    public static void Inverse(List<BorderInfo> sectors, List<BorderInfo> result)
    {
        result.Clear();
        if (sectors.Count == 0) return;
        Pieces.Clear();
        Pieces.Add(new BorderInfo(sectors[0].Right, sectors[0].Left));
        for (int s = 0; s < sectors.Count; s++)
        {
            NextPieces.Clear();
            for (int p = 0; p < Pieces.Count; p++) BorderInfoMeneger.Subtract(Pieces[p], sectors[s], NextPieces);
            Pieces.Clear();
            Pieces.AddRange(NextPieces);
        }
        result.AddRange(Pieces);
    }

    /// <summary>Whether any sector of the list contains the angle.</summary>
    public static bool Contains(List<BorderInfo> sectors, float angle)
    {
        for (int i = 0; i < sectors.Count; i++)
        {
            if (sectors[i].SectorContains(angle)) return true;
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Degrees from b to a, positive when a lies towards +z of b (the cross product's up component is positive).
    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }
}
