using System;
using System.Collections.Generic;
using System.Numerics;

namespace Game.Character.Ropes;

/// <summary>
/// Builds the rope's spiral: a cone of turns around the axis from the hand, widest at the hand and closing on the
/// axis at most 20 m out, then a straight run to the target.
/// </summary>
public sealed class RopePointsMaker
{
    public float distance;
    public float phiSpeed;
    public float maxR;
    public float maxL;
    public float dz;
    public float curR;
    public float curPhi;
    public float curZ;
    public Vector3[] points = Array.Empty<Vector3>();

    private readonly List<CPoint> curve = new();
    private int pointCount;

    public RopePointsMaker(float phiSpeed, float maxR, float maxL, float dz)
    {
        this.phiSpeed = phiSpeed;
        this.maxR = maxR;
        this.maxL = maxL;
        this.dz = dz;
    }

    /// <summary>How many of <see cref="points"/> the last curve uses.</summary>
    public int PointCount => pointCount;

    /// <summary>The spiral for a rope of this length, in the rope object's own space (z towards the target).</summary>
    public ReadOnlySpan<Vector3> CreateCurve(float length)
    {
        distance = length;
        float k = MathF.Tan(maxR / maxL);
        float l = MathF.Min(length, maxL);
        int n = (int)(l / dz);
        curve.Clear();
        curve.Add(new CPoint(0f, 0f, 0f));
        curPhi = 0f;
        curZ = 0f;
        for (int i = 0; i < n; i++)
        {
            curPhi += phiSpeed;
            curZ += dz;
            curR = k * (l - curZ);
            curve.Add(new CPoint(curZ, curR, curPhi));
        }
        curve.Add(new CPoint(length, 0f, 0f));
        pointCount = curve.Count;
        if (points.Length < pointCount) points = new Vector3[pointCount];
        for (int i = 0; i < pointCount; i++) points[i] = curve[i].ToVector3();
        return points.AsSpan(0, pointCount);
    }

    /// <summary>The last curve with every radius shrunk by the progress, into the caller's buffer.</summary>
    public ReadOnlySpan<Vector3> straighteningPoints(float progress, Vector3[] buffer)
    {
        int count = Math.Min(pointCount, buffer.Length);
        for (int i = 0; i < count; i++) buffer[i] = curve[i].decreaseR(progress).ToVector3();
        return buffer.AsSpan(0, count);
    }
}
