/*
 * Runs achievements through the real event hub, profile storage and quest manager, including a
 * save and a restart. A typical test calls StartScene to build a manager with one achievement,
 * raises events through Hub, calls QuitScene to save and tear down, then calls StartScene again
 * under the same name to see what was restored. The name links the two runs, because the record is
 * stored under it. The ProfileFixture owns the storage and the host that advances time, and lives
 * for one test.
 */
using System;
using System.Numerics;
using Content.Services;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.UI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.quests;

public sealed class AchievementTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly ProfileFixture profile = new();
    private GameObject managerObject = null!;

    public AchievementTests()
    {
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        SceneServices.AddPointSounds();
    }

    public void Dispose()
    {
        // The time scale is static and would carry over into later tests, so it is set back before
        // the fixture goes.
        Time.TimeScale = 1f;
        profile.Dispose();
    }

    /// <summary>
    /// Looked up on every use because each StartScene creates a new manager; a hub kept from before
    /// a restart would belong to the destroyed one.
    /// </summary>
    private static IEvent Hub => GameEventManager.Instance!.Event;

    /// <summary>A quest manager holding one achievement of the kind, initialised and loaded as at scene start.</summary>
    private T StartScene<T>(string name, Action<T>? setup = null) where T : Achievement, new()
    {
        // The root stays inactive while it is assembled. The achievement gets its name and setup
        // first, then the manager is added, and activation comes last, so loading sees the final
        // name and lists. Activating earlier would load under the wrong name.
        managerObject = new GameObject("GameEventManager");
        managerObject.SetActive(false);
        var holder = new GameObject(name);
        holder.Transform.SetParent(managerObject.Transform, false);
        T achievement = holder.AddComponent<T>();
        achievement.achievementName = name;
        setup?.Invoke(achievement);
        managerObject.AddComponent<GameEventManager>();
        managerObject.SetActive(true);
        return achievement;
    }

    /// <summary>Saves as the manager does on quit, then leaves the scene.</summary>
    private void QuitScene()
    {
        // Saving has to come before the destroy, while the manager still holds its achievements.
        // The extra host frame runs before the next scene is built, so that the old manager is
        // gone by then.
        GameEventManager.Instance!.SaveAchievements();
        GameObject.Destroy(managerObject);
        profile.Host.Frame();
    }

    private static DrivableVehicle Car(VehicleList model, bool tank = false)
    {
        var gameObject = new GameObject(model.ToString());
        // The tank flag changes the component type while the model name is set separately, so a
        // test can tell whether an achievement looks at the type or at the model.
        DrivableVehicle vehicle = tank ? gameObject.AddComponent<DrivableTank>() : gameObject.AddComponent<DrivableVehicle>();
        vehicle.VehicleSpecificTemplate = gameObject.AddComponent<VehicleSpecific>();
        vehicle.VehicleSpecificTemplate.Name = model;
        return vehicle;
    }

    /// <summary>
    /// Targets are read from the achievement constants, so changing a target needs no change here.
    /// A kind added to this table also needs a case in RaiseOne and in StartKind, because both fall
    /// back to the shop achievement.
    /// </summary>
    public static TheoryData<string, int> CountingKinds => new()
    {
        { nameof(KillAchievement), KillAchievement.ACHIEVTARGERT },
        { nameof(DieAchievment), DieAchievment.ACHIEVTARGERT },
        { nameof(GetStoreAchievement), GetStoreAchievement.ACHIEVTARGERT },
    };

    [Theory]
    [MemberData(nameof(CountingKinds))]
    public void ACountingKindCompletesOnItsTargetthEventAndStaysDoneAcrossARestart(string kind, int target)
    {
        Achievement achievement = StartKind(kind);
        HitEntity hero = new GameObject("Hero").AddComponent<Player>();
        HitEntity victim = new GameObject("Victim").AddComponent<HitEntity>();
        void RaiseOne()
        {
            switch (kind)
            {
                case nameof(KillAchievement): Hub.NpcKilledEvent(Vector3.Zero, Faction.Civilian, victim, hero); break;
                case nameof(DieAchievment): Hub.PlayerDeadEvent(SuicideAchievment.DethType.None); break;
                default: Hub.GetShopEvent(); break;
            }
        }

        // Stops one event short to pin the boundary. For deaths, with a target of 20, 19 events
        // leave the counter at 19 and not done, and the 20th completes it.
        for (int i = 1; i < target; i++) RaiseOne();
        Assert.False(achievement.achiveParams.isDone);
        Assert.Equal(target - 1, achievement.achiveParams.achiveCounter);
        RaiseOne();
        Assert.True(achievement.achiveParams.isDone);
        // A completed achievement leaves the active list, and after the restart below it must not
        // come back into it.
        Assert.DoesNotContain(achievement, GameEventManager.Instance!.activeAchievements);

        QuitScene();
        Achievement again = StartKind(kind);
        Assert.Equal(new Achievement.SaveLoadAchievmentStruct(true, target, target), again.achiveParams);
        Assert.DoesNotContain(again, GameEventManager.Instance!.activeAchievements);
    }

    private Achievement StartKind(string kind) => kind switch
    {
        nameof(KillAchievement) => StartScene<KillAchievement>(kind),
        nameof(DieAchievment) => StartScene<DieAchievment>(kind),
        _ => StartScene<GetStoreAchievement>(kind),
    };

    [Fact]
    public void OnlyTheHerosKillsOfPeopleCount()
    {
        var kills = StartScene<KillAchievement>("Kills");
        HitEntity hero = new GameObject("Hero").AddComponent<Player>();
        HitEntity stranger = new GameObject("Stranger").AddComponent<Human>();
        HitEntity person = new GameObject("Person").AddComponent<HitEntity>();
        HitEntity car = new GameObject("CarBody").AddComponent<VehicleStatus>();

        // Only the last of these four calls may count. The first has another human as killer, the
        // second has no killer, and the third has the hero destroying a vehicle, which is not a
        // person.
        Hub.NpcKilledEvent(Vector3.Zero, Faction.Gang, person, stranger);
        Hub.NpcKilledEvent(Vector3.Zero, Faction.Gang, person, null);
        Hub.NpcKilledEvent(Vector3.Zero, Faction.NoneFaction, car, hero);
        Hub.NpcKilledEvent(Vector3.Zero, Faction.Gang, person, hero);

        Assert.Equal(1, kills.achiveParams.achiveCounter);
    }

    [Fact]
    public void TheRecordIsStoredUnderTheNameAndRestoredByteForByte()
    {
        var deaths = StartScene<DieAchievment>("Deaths");
        for (int i = 0; i < 3; i++) Hub.PlayerDeadEvent(SuicideAchievment.DethType.Falling);
        QuitScene();
        string saved = ProfileFixture.Raw("Deaths");
        // The exact text is checked because existing saves depend on it: renaming a field,
        // reordering fields or changing the stored type name would alter the string and fail here.
        Assert.Equal("{\"isDone\":false,\"achiveCounter\":3,\"achiveTarget\":20,\"$type\":\"Achievement+SaveLoadAchievmentStruct\"}", saved);

        var again = StartScene<DieAchievment>("Deaths");
        Assert.Equal(new Achievement.SaveLoadAchievmentStruct(false, 3, 20), again.achiveParams);
        // No event is raised in this second run, so loading and saving again must give back
        // exactly the same text.
        QuitScene();
        Assert.Equal(saved, ProfileFixture.Raw("Deaths"));
    }

    [Fact]
    public void AnUnreadableRecordStartsOverAndItsTextIsKept()
    {
        // The JSON is cut off in the middle of a value. The key is written with the profile prefix
        // because this call bypasses BaseProfile, and the error is announced before StartScene
        // since the load happens there.
        AppPreferences.SetString(BaseProfile.KeyPrefix + "Deaths", "{\"isDone\":tru");
        profile.Host.ExpectError("value under v1_3_Deaths cannot be read");
        var deaths = StartScene<DieAchievment>("Deaths");
        Assert.Equal(new Achievement.SaveLoadAchievmentStruct(false, 0, DieAchievment.ACHIEVTARGERT), deaths.achiveParams);
        // The broken text is kept under the same key plus a suffix, so starting over at 0 does not
        // lose what was stored.
        Assert.Equal("{\"isDone\":tru", ProfileFixture.Raw("Deaths" + BaseProfile.UnreadableSuffix));
    }

    [Fact]
    public void ReachingTheLevelCompletesAtOnceAndPaysTheReward()
    {
        var level = StartScene<GetLevellAchievement>("Level", a => a.Rewards = new UniversalReward { MoneyReward = 300 });
        // The counter takes the level reached instead of counting events: one event with level 7
        // gives 7, not 1. That is why a single event at the target level completes it below.
        Hub.GetLevelEvent(7);
        Assert.Equal(7, level.achiveParams.achiveCounter);
        Hub.GetLevelEvent(GetLevellAchievement.ACHIEVTARGERT);
        Assert.True(level.achiveParams.isDone);
        // Exactly 300 also means that the fresh profile began with no money and that the reward
        // was paid once.
        Assert.Equal(300, PlayerInfoManager.Money);
    }

    [Fact]
    public void CompletionFillsTheHudNoticeAndHidesAMissingPicture()
    {
        var ui = new GameObject("UI").AddComponent<UIGame>();
        var notice = new GameObject("Notice");
        notice.SetActive(false);
        // The notice's children carry the names held in the Achievement constants, and the
        // completed achievement has to fill them in with no other link to them.
        var picture = new GameObject(Achievement.PictureChild);
        picture.AddComponent<Image>();
        picture.Transform.SetParent(notice.Transform, false);
        var text = new GameObject(Achievement.NameTextChild);
        text.AddComponent<Text>();
        text.Transform.SetParent(notice.Transform, false);
        ui.achievmentUI = notice;
        StartScene<DrownTankAchievement>("Tank diver");

        // A jeep must leave the notice closed. The tank has the model None and still completes the
        // achievement, so the vehicle's type decides, not its model. No picture was set on the
        // achievement, hence the hidden picture child.
        Hub.VehicleDrawingEvent(Car(VehicleList.Jeep));
        Assert.False(notice.ActiveSelf);
        Hub.VehicleDrawingEvent(Car(VehicleList.None, tank: true));

        Assert.True(notice.ActiveSelf);
        Assert.False(picture.ActiveSelf);
        Assert.Equal("Tank diver", text.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void EachListedCarCountsOnceAndTheRestOfTheListSurvivesARestart()
    {
        // Builds a new full list for each scene. After the restart the achievement therefore
        // begins with all three cars again, and only loading can cut the list down to the two
        // still missing.
        void Setup(CarThiefAchievement a) => a.carsYouNeed = new() { VehicleList.Taxi, VehicleList.Police, VehicleList.Van };
        var thief = StartScene<CarThiefAchievement>("Thief", Setup);
        Assert.Equal(3, thief.achiveParams.achiveTarget);
        // The second police car is no longer on the list and the jeep never was, so three events
        // add just 1.
        Hub.GetIntoVehicleEvent(Car(VehicleList.Police));
        Hub.GetIntoVehicleEvent(Car(VehicleList.Police));
        Hub.GetIntoVehicleEvent(Car(VehicleList.Jeep));
        Assert.Equal(1, thief.achiveParams.achiveCounter);
        QuitScene();

        thief = StartScene<CarThiefAchievement>("Thief", Setup);
        Assert.Equal(new[] { VehicleList.Taxi, VehicleList.Van }, thief.carsYouNeed);
        // Both fields must refer to one list object; with two copies, removing a car from one
        // would leave it in the other.
        Assert.Same(thief.carsYouNeed, thief.vehicleList);
        // Entered in the reverse of the list order to show that order does not matter. The
        // restored count of 1 plus these two gives 3.
        Hub.GetIntoVehicleEvent(Car(VehicleList.Van));
        Hub.GetIntoVehicleEvent(Car(VehicleList.Taxi));
        Assert.True(thief.achiveParams.isDone);
        Assert.Equal(3, thief.achiveParams.achiveCounter);
    }

    [Fact]
    public void ACarThiefWithAnEmptyListNeverCompletesAndShowsNoProgress()
    {
        // With no cars listed the target is 0, which the counter equals from the start. That match
        // must not be taken for completion.
        var thief = StartScene<CarThiefAchievement>("Thief");
        Hub.GetIntoVehicleEvent(Car(VehicleList.Taxi));
        Assert.False(thief.achiveParams.isDone);
        Assert.Equal(0, thief.achiveParams.achiveTarget);
    }

    [Fact]
    public void EachListedDeathCountsOnceAndTheRestOfTheListSurvivesARestart()
    {
        void Setup(SuicideAchievment a) => a.deathYouNeed = new() { SuicideAchievment.DethType.Drowing, SuicideAchievment.DethType.Shooting };
        var suicide = StartScene<SuicideAchievment>("Ways", Setup);
        Hub.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);
        // A repeated way of dying and one that is not listed add nothing, so the counter stays at
        // 1 after three deaths.
        Hub.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);
        Hub.PlayerDeadEvent(SuicideAchievment.DethType.Falling);
        Assert.Equal(1, suicide.achiveParams.achiveCounter);
        QuitScene();

        suicide = StartScene<SuicideAchievment>("Ways", Setup);
        Assert.Equal(new[] { SuicideAchievment.DethType.Drowing }, suicide.deathYouNeed);
        Hub.PlayerDeadEvent(SuicideAchievment.DethType.Drowing);
        Assert.True(suicide.achiveParams.isDone);
    }

    [Fact]
    public void TaxiTimeAddsUpAcrossARestartAndLeavingTheCarStopsTheClock()
    {
        var taxi = StartScene<TaxiDriverAchievement>("Taxi");
        DrivableVehicle cab = Car(VehicleList.Taxi);
        Hub.GetIntoVehicleEvent(cab);
        // 400 seconds in the cab leave about 200, so the full time is about 600. The 300 seconds
        // after getting out must not be taken off, and the range of one second either way absorbs
        // the error of adding up 0.1 second frames.
        profile.Host.RunSeconds(400f, Frame);
        Hub.GetOutVehicleEvent(cab);
        profile.Host.RunSeconds(300f, Frame);
        Assert.InRange(taxi.timeLeft, 199f, 201f);
        QuitScene();

        taxi = StartScene<TaxiDriverAchievement>("Taxi");
        Assert.InRange(taxi.timeLeft, 199f, 201f);
        // After the restart a jeep must not start the clock, so the remaining time stays the same
        // over 10 seconds.
        Hub.GetIntoVehicleEvent(Car(VehicleList.Jeep));
        profile.Host.RunSeconds(10f, Frame);
        Assert.InRange(taxi.timeLeft, 199f, 201f);
        Hub.GetIntoVehicleEvent(cab);
        // 202 seconds is more than the 201 allowed above, so the time runs out even at the top of
        // the range.
        profile.Host.RunSeconds(202f, Frame);
        Assert.True(taxi.achiveParams.isDone);
        Assert.False(taxi.isTimerOn);
    }
}
