using System.Numerics;
using Engine;

namespace Game.Tools;

/// <summary>2D segment and rectangle geometry for the screen markers.</summary>
public static class FastMath
{
    private const float ShortVector = 0.00001f;

    /// <summary>The first rectangle edge (right, left, top, bottom) the segment crosses, or zero.</summary>
    public static Vector3 LineIntersectionRect(Vector3 start, Vector3 end, Rect rect)
    {
        if (Intersects(start, end, new Vector3(rect.XMax, rect.Y, 0f), new Vector3(rect.XMax, rect.YMax, 0f), out Vector3 hit)) return hit;
        if (Intersects(start, end, new Vector3(rect.X, rect.Y, 0f), new Vector3(rect.X, rect.YMax, 0f), out hit)) return hit;
        if (Intersects(start, end, new Vector3(rect.X, rect.YMax, 0f), new Vector3(rect.XMax, rect.YMax, 0f), out hit)) return hit;
        if (Intersects(start, end, new Vector3(rect.X, rect.Y, 0f), new Vector3(rect.XMax, rect.Y, 0f), out hit)) return hit;
        return Vector3.Zero;
    }

    /// <summary>Whether two segments cross in x and y; touching ends count.</summary>
    public static bool Intersects(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, out Vector3 intersection)
    {
        intersection = Vector3.Zero;
        Vector3 b = a2 - a1;
        Vector3 d = b2 - b1;
        float den = b.X * d.Y - b.Y * d.X;
        if (den == 0f) return false;
        Vector3 c = b1 - a1;
        float t = (c.X * d.Y - c.Y * d.X) / den;
        if (t < 0f || t > 1f) return false;
        float u = (c.X * b.Y - c.Y * b.X) / den;
        if (u < 0f || u > 1f) return false;
        intersection = a1 + t * b;
        return true;
    }

    /// <summary>Whether the point lies in the rectangle, borders included.</summary>
    public static bool PointInRect(Vector3 viewportPos, Rect rect) =>
        viewportPos.X >= rect.X && viewportPos.X <= rect.XMax && viewportPos.Y >= rect.Y && viewportPos.Y <= rect.YMax;

    /// <summary>The vector scaled to the length; zero for a vector too short to have a direction.</summary>
    public static Vector3 SetVectorLength(Vector3 vector, float size)
    {
        float length = vector.Length();
        return length < ShortVector ? Vector3.Zero : vector / length * size;
    }
}
