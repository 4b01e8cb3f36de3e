/*
 * Builds the street props that can be knocked over and places them under one root object. The
 * constructor makes that root; each call to Add then works out a shape key, takes the mesh and
 * collider box from the cache or has Build make them, and assembles a game object around them.
 * Weight supplies the mass and impulse handed to the object's PseudoDynamicObject. Cached meshes
 * and the one material are shared between props, so editing either in place would alter every prop
 * that uses it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;

namespace Content.City;

/// <summary>
/// The street furniture a car or a blast can knock over: each lamp, bench, bin, hydrant and fence is an object of
/// its own under one root, a static collider until hit hard. Props of one kind share their mesh.
/// </summary>
internal sealed class CityLooseProps
{
    public const string RootName = "Props";

    private const float LampHeight = 6.5f;
    /// <summary>
    /// The spacing aimed at, not a maximum: Build spreads the posts evenly over the run, so the
    /// real gap is often wider.
    /// </summary>
    private const float FencePostSpacing = 2.5f;

    /// <summary>Body mass (kg) and the least impulse that knocks the prop loose, per kind.</summary>
    public static (int Mass, float Impulse) Weight(PropKind kind) => kind switch
    {
        PropKind.Lamp => (150, 1500f),
        PropKind.Bench => (60, 1000f),
        PropKind.Bin => (25, 1000f),
        PropKind.Hydrant => (120, 2500f),
        PropKind.Fence => (80, 1200f),
        _ => (PseudoDynamicObject.DefaultBodyMass, PseudoDynamicObject.DefaultStayImpulse),
    };

    /// <summary>
    /// These are the kinds with their own row in Weight. Add does not make this test, and Build
    /// models whatever it has no case for as a fence, so the test belongs before the call to Add.
    /// </summary>
    public static bool IsLoose(PropKind kind) => kind is PropKind.Lamp or PropKind.Bench or PropKind.Bin or PropKind.Hydrant or PropKind.Fence;

    /// <summary>
    /// Filled on first use and never emptied; the size and centre are kept so that a cached prop
    /// gets the same collider as the first one.
    /// </summary>
    private readonly Dictionary<string, (Mesh Mesh, Vector3 Center, Vector3 Size)> shapes = new();
    private readonly Material material = new(Color.White, "City props");
    private readonly Transform root;

    public CityLooseProps(Transform parent)
    {
        var go = new GameObject(RootName) { Layer = GameLayers.SimpleStaticObject };
        go.Transform.SetParent(parent, false);
        root = go.Transform;
    }

    public Transform Root => root;

    /// <summary>Places one prop; a Chinatown lamp hangs lanterns.</summary>
    public void Add(StreetProp prop, int index, bool lanterns)
    {
        // Fences are keyed by length to one decimal, so 4.96 and 5.04 both give "Fence 5.0" and
        // share whichever was built first. Lengths under 1 count as 1, just as in Build. The
        // invariant culture keeps the key the same on every system.
        string key = prop.Kind == PropKind.Fence ? "Fence " + MathF.Max(prop.Length, 1f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
            : prop.Kind == PropKind.Lamp && lanterns ? "Lantern lamp" : prop.Kind.ToString();
        if (!shapes.TryGetValue(key, out (Mesh Mesh, Vector3 Center, Vector3 Size) shape)) shapes[key] = shape = Build(prop.Kind, prop.Length, lanterns, key);
        var go = new GameObject(prop.Kind + " " + index) { Layer = GameLayers.SimpleStaticObject };
        go.Transform.SetParent(root, false);
        go.Transform.SetPositionAndRotation(prop.Position, Rotation.Euler(0f, prop.Heading, 0f));
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.Mesh;
        renderer.SharedMaterial = material;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = shape.Size;
        box.Center = shape.Center;
        PseudoDynamicObject loose = go.AddComponent<PseudoDynamicObject>();
        (loose.BodyMass, loose.StayImpulse) = Weight(prop.Kind);
    }

    // The model at its own origin facing +Z; the collider wraps its solid part.
    private static (Mesh, Vector3, Vector3) Build(PropKind kind, float length, bool lanterns, string name)
    {
        var mesh = new CityMeshBuilder("Prop " + name);
        Vector3 solid;
        // Height of the collider's underside above the prop's origin; it stays zero for solids
        // that stand on the ground.
        float solidBase = 0f;
        switch (kind)
        {
            case PropKind.Lamp:
                if (lanterns)
                {
                    // Two lanterns hang at z 0.5 and 1.1, below the arm that reaches to z 1.45.
                    // Each body spans y 5.3 to 5.85 and its cord goes on to 6.45, the top of the
                    // arm.
                    for (int i = 0; i < 2; i++)
                    {
                        var at = new Vector3(0f, LampHeight - 1.2f, 0.5f + i * 0.6f);
                        mesh.TurnedBox(at, new Vector3(0.42f, 0.55f, 0.42f), 45f, CityColours.Red);
                        mesh.TurnedBox(at + new Vector3(0f, 0.55f, 0f), new Vector3(0.05f, 0.6f, 0.05f), 0f, CityColours.Yellow);
                    }
                }
                mesh.TurnedBox(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), 0f, CityColours.Metal);
                mesh.TurnedBox(Vector3.Zero, new Vector3(0.16f, LampHeight, 0.16f), 0f, CityColours.Metal);
                mesh.TurnedBox(new Vector3(0f, LampHeight - 0.15f, 0.7f), new Vector3(0.1f, 0.1f, 1.5f), 0f, CityColours.Metal);
                mesh.TurnedBox(new Vector3(0f, LampHeight - 0.35f, 1.35f), new Vector3(0.35f, 0.22f, 0.7f), 0f, CityColours.LampGlow);
                // Only the pole collides, with or without lanterns; the foot, arm and lamp head
                // can be passed through.
                solid = new Vector3(0.16f, LampHeight, 0.16f);
                break;
            case PropKind.Bench:
                mesh.TurnedBox(new Vector3(0.7f, 0f, 0f), new Vector3(0.08f, 0.45f, 0.45f), 0f, CityColours.Metal);
                mesh.TurnedBox(new Vector3(-0.7f, 0f, 0f), new Vector3(0.08f, 0.45f, 0.45f), 0f, CityColours.Metal);
                mesh.TurnedBox(new Vector3(0f, 0.42f, 0f), new Vector3(1.7f, 0.07f, 0.5f), 0f, CityColours.Wood);
                mesh.TurnedBox(new Vector3(0f, 0.5f, -0.24f), new Vector3(1.7f, 0.45f, 0.07f), 0f, CityColours.Wood);
                // Only the seat is solid: people step over the legs and round the back.
                solid = new Vector3(1.7f, 0.07f, 0.5f);
                // Lifts the collider to the seat, which puts its centre at 0.42 + 0.035 = 0.455.
                solidBase = 0.42f;
                break;
            case PropKind.Bin:
                mesh.TurnedBox(Vector3.Zero, new Vector3(0.6f, 1f, 0.6f), 0f, CityColours.BinGreen);
                mesh.TurnedBox(new Vector3(0f, 1f, 0f), new Vector3(0.66f, 0.08f, 0.66f), 0f, CityColours.Metal);
                solid = new Vector3(0.6f, 1f, 0.6f);
                break;
            case PropKind.Hydrant:
                mesh.TurnedBox(Vector3.Zero, new Vector3(0.32f, 0.7f, 0.32f), 0f, CityColours.HydrantRed);
                mesh.TurnedBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.22f, 0.14f, 0.22f), 0f, CityColours.HydrantRed);
                mesh.TurnedBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.1f, 0.12f), 0f, CityColours.Shade(CityColours.HydrantRed, 0.8f));
                solid = new Vector3(0.32f, 0.7f, 0.32f);
                break;
            default:
                float run = MathF.Max(length, 1f);
                // A run of 10 gives 5 posts 2.5 apart, while a run of 6 gives 3 posts 3 apart. The
                // minimum of two puts a post at both ends of a short fence and keeps the division
                // by posts - 1 below from dividing by zero.
                int posts = Math.Max(2, (int)(run / FencePostSpacing) + 1);
                for (int i = 0; i < posts; i++)
                    mesh.TurnedBox(new Vector3(0f, 0f, -run * 0.5f + run * i / (posts - 1)), new Vector3(0.12f, 1.3f, 0.12f), 0f, CityColours.LightMetal);
                mesh.TurnedBox(new Vector3(0f, 1.1f, 0f), new Vector3(0.06f, 0.08f, run), 0f, CityColours.LightMetal);
                mesh.TurnedBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.06f, 0.08f, run), 0f, CityColours.LightMetal);
                solid = new Vector3(0.2f, 1.3f, run);
                break;
        }
        // Only the first mesh is used, so a prop must fit into one. Each turned box costs 20
        // vertices, which matters for long fences, as they add a box per post.
        List<Mesh> meshes = mesh.Finish();
        return (meshes[0], new Vector3(0f, solidBase + solid.Y * 0.5f, 0f), solid);
    }
}
