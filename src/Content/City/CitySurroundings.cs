using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Land and sea beyond the city's edge, so that the horizon is country and open water instead of sky.</summary>
internal static class CitySurroundings
{
    public const float Reach = 2000f;

    /// <summary>The opaque open sea, close to how the city's see-through water looks over its bed.</summary>
    public static readonly Color OpenSea = Color.FromBytes(44, 98, 122);

    /// <summary>Open sea south and east at sea level; farmland west and north at lot level; solid at the city's edge.</summary>
    public static void Build(CityLayout layout, CityMeshBuilder land, CityMeshBuilder sea, CityColliders colliders)
    {
        float h = layout.HalfSize, far = h + Reach, lot = layout.LotLevel;
        Color fields = CityColours.Shade(CityColours.Grass, 0.9f);
        Land(land, colliders, -far, -h, -h, far, lot, fields);
        Land(land, colliders, -h, h, h, far, lot, fields);
        Flat(sea, -far, -far, far, -h, 0f);
        Flat(sea, h, -h, far, far, 0f);
        Flat(sea, -far, -far, -h, -h, 0f);
    }

    private static void Land(CityMeshBuilder mesh, CityColliders colliders, float x0, float z0, float x1, float z1, float y, Color colour)
    {
        mesh.Prism(x0, z0, x1, z1, y, y, y, y, CityGround.Bottom, colour, CityColours.Shade(colour, 0.8f));
        colliders.Box(new Vector3(x0, CityGround.Bottom, z0), new Vector3(x1, y, z1), GameLayers.Terrain);
    }

    private static void Flat(CityMeshBuilder mesh, float x0, float z0, float x1, float z1, float y) =>
        mesh.Quad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, Color.White);
}
