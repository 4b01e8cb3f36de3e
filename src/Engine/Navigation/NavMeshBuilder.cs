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
    /// Drops cells whose centre lies closer than the agent radius to a blocking edge: a side of a walkable cell
    /// with no walkable neighbour at step height behind it (a wall, a drop, a ledge or the end of the grid).
    /// The kept surface's border thus lies within half a cell of one radius from every wall, corners rounded.
    /// </summary>
    private static void Erode(float[] heights, byte[] areas, int width, int depth, NavMeshBuildSettings settings)
    {
        float radius = settings.AgentRadius;
        if (radius <= 0f) return;
        float cs = settings.CellSize;
        int reach = (int)MathF.Ceiling(radius / cs) + 1;
        float limit = radius * radius - 1e-6f;
        var eroded = new bool[areas.Length];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                if (areas[i] == NavMeshAreas.NoSurface) continue;
                int links = NavGrid.Connections(heights, areas, width, depth, x, z, settings.StepHeight);
                if (links == NavGrid.AllDirections) continue;
                for (int side = 0; side < 4; side++)
                {
                    int direction = 1 << side;
                    if ((links & direction) != 0) continue;
                    // The blocking side in cell units: from (ax, az) to (bx, bz).
                    float ax = direction == NavGrid.PosX ? x + 1 : x, bx = direction == NavGrid.NegX ? x : x + 1;
                    float az = direction == NavGrid.PosZ ? z + 1 : z, bz = direction == NavGrid.NegZ ? z : z + 1;
                    if (direction == NavGrid.PosX || direction == NavGrid.NegX) bx = ax;
                    else bz = az;
                    for (int nz = Math.Max(0, z - reach); nz <= Math.Min(depth - 1, z + reach); nz++)
                    {
                        for (int nx = Math.Max(0, x - reach); nx <= Math.Min(width - 1, x + reach); nx++)
                        {
                            int n = nz * width + nx;
                            if (eroded[n] || areas[n] == NavMeshAreas.NoSurface) continue;
                            float px = Math.Clamp(nx + 0.5f, MathF.Min(ax, bx), MathF.Max(ax, bx));
                            float pz = Math.Clamp(nz + 0.5f, MathF.Min(az, bz), MathF.Max(az, bz));
                            float dx = (nx + 0.5f - px) * cs, dz = (nz + 0.5f - pz) * cs;
                            if (dx * dx + dz * dz < limit) eroded[n] = true;
                        }
                    }
                }
            }
        }
        for (int i = 0; i < areas.Length; i++)
        {
            if (!eroded[i]) continue;
            areas[i] = NavMeshAreas.NoSurface;
            heights[i] = 0f;
        }
    }
}
