using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Land and sea beyond the city's edge, so that the horizon is country and open water instead of sky, and nothing falls off the world.</summary>
public static class CitySurroundings
{
    public const float Reach = 2000f;

    /// <summary>The opaque open sea, close to how the city's see-through water looks over its bed.</summary>
    public static readonly Color OpenSea = Color.FromBytes(44, 98, 122);

    /// <summary>Depth of the open sea, whose bed and water volume go on where the city's end.</summary>
    public const float SeaDepth = 6f;

    /// <summary>Open sea south and east at sea level, with a bed and a swimming volume; farmland west and north at lot level.</summary>
    internal static void Build(CityLayout layout, CityMeshBuilder land, CityMeshBuilder sea, CityColliders colliders, Transform water)
    {
        float h = layout.HalfSize, far = h + Reach, lot = layout.LotLevel;
        Color fields = CityColours.Shade(CityColours.Grass, 0.9f);
        Land(land, colliders, -far, -h, -h, far, lot, fields);
        Land(land, colliders, -h, h, h, far, lot, fields);
        Sea(sea, colliders, water, -far, -far, far, -h);
        Sea(sea, colliders, water, h, -h, far, far);
    }

    private static void Sea(CityMeshBuilder mesh, CityColliders colliders, Transform water, float x0, float z0, float x1, float z1)
    {
        mesh.Quad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), Vector3.UnitY, Color.White);
        colliders.Box(new Vector3(x0, CityGround.Bottom, z0), new Vector3(x1, -SeaDepth, z1), GameLayers.Terrain);
        var volume = new GameObject("Open sea volume") { Layer = GameLayers.Water };
        volume.Transform.SetParent(water, false);
        var box = volume.AddComponent<BoxCollider>();
        box.Center = new Vector3((x0 + x1) * 0.5f, -SeaDepth * 0.5f, (z0 + z1) * 0.5f);
        box.Size = new Vector3(x1 - x0, SeaDepth, z1 - z0);
        box.IsTrigger = true;
    }

    private static void Land(CityMeshBuilder mesh, CityColliders colliders, float x0, float z0, float x1, float z1, float y, Color colour)
    {
        mesh.Prism(x0, z0, x1, z1, y, y, y, y, CityGround.Bottom, colour, CityColours.Shade(colour, 0.8f));
        colliders.Box(new Vector3(x0, CityGround.Bottom, z0), new Vector3(x1, y, z1), GameLayers.Terrain);
    }
}
