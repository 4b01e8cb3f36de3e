using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Content;
using Content.City;
using Engine;
using Game;
using Bench.Game;
using Game.GlobalComponent.Quality;

namespace Bench.Content;

/// <summary>
/// Frames per second of the whole game scene in a real window, with draw calls and triangles per frame, at a
/// quality level, seen through the hero's own camera or from one of a few free-flight views (one window per
/// process, saved data in a fresh folder): dotnet run -c Release --project bench -- --city-window hero 6.
/// </summary>
public static class CityWindowMeasurement
{
    public const string Option = "--city-window";
    private const int WarmFrames = 60;
    private const int MeasuredFrames = 300;
    private const int MostFrames = 20000;

    /// <summary>The view that keeps the hero's camera rig in charge.</summary>
    public const string HeroView = "hero";

    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    {
        (HeroView, Vector3.Zero, Vector3.Zero),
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
        string folder = Path.Combine(Path.GetTempPath(), "tideport-city-window-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        try
        {
            WindowHost.Run(MostFrames, null, () =>
            {
                ContentRegistry.RegisterAll();
                // The scene applies the stored level when it starts, as it does for the player.
                QualityManager.ChangeQuality(quality, false);
                SceneManager.LoadScene(GameScene.Name);
                FreeFlyCamera fly = GameObject.FindObjectOfType<FreeFlyCamera>() ??
                                    throw new InvalidOperationException("The game scene has no free-flight camera.");
                if (name != HeroView) fly.FlyFrom(eye, target);
                fly.GameObject.AddComponent<Meter>();
            });
        }
        finally
        {
            HostPreferences.Close();
            Preferences.Close();
            Directory.Delete(folder, true);
        }
        Console.WriteLine($"{name} | {quality} | {Meter.Result}");
    }

    /// <summary>
    /// Taps the first start's dialogs away and takes the day's bonus, as a player does before playing, then times
    /// frames after the warm-up, splits the game thread's share and reads the renderer's counts of the frame before.
    /// </summary>
    public sealed class Meter : Component
    {
        public static string Result = "the dialogs never closed";

        private readonly Stopwatch clock = new();
        private readonly WindowFrameSplit split = new();
        private int frame;
        private long drawCalls;
        private long triangles;

        protected internal override void Update()
        {
            // The warm-up starts again until it runs whole with no dialog up and the game unpaused.
            if (frame <= WarmFrames && (PlayingFrame.TapDialogsAway() || Time.TimeScale != 1f))
            {
                frame = 0;
                return;
            }
            frame++;
            if (frame == WarmFrames)
            {
                clock.Restart();
                split.Start();
            }
            if (frame <= WarmFrames) return;
            RenderStats stats = RenderSystem.Current.Stats;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            if (frame < WarmFrames + MeasuredFrames) return;
            double seconds = clock.Elapsed.TotalSeconds;
            int n = MeasuredFrames;
            Result = string.Format(CultureInfo.InvariantCulture, "{0:F1} | {1:F2} | {2} | {3} | {4}",
                n / seconds, seconds * 1000.0 / n, split.Stop(n), drawCalls / n, triangles / n);
            Runtime.Quit();
        }
    }
}
