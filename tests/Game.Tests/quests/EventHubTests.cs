using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Services;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.quests;

public sealed class EventHubTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly GameEventManager manager;
    private readonly List<string> log = new();
    private readonly HitEntity victim;
    private readonly DrivableVehicle vehicle;

    public EventHubTests()
    {
        SceneServices.AddPointSounds();
        manager = new GameObject("GameEventManager").AddComponent<GameEventManager>();
        victim = new GameObject("Victim").AddComponent<HitEntity>();
        vehicle = new GameObject("Car").AddComponent<DrivableVehicle>();
    }

    public void Dispose() => profile.Dispose();

    private Qwest AddQwest(string name, BaseTask? task = null)
    {
        var qwest = new Qwest { Name = name, CurrentTask = task ?? new RecordingTask(name, log) };
        manager.ActiveQwests.Add(qwest);
        return qwest;
    }

    private RecordingAchievement AddAchievement(string name)
    {
        RecordingAchievement achievement = new GameObject(name).AddComponent<RecordingAchievement>();
        achievement.achievementName = name;
        achievement.Log = log;
        manager.activeAchievements.Add(achievement);
        return achievement;
    }

    private void Raise(string handler)
    {
        IEvent hub = GameEventManager.Instance!.Event;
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
            default: throw new ArgumentException(handler);
        }
    }

    [Theory]
    [InlineData(nameof(IEvent.PlayerDeadEvent), true)]
    [InlineData(nameof(IEvent.NpcKilledEvent), true)]
    [InlineData(nameof(IEvent.PickedQwestItemEvent), true)]
    [InlineData(nameof(IEvent.PointReachedEvent), true)]
    [InlineData(nameof(IEvent.PointReachedByVehicleEvent), true)]
    [InlineData(nameof(IEvent.GetIntoVehicleEvent), true)]
    [InlineData(nameof(IEvent.GetOutVehicleEvent), true)]
    [InlineData(nameof(IEvent.PickUpCollectionEvent), false)]
    [InlineData(nameof(IEvent.GetLevelEvent), false)]
    [InlineData(nameof(IEvent.GetShopEvent), false)]
    [InlineData(nameof(IEvent.VehicleDrawingEvent), false)]
    public void EachEventReachesTheTasksOfItsKindAndEveryAchievementInOrder(string handler, bool reachesTasks)
    {
        AddQwest("Q1");
        AddQwest("Q2");
        AddAchievement("A1");
        AddAchievement("A2");

        Raise(handler);

        var expected = new List<string>();
        if (reachesTasks) expected.AddRange(new[] { "Q1:" + handler, "Q2:" + handler });
        expected.AddRange(new[] { "A1:" + handler, "A2:" + handler });
        Assert.Equal(expected, log);
    }

    [Fact]
    public void WithNoQuestAndNoAchievementEveryEventDoesNothing()
    {
        foreach (string handler in Enum.GetNames<Slot>()) Raise(handler);
        Assert.Empty(log);
    }

    [Fact]
    public void WhileATimedQuestRunsTaskEventsReachOnlyItsTaskButEveryAchievement()
    {
        AddQwest("Q1");
        Qwest timed = AddQwest("Timed");
        AddQwest("Q3");
        AddAchievement("A1");
        manager.CurrentTimeQwest = timed;

        Raise(nameof(IEvent.GetIntoVehicleEvent));

        Assert.Equal(new[] { "Timed:GetIntoVehicleEvent", "A1:GetIntoVehicleEvent" }, log);
    }

    [Fact]
    public void ADeathReachesTasksAsNoneAndAchievementsWithItsKind()
    {
        var task = new RecordingTask("Q1", log);
        AddQwest("Q1", task);
        RecordingAchievement achievement = AddAchievement("A1");

        GameEventManager.Instance!.Event.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);

        Assert.Equal(SuicideAchievment.DethType.None, task.LastDeath);
        Assert.Equal(SuicideAchievment.DethType.Shooting, achievement.LastDeath);
    }

    [Fact]
    public void AQuestFinishedDuringAKillStillLetsTheLaterQuestsAndAchievementsHearItAndNoNewQuestDoes()
    {
        Qwest first = AddQwest("Q1");
        first.CurrentTask = new FinishingTask(manager, first, new RecordingTask("Late", log), log);
        AddQwest("Q2");
        AddAchievement("A1");

        Raise(nameof(IEvent.NpcKilledEvent));

        Assert.Equal(new[] { "Q1:NpcKilledEvent", "Q2:NpcKilledEvent", "A1:NpcKilledEvent" }, log);
        Assert.DoesNotContain(first, manager.ActiveQwests);
        Assert.Equal(3, manager.ActiveQwests.Count);
    }

    [Fact]
    public void AQuestMovedOnByAnEarlierHandlerHearsTheSameEventOnItsNewTask()
    {
        Qwest second = AddQwest("Q2-old");
        manager.ActiveQwests.Insert(0, new Qwest { Name = "Mover", CurrentTask = new MovingTask(second, new RecordingTask("Q2-new", log)) });

        Raise(nameof(IEvent.GetOutVehicleEvent));

        Assert.Equal(new[] { "Q2-new:GetOutVehicleEvent" }, log);
    }

    [Fact]
    public void AnAchievementCompletedByOneEventHearsNoFollowingEvent()
    {
        var level = new GameObject("Level").AddComponent<GetLevellAchievement>();
        level.achievementName = "Level";
        level.Init();
        manager.activeAchievements.Add(level);
        RecordingAchievement after = AddAchievement("After");

        GameEventManager.Instance!.Event.GetLevelEvent(GetLevellAchievement.ACHIEVTARGERT);
        GameEventManager.Instance!.Event.GetLevelEvent(GetLevellAchievement.ACHIEVTARGERT + 5);

        Assert.True(level.achiveParams.isDone);
        Assert.Equal(GetLevellAchievement.ACHIEVTARGERT, level.achiveParams.achiveCounter);
        Assert.DoesNotContain(level, manager.activeAchievements);
        Assert.Equal(2, after.Log.Count);
    }

    [Fact]
    public void AQuestWithoutATaskIsLoggedAndTheWalkGoesOn()
    {
        manager.ActiveQwests.Add(new Qwest { Name = "Broken" });
        AddQwest("Q2");
        using var errors = new LogCollector();
        profile.Host.ExpectError("quest 'Broken' has no current task");

        Raise(nameof(IEvent.PointReachedEvent));

        Assert.Equal(new[] { "Q2:PointReachedEvent" }, log);
        Assert.Contains(errors.Errors, e => e.Contains("Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void RaisingWithoutAManagerNamesTheMissingManager()
    {
        GameObject.Destroy(manager.GameObject);
        profile.Host.Frame();
        using var log = new LogCollector();
        Assert.Null(GameEventManager.Instance);
        Assert.Equal(new[] { "GameEventManager is not initialized" }, log.Warnings);
    }

    private enum Slot
    {
        PlayerDeadEvent, NpcKilledEvent, PickedQwestItemEvent, PointReachedEvent, PointReachedByVehicleEvent, GetIntoVehicleEvent,
        GetOutVehicleEvent, PickUpCollectionEvent, GetLevelEvent, GetShopEvent, VehicleDrawingEvent,
    }

    /// <summary>Finishes its quest on a kill and starts a new one, as a quest's last task does.</summary>
    private sealed class FinishingTask : RecordingTask
    {
        private readonly GameEventManager manager;
        private readonly Qwest qwest;
        private readonly BaseTask next;

        public FinishingTask(GameEventManager manager, Qwest qwest, BaseTask next, List<string> log) : base("Q1", log)
        {
            this.manager = manager;
            this.qwest = qwest;
            this.next = next;
        }

        public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
        {
            base.NpcKilledEvent(position, npcFaction, victim, killer);
            manager.ActiveQwests.Remove(qwest);
            manager.ActiveQwests.Add(new Qwest { Name = "New", CurrentTask = next });
            manager.ActiveQwests.Add(new Qwest { Name = "New2", CurrentTask = next });
        }
    }

    /// <summary>Moves another quest on to its next task.</summary>
    private sealed class MovingTask : BaseTask
    {
        private readonly Qwest other;
        private readonly BaseTask next;

        public MovingTask(Qwest other, BaseTask next)
        {
            this.other = other;
            this.next = next;
        }

        public override void GetOutVehicleEvent(DrivableVehicle vehicle) => other.CurrentTask = next;
    }
}
