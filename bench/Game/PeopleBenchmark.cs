using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.People;
using Engine;
using Game;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.GlobalComponent.Quality;
using Game.Enemy;
using Game.Traffic;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame of the game scene with the sidewalks at the highest pedestrian maximum (10) around
/// the hero's start, and, when <see cref="StreetFight"/> is on, twenty fighters more: ten gang members and ten
/// police officers on the range, going for each other with their guns and fists.
/// </summary>
[MemoryDiagnoser]
public class PeopleBenchmark
{
    public const int Pedestrians = 10;
    public const int FightersASide = 10;
    private const float StepSeconds = 0.02f;

    private HeadlessHost? host;
    private string folder = string.Empty;

    [Params(false, true)]
    public bool StreetFight;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = FreshDataFolder.Use();
        ContentRegistry.RegisterAll();
        // The highest preset keeps the stored pedestrian maximum; the lowest forces the fewest.
        QualityManager.ChangeQuality(QualitySettings.UltraLevel, false);
        QualityManager.CountPedestrians = Pedestrians;
        host.LoadScene(GameScene.Name);
        Play(host, 900);
        if (StreetFight)
        {
            PoolManager pools = Services.Get<PoolManager>()!;
            // The fighters come on top of the sidewalks' people, from copies made for them.
            Reserve(pools, PersonModels.GangBanger);
            Reserve(pools, PersonModels.PoliceOfficer);
            for (int i = 0; i < FightersASide; i++)
            {
                Fighter(pools, PersonModels.GangBanger, new Vector3(-284f + i * 1.5f, 1.75f, -12f));
                Fighter(pools, PersonModels.PoliceOfficer, new Vector3(-284f + i * 1.5f, 1.75f, -24f));
            }
        }
        Play(host, 1500);
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game scene is stopped (time scale {Time.TimeScale}) after the warm-up.");
    }

    // Frames of play; the quests' dialogs stop the game while they show, so each is tapped through as a player would.
    private static void Play(HeadlessHost host, int frames)
    {
        DialogManager dialogs = Services.Get<DialogManager>()!;
        for (int i = 0; i < frames; i++)
        {
            if (dialogs.IsShowing) dialogs.Continue();
            host.Frame(StepSeconds);
        }
    }

    private static void Reserve(PoolManager pools, PersonModel model)
    {
        GameObject template = PeopleTemplates.Person(model);
        pools.Reserve(template, pools.CopiesOf(template.Name) + FightersASide);
    }

    // A fighter of the model standing at the point, its brain on from the start.
    private static void Fighter(PoolManager pools, PersonModel model, Vector3 at)
    {
        GameObject person = pools.GetFromPool(PeopleTemplates.Person(model), at, Quaternion.Identity)!;
        // Nobody falls, so the fight lasts the whole measurement.
        person.GetComponent<HitEntity>()!.Health.Setup(1e9f, 1e9f);
        person.GetComponent<BaseNPC>()!.ChangeController(BaseNPC.NPCControllerType.Smart);
    }

    [GlobalCleanup]
    public void Cleanup() => FreshDataFolder.Remove(folder, host);

    /// <summary>Frames of play before a measurement, dialogs tapped through.</summary>
    public void Settle(int frames) => Play(host!, frames);

    [Benchmark]
    public void Step() => host!.Frame(StepSeconds);
}
