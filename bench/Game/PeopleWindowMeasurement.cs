using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game;
using Game.Character;
using Game.Enemy;
using Game.GlobalComponent.Quality;
using Game.Traffic;

namespace Bench.Game;

/// <summary>
/// Frames per second of the game scene in a real window with the quality's pedestrian maximum out on the
/// sidewalks around the hero, with draw calls and triangles per frame (under Xvfb, saved data in a fresh folder):
/// dotnet run -c Release --project bench -- --people-window 6. A second number stands that many more people in
/// rows 6 to 20 m in front of the camera, so that a crowd is surely in view. With -- --traffic-window QUALITY the
/// traffic slider is set to its top (ten cars and ten people, whatever the level's own maxima) and the measurement
/// waits for the cars as well as the people.
/// </summary>
public static class PeopleWindowMeasurement
{
    public const string Option = "--people-window";
    public const string TrafficOption = "--traffic-window";
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;
    private const int MostFrames = 20000;

    private const int CrowdRow = 5;
    private const float RowSpacing = 3.5f;
    private const float FirstRow = 6f;
    private const float SideSpacing = 1.6f;

    public static void Run(string level, string crowd, bool fullTraffic = false)
    {
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int quality) ||
            quality < QualitySettings.LowLevel || quality > QualitySettings.UltraLevel ||
            !int.TryParse(crowd, NumberStyles.None, CultureInfo.InvariantCulture, out int extra))
        {
            Console.Error.WriteLine($"Usage: {Option} <{QualitySettings.LowLevel}-{QualitySettings.UltraLevel}> [people in view]");
            return;
        }
        Meter.Crowd = extra;
        Meter.FullTraffic = fullTraffic;
        string folder = Path.Combine(Path.GetTempPath(), "tideport-people-window-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        try
        {
            WindowHost.Run(MostFrames, null, () =>
            {
                ContentRegistry.RegisterAll();
                QualityManager.ChangeQuality(quality, false);
                SceneManager.LoadScene(GameScene.Name);
                if (fullTraffic)
                {
                    QualityManager.SetCountVehicles(QualityManager.MaxCountVehicles);
                    QualityManager.SetCountPedestrians(QualityManager.MaxCountPedestrians);
                }
                new GameObject("People meter").AddComponent<Meter>();
            });
        }
        finally
        {
            HostPreferences.Close();
            Preferences.Close();
            Directory.Delete(folder, true);
        }
        Console.WriteLine($"{(fullTraffic ? "traffic" : "people")} | {quality} | +{extra} in view | {Meter.Result} | seen in {Meter.Shot}");
    }

    /// <summary>Taps the dialogs away, takes the day's bonus, waits for the sidewalks to fill, then times frames, splits the game thread's share and reads the renderer's counts.</summary>
    public sealed class Meter : Component
    {
        public static string Result = "the sidewalks never filled";
        public static int Crowd;
        public static bool FullTraffic;

        /// <summary>What the window showed near the end of the measurement.</summary>
        public static readonly string Shot = Path.Combine(Path.GetTempPath(), "tideport-people-window.png");

        private readonly Stopwatch clock = new();
        private TimeSpan cpuAtStart;
        private readonly WindowFrameSplit split = new();
        private int frame = -1;
        private long drawCalls;
        private long triangles;
        private int people;
        private int cars;

        protected internal override void Update()
        {
            if (frame <= WarmFrames) PlayingFrame.TakeDailyBonus();
            if (frame < 0)
            {
                if (PlayingFrame.TapDialogsAway()) return;
                if (Services.Get<TrafficManager>() is not { } traffic || traffic.SpawnedNpcs.Count < traffic.MaxCountPedestrians) return;
                if (FullTraffic && traffic.CurrentVehicleCount < traffic.MaxCountVehicles) return;
                people = traffic.SpawnedNpcs.Count + Crowd;
                cars = traffic.CurrentVehicleCount;
                StandCrowd();
                frame = 0;
            }
            frame++;
            if (frame == WarmFrames)
            {
                clock.Restart();
                split.Start();
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            if (frame <= WarmFrames) return;
            RenderStats stats = RenderSystem.Current.Stats;
            drawCalls += stats.DrawCalls;
            triangles += stats.Triangles;
            if (frame == WarmFrames + MeasuredFrames - 1) ScreenCapture.CaptureScreenshot(Shot);
            if (frame < WarmFrames + MeasuredFrames) return;
            double seconds = clock.Elapsed.TotalSeconds;
            int n = MeasuredFrames;
            // The process's processor time, the rasteriser's threads included, changes less with the machine's load than the frame rate.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / n;
            Result = string.Format(CultureInfo.InvariantCulture, "{0} people | {1} cars | {2:F1} fps | {3:F2} ms | {4:F1} ms CPU | {5} | {6} draw calls | {7} triangles",
                people, cars, n / seconds, seconds * 1000.0 / n, cpu, split.Stop(n), drawCalls / n, triangles / n);
            Runtime.Quit();
        }

        // Rows of people of every model facing the camera, on the ground the hero stands on.
        private static void StandCrowd()
        {
            PoolManager pools = Services.Get<PoolManager>()!;
            Transform view = Camera.Main!.Transform;
            Vector3 forward = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
            Vector3 right = new(forward.Z, 0f, -forward.X);
            Vector3 origin = new(view.Position.X, PlayerManager.Instance!.Player!.Transform.Position.Y, view.Position.Z);
            Quaternion facing = Rotation.LookRotation(-forward, Vector3.UnitY);
            for (int i = 0; i < Crowd; i++)
            {
                PersonModel model = PersonModels.All[i % PersonModels.All.Count];
                Vector3 at = origin + forward * (FirstRow + i / CrowdRow * RowSpacing) + right * ((i % CrowdRow - CrowdRow / 2) * SideSpacing);
                // The idle brain keeps them standing where they are put, idling by their random animations.
                pools.GetFromPool(PeopleTemplates.Person(model), at, facing)?.GetComponent<BaseNPC>()?.ChangeController(BaseNPC.NPCControllerType.Simple);
            }
        }
    }
}
