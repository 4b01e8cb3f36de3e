using System;
using System.Numerics;

namespace Engine;

/// <summary>A calculated path owned by the caller: its corners from start to end and its status. Reuse it across queries.</summary>
public sealed class NavMeshPath
{
    private const int InitialCorners = 32;
    private Vector3[] corners = new Vector3[InitialCorners];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners in order; valid until the path is calculated again.</summary>
    public ReadOnlySpan<Vector3> Corners => new(corners, 0, CornerCount);

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");
        return corners[index];
    }

    /// <summary>Copies at most the array's length of corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int count = Math.Min(results.Length, CornerCount);
        Array.Copy(corners, results, count);
        return count;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < CornerCount; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Copies another path's corners and status.</summary>
    public void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        for (int i = 0; i < other.CornerCount; i++) AddCorner(other.corners[i]);
        Status = other.Status;
    }

    internal void BeginCorners() => CornerCount = 0;

    /// <summary>The corner storage for in-place edits; only the first <see cref="CornerCount"/> entries count.</summary>
    internal Span<Vector3> CornerBuffer => corners;

    internal void TruncateCorners(int count) => CornerCount = Math.Min(count, CornerCount);

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(corners[CornerCount - 1], corner) < 1e-8f) return;
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = corner;
    }
}
