using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A camera-facing strip through N points in local or world space, its width and colour running from the
/// first point to the last. <see cref="Progress"/> draws only the first part of the line by length (a rope
/// shooting out).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];
    private Vector3[] visible = new Vector3[2];
    private int count = 2;
    private float progress = 1f;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>How much of the line's length is drawn, 0..1 from its first point.</summary>
    public float Progress
    {
        get => progress;
        set => progress = Mathf.Clamp01(value);
    }

    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > positions.Length)
            {
                Array.Resize(ref positions, value);
                Array.Resize(ref visible, value);
            }
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return positions[index];
    }

    /// <summary>Sets the count and every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>
    /// Writes the drawn points in world space (the line cut at its progress) into the buffer; returns how many.
    /// The buffer needs room for <see cref="PositionCount"/> points.
    /// </summary>
    public int GetVisiblePoints(Span<Vector3> buffer)
    {
        if (buffer.Length < count) throw new ArgumentException($"The buffer holds {buffer.Length} points; the line has {count}.", nameof(buffer));
        if (count == 0) return 0;
        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(positions[i - 1], positions[i]);
        float remaining = total * progress;
        buffer[0] = ToWorld(positions[0]);
        int n = 1;
        for (int i = 1; i < count; i++)
        {
            float segment = Vector3.Distance(positions[i - 1], positions[i]);
            if (segment >= remaining)
            {
                if (remaining > 0f && segment > 0f) buffer[n++] = ToWorld(Vector3.Lerp(positions[i - 1], positions[i], remaining / segment));
                break;
            }
            remaining -= segment;
            buffer[n++] = ToWorld(positions[i]);
        }
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Vector3 first = ToWorld(positions[0]);
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(ToWorld(positions[i]));
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return b;
        }
    }

    internal override bool IsTransparent => true;

    internal override void Draw(WorldDrawer drawer)
    {
        int n = GetVisiblePoints(visible);
        drawer.DrawRibbon(visible.AsSpan(0, n), StartWidth, EndWidth, StartColor, EndColor);
    }

    private Vector3 ToWorld(Vector3 point) => UseWorldSpace ? point : Transform.TransformPoint(point);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
    }
}
