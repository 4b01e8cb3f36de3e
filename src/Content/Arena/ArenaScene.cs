using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.Arena;

/// <summary>
/// The fighting ground, loaded on top of the game scene for a match: a walled floor high over the city's north-east corner with its
/// own light and its own navigation surface, held in the queries while the scene is loaded. The spawn and
/// teleport points the modes use lie on it.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const float Size = 40f;
    public const float WallHeight = 3f;
    public const float WallThickness = 1f;

    /// <summary>The centre of the floor's top.</summary>
    public static readonly Vector3 Origin = new(400f, 160f, 420f);

    public const string NavigationName = "Arena navigation";

    private static NavMeshData? walkableSurface;

    /// <summary>The floor's baked surface, made once: the ground is small, so it bakes in a moment at first load.</summary>
    public static NavMeshData WalkableSurface => walkableSurface ??= BakeSurface(SurfaceSources());

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>The floor inside the walls as a thin slab (the walls' tops must not become islands to walk to).</summary>
    public static List<NavMeshBuildSource> SurfaceSources()
    {
        float inside = Size - WallThickness;
        return new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(Origin - new Vector3(0f, 0.15f, 0f), new Vector3(inside, 0.3f, inside)),
        };
    }

    /// <summary>Bakes the sources with the city's walker settings, so a fighter keeps the same clearance here.</summary>
    public static NavMeshData BakeSurface(IReadOnlyList<NavMeshBuildSource> sources) =>
        NavMeshBuilder.Build(global::Content.People.CityNavMesh.Settings(), sources);

    public static void Build(Scene scene)
    {
        Mesh box = Mesh.Box();
        var sand = new Material(Color.FromBytes(196, 170, 120), "ArenaSand");
        var stone = new Material(Color.FromBytes(120, 110, 100), "ArenaWall");
        Solid("Arena floor", box, sand, Origin - new Vector3(0f, 0.5f, 0f), new Vector3(Size, 1f, Size));
        float half = Size * 0.5f;
        float y = Origin.Y + WallHeight * 0.5f;
        Solid("Arena wall N", box, stone, new Vector3(Origin.X, y, Origin.Z + half), new Vector3(Size, WallHeight, WallThickness));
        Solid("Arena wall S", box, stone, new Vector3(Origin.X, y, Origin.Z - half), new Vector3(Size, WallHeight, WallThickness));
        Solid("Arena wall E", box, stone, new Vector3(Origin.X + half, y, Origin.Z), new Vector3(WallThickness, WallHeight, Size));
        Solid("Arena wall W", box, stone, new Vector3(Origin.X - half, y, Origin.Z), new Vector3(WallThickness, WallHeight, Size));
        var light = new GameObject("Arena light");
        light.Transform.Position = Origin + new Vector3(0f, 12f, 0f);
        light.Transform.Rotation = Rotation.Euler(60f, 20f, 0f);
        light.AddComponent<Light>().Intensity = 0.6f;
        new GameObject(NavigationName).AddComponent<NavMeshSurface>().Data = WalkableSurface;
    }

    /// <summary>Points on the floor near its corners and sides, facing its centre.</summary>
    public static Tavrin.GameModes.SpatialPoint[] SpawnPoints()
    {
        float r = Size * 0.5f - 3f;
        Vector2[] offsets = { new(-r, -r), new(r, -r), new(-r, r), new(r, r), new(0f, r), new(0f, -r) };
        var points = new Tavrin.GameModes.SpatialPoint[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var at = new Vector3(Origin.X + offsets[i].X, Origin.Y, Origin.Z + offsets[i].Y);
            float yaw = System.MathF.Atan2(-offsets[i].X, -offsets[i].Y);
            points[i] = new Tavrin.GameModes.SpatialPoint(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        }
        return points;
    }

    /// <summary>Where the hero comes in: the floor's centre, a step above it.</summary>
    public static Tavrin.GameModes.SpatialPoint HeroPoint => new(Origin + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);

    private static void Solid(string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var solid = new GameObject(name) { Layer = GameLayers.Terrain };
        solid.Transform.Position = at;
        solid.Transform.LocalScale = size;
        MeshRenderer renderer = solid.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        solid.AddComponent<BoxCollider>();
    }
}
