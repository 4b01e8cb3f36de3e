using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation mesh of the loaded world: set baked data, then calculate paths, sample the nearest point,
/// cast rays along the surface and read areas. Carving obstacles change it at run time. A scene loaded on top
/// (a ground of its own away from the world's) adds its surface beside it; each query runs on the surface
/// nearest its point.
/// </summary>
public static class NavMesh
{
    /// <summary>A mask with every area set.</summary>
    public const int AllAreas = NavMeshAreas.AllAreas;

    private static readonly NavMeshQuery SharedQuery = new();
    private static readonly List<NavMeshObstacle> Obstacles = new();
    private static readonly List<NavMeshDataInstance> Surfaces = new();
    private static NavGrid? grid;

    /// <summary>The active baked data, or null.</summary>
    public static NavMeshData? Data => grid?.Data;

    /// <summary>The settings the active data was baked with, or null.</summary>
    public static NavMeshBuildSettings? Settings => grid?.Data.Settings;

    /// <summary>Goes up when data is set or carving changes the walkable surface.</summary>
    public static int Version
    {
        get
        {
            _ = Grid;
            return version;
        }
    }

    /// <summary>Convex pieces of the live mesh (for statistics and tests).</summary>
    public static int NodeCount => Grid?.NodeCount ?? 0;

    private static int version;

    internal static NavGrid? Grid
    {
        get
        {
            if (grid is not null && grid.HasPendingChanges)
            {
                grid.ApplyChanges();
                version++;
            }
            return grid;
        }
    }

    /// <summary>
    /// The surface a query at the point runs on: the one whose walkable box lies nearest (the world's mesh on a
    /// tie, and always when nothing was added, so the world's queries pay nothing for added surfaces).
    /// </summary>
    internal static NavGrid? GridAt(Vector3 point)
    {
        NavGrid? best = Grid;
        if (Surfaces.Count == 0) return best;
        float nearest = best?.DistanceTo(point) ?? float.PositiveInfinity;
        for (int i = 0; i < Surfaces.Count; i++)
        {
            NavGrid candidate = Surfaces[i].Grid;
            float distance = candidate.DistanceTo(point);
            if (distance >= nearest) continue;
            nearest = distance;
            best = candidate;
        }
        return best;
    }

    /// <summary>The mesh without applying pending carves, so obstacles carving in one step share one rebuild.</summary>
    internal static NavGrid? PendingGrid => grid;

    internal static NavMeshQuery Query => SharedQuery;

    internal static List<NavMeshAgent> Agents { get; } = new();

    /// <summary>Makes the data the active mesh (null removes it); standing carving obstacles carve it again.</summary>
    public static void SetData(NavMeshData? data)
    {
        Runtime.GetSystem<NavigationSystem>();
        for (int i = 0; i < Obstacles.Count; i++) Obstacles[i].ForgetCarve();
        grid = data is null ? null : new NavGrid(data);
        version++;
        for (int i = 0; i < Obstacles.Count; i++) Obstacles[i].CarveNewMesh();
    }

    /// <summary>Loads baked data from the resources (relative path without extension) and makes it active.</summary>
    public static NavMeshData LoadResource(string relativePath)
    {
        NavMeshData data = NavMeshData.LoadResource(relativePath)
            ?? throw new System.IO.FileNotFoundException($"No baked navigation mesh at resource '{relativePath}'.");
        SetData(data);
        return data;
    }

    /// <summary>
    /// Adds a surface beside the world's mesh (carving obstacles and the engine's agents stay on the world's);
    /// queries whose point lies nearer it than any other surface run on it.
    /// </summary>
    public static NavMeshDataInstance AddData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Runtime.GetSystem<NavigationSystem>();
        var instance = new NavMeshDataInstance(data);
        Surfaces.Add(instance);
        return instance;
    }

    /// <summary>Takes an added surface out of the queries; removing it twice does nothing.</summary>
    public static void RemoveData(NavMeshDataInstance instance)
    {
        if (!instance.Valid) return;
        instance.Valid = false;
        Surfaces.Remove(instance);
    }

    /// <summary>Surfaces added beside the world's mesh.</summary>
    public static int AddedSurfaceCount => Surfaces.Count;

    /// <summary>Removes the world's mesh and every added surface.</summary>
    public static void RemoveAllNavMeshData()
    {
        ClearSurfaces();
        SetData(null);
    }

    /// <summary>The index of the named area, or -1.</summary>
    public static int GetAreaFromName(string name) => NavMeshAreas.GetAreaFromName(name);

    public static float GetAreaCost(int area) => NavMeshAreas.GetAreaCost(area);

    public static void SetAreaCost(int area, float cost) => NavMeshAreas.SetAreaCost(area, cost);

    /// <summary>
    /// Calculates a path between two points near the mesh over the areas of the mask into the caller's path.
    /// False (and an invalid path) when either end is off the mesh; a partial path ends nearest the target.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        NavGrid? g = GridAt(from);
        if (g is null) return false;
        float reachH = EndReachHorizontal(g), reachV = g.Data.Settings.AgentHeight;
        if (!SharedQuery.FindNearest(g, from, reachH, reachV, areaMask, out int startCell, out Vector3 start)) return false;
        if (!SharedQuery.FindNearest(g, to, reachH, reachV, areaMask, out int endCell, out Vector3 end)) return false;
        SharedQuery.FindPath(g, start, startCell, end, endCell, areaMask, path);
        return true;
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshQueryFilter filter, NavMeshPath path) =>
        CalculatePath(from, to, filter.AreaMask, path);

    /// <summary>The nearest point on the mesh (areas of the mask) within the distance; false when there is none.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        NavGrid? g = GridAt(point);
        if (g is null) return false;
        if (!SharedQuery.FindNearest(g, point, maxDistance, maxDistance, areaMask, out int cell, out Vector3 found)) return false;
        float distance = Vector3.Distance(point, found);
        if (distance > maxDistance) return false;
        hit.Position = found;
        hit.Distance = distance;
        hit.Mask = 1 << g.Area(cell);
        hit.Hit = true;
        return true;
    }

    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, NavMeshQueryFilter filter) =>
        SamplePosition(point, out hit, maxDistance, filter.AreaMask);

    /// <summary>
    /// Traces a line along the mesh from a point on it towards a target; true when an edge, a step too high or an
    /// area outside the mask stops it first (the hit holds where and the edge normal).
    /// </summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask)
    {
        NavGrid? g = GridAt(from);
        if (g is null)
        {
            hit = default;
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        return SharedQuery.Raycast(g, from, to, areaMask, out hit);
    }

    /// <summary>The area index of the mesh under (or near) the point, or -1 when the point is off the mesh.</summary>
    public static int GetAreaAt(Vector3 point)
    {
        NavGrid? g = GridAt(point);
        if (g is null) return -1;
        if (!SharedQuery.FindNearest(g, point, 0f, g.Data.Settings.AgentHeight, AllAreas, out int cell, out _)) return -1;
        return g.Area(cell);
    }

    /// <summary>How far from the mesh a path's ends may lie: the eroded border is one agent radius wide.</summary>
    internal static float EndReachHorizontal(NavGrid g) => MathF.Max(2f * g.Data.Settings.AgentRadius, 2f * g.CellSize);

    private static void ClearSurfaces()
    {
        for (int i = 0; i < Surfaces.Count; i++) Surfaces[i].Valid = false;
        Surfaces.Clear();
    }

    internal static void AddObstacle(NavMeshObstacle obstacle)
    {
        Runtime.GetSystem<NavigationSystem>();
        if (!Obstacles.Contains(obstacle)) Obstacles.Add(obstacle);
    }

    internal static void RemoveObstacle(NavMeshObstacle obstacle) => Obstacles.Remove(obstacle);

    internal static void AddAgent(NavMeshAgent agent)
    {
        Runtime.GetSystem<NavigationSystem>();
        if (!Agents.Contains(agent)) Agents.Add(agent);
    }

    internal static void RemoveAgent(NavMeshAgent agent) => Agents.Remove(agent);

    /// <summary>Forgets the mesh, the agents and the obstacles (the runtime is resetting).</summary>
    internal static void Clear()
    {
        ClearSurfaces();
        grid = null;
        version++;
        Obstacles.Clear();
        Agents.Clear();
    }
}
