using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Content.City;

/// <summary>
/// A trigger inside every building that puts a hero who got in back outside (a fast flight or a rope can end
/// inside a wall). On the layer no ray looks at, so shots, ropes and the camera pass them; only those of the
/// active sectors are switched on.
/// </summary>
internal static class BuildingInteriors
{
    public const float Inset = 0.6f;

    public static void Build(CityLayout layout, Transform parent)
    {
        var root = new GameObject("Building interiors") { Layer = Layers.IgnoreRaycast };
        root.Transform.SetParent(parent, false);
        root.AddComponent<Game.SectorObjects>();
        foreach (Building b in layout.Buildings)
        {
            CityRect f = b.Footprint;
            if (f.Width <= 2f * Inset || f.Depth <= 2f * Inset || b.Height <= 2f * Inset) continue;
            var inside = new GameObject("Inside " + b.Id) { Layer = Layers.IgnoreRaycast };
            inside.Transform.SetParent(root.Transform, false);
            // The object stands at the building's centre: the sector switch places it by its position.
            inside.Transform.LocalPosition = new Vector3(f.CenterX, b.BaseY + b.Height * 0.5f, f.CenterZ);
            BoxCollider volume = inside.AddComponent<BoxCollider>();
            volume.Size = new Vector3(f.Width - 2f * Inset, b.Height - 2f * Inset, f.Depth - 2f * Inset);
            volume.IsTrigger = true;
            inside.AddComponent<DontGoTrowBuilding>();
        }
    }
}
