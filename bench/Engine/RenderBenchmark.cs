/*
 * Draws a fixed scene in a real window and prints where the frame time goes. Run checks the
 * arguments, opens the window, applies the quality settings and has BuildScene fill the scene,
 * then drives the frames itself, taking timestamps around each stage. Warm-up frames are drawn but
 * not counted, and the sums of the rest are averaged for the report. The render statistics supply
 * the draw counts and the time spent inside raylib. Circler moves the non-static objects, so their
 * transforms change on every frame.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Raylib_cs;
using Camera = Engine.Camera;
using Color = Engine.Color;
using Material = Engine.Material;
using Mesh = Engine.Mesh;

namespace Bench.Engine;

/// <summary>
/// The frame cost of drawing in a window: 2,000 static boxes, 50 moving objects and 200 particles at 1280x720.
/// Reports frames per second and how a frame splits between our code, raylib's draw calls and the buffer
/// swap. Run under Xvfb: dotnet run -c Release --project bench -- --render [--frames N] [--quality 6..9] [--no-aa] [--unbatched]
/// (--no-aa: multisampling off; --unbatched: the boxes drawn one call each instead of instanced).
/// </summary>
public static class RenderBenchmark
{
    public const string Option = "--render";
    private const string NoAntiAliasingOption = "--no-aa";
    private const string UnbatchedOption = "--unbatched";
    private const int Width = 1280;
    private const int Height = 720;
    private const int StaticColumns = 50;
    private const int StaticRows = 40;
    private const float Spacing = 4f;
    private const int MovingCount = 50;
    /// <summary>
    /// Serves as both the particle cap and the emission rate per second of each system.
    /// </summary>
    private const int ParticlesPerSystem = 100;
    private const int WarmUpFrames = 60;
    private const int DefaultFrames = 600;

    /// <summary>
    /// Returns 0 after a report, 2 for bad arguments, and 1 when the window closes before any frame
    /// is counted.
    /// </summary>
    public static int Run(string[] args)
    {
        // An absent option passes with its default. The parser refuses signs, so "-5" fails there,
        // while "0" parses and needs the check on frames.
        if (!TryReadNumber(args, "--frames", DefaultFrames, out int frames) || frames <= 0 ||
            !TryReadNumber(args, "--quality", QualitySettings.UltraLevel, out int quality) ||
            quality < QualitySettings.LowLevel || quality > QualitySettings.UltraLevel)
        {
            Console.Error.WriteLine("--frames needs a positive whole number and --quality a preset 6 to 9.");
            return 2;
        }

        // Made before the headless flag is cleared. As a using variable it is disposed last, after
        // the finally block has closed the window.
        using var reset = new HeadlessHost(false, strict: false);
        Runtime.IsHeadless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Render benchmark");
        try
        {
            QualitySettings.SetQualityLevel(quality);
            // Applied after the preset, so that the option has the last word on anti-aliasing.
            if (Array.IndexOf(args, NoAntiAliasingOption) >= 0) QualitySettings.AntiAliasing = false;
            ParticleSystem[] particles = BuildScene(Array.IndexOf(args, UnbatchedOption) < 0);
            // This one object is read again after each frame; MeasureTime must be on for its
            // raylib ticks to be of use.
            RenderStats stats = RenderSystem.Current.Stats;
            stats.MeasureTime = true;

            long frameTicks = 0, runtimeTicks = 0, raylibTicks = 0, swapTicks = 0;
            int measured = 0, drawn = 0, culled = 0, calls = 0, particleCount = 0;
            long allocatedBefore = 0;
            // Closing the window ends the run early, so the averages divide by the frames
            // measured, not the frames asked for.
            for (int frame = 0; frame < WarmUpFrames + frames && !Raylib.WindowShouldClose(); frame++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                // Beginning and clearing fall before this stamp: they count in the whole frame but
                // in none of the three shares, which can therefore add up to less than 100 %.
                long runtimeStart = Stopwatch.GetTimestamp();
                Runtime.Frame(1f / 60f);
                long runtimeEnd = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long end = Stopwatch.GetTimestamp();
                if (frame < WarmUpFrames) continue;
                // Read once, at the first counted frame, to keep warm-up allocations out of the
                // total.
                if (measured == 0) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                measured++;
                frameTicks += end - start;
                runtimeTicks += runtimeEnd - runtimeStart;
                raylibTicks += stats.RaylibTicks;
                swapTicks += end - runtimeEnd;
                drawn += stats.RenderersDrawn;
                culled += stats.RenderersCulled;
                calls += stats.DrawCalls;
                particleCount += particles[0].ParticleCount + particles[1].ParticleCount;
            }
            // Guards the divisions below; the finally block still runs.
            if (measured == 0) return 1;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            double frameMs = Milliseconds(frameTicks) / measured;
            double raylibMs = Milliseconds(raylibTicks) / measured;
            // Raylib's draw time lies inside the runtime's span, so it is taken off: 5 ms of
            // runtime with 3 ms in raylib leaves 2 ms of our code.
            double ourMs = Milliseconds(runtimeTicks - raylibTicks) / measured;
            double swapMs = Milliseconds(swapTicks) / measured;
            Console.WriteLine($"Render benchmark, {Width}x{Height}, {measured} frames on {DeviceInfo.GraphicsDeviceName}");
            Console.WriteLine($"  quality {QualitySettings.Level}: shadows {OnOff(QualitySettings.Shadows)}, anti-aliasing {OnOff(QualitySettings.AntiAliasing)}, far clip {QualitySettings.Current.FarClip} m");
            // Whole-number division drops the fraction: 119,999 particles over 600 frames print as
            // 199.
            Console.WriteLine($"  scene: {StaticColumns * StaticRows} static boxes, {MovingCount} moving objects, {particleCount / measured} particles");
            Console.WriteLine($"  per frame: {drawn / measured} renderers drawn, {culled / measured} culled, {calls / measured} draw calls");
            Console.WriteLine($"  {1000.0 / frameMs:0.0} frames per second ({frameMs:0.00} ms a frame)");
            Console.WriteLine($"  our code:          {ourMs,7:0.00} ms  {100.0 * ourMs / frameMs,5:0.0} %");
            Console.WriteLine($"  raylib draw calls: {raylibMs,7:0.00} ms  {100.0 * raylibMs / frameMs,5:0.0} %");
            Console.WriteLine($"  swap and finish:   {swapMs,7:0.00} ms  {100.0 * swapMs / frameMs,5:0.0} %");
            Console.WriteLine($"  managed allocation: {allocated} bytes over the measured frames");
            return 0;
        }
        finally
        {
            // The runtime goes first, while the window's graphics context still exists for
            // anything it has to release.
            Runtime.Shutdown();
            Raylib.CloseWindow();
            Runtime.IsHeadless = true;
        }
    }

    /// <summary>
    /// Succeeds with the fallback when the option is absent. An option that comes last, with no
    /// number after it, fails, as does text that is not plain digits.
    /// </summary>
    private static bool TryReadNumber(string[] args, string option, int fallback, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, option);
        return at < 0 || (at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value));
    }

    private static string OnOff(bool value) => value ? "on" : "off";

    /// <summary>
    /// The factor 1000.0 makes this floating-point arithmetic, so parts of a millisecond survive.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static ParticleSystem[] BuildScene(bool batched)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Centred on the grid's width at x = 100, in front of its first row, and looking down at
        // (100, 0, 80).
        camera.Transform.Position = new Vector3(StaticColumns * Spacing * 0.5f, 30f, -20f);
        camera.Transform.LookAt(new Vector3(StaticColumns * Spacing * 0.5f, 0f, StaticRows * Spacing * 0.5f));
        camera.AddComponent<Camera>().FarClipPlane = QualitySettings.Current.FarClip;
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        Mesh box = Mesh.Box();
        var stone = new Material(Color.FromBytes(190, 170, 140), "Stone");
        for (int row = 0; row < StaticRows; row++)
        {
            for (int column = 0; column < StaticColumns; column++)
            {
                var gameObject = new GameObject("Static");
                // Heights run from 1 to 6: row 2, column 3 gives 23 % 6 = 5, so 6. Lifting the box
                // by half its height puts its base at y = 0.
                float height = 1f + (row * 7 + column * 3) % 6;
                gameObject.Transform.Position = new Vector3(column * Spacing, height * 0.5f, row * Spacing);
                gameObject.Transform.LocalScale = new Vector3(2f, height, 2f);
                MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
                // The only difference between batched and unbatched runs; the boxes share one mesh
                // and one material either way.
                renderer.IsStatic = batched;
                renderer.Mesh = box;
                renderer.SharedMaterial = stone;
            }
        }

        Mesh ball = Mesh.Sphere(0.6f, 16, 10);
        var paint = new Material(Color.FromBytes(220, 80, 60), "Paint");
        for (int i = 0; i < MovingCount; i++)
        {
            var gameObject = new GameObject("Moving");
            MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
            // Alternating gives 25 boxes and 25 balls under a single material.
            renderer.Mesh = i % 2 == 0 ? box : ball;
            renderer.SharedMaterial = paint;
            gameObject.AddComponent<Circler>().Phase = i * 0.37f;
        }

        var particles = new ParticleSystem[2];
        for (int i = 0; i < particles.Length; i++)
        {
            var emitter = new GameObject("Particles");
            // The two emitters stand at x = 70 and x = 130.
            emitter.Transform.Position = new Vector3(StaticColumns * Spacing * (0.35f + 0.3f * i), 2f, 20f);
            // Forward points straight up, so the up hint has to be another axis; Y would be
            // parallel to it.
            emitter.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
            ParticleSystem system = emitter.AddComponent<ParticleSystem>();
            system.MaxParticles = ParticlesPerSystem;
            // At 100 a second with a 2 s life, emission would reach 200 but for the cap of 100. A
            // system fills in about one second, the length of the warm-up.
            system.EmissionRate = ParticlesPerSystem;
            system.StartLifetime = 2f;
            system.StartSpeed = MinMaxValue.Random(3f, 6f);
            system.StartSize = 0.5f;
            system.ColorOverLifetime = LifeGradient.FadeOut;
            system.GravityModifier = 0.5f;
            particles[i] = system;
        }
        return particles;
    }

    /// <summary>Drives a moving object round a circle over the grid.</summary>
    private sealed class Circler : Component
    {
        private const float Radius = 30f;
        private float angle;

        public float Phase { get; set; }

        protected internal override void Update()
        {
            angle += Time.DeltaTime;
            // The angle grows by one radian a second, a lap in about 6.3 s. Phase sets the
            // starting point: object 1, with 0.37, begins 2.22 radians round.
            float a = angle + Phase * 6f;
            // The fraction of Phase scales only the x radius, from 15 to just under 45, while z
            // keeps 30, so most paths are ellipses around (100, 3, 64). Object 1 gets 30 * 0.87 =
            // 26.1.
            Transform.Position = new Vector3(StaticColumns * Spacing * 0.5f + MathF.Cos(a) * Radius * (0.5f + Phase % 1f), 3f,
                StaticRows * Spacing * 0.4f + MathF.Sin(a) * Radius);
            Transform.Rotation = Rotation.Euler(0f, a * Mathf.Rad2Deg, 0f);
        }
    }
}
