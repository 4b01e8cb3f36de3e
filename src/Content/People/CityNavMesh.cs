using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;

namespace Content.People;

/// <summary>
/// The city's navigation mesh for people on foot: sidewalks, crossings, parks and squares, and the roads and
/// junctions as a dearer area, so a fighter chasing the hero may cross a street but a path keeps to the kerbs
/// where it can. Baked from the city layout into a resource; a missing file is baked at start.
/// </summary>
public static class CityNavMesh
{
    public const string MeshResource = "Navigation/City";
    public const int RoadArea = 3;
    public const string RoadAreaName = "Road";
    public const float RoadCost = 3f;
    public const float SlabThickness = 0.3f;

    public static NavMeshBuildSettings Settings() => new()
    {
        CellSize = 0.5f,
        AgentRadius = 0.3f,
        AgentHeight = 1.8f,
        StepHeight = 0.4f,
    };

    /// <summary>Names the road area and gives it its cost.</summary>
    public static void RegisterAreas()
    {
        NavMeshAreas.SetAreaName(RoadArea, RoadAreaName);
        NavMeshAreas.SetAreaCost(RoadArea, RoadCost);
    }

    /// <summary>The ground people walk on, as flat slabs whose tops lie on the city's surfaces.</summary>
    public static List<NavMeshBuildSource> Sources(CityLayout layout)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (Road road in layout.Roads)
        {
            if (road.IsBridge) continue;
            Add(sources, road.Carriageway, layout.StreetLevel, RoadArea);
        }
        foreach (RoadNode node in layout.Nodes)
            Add(sources, CityRect.FromCenter(node.Position.X, node.Position.Z, 2f * node.HalfSize, 2f * node.HalfSize), node.Position.Y, RoadArea);
        foreach (Sidewalk sidewalk in layout.Sidewalks) Add(sources, Strip(sidewalk.Start, sidewalk.End, sidewalk.Width), sidewalk.Start.Y, NavMeshAreas.Walkable);
        foreach (Crossing crossing in layout.Crossings)
        {
            bool alongX = MathF.Abs(MathF.Sin(crossing.Heading * Mathf.Deg2Rad)) > 0.5f;
            float w = alongX ? crossing.Length : crossing.Width, d = alongX ? crossing.Width : crossing.Length;
            Add(sources, CityRect.FromCenter(crossing.Position.X, crossing.Position.Z, w, d), crossing.Position.Y, NavMeshAreas.Walkable);
        }
        foreach (Park park in layout.Parks)
            Add(sources, park.Area, layout.GroundHeightAt(park.Area.CenterX, park.Area.CenterZ), NavMeshAreas.Walkable);
        foreach (OpenGround ground in layout.OpenGrounds) Add(sources, ground.Area, ground.GroundY, NavMeshAreas.Walkable);
        return sources;
    }

    /// <summary>The baked mesh of the resources, or, when it is missing, one baked now from the layout.</summary>
    public static NavMeshData Load(CityLayout layout)
    {
        RegisterAreas();
        NavMeshData? data = NavMeshData.LoadResource(MeshResource);
        if (data is not null) return data;
        Log.Warning($"No baked navigation mesh at '{MeshResource}'; baking the city's at start.");
        return NavMeshBuilder.Build(Settings(), Sources(layout));
    }

    private static CityRect Strip(Vector3 start, Vector3 end, float width)
    {
        float half = width * 0.5f;
        return new CityRect(MathF.Min(start.X, end.X) - half, MathF.Min(start.Z, end.Z) - half,
            MathF.Max(start.X, end.X) + half, MathF.Max(start.Z, end.Z) + half);
    }

    private static void Add(List<NavMeshBuildSource> sources, CityRect area, float top, int navArea)
    {
        if (area.Width <= 0f || area.Depth <= 0f) return;
        var centre = new Vector3(area.CenterX, top - SlabThickness * 0.5f, area.CenterZ);
        sources.Add(NavMeshBuildSource.Box(centre, new Vector3(area.Width, SlabThickness, area.Depth), navArea));
    }
}
