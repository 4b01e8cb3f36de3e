/*
 * Runs single quest tasks inside a small quest scene and checks when each one finishes, stays
 * current or falls back. Most tests open a list of linked tasks, start the quest by name, then
 * send events through the scene's hub or cause real kills, and compare GetCurrentTask with the
 * expected task object. Waiting tasks serve as neighbours: one in front gives the tested task
 * something to fall back to, and one behind shows that the chain moved on. Vehicles, the hero and
 * the managers a task consults have to exist before the step that uses them.
 */
using Game.Character.Combos;
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Game.Vehicle;
using Tavrin.AI;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class TaskTests : IDisposable
{
    private static readonly Vector3 Spot = new(40f, 0f, 40f);
    private readonly QuestScene scene = new();

    public void Dispose()
    {
        FactionsManager.ClearPlayerRelations();
        scene.Dispose();
    }

    /// <summary>
    /// Puts the player at the wheel by setting the state directly, without any get-in event. An
    /// existing manager is reused, so a second call only changes the vehicle.
    /// </summary>
    private PlayerInteractionsManager Driving(DrivableVehicle vehicle)
    {
        PlayerInteractionsManager interactions = PlayerInteractionsManager.Instance ?? new GameObject("Interactions").AddComponent<PlayerInteractionsManager>();
        interactions.inVehicle = true;
        interactions.LastDrivableVehicle = vehicle;
        return interactions;
    }

    private static KindVehicle Vehicle(VehicleType kind, VehicleList model = VehicleList.None)
    {
        var gameObject = new GameObject(kind.ToString());
        // Kinematic, so gravity and collisions do not move the vehicle and a distance set by a
        // test stays exact.
        gameObject.AddComponent<Rigidbody>().IsKinematic = true;
        KindVehicle vehicle = gameObject.AddComponent<KindVehicle>();
        vehicle.Kind = kind;
        // The model name lives on this template component, apart from the kind; a task's
        // SpecificVehicleName is tested against it.
        vehicle.VehicleSpecificTemplate = gameObject.AddComponent<VehicleSpecific>();
        vehicle.VehicleSpecificTemplate.Name = model;
        return vehicle;
    }

    /// <summary>
    /// Kind and model are checked separately. VehicleType.Any accepts a tank, and a model of None
    /// accepts a Helicopter, but a Cervo fails a task that asks for a ZBird although both are cars.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Copter, VehicleList.None, VehicleType.Car, VehicleList.None, false)]
    [InlineData(VehicleType.Copter, VehicleList.None, VehicleType.Copter, VehicleList.Helicopter, true)]
    [InlineData(VehicleType.Any, VehicleList.None, VehicleType.Tank, VehicleList.None, true)]
    [InlineData(VehicleType.Car, VehicleList.ZBird, VehicleType.Car, VehicleList.Cervo, false)]
    [InlineData(VehicleType.Car, VehicleList.ZBird, VehicleType.Car, VehicleList.ZBird, true)]
    public void ADriveTaskIsDoneOnlyByAVehicleOfItsKindAndModel(VehicleType kind, VehicleList model, VehicleType came, VehicleList cameModel, bool done)
    {
        KindVehicle vehicle = Vehicle(came, cameModel);
        Driving(vehicle);
        // The drive is placed second, behind a Waiting task, and begins with the player already in
        // the vehicle; begun on foot it would fall back at once.
        var drive = new DriveToPointTask { PointPosition = Spot, VehicleType = kind, SpecificVehicleName = model };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { new Waiting(), drive, after })));
        Qwest qwest = scene.Start("Q");
        ((Waiting)qwest.GetCurrentTask()!).Done();
        Assert.Same(drive, qwest.GetCurrentTask());
        Assert.NotNull(drive.point);

        // The event names the drive task itself, so only the vehicle's kind and model can decide
        // the outcome.
        scene.Hub.PointReachedByVehicleEvent(Spot, drive, vehicle);

        Assert.Same(done ? after : drive, qwest.GetCurrentTask());
        // The point goes away together with the task: a refused vehicle leaves it standing for
        // another try.
        Assert.Equal(done, drive.point is null);
    }

    /// <summary>
    /// With a range of 10, parking at 9.9 counts and at 11 does not. The last row is well inside
    /// the range but has the wrong model.
    /// </summary>
    [Theory]
    [InlineData(1f, VehicleList.Cervo, true)]
    [InlineData(9.9f, VehicleList.Cervo, true)]
    [InlineData(11f, VehicleList.Cervo, false)]
    [InlineData(1f, VehicleList.ZBird, false)]
    public void ParkingNearerThanItsRangeIsDoneAndTheCarGoesOnceTheHeroIsOutOtherwiseTheDriveStartsAgain(float distance, VehicleList model, bool done)
    {
        Player hero = scene.Hero();
        KindVehicle car = Vehicle(VehicleType.Car, model);
        // Sets the car's distance from the spot along X alone, so the theory's number is the exact
        // distance.
        car.MainRigidbody!.Position = Spot + new Vector3(distance, 0f, 0f);
        // The hero sits in the car as its child, which is what holds back the car's removal
        // further down.
        hero.Transform.SetParent(car.Transform, true);
        Driving(car);
        // No model is asked for here, so the ZBird row gets past the drive and is turned down only
        // by the parking task.
        var drive = new DriveToPointTask { PointPosition = Spot, VehicleType = VehicleType.Car };
        var park = new LeaveACarAtPointTask { PointPosition = Spot, Range = 10f, SpecificVehicleName = VehicleList.Cervo, VehicleType = VehicleType.Car };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { new Waiting(), drive, park, after })));
        Qwest qwest = scene.Start("Q");
        ((Waiting)qwest.GetCurrentTask()!).Done();
        scene.Hub.PointReachedByVehicleEvent(Spot, drive, car);
        Assert.Same(park, qwest.GetCurrentTask());

        // Getting out decides the result at once: the chain moves on, or returns to the drive.
        scene.Hub.GetOutVehicleEvent(car);
        Assert.Same(done ? after : drive, qwest.GetCurrentTask());
        // A frame passes with the hero still attached; the car must survive it, since destroying a
        // parent would take the hero along.
        scene.Host.Frame();
        Assert.False(car.IsDestroyed);

        hero.Transform.SetParent(null, true);
        // Once the hero is detached the car is removed within two frames, but only if the parking
        // was accepted.
        scene.Host.RunFrames(2);
        Assert.Equal(done, car.IsDestroyed);
    }

    [Fact]
    public void CollectingCountsOnlyTheTasksOwnItemsOfItsKindAndADeathLosesTheCount()
    {
        var collect = new CollectItemsTask { InitialCountToCollect = 3, PickupType = QwestPickupType.Drug, TargetFaction = Faction.Yakuza, TaskText = "Drugs" };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { collect, after }), Make("Other", tasks: new Waiting())));
        Qwest qwest = scene.Start("Q");
        BaseTask other = scene.Start("Other").GetCurrentTask()!;

        // Of these four pickups two count. The second belongs to another task and the third is of
        // another kind, so the status reads 2/3.
        scene.Hub.PickedQwestItemEvent(Spot, QwestPickupType.Drug, collect);
        scene.Hub.PickedQwestItemEvent(Spot, QwestPickupType.Drug, other);
        scene.Hub.PickedQwestItemEvent(Spot, QwestPickupType.Case, collect);
        scene.Hub.PickedQwestItemEvent(Spot, QwestPickupType.Drug, collect);
        Assert.Equal("Drugs\nItem collected 2/3", collect.TaskStatus());

        // Death resets the count but keeps the task current, so three new items are needed, not
        // the one that was missing.
        scene.Hub.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);
        Assert.Equal("Drugs\nItem collected 0/3", collect.TaskStatus());
        for (int i = 0; i < 3; i++) scene.Hub.PickedQwestItemEvent(Spot, QwestPickupType.Drug, collect);
        Assert.Same(after, qwest.GetCurrentTask());
    }

    [Fact]
    public void AKillOfTheTargetFactionDropsAnItemForTheTaskThatTheHeroPicksUp()
    {
        Player hero = scene.Hero();
        var collect = new CollectItemsTask { InitialCountToCollect = 1, PickupType = QwestPickupType.Drug, TargetFaction = Faction.Yakuza };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { collect, after })));
        Qwest qwest = scene.Start("Q");

        // The hero's own kill of a Gang member drops nothing, while the Yakuza kill with no killer
        // does: the victim's faction decides, not who killed.
        QuestScene.Kill(hero, Faction.Gang);
        HitEntity dealer = QuestScene.Kill(null, Faction.Yakuza);

        var drops = new System.Collections.Generic.List<QuestPickUp>();
        GameObject.FindObjectsOfType(drops);
        // Exactly one drop proves that the Gang kill left none.
        QuestPickUp drop = Assert.Single(drops);
        Assert.Same(collect, drop.RelatedTask);
        // The drop may be scattered, but by no more than 1 unit around the point one unit above
        // the victim.
        Assert.True(Vector3.Distance(dealer.Transform.Position + Vector3.UnitY, drop.Transform.Position) <= 1f);
        // Taking the item reports it for RelatedTask, which fills the goal of 1 and moves the
        // chain on.
        drop.TakePickUp();
        Assert.Same(after, qwest.GetCurrentTask());
        Assert.Contains("Drug", scene.FeedLines());
    }

    [Fact]
    public void AMassacreCountsTheHerosKillsButNotVehiclesAndItsLastKillCallsOffThePolice()
    {
        Player hero = scene.Hero();
        FactionsManager factions = new GameObject("Factions").AddComponent<FactionsManager>();
        // A hostile standing with the police, so that the change to 0 at the end can be seen.
        factions.ChangePlayerRelations(Faction.Police, -6f);
        var massacre = new MassacreTask { RequiredVictimsCount = 2, TaskText = "Shoot" };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { massacre, after })));
        Qwest qwest = scene.Start("Q");
        Assert.True(scene.Manager.MassacreTaskActive);

        VehicleStatus wreck = new GameObject("Wreck").AddComponent<VehicleStatus>();
        // The hero destroys a vehicle and then someone dies without a killer; neither counts, so
        // only the next kill brings the status to 1/2.
        wreck.OnHit(DamageType.Explosion, hero, 1000f, Vector3.Zero, Vector3.UnitY, 0f);
        QuestScene.Kill(null);
        QuestScene.Kill(hero);
        Assert.Equal("Shoot\nKilled  1/2", massacre.TaskStatus());
        // The standing is still -6 after the first counted kill: only completing the task clears
        // it.
        Assert.Equal(-6f, factions.GetPlayerRelationsValue(Faction.Police));

        QuestScene.Kill(hero);

        Assert.Same(after, qwest.GetCurrentTask());
        Assert.Equal(0f, factions.GetPlayerRelationsValue(Faction.Police));
        Assert.False(scene.Manager.MassacreTaskActive);
        // A kill after completion must not reach the finished task, whose count stays at 0.
        QuestScene.Kill(hero);
        Assert.Equal(0, massacre.currVictimsCount);
    }

    /// <summary>
    /// One more kill follows the start: 9 + 1 = 10 meets the goal, 8 + 1 = 9 falls short, and 12 +
    /// 1 = 13 passes it and still counts.
    /// </summary>
    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(8, 10, false)]
    [InlineData(12, 10, true)]
    public void ACombaTaskIsDoneWhenTheBestComboReachesItsGoalOrMoreEvenIfTheComboRanBeforeItStarted(int killsBefore, int goal, bool done)
    {
        Player hero = scene.Hero();
        new GameObject("Combos").AddComponent<ComboManager>();
        var combo = new ComboTask { RequiredComboCount = goal, WeaponDependent = false };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { combo, after })));
        // These kills happen before the quest starts, so the combo is already running when the
        // task begins.
        for (int i = 0; i < killsBefore; i++) QuestScene.Kill(hero);
        Qwest qwest = scene.Start("Q");
        // Even with 12 kills against a goal of 10 the task does not finish on starting; it takes
        // the next kill to complete it.
        Assert.Same(combo, qwest.GetCurrentTask());

        QuestScene.Kill(hero);

        Assert.Same(done ? after : combo, qwest.GetCurrentTask());
    }

    [Fact]
    public void AWeaponComboTaskIgnoresTheCombosOfOtherWeapons()
    {
        Player hero = scene.Hero();
        new GameObject("Combos").AddComponent<ComboManager>();
        // WeaponDependent keeps its default here, unlike in the test above, so RequiredWeapon
        // takes effect.
        var combo = new ComboTask { RequiredComboCount = 1, RequiredWeapon = WeaponNameList.SuperKick };
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { combo, new Waiting() })));
        Qwest qwest = scene.Start("Q");

        // This kill would meet the count of 1, so only its weapon can be the reason that the task
        // stays current.
        QuestScene.Kill(hero);
        Assert.Same(combo, qwest.GetCurrentTask());
        HitEntity kicked = new GameObject("Kicked").AddComponent<HitEntity>();
        // Set before the hit, because the hit kills at once and the weapon must be known by then.
        kicked.KilledByAbillity = WeaponNameList.SuperKick;
        kicked.OnHit(DamageType.MeleeHit, hero, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        Assert.NotSame(combo, qwest.GetCurrentTask());
    }

    [Fact]
    public void ACounterOfThreeSendsTheChainBackTwiceAndGoesOnTheThirdTime()
    {
        var loop = new Waiting();
        var counter = new CounterTask { TaskChecksCount = 3, ReturnTask = loop };
        var after = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { loop, counter, after })));
        Qwest qwest = scene.Start("Q");

        // Passes 1 and 2 go from the counter back to loop, and pass 3 goes on to after. Loop
        // therefore starts three times: once with the quest and twice by return.
        for (int pass = 1; pass <= 3; pass++)
        {
            Assert.Same(loop, qwest.GetCurrentTask());
            loop.Done();
        }

        Assert.Same(after, qwest.GetCurrentTask());
        Assert.Equal(3, loop.Starts);
        Assert.Equal(3, counter.checkedCount);
    }

    [Fact]
    public void AFallBackFromTheFirstTaskFailsTheQuestUnpaidAndPlacesItAgain()
    {
        var reward = new UniversalReward { MoneyReward = 500, ExperienceReward = 10 };
        // Nobody is driving, so the drive task falls back as it starts. It has no previous task,
        // which turns the fallback into a failed quest during Start itself.
        scene.Open(() => List(Make("Drive first", reward: reward, tasks: new BaseTask[] { new DriveToPointTask { PointPosition = Spot }, new Waiting() })));

        scene.Start("Drive first");

        Assert.Empty(scene.Manager.ActiveQwests);
        // The quest is on offer again, and neither money nor saved status remains from the
        // attempt.
        Assert.Equal(new[] { "Drive first" }, scene.Placed());
        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.Empty(QwestProfile.QwestStatus);
        Assert.Contains("'Drive first' failed!", scene.FeedLines());
        Assert.False(scene.Panel.rewardShow);
    }

    [Fact]
    public void ADriveTaskBegunOnFootFallsBackToThePreviousTask()
    {
        var before = new Waiting();
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { before, new DriveToPointTask { PointPosition = Spot }, new Waiting() })));
        Qwest qwest = scene.Start("Q");

        before.Done();

        Assert.Same(before, qwest.GetCurrentTask());
        // Two starts: one with the quest and one from the fallback, so the earlier task is really
        // restarted and not just made current.
        Assert.Equal(2, before.Starts);
    }

    /// <summary>
    /// A vehicle whose kind is plain data, so one class can stand for a car, a copter or a tank.
    /// </summary>
    private sealed class KindVehicle : DrivableVehicle
    {
        public VehicleType Kind = VehicleType.Car;

        public override VehicleType GetVehicleType() => Kind;
    }
}
