using System;
using BenchmarkDotNet.Attributes;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Content;
using Content.Races;
using Engine;
using Game.DialogSystem;
using Game.UI;

namespace Bench.Game;

/// <summary>
/// The race's and the dialog's own frame work: seven opponents and the player whose progress changes every frame,
/// ranked by the ranking's sort, the race HUD's place and lap read-outs, while a long dialog is typed a character
/// a frame and tapped on at the end of each line.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmark
{
    public const int Opponents = 7;
    public const int Lines = 60000;
    public const int Checkpoints = 8;

    private readonly Racer[] racers = new Racer[Opponents + 1];
    private HeadlessHost? host;
    private DialogManager? dialogs;
    private RacePositionController? ranking;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        ContentRegistry.RegisterAll();
        UIGame hud = GameHudBuilder.Build();
        UiRaceManager raceHud = RaceHudBuilder.Build(hud);
        var holder = new GameObject("RaceManager");
        holder.SetActive(false);
        ranking = holder.AddComponent<RacePositionController>();
        RaceManager manager = holder.AddComponent<RaceManager>();
        Race race = holder.AddComponent<Race>();
        race.startPoint = holder.Transform;
        race.grid = holder.AddComponent<OneLineGrid>();
        race.raceCheckPoints = holder.AddComponent<RaceTrackPointClick>();
        race.raceCheckPoints.raceNodesList.Add(new GameObject("Checkpoint"));
        race.rewards.Add(new global::Game.GlobalComponent.Qwest.UniversalReward { MoneyReward = 100 });
        manager.races.Add(race);
        holder.SetActive(true);
        manager.laps = 3;
        for (int i = 0; i < racers.Length; i++)
        {
            racers[i] = new Racer { driverName = "Racer" + i };
            ranking.AddItem(racers[i], i == Opponents);
        }
        // The HUD as the race shows it once the cars go.
        raceHud.raceState = RaceState.Race;
        raceHud.racePositionView!.GameObject.SetActive(true);
        raceHud.lapNumberView!.GameObject.SetActive(true);

        dialogs = new GameObject("Dialogs").AddComponent<DialogManager>();
        dialogs.DialogText = new GameObject("Line").AddComponent<Text>();
        dialogs.ActorText = new GameObject("Actor").AddComponent<Text>();
        var dialog = new Dialog { DialogName = "Long talk" };
        for (int i = 0; i < Lines; i++) dialog.Replics.Add(new Dialog.DialogReplica { Actor = "Vega", Replica = "Meet me at the club after the race, kid." });
        dialogs.StartDialog(dialog);
        for (int i = 0; i < 600; i++) Frame();
        if (!dialogs.IsShowing) throw new InvalidOperationException("The dialog ended before the measurement.");
    }

    /// <summary>One 20 ms frame: progress written, the ranking sorted, the read-outs refreshed, a character typed.</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        for (int i = 0; i < racers.Length; i++)
        {
            Racer racer = racers[i];
            // Racers overtake one another now and then: each closes on its checkpoint at its own pace.
            racer.distanceToPoint -= 0.2f + 0.05f * i;
            if (racer.distanceToPoint > 0f) continue;
            racer.distanceToPoint += 60f;
            racer.waypointIndex++;
            if (racer.waypointIndex < Checkpoints) continue;
            racer.waypointIndex = 0;
            racer.lap++;
        }
        if (dialogs!.replicaFinished) dialogs.Continue();
        host!.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (dialogs is { IsShowing: false }) throw new InvalidOperationException("The dialog ran out during the measurement.");
        host?.Dispose();
    }
}
