using System.Collections.Generic;
using System.IO;
using Engine;

namespace Content.City;

/// <summary>The whole city as data (metres; +X east, +Y up, +Z north): streets, blocks, buildings, water, metro, props, spawn points and named places.</summary>
public sealed record CityLayout(
    int Seed,
    float HalfSize,
    float StreetLevel,
    float LotLevel,
    IReadOnlyList<District> Districts,
    IReadOnlyList<RoadNode> Nodes,
    IReadOnlyList<Road> Roads,
    IReadOnlyList<Crossing> Crossings,
    IReadOnlyList<Sidewalk> Sidewalks,
    IReadOnlyList<Bridge> Bridges,
    IReadOnlyList<Block> Blocks,
    IReadOnlyList<Building> Buildings,
    IReadOnlyList<Park> Parks,
    IReadOnlyList<WaterArea> Water,
    IReadOnlyList<Beach> Beaches,
    IReadOnlyList<TerrainPatch> Terrain,
    IReadOnlyList<OpenGround> OpenGrounds,
    MetroLine Metro,
    IReadOnlyList<StreetProp> Props,
    IReadOnlyList<SpawnPoint> SpawnPoints,
    IReadOnlyList<NamedPlace> Places)
{
    /// <summary>Where the checked-in layout lives among the resources.</summary>
    public const string ResourcePath = "City/Layout";

    /// <summary>Reads the checked-in layout; throws InvalidDataException naming its file when it is missing or broken.</summary>
    public static CityLayout Load()
    {
        string text = Resources.LoadText(ResourcePath)
            ?? throw new InvalidDataException($"City layout resource '{ResourcePath}' is missing from '{Resources.Root}'.");
        return CityLayoutJson.Parse(text, Resources.TextFile(ResourcePath) ?? ResourcePath);
    }

    /// <summary>The place with this exact name, or null.</summary>
    public NamedPlace? FindPlace(string name)
    {
        for (int i = 0; i < Places.Count; i++)
        {
            if (Places[i].Name == name) return Places[i];
        }
        return null;
    }

    /// <summary>The place with this exact name; throws KeyNotFoundException naming it when there is none.</summary>
    public NamedPlace GetPlace(string name) =>
        FindPlace(name) ?? throw new KeyNotFoundException($"The city has no place named '{name}'.");

    public District? FindDistrict(string name)
    {
        for (int i = 0; i < Districts.Count; i++)
        {
            if (Districts[i].Name == name) return Districts[i];
        }
        return null;
    }

    /// <summary>Height of the ground (terrain, road, water bed or lot) at a point, ignoring buildings.</summary>
    public float GroundHeightAt(float x, float z)
    {
        for (int i = Terrain.Count - 1; i >= 0; i--)
        {
            if (Terrain[i].Area.Contains(x, z)) return Terrain[i].HeightAt(x, z);
        }
        for (int i = 0; i < Roads.Count; i++)
        {
            if (Roads[i].Carriageway.Contains(x, z)) return StreetLevel;
        }
        for (int i = 0; i < Roads.Count; i++)
        {
            if (Roads[i].Footprint.Contains(x, z)) return LotLevel;
        }
        for (int i = 0; i < Water.Count; i++)
        {
            if (Water[i].Area.Contains(x, z)) return Water[i].SurfaceY - Water[i].Depth;
        }
        return LotLevel;
    }

    /// <summary>Height one stands on at a point: a building's roof inside its footprint, else the ground.</summary>
    public float SurfaceHeightAt(float x, float z)
    {
        for (int i = 0; i < Buildings.Count; i++)
        {
            if (Buildings[i].Footprint.Contains(x, z)) return Buildings[i].RoofY;
        }
        return GroundHeightAt(x, z);
    }

    /// <summary>The water area at a point, or null on land.</summary>
    public WaterArea? WaterAt(float x, float z)
    {
        for (int i = 0; i < Water.Count; i++)
        {
            if (Water[i].Area.Contains(x, z)) return Water[i];
        }
        return null;
    }
}
