using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Bakes navigation data from build sources: rasterises them into a height grid, keeps the surfaces an agent can
/// stand on, and erodes them by the agent's radius. Also the entry point for content tools that bake to a file.
/// </summary>
public static class NavMeshBuilder
{
    private const long MaxCells = 64L * 1024 * 1024;
    private static readonly List<INavMeshSourceProvider> Providers = new();

    /// <summary>Registers something that turns scene geometry into sources (the physics layer registers its colliders).</summary>
    public static void AddSourceProvider(INavMeshSourceProvider provider)
    {
        if (!Providers.Contains(provider)) Providers.Add(provider);
    }

    public static void RemoveSourceProvider(INavMeshSourceProvider provider) => Providers.Remove(provider);

    /// <summary>Appends the sources every registered provider finds on the layers of the mask.</summary>
    public static void CollectSources(int layerMask, List<NavMeshBuildSource> results)
    {
        for (int i = 0; i < Providers.Count; i++) Providers[i].CollectSources(layerMask, results);
    }

    /// <summary>Bakes what the registered providers find on the layers of the mask.</summary>
    public static NavMeshData BuildFromScene(NavMeshBuildSettings settings, int layerMask)
    {
        var sources = new List<NavMeshBuildSource>();
        CollectSources(layerMask, sources);
        return Build(settings, sources);
    }

    /// <summary>Bakes the sources and writes the result to a file; the content tool's entry point.</summary>
    public static NavMeshData BakeToFile(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, string filePath)
    {
        NavMeshData data = Build(settings, sources);
        data.Save(filePath);
        return data;
    }

    /// <summary>Bakes the sources over their own bounds (or the given world box).</summary>
    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Bounds? bounds = null)
    {
        settings.Validate();
        NavMeshBuildSettings copy = settings.Clone();
        if (sources.Count == 0) throw new ArgumentException("A navigation bake needs at least one source.", nameof(sources));
        for (int i = 0; i < sources.Count; i++)
        {
            int area = sources[i].Area;
            if ((uint)area >= NavMeshAreas.Count) throw new ArgumentException($"Navigation source {i} has area {area}; areas are 0 to 31.", nameof(sources));
            if (sources[i].Shape == NavMeshSourceShape.Mesh && sources[i].Mesh is null)
                throw new ArgumentException($"Navigation source {i} is a mesh without triangles.", nameof(sources));
        }

        Bounds world = bounds ?? SourceBounds(sources);
        float cell = copy.CellSize;
        float pad = copy.AgentRadius + cell;
        float originX = MathF.Floor((world.Min.X - pad) / cell) * cell;
        float originZ = MathF.Floor((world.Min.Z - pad) / cell) * cell;
        long width = (long)MathF.Ceiling((world.Max.X + pad - originX) / cell);
        long depth = (long)MathF.Ceiling((world.Max.Z + pad - originZ) / cell);
        if (width * depth > MaxCells)
            throw new ArgumentException($"A navigation bake of {width} x {depth} cells is too large; use larger cells or a smaller area.");

        var field = new Heightfield((int)width, (int)depth, originX, originZ, cell, copy.StepHeight);
        float minNormalY = MathF.Cos(copy.MaxSlope * MathF.PI / 180f);
        for (int i = 0; i < sources.Count; i++) Rasterize(field, sources[i], minNormalY);

        int cells = (int)(width * depth);
        var heights = new float[cells];
        var areas = new byte[cells];
        field.ExtractSurface(copy.AgentHeight, heights, areas);
        Erode(heights, areas, (int)width, (int)depth, copy);
        return new NavMeshData(copy, (int)width, (int)depth, originX, originZ, heights, areas);
    }

    private static void Rasterize(Heightfield field, NavMeshBuildSource source, float minNormalY)
    {
        byte area = (byte)source.Area;
        if (source.Shape == NavMeshSourceShape.Box)
        {
            field.RasterizeBox(source.Transform, source.Size, area, minNormalY);
            return;
        }
        NavMeshSourceMesh mesh = source.Mesh!;
        Vector3[] vertices = mesh.Vertices;
        int[] indices = mesh.Indices;
        Matrix4x4 m = source.Transform;
        for (int i = 0; i < indices.Length; i += 3)
        {
            field.RasterizeTriangle(Vector3.Transform(vertices[indices[i]], m), Vector3.Transform(vertices[indices[i + 1]], m),
                Vector3.Transform(vertices[indices[i + 2]], m), area, minNormalY);
        }
    }

    private static Bounds SourceBounds(IReadOnlyList<NavMeshBuildSource> sources)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < sources.Count; i++)
        {
            NavMeshBuildSource s = sources[i];
            if (s.Shape == NavMeshSourceShape.Box)
            {
                Vector3 h = s.Size * 0.5f;
                for (int c = 0; c < 8; c++)
                {
                    var local = new Vector3((c & 1) == 0 ? -h.X : h.X, (c & 2) == 0 ? -h.Y : h.Y, (c & 4) == 0 ? -h.Z : h.Z);
                    Vector3 p = Vector3.Transform(local, s.Transform);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                continue;
            }
            Vector3[] vertices = s.Mesh!.Vertices;
            for (int v = 0; v < vertices.Length; v++)
            {
                Vector3 p = Vector3.Transform(vertices[v], s.Transform);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (!VectorMath.IsFinite(min) || !VectorMath.IsFinite(max)) throw new ArgumentException("Navigation sources have no finite extent.");
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Drops cells closer than the agent radius to an edge: a chamfer distance in half cells (2 straight, 3
    /// diagonal) from every cell that lacks a walkable neighbour on some side.
    /// </summary>
    private static void Erode(float[] heights, byte[] areas, int width, int depth, NavMeshBuildSettings settings)
    {
        if (settings.AgentRadius <= 0f) return;
        const ushort Far = ushort.MaxValue;
        var distance = new ushort[areas.Length];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (areas[i] == NavMeshAreas.NoSurface) continue;
                int links = NavGrid.Connections(heights, areas, width, depth, x, z, settings.StepHeight);
                distance[i] = links == NavGrid.AllDirections ? Far : (ushort)0;
            }
        }
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (distance[i] == 0) continue;
                int d = distance[i];
                if (x > 0) d = Math.Min(d, distance[i - 1] + 2);
                if (z > 0)
                {
                    d = Math.Min(d, distance[i - width] + 2);
                    if (x > 0) d = Math.Min(d, distance[i - width - 1] + 3);
                    if (x < width - 1) d = Math.Min(d, distance[i - width + 1] + 3);
                }
                distance[i] = (ushort)d;
            }
        }
        for (int z = depth - 1; z >= 0; z--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                int i = z * width + x;
                if (distance[i] == 0) continue;
                int d = distance[i];
                if (x < width - 1) d = Math.Min(d, distance[i + 1] + 2);
                if (z < depth - 1)
                {
                    d = Math.Min(d, distance[i + width] + 2);
                    if (x < width - 1) d = Math.Min(d, distance[i + width + 1] + 3);
                    if (x > 0) d = Math.Min(d, distance[i + width - 1] + 3);
                }
                distance[i] = (ushort)d;
            }
        }
        // A cell's centre lies half a cell (one unit) beyond the distance of its edge cell.
        float needed = 2f * settings.AgentRadius / settings.CellSize - 1f;
        for (int i = 0; i < areas.Length; i++)
        {
            if (areas[i] != NavMeshAreas.NoSurface && distance[i] < needed - 1e-4f)
            {
                areas[i] = NavMeshAreas.NoSurface;
                heights[i] = 0f;
            }
        }
    }
}
