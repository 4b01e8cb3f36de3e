/*
 * Checks the quest triggers and the reward panel in a QuestScene that is built for each test and
 * disposed after it. The trigger tests open a list of quests and start one or more, then make a
 * kinematic sphere with Body and put it on a point with Touch, which also runs the frames in which
 * contact is noticed. What the trigger did is read from the active quests, the current task or the
 * recorded vehicles. A body goes to Far before it touches the same point a second time, so that it
 * enters anew. The two panel tests call the scene's panel directly and read its visible rows
 * through Lines.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class TriggerTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// Well away from the points used below, which lie at x 10, z 20 and x 20, so a body parked
    /// here touches none of them.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0f, -50f);
    private readonly QuestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A body far away, the hero's walking body when marked, moved into place to touch a trigger.</summary>
    private static GameObject Body(bool hero, GameObject? body = null)
    {
        // A vehicle passed in gets the collider and rigidbody added to its own object, so the
        // trigger meets the real car; with null a new object is made.
        body ??= new GameObject("Body");
        body.Transform.Position = Far;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        // This component is the only difference between the two kinds of body, so a different
        // outcome for the same touch comes from it alone.
        if (hero) body.AddComponent<CharacterSource>();
        return body;
    }

    private void Touch(GameObject body, Vector3 at)
    {
        // Rigidbody and transform get the same place, so physics and scene agree whichever is
        // read; three frames of 0.02 s then let the trigger report the contact.
        body.GetComponent<Rigidbody>()!.Position = at;
        body.Transform.Position = at;
        scene.Host.RunFrames(3, Step);
    }

    /// <summary>
    /// Searches only the manager's direct children and gives null when none has a QwestStart for
    /// this very quest, which is how a test sees that a marker is gone.
    /// </summary>
    private static QwestStart? MarkerOf(Qwest qwest, GameEventManager manager)
    {
        for (int i = 0; i < manager.Transform.ChildCount; i++)
        {
            if (manager.Transform.GetChild(i).GameObject.GetComponent<QwestStart>() is { } start && start.Qwest == qwest) return start;
        }
        return null;
    }

    [Fact]
    public void TheHerosSensorInAStartMarkerStartsItsQuestButNotWhileATimedQuestRuns()
    {
        Qwest walk = Make("Walk", tasks: new Waiting());
        walk.StartPosition = new Vector3(10f, 0f, 0f);
        scene.Open(() => List(walk, Make("Timed", timer: 60f, tasks: new Waiting())));
        GameObject car = Body(false);
        GameObject hero = Body(true);
        // The unmarked body goes first: it stands in the marker, yet no quest may start.
        Touch(car, walk.StartPosition);
        Assert.Empty(scene.Manager.ActiveQwests);

        Qwest timed = scene.Start("Timed");
        // With the timed quest running, the hero's touch must neither start Walk nor use up its
        // marker.
        Touch(hero, walk.StartPosition);
        Assert.Equal(new[] { timed }, scene.Manager.ActiveQwests);
        Assert.NotNull(MarkerOf(walk, scene.Manager));

        // Both calls are made so that neither the countdown nor the active quest is left to block
        // the next touch.
        scene.Timer.QwestCanceled(timed);
        scene.Manager.QwestFailed(timed);
        // The hero still stands in the marker from the refused touch, so he has to leave and come
        // back to enter it again.
        Touch(hero, Far);
        Touch(hero, walk.StartPosition);
        Assert.Equal(new[] { walk }, scene.Manager.ActiveQwests);
        Assert.Null(MarkerOf(walk, scene.Manager));
    }

    [Fact]
    public void AnOnFootPointIsReachedByTheHerosSensorOnlyAndAnotherQuestsPointWaitsOutATimedQuest()
    {
        var reach = new ReachPointTask { PointPosition = new Vector3(0f, 0f, 20f) };
        var after = new Waiting();
        // A second task follows the point, so reaching it shows as a change of the current task
        // from reach to after, not as the end of the quest.
        scene.Open(() => List(Make("Walk", tasks: new BaseTask[] { reach, after }), Make("Timed", timer: 60f, tasks: new Waiting())));
        Qwest walk = scene.Start("Walk");
        GameObject hero = Body(true);
        GameObject car = Body(false);

        Touch(car, reach.PointPosition);
        Assert.Same(reach, walk.GetCurrentTask());

        Qwest timed = scene.Start("Timed");
        // The hero is on the right point, but it belongs to Walk while Timed runs: the task must
        // not advance and the point must remain for a later try.
        Touch(hero, reach.PointPosition);
        Assert.Same(reach, walk.GetCurrentTask());
        Assert.NotNull(reach.point);

        scene.Timer.QwestCanceled(timed);
        scene.Manager.QwestFailed(timed);
        Touch(hero, Far);
        Touch(hero, reach.PointPosition);
        Assert.Same(after, walk.GetCurrentTask());
        // A finished task has to let go of both its point and its target, otherwise the hero would
        // still be led to a place already reached.
        Assert.Null(reach.point);
        Assert.Null(reach.Target);
    }

    [Fact]
    public void AVehiclePointHearsOnlyTheVehicleTheHeroDrivesAndStaysUntilItsTaskTakesItAway()
    {
        var records = new List<DrivableVehicle>();
        var drive = new WatchingDrive(records) { PointPosition = new Vector3(20f, 0f, 0f), PointRadius = 3f };
        PlayerInteractionsManager interactions = new GameObject("Interactions").AddComponent<PlayerInteractionsManager>();
        DrivableVehicle car = QuestScene.Vehicle(VehicleList.Taxi);
        // The point should listen only to LastDrivableVehicle, and only while inVehicle is true;
        // the refused touches below each break this in a different way.
        interactions.inVehicle = true;
        interactions.LastDrivableVehicle = car;
        // The drive task stands second, so its point is read only after the first Waiting is done
        // and the quest has moved on to it.
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { new Waiting(), drive, new Waiting() })));
        Qwest qwest = scene.Start("Q");
        ((Waiting)qwest.GetCurrentTask()!).Done();
        QwestVehiclePoint point = drive.point!;
        Assert.Equal(3f, point.GetComponent<SphereCollider>()!.Radius);
        Body(false, car.GameObject);
        GameObject otherCar = Body(false, QuestScene.Vehicle(VehicleList.Taxi).GameObject);
        GameObject hero = Body(true);

        // Three touches that must record nothing: another taxi, the hero's walking body, and the
        // hero's own car while he is not in it.
        Touch(otherCar, drive.PointPosition);
        Touch(hero, drive.PointPosition);
        interactions.inVehicle = false;
        Touch(car.GameObject, drive.PointPosition);
        Assert.Empty(records);

        interactions.inVehicle = true;
        // The car was left on the point by the last refused touch, so it drives off first; the
        // return must then give exactly one record although contact lasts several frames.
        Touch(car.GameObject, Far);
        Touch(car.GameObject, drive.PointPosition);
        Assert.Equal(new[] { car }, records);
        Assert.True(point.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AThousandMoneyRewardShowsOneWhiteLineAndKeepsTheGamePausedUntilClosed()
    {
        scene.Panel.ShowCompletedQwestInfo(Qwest.CompleteHeader, new UniversalReward { MoneyReward = 1000 });

        QwestCompleteLineContent line = Assert.Single(Lines());
        Assert.Equal("+1000 money!", line.TextSample!.Value);
        Assert.Equal(Color.White, line.TextSample.Color);
        Assert.Equal(Qwest.CompleteHeader, scene.Panel.HeaderText!.Value);
        Assert.True(GameplayUtils.OnPause);

        // Resuming from elsewhere must not last while the panel is open: one frame later the game
        // is paused again.
        GameplayUtils.ResumeGame();
        scene.Host.Frame();
        Assert.True(GameplayUtils.OnPause);

        scene.Panel.HideQwestInfo();
        Assert.False(GameplayUtils.OnPause);
        Assert.False(scene.Panel.MissionCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void ARewardOfNothingShowsNoPanelAndAPanelOverAPausedGameLeavesItPausedWhenClosed()
    {
        // A negative amount counts as nothing to show, so the panel stays shut and the game is not
        // paused.
        scene.Panel.ShowCompletedQwestInfo(Qwest.CompleteHeader, new UniversalReward { MoneyReward = -5 });
        Assert.False(scene.Panel.rewardShow);
        Assert.False(GameplayUtils.OnPause);

        // The pause is older than the panel, so closing the panel has to leave it in force; the
        // test before covers the case where closing resumes the game.
        GameplayUtils.PauseGame();
        scene.Panel.ShowCompletedQwestInfo(Qwest.CompleteHeader, new UniversalReward { ExperienceReward = 20 });
        Assert.Equal("+20 EXP!", Assert.Single(Lines()).TextSample!.Value);
        scene.Panel.HideQwestInfo();
        Assert.True(GameplayUtils.OnPause);
    }

    /// <summary>
    /// Skips inactive children of the container, so the result holds just the rows a player would
    /// see, in child order.
    /// </summary>
    private List<QwestCompleteLineContent> Lines()
    {
        var lines = new List<QwestCompleteLineContent>();
        Transform holder = scene.Panel.ContentContainer!.Transform;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).GameObject.ActiveSelf) lines.Add(holder.GetChild(i).GameObject.GetComponent<QwestCompleteLineContent>()!);
        }
        return lines;
    }

    /// <summary>A drive task that writes down the vehicles its point reports.</summary>
    private sealed class WatchingDrive : DriveToPointTask
    {
        private readonly List<DrivableVehicle> seen;

        public WatchingDrive(List<DrivableVehicle> seen) => this.seen = seen;

        /// <summary>
        /// Does not call the base method, so the report is recorded but the task does not advance;
        /// that is why the point can still be active after the car has reached it.
        /// </summary>
        public override void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
        {
            if (task == this) seen.Add(vehicle);
        }
    }
}
