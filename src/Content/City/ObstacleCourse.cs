using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>
/// Striped concrete blocks beside the hero's start, one of each kind of obstacle: one to step up on, one to climb
/// onto and one too high, which a jump only bumps into.
/// </summary>
internal static class ObstacleCourse
{
    public const string RootName = "Obstacle course";
    public const string StripeName = "Stripe";

    public static readonly (string Name, float Height, Vector3 Offset)[] Blocks =
    {
        ("Low block", 0.9f, new Vector3(6f, 0f, -3f)),
        ("Medium block", 1.3f, new Vector3(9f, 0f, -3f)),
        ("High block", 2.2f, new Vector3(12f, 0f, -3f)),
    };

    public static readonly Vector3 BlockSize = new(2f, 1f, 1.4f);
    public static readonly Color Concrete = new(0.72f, 0.72f, 0.68f);
    public static readonly Color Stripe = new(0.95f, 0.76f, 0.1f);

    public static void Build(CityLayout layout, Transform parent)
    {
        Vector3 start = Vector3.Zero;
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            if (spawn.Kind != SpawnKind.Hero) continue;
            start = spawn.Position;
            break;
        }
        var root = new GameObject(RootName) { Layer = GameLayers.SimpleStaticObject };
        root.Transform.SetParent(parent, false);
        var concrete = new Material(Concrete, "Obstacle concrete");
        var stripe = new Material(Stripe, "Obstacle stripe");
        Mesh box = Mesh.Box(Vector3.One);
        foreach ((string name, float height, Vector3 offset) in Blocks)
        {
            var block = new GameObject(name) { Layer = GameLayers.SimpleStaticObject };
            block.Transform.SetParent(root.Transform, false);
            block.Transform.Position = start + offset + new Vector3(0f, height * 0.5f, 0f);
            block.Transform.LocalScale = new Vector3(BlockSize.X, height, BlockSize.Z);
            block.AddComponent<BoxCollider>();
            MeshRenderer look = block.AddComponent<MeshRenderer>();
            look.Mesh = box;
            look.SharedMaterial = concrete;
            // A painted band just under the top edge marks it as something to climb.
            var band = new GameObject(StripeName) { Layer = GameLayers.SimpleStaticObject };
            band.Transform.SetParent(block.Transform, false);
            band.Transform.LocalPosition = new Vector3(0f, 0.5f - 0.12f / height, 0f);
            band.Transform.LocalScale = new Vector3(1.01f, 0.12f / height, 1.01f);
            MeshRenderer paint = band.AddComponent<MeshRenderer>();
            paint.Mesh = box;
            paint.SharedMaterial = stripe;
        }
    }
}
