/*
 * Stores a minimum corner and a size, and derives the other edges, corners and centre from them on
 * each read, so changing X or Width moves XMax, Max and Center with no cached value to refresh.
 */
using System.Numerics;

namespace Engine;

/// <summary>A 2D rectangle by its minimum corner and size (screen rects have y growing upwards).</summary>
public struct Rect
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X;
    public float Y;
    public float Width;
    public float Height;

    public readonly float XMax => X + Width;

    public readonly float YMax => Y + Height;

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public readonly Vector2 Size => new(Width, Height);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Half-open on both axes: with X = 0 and Width = 10, x = 0 is inside and x = 10 is not.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// Strict comparisons, so rects that merely share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    public override readonly string ToString() => $"({X}, {Y}, {Width}, {Height})";
}
