/*
 * Assembles the whole city under one root object. Build first creates the shared collectors
 * (sector meshes, colliders and the facade atlas), then runs the builders that fill them, and only
 * afterwards finishes the colliders and emits the sector geometry with its materials. The
 * surrounding land and open sea bypass the sectors: they have their own mesh builders, which Show
 * turns into objects. Water, sun, traffic lights, building interiors and the obstacle course are
 * added last, straight under the root or the water object.
 */
using Engine;

namespace Content.City;

/// <summary>Turns a city layout into the scene's world: ground, roads, buildings, water, bridges, metro, props, sky and sun.</summary>
public static class CityBuilder
{
    public const string RootName = "City";

    /// <summary>The root under the city root of the street furniture that can be knocked loose.</summary>
    public const string PropsRootName = CityLooseProps.RootName;

    /// <summary>
    /// These two index both the material names given to CitySectors and the materials array in
    /// Build, so all three must keep the same order.
    /// </summary>
    internal const int PlainMaterial = 0;
    internal const int FacadeMaterial = 1;

    /// <summary>Builds the city under one root object of the scene being built (new objects go there) and returns the root.</summary>
    public static GameObject Build(Scene scene, CityLayout layout)
    {
        System.ArgumentNullException.ThrowIfNull(scene);
        System.ArgumentNullException.ThrowIfNull(layout);
        GameLayers.Register();
        var root = new GameObject(RootName) { Layer = GameLayers.Terrain };
        var sectors = new CitySectors(layout.HalfSize, "Plain", "Facades");
        var collidersRoot = new GameObject("Colliders");
        collidersRoot.Transform.SetParent(root.Transform, false);
        var colliders = new CityColliders(collidersRoot.Transform, sectors);
        var atlas = new FacadeAtlas(layout.Districts);

        new CityGround(layout, sectors, colliders).Build();
        new CityRoads(layout, sectors).Build();
        new CityBuildings(layout, sectors, colliders, atlas).Build();
        new CityBridges(layout, sectors, colliders).Build();
        new CityMetro(layout, sectors, colliders).Build();
        new CityProps(layout, sectors, colliders, new CityLooseProps(root.Transform)).Build();
        // Created ahead of the other water work because the surroundings already need its
        // transform.
        var water = new GameObject("Water") { Layer = GameLayers.Water };
        water.Transform.SetParent(root.Transform, false);
        var land = new CityMeshBuilder("Surrounding land");
        var sea = new CityMeshBuilder("Open sea");
        CitySurroundings.Build(layout, land, sea, colliders, water.Transform);
        // Has to stay after the last builder that is handed the colliders, here the surroundings.
        colliders.Finish();

        var materials = new[]
        {
            new Material(Color.White, "City plain"),
            new Material(Color.White, "City facades") { MainTexture = atlas.Texture },
        };
        var geometry = new GameObject("Geometry") { Layer = GameLayers.Terrain };
        geometry.Transform.SetParent(root.Transform, false);
        // Comes after every builder that writes into the sectors; geometry added later would miss
        // this pass.
        sectors.Emit(geometry.Transform, materials, GameLayers.Terrain);

        Show(geometry.Transform, land, materials[PlainMaterial], GameLayers.Terrain);
        Show(geometry.Transform, sea, new Material(CitySurroundings.OpenSea, "Open sea"), GameLayers.Water);

        CityWater.Build(layout, water.Transform, new Material(CityColours.Water, "City water"));
        CitySky.MakeSun().Transform.SetParent(root.Transform, false);
        CityTrafficLights.Build(layout, root.Transform);
        BuildingInteriors.Build(layout, root.Transform);
        ObstacleCourse.Build(layout, root.Transform);
        return root;
    }

    /// <summary>
    /// One builder can finish into several meshes, so each gets its own object and they share the
    /// material.
    /// </summary>
    private static void Show(Transform parent, CityMeshBuilder builder, Material material, int layer)
    {
        foreach (Mesh mesh in builder.Finish())
        {
            var part = new GameObject(mesh.Name) { Layer = layer };
            part.Transform.SetParent(parent, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }
}
