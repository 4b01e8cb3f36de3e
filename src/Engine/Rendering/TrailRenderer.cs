using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A camera-facing ribbon left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/>, and each fades out <see cref="Time"/> seconds after it was dropped.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int DefaultCapacity = 128;

    private Vector3[] points = new Vector3[DefaultCapacity];
    private float[] born = new float[DefaultCapacity];
    private Vector3[] drawn = new Vector3[DefaultCapacity + 1];
    private int head;
    private int count;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are dropped; old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points in the trail now.</summary>
    public int PointCount => count;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < count; i++) b.Encapsulate(points[(head + i) % points.Length]);
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * 0.5f);
            return b;
        }
    }

    internal override bool IsTransparent => true;

    protected internal override void LateUpdate()
    {
        float now = Engine.Time.TimeSinceStart;
        while (count > 0 && now - born[head] >= Time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!Emitting) return;
        Vector3 position = Transform.Position;
        if (count > 0 && Vector3.Distance(points[(head + count - 1) % points.Length], position) < MinVertexDistance) return;
        if (count == points.Length)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        int slot = (head + count) % points.Length;
        points[slot] = position;
        born[slot] = now;
        count++;
    }

    internal override void Draw(WorldDrawer drawer)
    {
        // Newest first, starting at the object itself.
        int n = 0;
        drawn[n++] = Transform.Position;
        for (int i = count - 1; i >= 0; i--) drawn[n++] = points[(head + i) % points.Length];
        drawer.DrawRibbon(drawn.AsSpan(0, n), StartWidth, EndWidth, StartColor, EndColor);
    }
}
