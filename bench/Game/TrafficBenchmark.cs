using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Code.Game.Race;
using Content;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.GlobalComponent.Quality;
using Tavrin.AI;
using Game.Traffic;
using Game.Vehicle;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame of the game scene round the hero's start: the avenues at the highest vehicle maximum
/// (10 civil cars and their drivers) and, with the AI cars, six racers lapping a loop of checkpoints, four police
/// cars chasing the hero for his stars and two transformer cars after him; against the same scene with no traffic. Spawning, the drivers' lanes, lights and queues, the autopilots' own work and the
/// cars' physics.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    public const int Cars = 10;
    public const int Racers = 6;
    public const int Police = 4;
    public const int Transformers = 2;
    private const float StepSeconds = 0.02f;
    // Past the first advert reload check at 80 s, whose first loads make each advert unit's timer.
    private const int SettleFrames = 4500;
    // The pools the chases and fights draw on (blood splats, robots, officers) grow each time they first run dry:
    // four minutes take them to their size.
    private const int AiCarsSettleFrames = SettleFrames;
    // The stars go out 20 s after the last crime; the measurement books one well within that.
    private const int CrimeEveryFrames = 500;
    // Four stars at one car a star: the police standing for them.
    private const float PoliceStanding = -8.5f;
    // At the hero's first level a third of the high-level maximum may be out; one comes a second.
    private const int TransformersOnHighLevel = 3 * Transformers;
    private const float TransformerCooldown = 1f;
    private const int Laps = 1000;

    // A loop of the blocks south of the start: east along Central Avenue, south down Tideport Avenue, west along
    // Union Street and north up the street at x -215.
    private static readonly Vector3[] Loop =
    {
        new(-150f, 1.6f, 8f), new(-10f, 1.6f, 8f), new(-2f, 1.6f, -100f), new(-205f, 1.6f, -108f), new(-217f, 1.6f, 0f),
    };

    private HeadlessHost? host;
    private DialogManager? dialogs;
    private FactionsManager? factions;
    private string folder = string.Empty;
    private int frame;

    public enum Load
    {
        None,
        Traffic,
        TrafficAndAiCars,
    }

    [Params(Load.None, Load.Traffic, Load.TrafficAndAiCars)]
    public Load Case;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = FreshDataFolder.Use();
        ContentRegistry.RegisterAll();
        // The highest preset keeps the stored maxima; the lowest forces the fewest.
        QualityManager.ChangeQuality(QualitySettings.UltraLevel, false);
        QualityManager.CountVehicles = Cars;
        QualityManager.CountPedestrians = Cars;
        host.LoadScene(GameScene.Name);
        dialogs = Services.Get<DialogManager>()!;
        TrafficManager traffic = Services.Get<TrafficManager>()!;
        // The scene's quality manager gives the traffic the stored maximum on its first frame.
        host.Frame(StepSeconds);
        // The AI cars take vehicle slots too: the civil cars keep their ten beside them.
        traffic.MaxCountVehicles = Case switch
        {
            Load.None => 0,
            Load.Traffic => Cars,
            _ => Cars + Racers + Police + Transformers,
        };
        if (Case == Load.TrafficAndAiCars)
        {
            // The measurement is of the cars: the hero they chase does not fall.
            PlayerManager.Instance!.Player!.Immortal = true;
            factions = Services.Get<FactionsManager>()!;
            traffic.CopsPerStar = 1;
            traffic.TransformersMaxCountOnHighLevel = TransformersOnHighLevel;
            traffic.TransformerSpawnCooldown = TransformerCooldown;
            KeepTheStars();
            Settle(600);
            StartRacers(traffic);
        }
        Settle(Case == Load.TrafficAndAiCars ? AiCarsSettleFrames : SettleFrames);
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game scene is stopped (time scale {Time.TimeScale}) after the warm-up.");
    }

    /// <summary>Runs frames outside the measurement, the stars kept up as in it.</summary>
    public void Settle(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    // A fresh crime keeps the police attentive; the standing goes back to the three stars.
    private void KeepTheStars()
    {
        factions!.CommitedACrime();
        factions.ChangePlayerRelations(Faction.Police, PoliceStanding - factions.GetPlayerRelationsValue(Faction.Police));
    }

    private void StartRacers(TrafficManager traffic)
    {
        var points = new Transform[Loop.Length];
        for (int i = 0; i < Loop.Length; i++)
        {
            points[i] = new GameObject("Checkpoint " + i).Transform;
            points[i].Position = Loop[i];
        }
        Vector3 along = Vector3.Normalize(Loop[1] - Loop[0]);
        for (int i = 0; i < Racers; i++)
        {
            GameObject template = traffic.VehicleTemplates[i % traffic.VehicleTemplates.Length];
            // Two abreast on the eastbound lanes, a car length and a half apart.
            Vector3 at = Loop[0] - along * (8f * (i / 2)) + new Vector3(0f, 0f, i % 2 == 0 ? 0f : -3.25f);
            DrivableVehicle car = traffic.SpawnConcreteVehicleForRace(template, at, DrivableVehicle.RacerTag, true)
                ?? throw new InvalidOperationException($"Racer {i} could not be spawned.");
            car.Transform.Rotation = Rotation.LookRotation(along);
            traffic.AddAutopilotForRacer(new Racer { drivableVehicle = car, driverName = "Racer " + i }, points, Laps);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Case == Load.TrafficAndAiCars && Services.Get<TrafficManager>() is { } traffic &&
            (traffic.CopsSpawnedTotal == 0 || traffic.TransformersSpawnedTotal == 0))
            throw new InvalidOperationException($"{traffic.CopsSpawnedTotal} police and {traffic.TransformersSpawnedTotal} transformer cars came.");
        FreshDataFolder.Remove(folder, host);
    }

    /// <summary>One frame; the quests' dialogs stop the game while they show, so each is tapped through as a player would.</summary>
    [Benchmark]
    public void Step()
    {
        if (factions is not null && ++frame % CrimeEveryFrames == 0) KeepTheStars();
        if (dialogs!.IsShowing) dialogs.Continue();
        host!.Frame(StepSeconds);
    }
}
