using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Water: a see-through surface and a trigger volume from bed to surface for each water area, its pivot at the surface, on the "Water" layer.</summary>
internal static class CityWater
{
    public static void Build(CityLayout layout, Transform parent, Material surface)
    {
        foreach (WaterArea water in layout.Water)
        {
            var gameObject = new GameObject("Water " + water.Name) { Layer = GameLayers.Water };
            gameObject.Transform.SetParent(parent, false);
            CityRect a = water.Area;
            float y = water.SurfaceY;
            // The volume's pivot marks the surface: the water sensors read its height from there.
            gameObject.Transform.LocalPosition = new Vector3(0f, y, 0f);
            var builder = new CityMeshBuilder("Water " + water.Name);
            builder.Quad(new Vector3(a.MinX, 0f, a.MinZ), new Vector3(a.MaxX, 0f, a.MinZ), new Vector3(a.MaxX, 0f, a.MaxZ), new Vector3(a.MinX, 0f, a.MaxZ), Vector3.UnitY, Color.White);
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Finish()[0];
            renderer.SharedMaterial = surface;
            var volume = gameObject.AddComponent<BoxCollider>();
            float bed = water.SurfaceY - water.Depth;
            volume.Center = new Vector3(a.CenterX, (bed + y) * 0.5f - y, a.CenterZ);
            volume.Size = new Vector3(a.Width, y - bed, a.Depth);
            volume.IsTrigger = true;
        }
    }
}
