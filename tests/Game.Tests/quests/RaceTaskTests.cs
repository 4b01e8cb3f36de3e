/*
 * Checks that a race quest ends as its race does, and what each ending leaves behind. The
 * constructor builds the scene that all tests share through the fields. Offer starts the quest and
 * answers the question, and StartRace accepts it and waits until the race is running. From there
 * each test brings about its own ending: driving the checkpoints, letting opponents finish, the
 * hero's death or leaving the car. Two tests stop earlier, with a refusal and with a car that
 * cannot be spawned. AssertRaceEndedAndCityBack holds what the failed races have in common.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Content.Quests;
using Content.Races;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.Tests.vehicles;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.quests;

/// <summary>
/// A race quest from its offer to its end in a small scene on a fresh save store: the hero, the game HUD with the
/// quests' and the race's parts, and one race of two opponents over three checkpoints, two winning places.
/// </summary>
public sealed class RaceTaskTests : IDisposable
{
    private const string QuestName = "Club race";
    private static readonly Vector3[] Checkpoints = { new(0f, 0.5f, 80f), new(0f, 0.5f, 160f), new(0f, 0.5f, 240f) };
    /// <summary>
    /// Indexed by place minus one, with one entry for each of the race's two winning places.
    /// </summary>
    private static readonly int[] PlaceMoney = { 900, 400 };

    private readonly ProfileFixture profile = new();
    private readonly CarYard yard;
    private readonly RaceManager races;
    private readonly TrafficManager traffic;
    private readonly UiRaceManager raceHud;
    private readonly UniversalYesNoPanel offer;
    private readonly GameEventManager quests;
    private readonly RaceTask task;

    public RaceTaskTests()
    {
        StoredTypes.Register();
        yard = new CarYard(true, new Vector3(12f, 0f, -20f), profile.Host);
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        new GameObject("Levels").AddComponent<LevelManager>();
        QuestHudBuilder.Build(UIGame.Instance!);
        raceHud = RaceHudBuilder.Build(UIGame.Instance!);
        offer = UniversalYesNoPanel.Instance!;
        traffic = new GameObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.RacerAutopilotTemplate = Templates.Get(RaceTemplates.RacerAutopilot);
        races = Races(withCar: true);

        task = new RaceTask { RaceNumber = 0, TaskText = "Race" };
        var managerObject = new GameObject("GameEventManager");
        // The manager stays inactive until it has its quest list, so it cannot start without one.
        managerObject.SetActive(false);
        quests = managerObject.AddComponent<GameEventManager>();
        // The quest wraps the same task object as the field, so tests can read playerPlace and
        // searchGo from it. The quest's own reward of 1 differs from both place rewards, so the
        // money check shows which one was paid.
        quests.QwestContent = () => new List<Qwest>
        {
            new(new BaseTask[] { task }) { Name = QuestName, QwestTitle = QuestName, Rewards = new UniversalReward { MoneyReward = 1 } },
        };
        managerObject.SetActive(true);
        yard.Run(0.1f);
    }

    public void Dispose()
    {
        // Winning freezes the static clock, and a failed assertion may skip the DeInit that
        // restores it.
        Time.TimeScale = 1f;
        yard.Dispose();
        profile.Dispose();
    }

    private Qwest Quest => quests.allQwests[0];

    private bool Active => quests.IsActive(Quest);

    private RaceManager Races(bool withCar)
    {
        var holder = new GameObject("RaceManager");
        holder.SetActive(false);
        holder.AddComponent<RacePositionController>();
        holder.AddComponent<QuestToRaceAdapter>();
        RaceManager manager = holder.AddComponent<RaceManager>();
        ControlableObjectRespawner garage = new GameObject("Garage").AddComponent<ControlableObjectRespawner>();
        garage.ObjectTemplate = withCar ? CarTemplates.Vehicle(CarModels.Sports).GameObject : null;
        manager.garage = garage;
        var raceObject = new GameObject("Test race");
        raceObject.Transform.SetParent(holder.Transform, false);
        Race race = raceObject.AddComponent<Race>();
        race.startPoint = raceObject.Transform;
        race.grid = raceObject.AddComponent<OneLineGrid>();
        race.lapsCount = 1;
        // Two winning places against two opponents: after one of them finishes the player can
        // still win, after both he cannot.
        race.minPlaceForWin = 2;
        race.rewards = new List<UniversalReward> { new() { MoneyReward = PlaceMoney[0] }, new() { MoneyReward = PlaceMoney[1] } };
        race.marksType = global::Content.Map.MarkerContent.VehicleMark;
        race.racers.Add(new Racer { drivableVehicle = CarTemplates.Vehicle(CarModels.Compact), driverName = "Rosa" });
        race.racers.Add(new Racer { drivableVehicle = CarTemplates.Vehicle(CarModels.Compact), driverName = "Duke" });
        RaceTrackPointClick track = raceObject.AddComponent<RaceTrackPointClick>();
        foreach (Vector3 point in Checkpoints)
        {
            var node = new GameObject("Checkpoint");
            node.Transform.Position = point;
            track.raceNodesList.Add(node);
        }
        race.raceCheckPoints = track;
        manager.races.Add(race);
        holder.SetActive(true);
        return manager;
    }

    // The quest reaches its race and the player answers the question that follows.
    private void Offer(bool yes)
    {
        quests.StartQwest(Quest);
        yard.Run(0.05f);
        // The question must wait for OfferDelay: it is not yet open 0.05 s after the start, and it
        // is shown once the full delay has passed as well.
        Assert.False(offer.IsOfferOpen);
        yard.Run(QuestToRaceAdapter.OfferDelay + 0.05f);
        Assert.True(offer.IsShown);
        Assert.Equal(QuestToRaceAdapter.DefaultText, offer.MessageText!.Value);
        if (yes) offer.YesClick();
        else offer.NoClick();
    }

    private void StartRace()
    {
        Offer(yes: true);
        // The wait is limited to 20 s, so the state is asserted afterwards to tell a started race
        // from one that never got going.
        yard.RunUntil(() => races.currentRaceState == RaceState.Race, 20f);
        Assert.Equal(RaceState.Race, races.currentRaceState);
    }

    // What an opponent's driver does at its last checkpoint.
    private void OpponentFinishes(int index) => raceHud.AddItemToResultTable(races.racers[index], false);

    private void DriveThroughTheCheckpoints()
    {
        DrivableVehicle car = races.playerDrivableVehicle!;
        foreach (Vector3 point in Checkpoints)
        {
            Rigidbody body = car.MainRigidbody!;
            body.Velocity = Vector3.Zero;
            body.Position = point + Vector3.UnitY;
            yard.Run(0.1f);
            // Returns as soon as a placement ends the race, whatever the reason, so callers check
            // the resulting state themselves.
            if (races.currentRaceState != RaceState.Race) return;
        }
    }

    /// <summary>
    /// Describes a race that has been torn down. It does not fit a win, which stays in the Finish
    /// state until DeInit.
    /// </summary>
    private void AssertRaceEndedAndCityBack()
    {
        Assert.Equal(RaceState.BeforeStart, races.currentRaceState);
        Assert.True(traffic.IsAllowedSpawnTraffic);
        // The opponents keep their working autopilots after the race and drive on as ordinary
        // cars.
        Assert.All(races.racers, racer => Assert.True(racer.drivableVehicle!.GetComponentInChildren<Autopilot>(true) is { isWorking: true }));
        Assert.False(UIMarkManager.Instance!.StaticMarkActive);
    }

    [Fact]
    public void DecliningCancelsTheQuestAndPlacesItAgainTenSecondsLater()
    {
        Offer(yes: false);
        Assert.False(Active);
        Assert.DoesNotContain(Quest, quests.availableQwests);
        Assert.Equal(RaceState.BeforeStart, races.currentRaceState);

        // Looks half a second before the delay is over and then half a second after it, so the
        // quest may come back neither too early nor too late.
        yard.Run(QuestToRaceAdapter.DefaultDelay - 0.5f);
        Assert.DoesNotContain(Quest, quests.availableQwests);
        yard.Run(1f);
        Assert.Contains(Quest, quests.availableQwests);
    }

    /// <summary>
    /// With no opponent ahead the player takes place 1 and earns 900; with one ahead he takes place
    /// 2 and earns 400.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void TheFinishingPlacePicksTheReward(int opponentsBefore, int place)
    {
        StartRace();
        Assert.Same(races.checkPoints[0], UIMarkManager.Instance!.TargetStaticMark);
        Assert.True(UIMarkManager.Instance.StaticMarkActive);
        // Read after the start, so the difference at the end is what the finish paid.
        int money = PlayerInfoManager.Money;
        for (int i = 0; i < opponentsBefore; i++) OpponentFinishes(i);

        DriveThroughTheCheckpoints();

        Assert.Equal(RaceState.Finish, races.currentRaceState);
        Assert.Equal(place, task.playerPlace);
        Assert.False(Active);
        Assert.Equal(QuestName, quests.LastResolved);
        Assert.Equal(money + PlaceMoney[place - 1], PlayerInfoManager.Money);
        Assert.Equal(0f, Time.TimeScale);
        // The quest is already resolved here, but the clock stands still until the race is closed.
        races.DeInit();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnOpponentTakingTheLastWinningPlaceFailsTheQuestAndEndsTheRace()
    {
        StartRace();
        OpponentFinishes(0);
        // One finisher leaves the second winning place open, so the quest goes on; the next one
        // takes it.
        Assert.True(Active);
        OpponentFinishes(1);

        Assert.False(Active);
        Assert.Equal(QuestName, quests.LastFailed);
        // A failed quest is placed again at once, unlike a declined one, which waits for its
        // delay.
        Assert.Contains(Quest, quests.availableQwests);
        AssertRaceEndedAndCityBack();
    }

    [Fact]
    public void TheHerosDeathFailsTheQuestAndEndsTheRace()
    {
        StartRace();
        // Raises the death through the quest event hub, so the quest's reaction is tested without
        // any damage to the hero.
        quests.Event.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);

        Assert.False(Active);
        Assert.Equal(QuestName, quests.LastFailed);
        AssertRaceEndedAndCityBack();
    }

    /// <summary>
    /// The two times lie on either side of the time allowed outside the car, counted from the
    /// moment the search begins.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(30.5f, false)]
    public void OutOfTheRaceCarTheCountdownRunsAndTheMarkShowsTheCar(float outSeconds, bool raceGoesOn)
    {
        StartRace();
        DrivableVehicle car = races.playerDrivableVehicle!;
        yard.Manager.GetOutFromVehicle(false);
        // Leaving the car takes some time, so outSeconds is run only once the search object
        // exists.
        yard.RunUntil(() => task.searchGo is not null, 5f);
        Assert.Equal(RaceTask.SearchPrefix + nameof(RaceTask), task.searchGo?.Name);
        Assert.True(QwestTimerManager.Instance!.countdown);

        yard.Run(outSeconds);
        if (raceGoesOn)
        {
            // GetIntoVehicle takes no car as an argument, so the race car is named as the last
            // vehicle first.
            yard.Manager.LastDrivableVehicle = car;
            yard.Manager.GetIntoVehicle();
            yard.RunUntil(() => yard.Manager.inVehicle, 5f);
            Assert.True(Active);
            Assert.Equal(RaceState.Race, races.currentRaceState);
            Assert.Null(task.searchGo);
            Assert.False(QwestTimerManager.Instance.countdown);
            return;
        }
        Assert.False(Active);
        Assert.Equal(QuestName, quests.LastFailed);
        // The search object has to go on this path too, just as when the player returns to the
        // car.
        Assert.Null(task.searchGo);
        AssertRaceEndedAndCityBack();
    }

    [Fact]
    public void ARaceThatCannotBeRunFailsItsQuestWithALogLine()
    {
        // Two log lines are expected: one for the car that cannot be spawned and one for the quest
        // that fails because of it.
        profile.Host.ExpectError("cannot be spawned");
        profile.Host.ExpectError("could not be run; the quest fails");
        // Emptied only after the scene is built, so the quest is offered and accepted normally and
        // fails at the spawn.
        races.garage!.ObjectTemplate = null;
        Offer(yes: true);
        // Runs just past the cutscene and car delays; no controller timeout is added, because the
        // failure comes before anyone could take the wheel.
        yard.Run(RaceManager.CutsceneDelay + RaceManager.CarDelay + 0.5f);

        Assert.False(Active);
        Assert.Equal(QuestName, quests.LastFailed);
        AssertRaceEndedAndCityBack();
    }
}
