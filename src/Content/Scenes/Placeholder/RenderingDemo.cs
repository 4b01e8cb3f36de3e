/*
 * Gives the yard its visible parts. Add sorts the existing roots by name or tag into ground, boxes
 * and main camera, then creates the sun, road, lamp, fountain, rope and sign as new objects. The
 * yard, the road with its pillars and the glass box share one box mesh and get their sizes from
 * the scale of each object. After that, Orbit moves the lamp and RopeShooter animates the rope
 * each frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// Gives the placeholder yard its look: lit and fogged meshes for the ground and boxes, a road of static
/// pillars running out past the far clip, a sun and an orbiting lamp with a trail, a fountain of particles,
/// a rope line, a billboard sprite and a floating label.
/// </summary>
public static class RenderingDemo
{
    private const int PillarRows = 60;
    private const float PillarSpacing = 8f;
    /// <summary>
    /// Used for the fog and for the camera background, so distant meshes fade into the same colour
    /// that shows behind them.
    /// </summary>
    private static readonly Color FogColor = Color.FromBytes(150, 175, 200);

    public static void Add(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        Mesh box = Mesh.Box();
        var stone = new Material(Color.FromBytes(190, 160, 120), "Stone");
        var grass = new Material(Color.FromBytes(90, 140, 80), "Grass");

        foreach (GameObject root in roots)
        {
            // The first match wins, and a root that matches nothing is left as it is. The ground
            // is marked static, the boxes are not.
            if (root.Name == "Ground") AddMesh(root, box, grass, true);
            else if (root.Name.StartsWith("Box ", System.StringComparison.Ordinal)) AddMesh(root, box, stone, false);
            else if (root.CompareTag(Camera.MainCameraTag)) AddCamera(root);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.9f;
        RenderSettings.FogColor = FogColor;

        AddRoad(box);
        AddLamp(box);
        AddFountain();
        AddRope();
        AddSignpost();
    }

    /// <summary>
    /// Takes the material as a shared one, so many objects can use a single instance, as the
    /// pillars do. The renderer is returned for callers that need to adjust it further.
    /// </summary>
    private static MeshRenderer AddMesh(GameObject target, Mesh mesh, Material material, bool isStatic)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.IsStatic = isStatic;
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void AddCamera(GameObject target)
    {
        Camera camera = target.AddComponent<Camera>();
        // The distance is read once, when the camera is added; nothing here follows a later change
        // of the quality settings.
        camera.FarClipPlane = QualitySettings.Current.FarClip;
        camera.BackgroundColor = FogColor;
    }

    /// <summary>Static pillars and a long road, far enough to show fog and the far clip.</summary>
    private static void AddRoad(Mesh box)
    {
        var road = new GameObject("Road");
        // The centre lies at 60 * 8 / 2 = 240 and the length is 480 + 40 = 520, so with a unit box
        // the road spans z from -20 to 500 and passes the last pillars at 484. Its top is at -0.04
        // + 0.05 = 0.01, just above zero, which keeps it from coinciding with a floor at height
        // zero.
        road.Transform.Position = new Vector3(0f, -0.04f, PillarRows * PillarSpacing * 0.5f);
        road.Transform.LocalScale = new Vector3(14f, 0.1f, PillarRows * PillarSpacing + 40f);
        AddMesh(road, box, new Material(Color.FromBytes(70, 72, 78), "Asphalt"), true);
        var pillar = new Material(Color.FromBytes(200, 200, 210), "Concrete");
        for (int i = 0; i < PillarRows; i++)
        {
            // Steps from -1 to 1 without touching 0, which puts one pillar at x = -9 and one at x
            // = 9, outside the road's half width of 7.
            for (int side = -1; side <= 1; side += 2)
            {
                var column = new GameObject("Pillar");
                // The remainder runs 0, 2, 4, 1, 3, so heights repeat as 3, 5, 7, 4, 6 every five
                // rows. Half the height is used as the centre below, which stands each pillar on y
                // = 0.
                float height = 3f + (i * 7 % 5);
                column.Transform.Position = new Vector3(side * 9f, height * 0.5f, 12f + i * PillarSpacing);
                column.Transform.LocalScale = new Vector3(1.5f, height, 1.5f);
                AddMesh(column, box, pillar, true);
            }
        }
    }

    private static void AddLamp(Mesh box)
    {
        var lamp = new GameObject("Lamp");
        // This is the centre of the circle that Orbit follows; its first update moves the lamp out
        // to the rim.
        lamp.Transform.Position = new Vector3(0f, 1.5f, 5f);
        lamp.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        AddMesh(lamp, Mesh.Sphere(0.5f), new Material(Color.FromBytes(255, 200, 120), "Lamp") { Emission = new Color(0.8f, 0.5f, 0.2f) }, false);
        Light light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 2f;
        light.Range = 8f;
        TrailRenderer trail = lamp.AddComponent<TrailRenderer>();
        trail.StartColor = new Color(1f, 0.7f, 0.3f, 0.8f);
        trail.StartWidth = 0.3f;
        trail.Time = 0.8f;
        lamp.AddComponent<Orbit>();

        var ghost = new GameObject("Glass Box");
        ghost.Transform.Position = new Vector3(-3f, 0.75f, 1f);
        ghost.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        MeshRenderer glass = AddMesh(ghost, box, new Material(Color.FromBytes(120, 180, 255), "Glass"), false);
        // The transparency is set on this renderer and leaves the material's own colour untouched.
        glass.AlphaOverride = 0.45f;
    }

    private static void AddFountain()
    {
        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(4f, 0.2f, 3f);
        // Turns the forward axis straight up. The second direction must not be vertical too, or
        // the roll around that axis would be undefined.
        fountain.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        ParticleSystem particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionRate = 60f;
        particles.StartLifetime = MinMaxValue.Random(1.2f, 1.8f);
        particles.StartSpeed = MinMaxValue.Random(4f, 6f);
        particles.StartSize = MinMaxValue.Random(0.2f, 0.35f);
        particles.StartColor = MinMaxColor.Random(new Color(0.6f, 0.85f, 1f), new Color(1f, 1f, 1f));
        particles.ColorOverLifetime = LifeGradient.FadeOut;
        particles.SizeOverLifetime = new LifeCurve(1f, 0.4f);
        particles.GravityModifier = 0.8f;
        particles.ShapeRadius = 0.2f;
        particles.ShapeAngle = 12f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
    }

    private static void AddRope()
    {
        var rope = new GameObject("Rope");
        LineRenderer line = rope.AddComponent<LineRenderer>();
        const int Points = 12;
        line.PositionCount = Points;
        var from = new Vector3(-6f, 1.2f, 4f);
        var to = new Vector3(0f, 4f, 8f);
        for (int i = 0; i < Points; i++)
        {
            // Dividing by Points - 1 makes t exactly 0 at the first point and 1 at the last, so
            // the rope ends on from and to. The cast avoids integer division, which would give 0
            // for all points but the last.
            float t = i / (float)(Points - 1);
            line.SetPosition(i, Vector3.Lerp(from, to, t) + new Vector3(0f, -1.2f * MathF4(t), 0f));
        }
        line.StartWidth = 0.08f;
        line.EndWidth = 0.05f;
        line.StartColor = Color.FromBytes(240, 230, 200);
        line.EndColor = Color.FromBytes(160, 140, 110);
        rope.AddComponent<RopeShooter>();
    }

    /// <summary>
    /// A parabola that is 0 at both ends and 1 in the middle: t = 0.25 gives 0.75 and t = 0.5 gives
    /// 1. The rope scales it by -1.2, so it hangs lowest against the straight line at half way.
    /// </summary>
    private static float MathF4(float t) => 4f * t * (1f - t);

    private static void AddSignpost()
    {
        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0f, 3.2f, 4f);
        WorldText text = label.AddComponent<WorldText>();
        text.Text = "Tideport";
        text.CharacterSize = 0.8f;
        text.Color = Color.FromBytes(255, 245, 210);

        // A 2x2 atlas of coloured cells; the billboard shows one of them.
        const int Cell = 16;
        var pixels = new byte[Cell * 2 * Cell * 2 * 4];
        for (int y = 0; y < Cell * 2; y++)
        {
            for (int x = 0; x < Cell * 2; x++)
            {
                // Integer division numbers the cells 0 to 3 row by row: x = 20, y = 5 gives 0 * 2
                // + 1 = 1.
                int cell = (y / Cell) * 2 + x / Cell;
                int o = (y * Cell * 2 + x) * 4;
                // Each cell from 1 to 3 raises one channel, giving red, green and blue in turn;
                // cell 0 raises none and stays dark.
                pixels[o] = (byte)(cell == 1 ? 250 : 40);
                pixels[o + 1] = (byte)(cell == 2 ? 220 : 60);
                pixels[o + 2] = (byte)(cell == 3 ? 255 : 80);
                pixels[o + 3] = 255;
            }
        }
        Texture atlas = Texture.FromPixels(Cell * 2, Cell * 2, pixels, "Demo Atlas");
        atlas.Smooth = false;
        var marker = new GameObject("Marker");
        marker.Transform.Position = new Vector3(6f, 2.5f, 6f);
        SpriteRenderer sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.FromGrid(atlas, 2, 2, 1, 0, Cell);
        sprite.Billboard = true;
    }

    /// <summary>Circles its object around the yard.</summary>
    private sealed class Orbit : Component
    {
        private const float Radius = 4f;
        private const float DegreesPerSecond = 60f;
        private float angle;

        protected override void Update()
        {
            // Scaling by the frame time makes the speed independent of the frame rate; a full
            // circle takes 6 seconds.
            angle += DegreesPerSecond * Time.DeltaTime;
            float radians = angle * Mathf.Deg2Rad;
            // The circle is centred on (0, 1.5, 5), so angle 0 lies at (0, 1.5, 9). The position
            // is overwritten each frame, and moving the lamp elsewhere has no lasting effect.
            Transform.Position = new Vector3(System.MathF.Sin(radians) * Radius, 1.5f, 5f + System.MathF.Cos(radians) * Radius);
        }
    }

    /// <summary>Shoots the rope out and pulls it back by its progress.</summary>
    private sealed class RopeShooter : Component
    {
        private const float CycleSeconds = 3f;
        private LineRenderer? line;

        protected override void Start() => line = GetComponent<LineRenderer>();

        protected override void Update()
        {
            if (line is null) return;
            float phase = Mathf.Repeat(Time.TimeSinceStart, CycleSeconds) / CycleSeconds;
            // Progress climbs from 0 to 1 in the first half of the cycle, holds at 1 for the
            // second half and drops to 0 when the next cycle begins. At 0.75 seconds the phase is
            // 0.25 and progress 0.5; at 2.25 seconds 1.5 is clamped to 1.
            line.Progress = Mathf.Clamp01(phase * 2f);
        }
    }
}
