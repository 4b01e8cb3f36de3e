/*
 * Registers three named factories with Templates, each building a fresh template object when it is
 * run. The highlighter is assembled from two unlit meshes through Part, while the driver and the
 * camera mode are bare objects carrying components. Register has to run before the names are
 * looked up.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Modes;
using Game.Vehicle;

namespace Content.Races;

/// <summary>The race's object templates: the checkpoint highlighter, the race driver and the cutscene camera mode.</summary>
public static class RaceTemplates
{
    public const string Highlighter = "CheckpointHighlighter";
    public const string RacerAutopilot = "RacerAutopilot";
    public const string CutsceneCamera = "CutsceneCameraMode";
    public const float HighlighterRadius = 7f;
    public const float BeaconRadius = 0.8f;
    public const float BeaconHeight = 14f;

    private static readonly Color Glow = new(1f, 0.75f, 0.15f, 0.35f);

    public static void Register()
    {
        // The three names are registered together, so finding the first one stands for all of them
        // and makes a repeat call harmless.
        if (Templates.Has(Highlighter)) return;
        Templates.Register(Highlighter, static () =>
        {
            GameObject root = Templates.CreateTemplateObject(Highlighter);
            var material = new Material(Glow, "Checkpoint glow") { Emission = new Color(0.9f, 0.6f, 0.1f), Unlit = true };
            // The lift of half the height, 14 * 0.5 = 7, stands a cylinder centred on its origin
            // on the root's level, reaching from 0 to 14.
            Part(root, "Beacon", Mesh.Cylinder(BeaconRadius, BeaconHeight), material, new Vector3(0f, BeaconHeight * 0.5f, 0f));
            var ring = new Material(new Color(1f, 0.8f, 0.2f, 0.8f), "Checkpoint ring") { Emission = new Color(1f, 0.7f, 0.1f), Unlit = true };
            // The band runs from 6.4 to 7, so its outer edge is HighlighterRadius. The 0.08 lift
            // keeps it from lying in the same plane as ground at the root's height.
            Part(root, "Ring", Mesh.Ring(HighlighterRadius - 0.6f, HighlighterRadius), ring, new Vector3(0f, 0.08f, 0f));
            return root;
        });
        Templates.Register(RacerAutopilot, static () =>
        {
            GameObject driver = Templates.CreateTemplateObject(RacerAutopilot);
            driver.AddComponent<Autopilot>();
            return driver;
        });
        Templates.Register(CutsceneCamera, static () =>
        {
            GameObject mode = Templates.CreateTemplateObject(CutsceneCamera);
            mode.AddComponent<EmptyConfig>();
            mode.AddComponent<EmptyCameraMode>();
            return mode;
        });
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new GameObject(name);
        // The part is parented first, so the position set next is relative to the template's root.
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
