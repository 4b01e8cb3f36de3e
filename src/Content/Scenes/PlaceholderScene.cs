/*
 * Fills a scene with a ground slab, five boxes and a tagged camera, then hands the scene to a row
 * of demos that add their own content. The basic objects come first, so they exist when the demos
 * run.
 */
using System.Numerics;
using Engine;

namespace Content;

/// <summary>A small lit yard: ground, a few boxes and a camera, shown until the real scenes exist.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 0.2f, 40f);
        // With a height of 0.2, a centre at -0.1 puts the top of the slab at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var box = new GameObject("Box " + i);
            // The centre rises by half of what the height gains, so the boxes stand on y = 0: box
            // 4 is 3 high with its centre at 1.5.
            box.Transform.Position = new Vector3(-6f + i * 3f, 0.5f + i * 0.25f, 4f + (i % 2) * 2f);
            box.Transform.Rotation = Rotation.Euler(0f, i * 17f, 0f);
            box.Transform.LocalScale = new Vector3(1f, 1f + i * 0.5f, 1f);
        }
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 4f));
        RenderingDemo.Add(scene);
        PhysicsDemo.Add(scene);
        AdsDemo.Add(scene);
        AudioDemo.Add(scene);
        Scenes.Placeholder.AnimationDemo.Add(scene);
        Scenes.Placeholder.HeroDemo.Add(scene);
        UiDemo.Add(scene);
        NavigationDemo.Add(scene);
        EffectsDemo.Add(scene);
        DevtoolsDemo.Add(scene);
        TrafficDemo.Add(scene);
        EventsDemo.Add(scene);
        FactionsDemo.Add(scene);
        ArenaDemo.Add(scene);
        CombatDemo.Add(scene);
    }
}
