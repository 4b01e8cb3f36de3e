/*
 * Raises game events on the quest manager's hub and checks which tasks and achievements hear them,
 * and in what order. A test places quests and achievements with scene.Open, activates quests with
 * scene.Start and sends an event, usually by handler name through Raise. Recording tasks and
 * achievements append entries such as "Q1:NpcKilledEvent" to one shared log, which is then
 * compared with the expected sequence. The nested tasks change quests while an event is being
 * delivered, to pin down what the hub reads beforehand and what it reads at each quest's turn.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class EventHubTests : IDisposable
{
    private readonly QuestScene scene = new();
    /// <summary>
    /// Tasks and achievements write to the same list, so it shows the order of delivery across both
    /// groups.
    /// </summary>
    private readonly List<string> log = new();
    private readonly HitEntity victim;
    private readonly DrivableVehicle vehicle;

    public EventHubTests()
    {
        victim = new GameObject("Victim").AddComponent<HitEntity>();
        vehicle = QuestScene.Vehicle();
    }

    public void Dispose() => scene.Dispose();

    private RecordingAchievement Achievement(string name)
    {
        RecordingAchievement achievement = new GameObject(name).AddComponent<RecordingAchievement>();
        achievement.achievementName = name;
        achievement.Log = log;
        return achievement;
    }

    /// <summary>
    /// One quest with one task of the same name, so the log entry names the quest. The default
    /// timer of 0 makes an untimed quest.
    /// </summary>
    private Qwest Recording(string name, float timer = 0f) => Make(name, timer: timer, tasks: new RecordingTask(name, log));

    private void Raise(string handler)
    {
        IEvent hub = scene.Hub;
        // Belongs to no quest; it only fills the parameter of the events that carry a task.
        var task = new BaseTask();
        switch (handler)
        {
            case nameof(IEvent.PlayerDeadEvent): hub.PlayerDeadEvent(SuicideAchievment.DethType.Falling); break;
            case nameof(IEvent.NpcKilledEvent): hub.NpcKilledEvent(Vector3.One, Faction.Gang, victim, null); break;
            case nameof(IEvent.PickedQwestItemEvent): hub.PickedQwestItemEvent(Vector3.One, QwestPickupType.Case, task); break;
            case nameof(IEvent.PointReachedEvent): hub.PointReachedEvent(Vector3.One, task); break;
            case nameof(IEvent.PointReachedByVehicleEvent): hub.PointReachedByVehicleEvent(Vector3.One, task, vehicle); break;
            case nameof(IEvent.GetIntoVehicleEvent): hub.GetIntoVehicleEvent(vehicle); break;
            case nameof(IEvent.GetOutVehicleEvent): hub.GetOutVehicleEvent(vehicle); break;
            case nameof(IEvent.PickUpCollectionEvent): hub.PickUpCollectionEvent("Rope"); break;
            case nameof(IEvent.GetLevelEvent): hub.GetLevelEvent(3); break;
            case nameof(IEvent.GetShopEvent): hub.GetShopEvent(); break;
            case nameof(IEvent.VehicleDrawingEvent): hub.VehicleDrawingEvent(vehicle); break;
            // A Slot name without a case here fails its test instead of passing with nothing
            // raised.
            default: throw new ArgumentException(handler);
        }
    }

    public static TheoryData<string, bool, bool> Slots()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (string slot in Enum.GetNames<Slot>())
        {
            // Relies on the order of Slot: names up to GetOutVehicleEvent go to tasks and
            // achievements, later ones to achievements only. GetOutVehicleEvent is 6, so
            // PickUpCollectionEvent at 7 gives false.
            bool taskEvent = (int)Enum.Parse<Slot>(slot) <= (int)Slot.GetOutVehicleEvent;
            data.Add(slot, taskEvent, false);
            // Each slot is listed with and without a running timed quest, so 11 names give 22
            // cases.
            data.Add(slot, taskEvent, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EachEventReachesTheCurrentTasksOfItsKindThenEveryUnfinishedAchievement(string handler, bool reachesTasks, bool timedRuns)
    {
        RecordingAchievement done = Achievement("Done");
        scene.Open(() => List(Recording("Q1"), Recording("Q3"), Recording("Timed", 60f)), Achievement("A1"), done, Achievement("A2"));
        // Completed while standing between A1 and A2, so the walk must step over it and still
        // reach A2.
        done.AchievComplite();
        scene.Start("Q1");
        scene.Start("Q3");
        if (timedRuns) scene.Start("Timed");

        Raise(handler);

        var expected = new List<string>();
        // A running timed quest takes the event alone: Q1 and Q3 are started as well, yet hear
        // nothing. Achievements are not affected by it.
        if (reachesTasks) expected.AddRange(timedRuns ? new[] { "Timed:" + handler } : new[] { "Q1:" + handler, "Q3:" + handler });
        expected.AddRange(new[] { "A1:" + handler, "A2:" + handler });
        Assert.Equal(expected, log);
    }

    [Fact]
    public void WithNoQuestAndNoAchievementEveryEventDoesNothing()
    {
        // The quest is placed but never started, and so must stay silent.
        scene.Open(() => List(Recording("Placed only")));
        foreach (string handler in Enum.GetNames<Slot>()) Raise(handler);
        Assert.Empty(log);
    }

    [Fact]
    public void ADeathReachesTasksAsNoneAndAchievementsWithItsKind()
    {
        var task = new RecordingTask("Q1", log);
        RecordingAchievement achievement = Achievement("A1");
        scene.Open(() => List(Make("Q1", tasks: task)), achievement);
        scene.Start("Q1");

        scene.Hub.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);

        // Tasks learn only that the hero died, while the kind of death is passed on to
        // achievements alone.
        Assert.Equal(SuicideAchievment.DethType.None, task.LastDeath);
        Assert.Equal(SuicideAchievment.DethType.Shooting, achievement.LastDeath);
    }

    [Fact]
    public void AQuestFinishedDuringAKillStillLetsTheLaterQuestsAndAchievementsHearItAndAQuestStartedMeanwhileDoesNot()
    {
        var finishing = new FinishingTask(scene, "Q1", "New", log);
        scene.Open(() => List(Make("Q1", tasks: finishing), Recording("Q2"), Recording("New")), Achievement("A1"));
        scene.Start("Q1");
        scene.Start("Q2");

        Raise(nameof(IEvent.NpcKilledEvent));

        // Finishing Q1 removes it from the active quests in the middle of the walk. Walking the
        // live list by index would then skip Q2 and reach New, so the quests to notify must be
        // fixed before the first handler runs.
        Assert.Equal(new[] { "Q1:NpcKilledEvent", "Q2:NpcKilledEvent", "A1:NpcKilledEvent" }, log);
        Assert.Equal(new[] { "Q2", "New" }, Names(scene.Manager.ActiveQwests));
    }

    [Fact]
    public void AQuestMovedOnByAnEarlierHandlerHearsTheSameEventOnItsNewTask()
    {
        // The same task object goes to both quests: it is Q2's first task and the one that Mover's
        // handler ends.
        var old = new Waiting();
        scene.Open(() => List(Make("Mover", tasks: new MovingTask(old)), Make("Q2", tasks: new BaseTask[] { old, new RecordingTask("Q2-new", log) })));
        scene.Start("Mover");
        scene.Start("Q2");

        Raise(nameof(IEvent.GetOutVehicleEvent));

        // The hub looks up Q2's current task only at Q2's turn. By then Mover has ended the old
        // one, so the new task hears the very event that brought it in.
        Assert.Equal(new[] { "Q2-new:GetOutVehicleEvent" }, log);
    }

    [Fact]
    public void AnAchievementCompletedByOneEventHearsNoFollowingEvent()
    {
        var level = new GameObject("Level").AddComponent<GetLevellAchievement>();
        level.achievementName = "Level";
        RecordingAchievement after = Achievement("After");
        scene.Open(() => List(), level, after);

        scene.Hub.GetLevelEvent(GetLevellAchievement.ACHIEVTARGERT);
        scene.Hub.GetLevelEvent(GetLevellAchievement.ACHIEVTARGERT + 5);

        Assert.True(level.achiveParams.isDone);
        // The second event carries a level 5 higher, so a counter still at the target proves it
        // was not delivered. The other achievement hears both.
        Assert.Equal(GetLevellAchievement.ACHIEVTARGERT, level.achiveParams.achiveCounter);
        Assert.DoesNotContain(level, scene.Manager.activeAchievements);
        Assert.Equal(2, after.Log.Count);
    }

    [Fact]
    public void AQuestWithoutATaskIsLoggedAndTheWalkGoesOn()
    {
        // Made without tasks, and started first, so that the healthy quest comes after it in the
        // walk.
        scene.Open(() => List(Make("Broken"), Recording("Q2")));
        scene.Start("Broken");
        scene.Start("Q2");
        using var errors = new LogCollector();
        scene.Host.ExpectError("quest 'Broken' has no current task");

        Raise(nameof(IEvent.PointReachedEvent));

        Assert.Equal(new[] { "Q2:PointReachedEvent" }, log);
        Assert.Contains(errors.Errors, e => e.Contains("Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void RaisingWithoutAManagerNamesTheMissingManager()
    {
        scene.Open(() => List());
        scene.Close();
        // Collects from here on, so only the read of Instance below can add the warning. It hides
        // the field of the same name, which this test does not use.
        using var log = new LogCollector();
        Assert.Null(GameEventManager.Instance);
        Assert.Equal(new[] { "GameEventManager is not initialized" }, log.Warnings);
    }

    private static List<string> Names(IReadOnlyList<Qwest> quests)
    {
        var names = new List<string>();
        foreach (Qwest qwest in quests) names.Add(qwest.Name);
        return names;
    }

    /// <summary>
    /// The names must match the IEvent handlers that Raise switches on, and the order carries
    /// meaning: Slots treats everything up to GetOutVehicleEvent as a task event.
    /// </summary>
    private enum Slot
    {
        PlayerDeadEvent, NpcKilledEvent, PickedQwestItemEvent, PointReachedEvent, PointReachedByVehicleEvent, GetIntoVehicleEvent,
        GetOutVehicleEvent, PickUpCollectionEvent, GetLevelEvent, GetShopEvent, VehicleDrawingEvent,
    }

    /// <summary>The last task of its quest: a kill finishes it, and it starts another placed quest.</summary>
    private sealed class FinishingTask : RecordingTask
    {
        private readonly QuestScene scene;
        private readonly string next;

        public FinishingTask(QuestScene scene, string name, string next, List<string> log) : base(name, log)
        {
            this.scene = scene;
            this.next = next;
        }

        public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
        {
            // The kill is recorded first, then the quest is finished by leaving its last task, and
            // only then is the next quest started. All of it happens while the hub is still
            // delivering the kill.
            base.NpcKilledEvent(position, npcFaction, victim, killer);
            MoveToNext();
            scene.Start(next);
        }
    }

    /// <summary>Moves another quest's current task on.</summary>
    private sealed class MovingTask : BaseTask
    {
        private readonly Waiting other;

        public MovingTask(Waiting other) => this.other = other;

        /// <summary>
        /// Ends the other quest's task from inside this quest's handler; the remaining events keep
        /// BaseTask's behaviour.
        /// </summary>
        public override void GetOutVehicleEvent(DrivableVehicle vehicle) => other.Done();
    }
}
