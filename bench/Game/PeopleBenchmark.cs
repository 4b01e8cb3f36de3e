using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.People;
using Engine;
using Game;
using Game.Character.CharacterController;
using Game.DialogSystem;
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
    private const int MaxDialogTaps = 200;

    private HeadlessHost? host;
    private string folder = string.Empty;

    [Params(false, true)]
    public bool StreetFight;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        ContentRegistry.RegisterAll();
        host.LoadScene(GameScene.Name);
        CloseDialogs(host);
        Services.Get<TrafficManager>()!.MaxCountPedestrians = Pedestrians;
        host.RunFrames(900, StepSeconds);
        if (StreetFight)
        {
            PoolManager pools = Services.Get<PoolManager>()!;
            for (int i = 0; i < FightersASide; i++)
            {
                Fighter(pools, PersonModels.GangBanger, new Vector3(-284f + i * 1.5f, 1.75f, -12f));
                Fighter(pools, PersonModels.PoliceOfficer, new Vector3(-284f + i * 1.5f, 1.75f, -24f));
            }
        }
        host.RunFrames(1500, StepSeconds);
    }

    // The first quest's dialog stops the game where it starts; taps close it, as the player's do.
    private static void CloseDialogs(HeadlessHost host)
    {
        DialogManager dialogs = Services.Get<DialogManager>()!;
        for (int i = 0; i < MaxDialogTaps && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            host.Frame(StepSeconds);
        }
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game scene is still stopped (time scale {Time.TimeScale}) after the dialog taps.");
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
    public void Cleanup()
    {
        HostPreferences.Close();
        Preferences.Close();
        host?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Benchmark]
    public void Step() => host!.Frame(StepSeconds);
}
