using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Content;
using Engine;

namespace Bench.Content;

/// <summary>
/// Frames per second of the city in a real window, with draw calls and triangles per frame, at a quality preset
/// from one of a few views (one window per process):
/// dotnet run -c Release --project bench -- --city-window street 6.
/// </summary>
public static class CityWindowMeasurement
{
    public const string Option = "--city-window";
    private const int WarmFrames = 60;
    private const int MeasuredFrames = 300;

    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    {
        ("street", new Vector3(-300f, 3.4f, 0.5f), new Vector3(-230f, 5f, 6f)),
        ("downtown", new Vector3(85f, 3.4f, -120f), new Vector3(85f, 6f, 40f)),
        ("rooftop", new Vector3(-20f, 70f, -200f), new Vector3(120f, 10f, 60f)),
    };

    /// <summary>Measures one view at one quality preset and prints a table row; unknown arguments print the choices.</summary>
    public static void Run(string view, string level)
    {
        int index = Array.FindIndex(Views, v => v.Name == view);
        if (index < 0 || !int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int quality) ||
            quality < QualitySettings.LowLevel || quality > QualitySettings.UltraLevel)
        {
            Console.Error.WriteLine($"Usage: {Option} <{string.Join("|", Array.ConvertAll(Views, v => v.Name))}> <{QualitySettings.LowLevel}-{QualitySettings.UltraLevel}>");
            return;
        }
        (string name, Vector3 eye, Vector3 target) = Views[index];
        WindowHost.Run(WarmFrames + MeasuredFrames + 1, null, () =>
        {
            QualitySettings.SetQualityLevel(quality);
            SceneManager.Register(GameScene.Name, GameScene.Build);
            SceneManager.LoadScene(GameScene.Name);
            GameObject camera = GameObject.FindWithTag(Camera.MainCameraTag)!;
            camera.Transform.Position = eye;
            camera.Transform.LookAt(target);
            camera.AddComponent<Meter>();
        });
        Console.WriteLine($"{name} | {quality} | {Meter.Result}");
    }

    /// <summary>Times frames after the warm-up and reads the renderer's counts of the frame before.</summary>
    public sealed class Meter : Component
    {
        public static string Result = "";

        private readonly Stopwatch clock = new();
        private int frame;
        private long drawCalls;
        private long triangles;

        protected internal override void Update()
        {
            frame++;
            if (frame == WarmFrames) clock.Start();
            if (frame <= WarmFrames) return;
            RenderStats stats = RenderSystem.Current.Stats;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            if (frame < WarmFrames + MeasuredFrames) return;
            double seconds = clock.Elapsed.TotalSeconds;
            int n = MeasuredFrames;
            Result = string.Format(CultureInfo.InvariantCulture, "{0:F1} | {1:F2} | {2} | {3}",
                n / seconds, seconds * 1000.0 / n, drawCalls / n, triangles / n);
            Runtime.Quit();
        }
    }
}
