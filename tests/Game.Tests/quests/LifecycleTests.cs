/*
 * Drives quests through GameEventManager from placement to start, completion, failure and the next
 * game start. Each test hands scene.Open a quest list, either the real content or small quests
 * from Make, then starts quests by name and fires the events that finish or fail them. Results are
 * read from the placed and active lists, from QwestProfile, which carries progress across a
 * reopened scene, and from the money, marks and feed. Anything stored in QwestProfile must be set
 * before Open for the manager to start from it.
 */
using System;
using System.Collections.Generic;
using Content.Quests;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.GlobalComponent.Training;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class LifecycleTests : IDisposable
{
    private readonly QuestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Marks a quest as finished without playing it, so no reward is paid. The dictionary is
    /// assigned back so that the change passes through the property's setter and does not depend on
    /// the getter handing out the live object.
    /// </summary>
    private static void Resolve(string name)
    {
        Dictionary<string, bool> status = QwestProfile.QwestStatus;
        status[name] = true;
        QwestProfile.QwestStatus = status;
    }

    [Fact]
    public void TheFirstStartPlacesExactlyTheThreeRootsWithTheirMarkersAndIcons()
    {
        GameEventManager manager = scene.Open(() => NewLevels.GetNewLevels());

        Assert.Equal(new[] { "REALRACE", "Start", "ArenaQuests" }, scene.Placed());
        // All 33 quests are loaded, yet only the three without a parent are placed.
        Assert.Equal(33, manager.allQwests.Count);
        Assert.Empty(manager.ActiveQwests);
        Assert.Equal(3, CountStartMarkers(manager));
        Assert.Empty(QwestProfile.QwestStatus);
    }

    [Fact]
    public void ResolvingRopePracticeOpensTheStoryTheGangHelpAndTheRacesAtOnceAndAtTheNextStart()
    {
        Resolve("Start");
        scene.Open(() => NewLevels.GetNewLevels());
        Assert.Equal(new[] { "REALRACE", "Jumping testing", "ArenaQuests" }, scene.Placed());
        Qwest rope = scene.Start("Jumping testing");
        // Rope Practice has a 90 second timer, which makes it the current timed quest.
        Assert.Same(rope, scene.Manager.CurrentTimeQwest);

        // Reaching a point moves the chain on, so the current task is fetched again on each pass.
        // The cast holds because the tasks of this quest are all ReachPointTask.
        for (int i = 0; i < rope.TasksList.Length; i++)
        {
            BaseTask task = rope.GetCurrentTask()!;
            scene.Hub.PointReachedEvent(((ReachPointTask)task).PointPosition, task);
        }

        var opened = new[] { "REALRACE", "ArenaQuests", "First Blood", "Nina Kade", "Streetracing" };
        // Quests opened during play are appended after those already placed, in the order of their
        // parent's children.
        Assert.Equal(opened, scene.Placed());
        Assert.True(QwestProfile.QwestStatus.ContainsKey("Jumping testing"));
        Assert.Null(scene.Manager.CurrentTimeQwest);
        // This is Rope Practice's reward alone; the 30 for Start is missing because Resolve only
        // wrote its status.
        Assert.Equal(50000, PlayerInfoManager.Money);

        scene.Close();
        scene.Open(() => NewLevels.GetNewLevels());
        // After a restart the order follows the quest tree instead: the three children stand where
        // their resolved ancestor Start would be, before ArenaQuests.
        Assert.Equal(new[] { "REALRACE", "First Blood", "Nina Kade", "Streetracing", "ArenaQuests" }, scene.Placed());
    }

    [Fact]
    public void ATimedQuestBlocksEveryOtherStartUntilItEnds()
    {
        scene.Open(() => List(Make("Timed", timer: 60f, tasks: new Waiting()), Make("Other", tasks: new Waiting())));
        Qwest timed = scene.Start("Timed");

        // The start is refused, but the quest is still returned, so the test can check that it
        // stays available.
        Qwest other = scene.Start("Other");

        Assert.Equal(new[] { timed }, scene.Manager.ActiveQwests);
        Assert.Contains(other, scene.Manager.availableQwests);
        // The countdown is stopped and the quest failed, after which the same start of Other
        // succeeds.
        scene.Timer.QwestCanceled(timed);
        scene.Manager.QwestFailed(timed);
        scene.Start("Other");
        Assert.Equal(new[] { other }, scene.Manager.ActiveQwests);
    }

    public static TheoryData<string> OwnEventKinds() => new() { "massacre", "combo", "room", "tutorial" };

    [Theory]
    [MemberData(nameof(OwnEventKinds))]
    public void AQuestFinishedByItsOwnEventWhileAnotherIsTimedIsResolvedOncePaidSavedAndOpensItsChildren(string kind)
    {
        Player hero = scene.Hero();
        scene.Combos();
        ClosedRoom room = new GameObject("Room").AddComponent<ClosedRoom>();
        // Each kind needs a single event to finish: one victim, one combo, one entry into the
        // room, or one change to WinArena.
        BaseTask last = kind switch
        {
            "massacre" => new MassacreTask { RequiredVictimsCount = 1 },
            "combo" => new ComboTask { RequiredComboCount = 1, WeaponDependent = false },
            "room" => new EnterArenaTask(),
            _ => new ArenaTutorialTask { State = ArenaTutorial.TutorialState.WinArena },
        };
        Qwest own = Make("Own", reward: new UniversalReward { MoneyReward = 100 }, tasks: last);
        Qwest child = Make("Child", own, tasks: new Waiting());
        scene.Open(() => List(own, child, Make("Timed", timer: 60f, tasks: new Waiting())));
        // Own has to start first, since a running timed quest would block it.
        scene.Start("Own");
        Qwest timed = scene.Start("Timed");

        // The event is fired twice. If the finished task still listened, the second pass would pay
        // again and leave 200 instead of 100.
        for (int i = 0; i < 2; i++)
        {
            switch (kind)
            {
                case "massacre":
                case "combo":
                    QuestScene.Kill(hero);
                    break;
                case "room":
                    room.Enter();
                    // Leaving the room makes the next pass a fresh entry.
                    room.Exit();
                    break;
                default:
                    ArenaTutorial.State = ArenaTutorial.TutorialState.WinArena;
                    // Going back to None makes the next assignment of WinArena a real change of
                    // state.
                    ArenaTutorial.State = ArenaTutorial.TutorialState.None;
                    break;
            }
        }

        Assert.Equal(100, PlayerInfoManager.Money);
        Assert.True(QwestProfile.QwestStatus.ContainsKey("Own"));
        Assert.Equal(new[] { timed }, scene.Manager.ActiveQwests);
        Assert.Same(timed, scene.Manager.CurrentTimeQwest);
        Assert.Contains(child, scene.Manager.availableQwests);
        // The child has been opened, but Timed is still running and blocks its start.
        scene.Start("Child");
        Assert.DoesNotContain(child, scene.Manager.ActiveQwests);
    }

    [Fact]
    public void ARepeatableQuestIsPlacedAgainWithoutBeingSavedOrOpeningItsChildren()
    {
        var task = new Waiting();
        Qwest again = Make("Again", tasks: task);
        again.RepeatableQuest = true;
        // The return value is not needed: Make adds the quest to its parent's QwestTree, where the
        // next line picks it up.
        Make("Child", again, tasks: new Waiting());
        scene.Open(() => List(again, again.QwestTree[0]));
        scene.Start("Again");

        task.Done();

        // Child is absent because finishing a repeatable quest does not resolve it.
        Assert.Equal(new[] { "Again" }, scene.Placed());
        Assert.Empty(QwestProfile.QwestStatus);
    }

    [Fact]
    public void FailingTheFollowedQuestFollowsTheNextActiveOneAndFailingTheLastHidesTheMark()
    {
        var first = new ReachPointTask { PointPosition = new System.Numerics.Vector3(5f, 0f, 5f) };
        var second = new ReachPointTask { PointPosition = new System.Numerics.Vector3(9f, 0f, 9f) };
        scene.Open(() => List(Make("First", tasks: first), Make("Second", tasks: second)));
        Qwest one = scene.Start("First");
        Qwest two = scene.Start("Second");
        scene.Manager.MarkedQwest = one;
        // Setting MarkedQwest directly needs this refresh before the static mark is checked. The
        // failures below move or hide the mark with no such call from the test.
        scene.Manager.RefreshQwestArrow();
        Assert.Same(first.Target, scene.Marks.TargetStaticMark);

        scene.Manager.QwestFailed(one);
        Assert.Same(two, scene.Manager.MarkedQwest);
        Assert.Same(second.Target, scene.Marks.TargetStaticMark);
        Assert.True(scene.Marks.StaticMarkActive);

        scene.Manager.QwestFailed(two);
        Assert.Null(scene.Manager.MarkedQwest);
        Assert.False(scene.Marks.StaticMarkActive);
        // Failed quests are placed again and can be retried.
        Assert.Equal(new[] { "First", "Second" }, scene.Placed());
        Assert.Contains("'First' failed!", scene.FeedLines());
    }

    [Fact]
    public void WithTheArrowSwitchOffTheStaticMarkStaysHidden()
    {
        QwestProfile.QwestArrow = false;
        // The task has a point to show, so the switch is what keeps the mark hidden.
        scene.Open(() => List(Make("Q", tasks: new ReachPointTask())));
        scene.Start("Q");
        Assert.False(scene.Marks.StaticMarkActive);
    }

    /// <summary>
    /// Looks at the manager's direct children only. A child without a QwestStart, or with one that
    /// holds no quest, fails the pattern and is not counted.
    /// </summary>
    private static int CountStartMarkers(GameEventManager manager)
    {
        int count = 0;
        for (int i = 0; i < manager.Transform.ChildCount; i++)
        {
            if (manager.Transform.GetChild(i).GameObject.GetComponent<QwestStart>() is { Qwest: not null }) count++;
        }
        return count;
    }
}
