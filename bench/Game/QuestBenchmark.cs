using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Map;

namespace Bench.Game;

/// <summary>
/// The event hub and the quest manager's frame: a kill reaching the tasks of five active quests and thirty
/// unfinished achievements, and one frame of a running timed quest with its arrow, map mark and boss check.
/// </summary>
[MemoryDiagnoser]
public class QuestBenchmark
{
    private const int Quests = 5;
    private const int Achievements = 30;

    private HeadlessHost? host;
    private string folder = string.Empty;
    private IEvent hub = null!;
    private HitEntity victim = null!;
    private HitEntity killer = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        folder = Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        HostPreferences.Close();
        AppPreferences.Reset();
        StoredTypes.Register();
        new GameObject("Pools").AddComponent<PoolManager>();
        new GameObject("Timer").AddComponent<QwestTimerManager>().TimerText = Label();
        var arrow = new GameObject("Arrow");
        arrow.AddComponent<DirectionArrow>().Visual = new GameObject("Model");
        var managerObject = new GameObject("GameEventManager");
        managerObject.SetActive(false);
        for (int i = 0; i < Achievements; i++)
        {
            var holder = new GameObject("Achievement" + i);
            holder.Transform.SetParent(managerObject.Transform, false);
            holder.AddComponent<KillAchievement>().achievementName = "BenchKill" + i;
        }
        GameEventManager manager = managerObject.AddComponent<GameEventManager>();
        var quests = new List<Qwest>();
        for (int i = 0; i < Quests; i++)
        {
            // A collect task listening for kills of another faction: it hears every kill and drops nothing.
            var collect = new CollectItemsTask { InitialCountToCollect = 5, TargetFaction = Faction.Yakuza };
            quests.Add(new Qwest(new BaseTask[] { collect }) { Name = "Bench" + i });
        }
        manager.QwestContent = () => quests;
        manager.MMMark = new GameObject("MMMark").AddComponent<MarkForMiniMap>();
        managerObject.SetActive(true);
        foreach (Qwest qwest in quests) manager.StartQwest(qwest);
        // The followed quest points somewhere and a countdown runs, so the frame moves the mark and the arrow
        // and rewrites the timer text.
        quests[0].GetCurrentTask()!.Target = new GameObject("Target").Transform;
        manager.MarkedQwest = quests[0];
        QwestTimerManager.Instance!.StartCountdown(3600f, quests[0]);
        hub = manager.Event;
        victim = new GameObject("Victim").AddComponent<HitEntity>();
        victim.Faction = Faction.Gang;
        killer = new GameObject("Killer").AddComponent<HitEntity>();
        host.RunFrames(60, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HostPreferences.Close();
        host?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>One kill through the hub to 5 quest tasks and 30 achievements.</summary>
    [Benchmark]
    public void NpcKilledEvent() => hub.NpcKilledEvent(Vector3.One, Faction.Gang, victim, killer);

    /// <summary>One 0.02 s frame of the scene: the quest manager, countdown and arrow.</summary>
    [Benchmark]
    public void QuestManagerFrame() => host!.Frame(0.02f);

    private static Text Label()
    {
        var label = new GameObject("TimerText");
        label.AddComponent<RectTransform>();
        return label.AddComponent<Text>();
    }
}
