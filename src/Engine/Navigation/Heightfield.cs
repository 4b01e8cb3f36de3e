/*
 * Turns shapes into a height map for navigation: RasterizeBox and RasterizeTriangle reduce a shape
 * to height ranges per column, AddSpan merges these into the column's list, and ExtractSurface
 * picks one top from each list. Spans are slots in four parallel arrays, chained from heads
 * through spanNext. Within a column they run upwards with a gap between neighbours, and both
 * AddSpan and ExtractSurface depend on that order. Add the shapes before extracting; extraction
 * only reads the spans, so more can be added and the surface extracted again.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Solid spans per grid column, filled by rasterising triangles and boxes, then reduced to one walkable surface
/// per column (the highest top with room for the agent above it).
/// </summary>
internal sealed class Heightfield
{
    private const int NoSpan = -1;
    /// <summary>
    /// A triangle cut by the four sides of a cell gains at most one vertex per cut, so 7 fit with
    /// room to spare.
    /// </summary>
    private const int MaxClipVertices = 12;

    /// <summary>Fraction of a cell under which a shape's edge counts as lying on a cell side.</summary>
    private const float EdgeTolerance = 1e-4f;

    /// <summary>
    /// Lowest span of each column, indexed by z * Width + x, or NoSpan when the column is empty.
    /// </summary>
    private readonly int[] heads;
    private float[] spanMin;
    private float[] spanMax;
    private byte[] spanArea;
    private int[] spanNext;
    private int spanCount;
    /// <summary>
    /// First of the released slots, which are chained through the same spanNext array.
    /// </summary>
    private int freeSpan = NoSpan;

    public Heightfield(int width, int depth, float originX, float originZ, float cellSize, float mergeThreshold)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        MergeThreshold = mergeThreshold;
        heads = new int[width * depth];
        Array.Fill(heads, NoSpan);
        int capacity = Math.Max(1024, width * depth);
        spanMin = new float[capacity];
        spanMax = new float[capacity];
        spanArea = new byte[capacity];
        spanNext = new int[capacity];
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    /// <summary>Tops closer than this merge and keep the higher-priority area.</summary>
    public float MergeThreshold { get; }

    /// <summary>Adds a box; axis-aligned boxes fill their columns directly, turned ones go through their triangles.</summary>
    public void RasterizeBox(Matrix4x4 transform, Vector3 size, byte area, float minWalkableNormalY)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Vector3 h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign of X, Y and Z, so corner 5 is (+X, -Y, +Z).
            // BoxTriangles relies on this numbering.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Vector3.Transform(local, transform);
        }
        // An aligned box equals its own bounds, so its columns can be filled solid from bottom to
        // top. Its top is level, so the slope limit is not consulted.
        if (IsAxisAligned(transform))
        {
            Vector3 min = corners[0], max = corners[0];
            for (int i = 1; i < 8; i++)
            {
                min = Vector3.Min(min, corners[i]);
                max = Vector3.Max(max, corners[i]);
            }
            FillColumns(min, max, area);
            return;
        }
        ReadOnlySpan<int> faces = BoxTriangles;
        for (int i = 0; i < faces.Length; i += 3)
            RasterizeTriangle(corners[faces[i]], corners[faces[i + 1]], corners[faces[i + 2]], area, minWalkableNormalY);
    }

    /// <summary>Adds a triangle: every column it touches gets a span over the triangle's height range there.</summary>
    public void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, byte area, float minWalkableNormalY)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        float length = normal.Length();
        // The length is twice the triangle's area; slivers are dropped before it is used as a
        // divisor.
        if (length < 1e-12f) return;
        // The absolute value makes winding irrelevant. The ratio is the cosine of the slope, about
        // 0.707 at 45 degrees. Triangles that are too steep still add spans, marked not walkable,
        // so they block headroom and can cover lower surfaces.
        byte top = MathF.Abs(normal.Y) / length >= minWalkableNormalY ? area : (byte)NavMeshAreas.NotWalkable;

        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        // Clamping to the grid leaves an empty range for a triangle wholly outside it, which the
        // check below rejects.
        int x0 = Math.Max(0, (int)MathF.Floor((minX - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - OriginZ) / CellSize));
        if (x0 > x1 || z0 > z1) return;

        Span<Vector3> triangle = stackalloc Vector3[3] { a, b, c };
        Span<Vector3> row = stackalloc Vector3[MaxClipVertices];
        Span<Vector3> scratch = stackalloc Vector3[MaxClipVertices];
        Span<Vector3> cell = stackalloc Vector3[MaxClipVertices];
        for (int z = z0; z <= z1; z++)
        {
            float cz0 = OriginZ + z * CellSize;
            // Cuts out the strip for this row once, then cuts each cell from that strip. Scratch
            // can be reused in the inner loop because the strip has already been written to row.
            int n = ClipAxis(triangle, scratch, 2, cz0, true);
            n = ClipAxis(scratch[..n], row, 2, cz0 + CellSize, false);
            if (n == 0 || OnLowerSide(row[..n], 2, cz0)) continue;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = OriginX + x * CellSize;
                int m = ClipAxis(row[..n], scratch, 0, cx0, true);
                m = ClipAxis(scratch[..m], cell, 0, cx0 + CellSize, false);
                if (m == 0 || OnLowerSide(cell[..m], 0, cx0)) continue;
                float lo = cell[0].Y, hi = cell[0].Y;
                for (int i = 1; i < m; i++)
                {
                    lo = MathF.Min(lo, cell[i].Y);
                    hi = MathF.Max(hi, cell[i].Y);
                }
                AddSpan(x, z, lo, hi, top);
            }
        }
    }

    /// <summary>Adds a solid span to a column, merging it with every span it overlaps.</summary>
    public void AddSpan(int x, int z, float lo, float hi, byte area)
    {
        int column = z * Width + x;
        int previous = NoSpan;
        int current = heads[column];
        while (current != NoSpan)
        {
            // The list is sorted upwards, so the first span that starts above the new one ends the
            // search. Spans that exactly touch are merged.
            if (spanMin[current] > hi) break;
            if (spanMax[current] < lo)
            {
                previous = current;
                current = spanNext[current];
                continue;
            }
            float otherTop = spanMax[current];
            // The higher top decides the area, except when the tops nearly agree. With a threshold
            // of 0.1 and a new top of 1.0, an old top of 1.05 goes to Prefer, 1.5 imposes its own
            // area, and 0.8 leaves the new area in place.
            if (MathF.Abs(otherTop - hi) <= MergeThreshold) area = Prefer(area, spanArea[current]);
            else if (otherTop > hi) area = spanArea[current];
            // The grown range is what the next span is tested against, so one addition can swallow
            // several spans.
            hi = MathF.Max(hi, otherTop);
            lo = MathF.Min(lo, spanMin[current]);
            // Must be read before Free, which overwrites spanNext with the free-list link.
            int following = spanNext[current];
            Free(current);
            if (previous == NoSpan) heads[column] = following;
            else spanNext[previous] = following;
            current = following;
        }
        int span = Allocate();
        spanMin[span] = lo;
        spanMax[span] = hi;
        spanArea[span] = area;
        // Links the merged span in after the last one lying wholly below it, which keeps the
        // column sorted.
        if (previous == NoSpan)
        {
            spanNext[span] = heads[column];
            heads[column] = span;
        }
        else
        {
            spanNext[span] = spanNext[previous];
            spanNext[previous] = span;
        }
    }

    /// <summary>Writes the highest walkable top with at least the agent's height free above it per column.</summary>
    public void ExtractSurface(float agentHeight, float[] heights, byte[] areas)
    {
        for (int column = 0; column < heads.Length; column++)
        {
            byte area = NavMeshAreas.NoSurface;
            float height = 0f;
            // Walks upwards and overwrites earlier hits, so the highest fit wins. With an agent
            // height of 2, a floor at 0 under a slab from 1.5 to 2 has only 1.5 of room and is
            // passed over; the slab's top, open above, gives 2.
            for (int s = heads[column]; s != NoSpan; s = spanNext[s])
            {
                int above = spanNext[s];
                // Spans that are not walkable still act as ceilings for the span below them.
                float ceiling = above == NoSpan ? float.PositiveInfinity : spanMin[above];
                if (spanArea[s] == NavMeshAreas.NotWalkable || ceiling - spanMax[s] < agentHeight) continue;
                area = spanArea[s];
                height = spanMax[s];
            }
            heights[column] = height;
            areas[column] = area;
        }
    }

    private void FillColumns(Vector3 min, Vector3 max, byte area)
    {
        // The tolerance absorbs rounding at cell sides. With origin 0 and cells of 0.5, a box from
        // 1 to 2 covers cells 2 and 3; a start computed as 1.99995 cells still gives 2 rather than
        // spilling into cell 1.
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - OriginX) / CellSize + EdgeTolerance));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((max.X - OriginX) / CellSize - EdgeTolerance) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((min.Z - OriginZ) / CellSize + EdgeTolerance));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((max.Z - OriginZ) / CellSize - EdgeTolerance) - 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) AddSpan(x, z, min.Y, max.Y, area);
        }
    }

    /// <summary>A piece that only touches the cell's lower side belongs to the cell below (cells are half-open).</summary>
    private bool OnLowerSide(ReadOnlySpan<Vector3> polygon, int axis, float side)
    {
        float tolerance = CellSize * EdgeTolerance;
        for (int i = 0; i < polygon.Length; i++)
        {
            if ((axis == 0 ? polygon[i].X : polygon[i].Z) > side + tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// The matrix rows are the images of the local axes, so the second row shows where local Y goes
    /// and the first where local X goes. Quarter turns about Y pass as well as no turn.
    /// </summary>
    private static bool IsAxisAligned(Matrix4x4 m)
    {
        const float Tolerance = 1e-5f;
        // The local Y axis must stay vertical and the local X axis horizontal along a world axis.
        bool upright = MathF.Abs(m.M21) < Tolerance && MathF.Abs(m.M23) < Tolerance;
        bool square = (MathF.Abs(m.M12) < Tolerance && MathF.Abs(m.M13) < Tolerance) ||
                      (MathF.Abs(m.M11) < Tolerance && MathF.Abs(m.M12) < Tolerance);
        return upright && square;
    }

    /// <summary>Walkable tops beat "Not Walkable"; among walkable areas the higher index wins.</summary>
    private static byte Prefer(byte a, byte b)
    {
        if (a == NavMeshAreas.NotWalkable) return b;
        if (b == NavMeshAreas.NotWalkable) return a;
        return Math.Max(a, b);
    }

    /// <summary>Keeps the part of a convex polygon on one side of an axis plane (x or z), boundary included.</summary>
    private static int ClipAxis(ReadOnlySpan<Vector3> input, Span<Vector3> output, int axis, float plane, bool keepAbove)
    {
        int count = 0;
        int n = input.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = input[i];
            Vector3 q = input[(i + 1) % n];
            float dp = (axis == 0 ? p.X : p.Z) - plane;
            float dq = (axis == 0 ? q.X : q.Z) - plane;
            // Flipping both distances lets one inside test serve either side of the plane.
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            bool pIn = dp >= 0f, qIn = dq >= 0f;
            if (pIn && count < output.Length) output[count++] = p;
            // Adding the crossing point after p keeps the vertices in order around the polygon,
            // which the next clip needs.
            if (pIn != qIn && count < output.Length)
            {
                // One distance is negative and the other is not, so the divisor cannot be zero:
                // distances 1 and -3 give t = 0.25.
                float t = dp / (dp - dq);
                output[count++] = p + (q - p) * t;
            }
        }
        return count;
    }

    private int Allocate()
    {
        // Slots released by merging are used up before the arrays grow.
        if (freeSpan != NoSpan)
        {
            int span = freeSpan;
            freeSpan = spanNext[span];
            return span;
        }
        if (spanCount == spanMin.Length)
        {
            // The four arrays share one index and must grow together.
            int capacity = spanMin.Length * 2;
            Array.Resize(ref spanMin, capacity);
            Array.Resize(ref spanMax, capacity);
            Array.Resize(ref spanArea, capacity);
            Array.Resize(ref spanNext, capacity);
        }
        return spanCount++;
    }

    /// <summary>
    /// The caller must already have saved the span's successor and must unlink the span from its
    /// column, since its link now belongs to the free list.
    /// </summary>
    private void Free(int span)
    {
        spanNext[span] = freeSpan;
        freeSpan = span;
    }

    private static ReadOnlySpan<int> BoxTriangles => new[]
    {
        0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
        2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
    };
}
