using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;
using Game.GlobalComponent;

namespace Content.World;

/// <summary>
/// The city's small dressing that no one touches: bushes and flower beds in the parks, planters along the
/// sidewalks' inner edge. None of it collides; it is built over the first seconds of the scene, one group per
/// step, and then only what stands near the hero shows.
/// </summary>
public static class DecorationsContent
{
    public const string RootName = "Decorations";
    public const string BushTemplate = "Decoration bush";
    public const string FlowersTemplate = "Decoration flowers";
    public const string PlanterTemplate = "Decoration planter";

    private const float ParkSpacing = 9f;
    private const float ParkJitter = 3f;
    private const float TreeClearance = 2.5f;
    private const float PlanterSpacing = 26f;
    private const float PlanterInset = 0.45f;
    private const float JunctionClearance = 8f;
    private const float PropClearance = 2f;

    private static readonly Color Leaves = Color.FromBytes(58, 112, 52);
    private static readonly Color Soil = Color.FromBytes(92, 70, 50);
    private static readonly Color[] Blooms = { Color.FromBytes(214, 64, 88), Color.FromBytes(240, 200, 60), Color.FromBytes(236, 236, 240), Color.FromBytes(150, 90, 200) };

    /// <summary>Places the generator with one handler per park and one for the streets, the distance pass measuring from <paramref name="reference"/>.</summary>
    public static LevelObjectsManager AddTo(CityLayout layout, Transform reference)
    {
        RegisterTemplates();
        GameObject[] templates = { Templates.Get(BushTemplate), Templates.Get(FlowersTemplate), Templates.Get(PlanterTemplate) };
        var root = new GameObject(RootName);
        List<(string Name, LevelObjectsData Data)> groups = Data(layout);
        var handlers = new LevelObjectsHandler[groups.Count];
        for (int i = 0; i < groups.Count; i++)
        {
            var go = new GameObject(groups[i].Name);
            go.Transform.SetParent(root.Transform, false);
            handlers[i] = go.AddComponent<LevelObjectsHandler>();
            handlers[i].listData = groups[i].Data;
            handlers[i].templatesToGenerate = templates;
        }
        // Made inactive: it gathers the decorations when the generator switches it on, once all are built.
        var pass = new GameObject("ObjAppearanceManager");
        pass.SetActive(false);
        ObjAppearanceManager appearance = pass.AddComponent<ObjAppearanceManager>();
        appearance.player = reference;
        // On an object of its own: it switches its object off once done, and that must not take the decorations along.
        var generator = new GameObject("LevelObjectsManager");
        generator.Transform.SetParent(root.Transform.Parent, false);
        LevelObjectsManager manager = generator.AddComponent<LevelObjectsManager>();
        manager.objAppearanceManager = appearance;
        manager.levelObjectsHandlers = handlers;
        return manager;
    }

    /// <summary>The decoration data, one group per park and one for the streets.</summary>
    public static List<(string Name, LevelObjectsData Data)> Data(CityLayout layout)
    {
        var groups = new List<(string, LevelObjectsData)>();
        foreach (Park park in layout.Parks) groups.Add(("Decorations " + park.Name, ParkData(layout, park)));
        groups.Add(("Decorations streets", StreetData(layout)));
        return groups;
    }

    // A jittered grid over the park, clear of its trees; bushes and flower beds alternate by hash.
    private static LevelObjectsData ParkData(CityLayout layout, Park park)
    {
        var data = new LevelObjectsData();
        CityRect area = park.Area.Inflate(-ParkSpacing * 0.5f);
        int n = 0;
        for (float z = area.MinZ; z <= area.MaxZ; z += ParkSpacing)
        {
            for (float x = area.MinX; x <= area.MaxX; x += ParkSpacing, n++)
            {
                float px = x + (CityColours.Hash(n, 31) - 0.5f) * 2f * ParkJitter;
                float pz = z + (CityColours.Hash(n, 32) - 0.5f) * 2f * ParkJitter;
                if (!park.Area.Contains(px, pz) || NearAny(park.Trees, px, pz, TreeClearance) || NearProp(layout, px, pz)) continue;
                Add(data, layout, px, pz, CityColours.Hash(n, 33) * 360f, CityColours.Hash(n, 34) < 0.6f ? BushTemplate : FlowersTemplate);
            }
        }
        return data;
    }

    // Along each sidewalk at its property-line edge, clear of the junctions and the street furniture.
    private static LevelObjectsData StreetData(CityLayout layout)
    {
        var data = new LevelObjectsData();
        foreach (Sidewalk walk in layout.Sidewalks)
        {
            if (walk.RoadId < 0 || walk.RoadId >= layout.Roads.Count) continue;
            Road road = layout.Roads[walk.RoadId];
            Vector3 along = walk.End - walk.Start;
            float length = along.Length();
            if (length < 2f * JunctionClearance) continue;
            along /= length;
            var side = new Vector3(-along.Z, 0f, along.X);
            Vector3 mid = (walk.Start + walk.End) * 0.5f;
            // The road's centre line lies on one side of the sidewalk; the planters go to the other.
            Vector3 roadMid = (road.Start + road.End) * 0.5f;
            if (Vector3.Dot(roadMid - mid, side) > 0f) side = -side;
            float heading = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            for (float d = JunctionClearance; d <= length - JunctionClearance; d += PlanterSpacing)
            {
                Vector3 p = walk.Start + along * d + side * (walk.Width * 0.5f - PlanterInset);
                if (NearProp(layout, p.X, p.Z)) continue;
                Add(data, layout, p.X, p.Z, heading, PlanterTemplate);
            }
        }
        return data;
    }

    private static void Add(LevelObjectsData data, CityLayout layout, float x, float z, float heading, string template) =>
        data.list.Add(new LevelObjectsClass
        {
            position = new Vector3(x, layout.SurfaceHeightAt(x, z), z),
            rotation = Rotation.Euler(0f, heading, 0f),
            templateName = template,
            objectName = template,
        });

    private static bool NearAny(IReadOnlyList<Vector3> points, float x, float z, float reach)
    {
        for (int i = 0; i < points.Count; i++)
        {
            float dx = points[i].X - x, dz = points[i].Z - z;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    private static bool NearProp(CityLayout layout, float x, float z)
    {
        IReadOnlyList<StreetProp> props = layout.Props;
        for (int i = 0; i < props.Count; i++)
        {
            float dx = props[i].Position.X - x, dz = props[i].Position.Z - z;
            float reach = PropClearance + props[i].Length * 0.5f;
            if (dx * dx + dz * dz < reach * reach) return true;
        }
        return false;
    }

    /// <summary>The bush, flower bed and planter templates; safe to call again.</summary>
    public static void RegisterTemplates()
    {
        if (Templates.Has(BushTemplate)) return;
        Templates.Register(BushTemplate, static () => Template(BushTemplate, static mesh =>
        {
            mesh.Bipyramid(new Vector3(0f, 0f, 0f), new Vector3(0f, 1.3f, 0f), 0.8f, 0.5f, 6, 0.3f, Leaves);
            mesh.Bipyramid(new Vector3(0.5f, 0f, 0.3f), new Vector3(0.5f, 0.9f, 0.3f), 0.55f, 0.35f, 5, 1.1f, CityColours.Shade(Leaves, 1.15f));
        }));
        Templates.Register(FlowersTemplate, static () => Template(FlowersTemplate, static mesh =>
        {
            mesh.TurnedBox(Vector3.Zero, new Vector3(1.8f, 0.12f, 1.8f), 0f, Soil);
            for (int i = 0; i < 9; i++)
                mesh.TurnedBox(new Vector3(-0.6f + (i % 3) * 0.6f, 0.12f, -0.6f + (i / 3) * 0.6f), new Vector3(0.3f, 0.25f, 0.3f), i * 20f, Blooms[i % Blooms.Length]);
        }));
        Templates.Register(PlanterTemplate, static () => Template(PlanterTemplate, static mesh =>
        {
            mesh.TurnedBox(Vector3.Zero, new Vector3(0.7f, 0.55f, 1.4f), 0f, CityColours.Concrete);
            mesh.TurnedBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.56f, 0.3f, 1.26f), 0f, Leaves);
            for (int i = 0; i < 3; i++)
                mesh.TurnedBox(new Vector3(0f, 0.85f, -0.4f + i * 0.4f), new Vector3(0.18f, 0.14f, 0.18f), 45f, Blooms[i]);
        }));
    }

    private static GameObject Template(string name, Action<CityMeshBuilder> build)
    {
        GameObject root = Templates.CreateTemplateObject(name);
        var mesh = new CityMeshBuilder(name);
        build(mesh);
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Finish()[0];
        renderer.SharedMaterial = new Material(Color.White, name);
        root.AddComponent<ObjAppearanceBySector>().templateName = name;
        return root;
    }
}
