/*
 * Takes a RaceManager from InitRace to the end of a race in a simulated car yard. Build makes the
 * scene with one opponent and three checkpoints and fills the fields that the tests and helpers
 * read, so it has to run first. One test withholds the hero or the car and expects the race to
 * abort; the other sets the player's car down at each checkpoint until the race finishes, then
 * calls DeInit.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Content.Races;
using Content.Vehicles;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.Tests.vehicles;
using Game.Traffic;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.quests;

public sealed class RaceManagerTests : IDisposable
{
    private static readonly Vector3[] Checkpoints = { new(0f, 0.5f, 80f), new(0f, 0.5f, 160f), new(0f, 0.5f, 240f) };

    private readonly HeadlessHost host = new(false);
    private CarYard? yard;
    private RaceManager? manager;
    private TrafficManager? traffic;
    private UiRaceManager? hud;
    private int aborted;

    public void Dispose()
    {
        // A finished race leaves this static value at 0 until DeInit, so a test that stops in
        // between would hand a frozen clock to the next one.
        Time.TimeScale = 1f;
        // The yard is null if a test ends before Build, and it goes before the host it was built
        // on.
        yard?.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Builds the scene around an inactive holder, which is switched on only when the garage,
    /// track, rewards and race list are filled in, so its components first become active with
    /// complete data.
    /// </summary>
    private RaceManager Build(bool withHero, bool withCar, int laps = 1)
    {
        yard = new CarYard(withHero, new Vector3(12f, 0f, -20f), host);
        traffic = new GameObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.RacerAutopilotTemplate = Templates.Get(RaceTemplates.RacerAutopilot);

        var holder = new GameObject("RaceManager");
        holder.SetActive(false);
        holder.AddComponent<RacePositionController>();
        manager = holder.AddComponent<RaceManager>();
        ControlableObjectRespawner garage = new GameObject("Garage").AddComponent<ControlableObjectRespawner>();
        // Without a template the garage has nothing to spawn, which brings about the "cannot be
        // spawned" case.
        garage.ObjectTemplate = withCar ? CarTemplates.Vehicle(CarModels.Sports).GameObject : null;
        manager.garage = garage;
        var raceObject = new GameObject("Test race");
        raceObject.Transform.SetParent(holder.Transform, false);
        Race race = raceObject.AddComponent<Race>();
        race.startPoint = raceObject.Transform;
        race.grid = raceObject.AddComponent<OneLineGrid>();
        race.lapsCount = laps;
        race.rewards = new List<UniversalReward> { new() { MoneyReward = 100 } };
        race.racers.Add(new Racer { drivableVehicle = CarTemplates.Vehicle(CarModels.Compact), driverName = "Rosa" });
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

        hud = new GameObject("RaceHud").AddComponent<UiRaceManager>();
        hud.racePositionView = new GameObject("Place").AddComponent<Text>();
        hud.lapNumberView = new GameObject("Lap").AddComponent<Text>();
        hud.resultTableInfoPanelView = new GameObject("Results").AddComponent<ResultTableInfoPanel>();
        RaceManager.OnRaceAborted += () => aborted++;
        // Gives the new objects their first frames before a test calls InitRace.
        yard.Run(0.1f);
        return manager;
    }

    /// <summary>
    /// Reads the manager's own racer list, so it is null while that list is empty.
    /// </summary>
    private Racer? Opponent => manager!.racers.Count > 0 ? manager.racers[0] : null;

    private bool OpponentHasDriver() =>
        Opponent?.drivableVehicle?.GetComponentInChildren<Autopilot>(true) is { isWorking: true };

    /// <summary>
    /// In the first case the hero is there but the garage has no car; in the second the car is
    /// there but nobody can take its controls.
    /// </summary>
    [Theory]
    [InlineData(true, false, "cannot be spawned")]
    [InlineData(false, true, "did not get the controls of his race car")]
    public void ARaceThatCannotSeatThePlayerEndsAndGivesTheCityBack(bool withHero, bool withCar, string line)
    {
        host.ExpectError(line);
        RaceManager races = Build(withHero, withCar);

        races.InitRace(0);
        // Spawning is already off when InitRace returns, so finding it on again later proves that
        // the abort restored it.
        Assert.False(traffic!.IsAllowedSpawnTraffic);
        // The sum covers the longest way to an abort, where the manager waits out the controller
        // timeout for a driver who never comes; the last second is margin.
        yard!.Run(RaceManager.CutsceneDelay + RaceManager.CarDelay + RaceManager.ControllerTimeout + 1f);

        Assert.Equal(RaceState.BeforeStart, races.currentRaceState);
        Assert.True(traffic.IsAllowedSpawnTraffic);
        Assert.Equal(1, aborted);
        // The aborted race's opponent drives off along the track.
        Assert.True(OpponentHasDriver());
    }

    [Fact]
    public void ASingleLapRaceEndsAtTheLastCheckpointWithoutALapText()
    {
        RaceManager races = Build(withHero: true, withCar: true);
        races.InitRace(0);
        yard!.RunUntil(() => races.currentRaceState == RaceState.Race, 20f);
        Assert.Equal(RaceState.Race, races.currentRaceState);
        Assert.True(OpponentHasDriver());
        DrivableVehicle car = races.playerDrivableVehicle!;
        Assert.True(yard.Manager.inVehicle);
        Assert.Same(car, yard.Manager.LastDrivableVehicle);
        Assert.True(hud!.racePositionView!.GameObject.ActiveSelf);

        // The index is checked before each placement: 0, 1, then 2. With a single lap, the third
        // placement ends the race.
        for (int i = 0; i < Checkpoints.Length; i++)
        {
            Assert.Equal(RaceState.Race, races.currentRaceState);
            Assert.Equal(i, races.checkpointIndex);
            Assert.False(hud.lapNumberView!.GameObject.ActiveSelf);
            Place(car, Checkpoints[i]);
        }

        Assert.Equal(RaceState.Finish, races.currentRaceState);
        // Finishing freezes the game clock and keeps the result table; both last until DeInit
        // resets them below.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, hud.resultTableInfoPanelView!.GetPlayerPosition());
        Assert.Equal(2, hud.resultTableInfoPanelView.GetItemPosition());
        Assert.Equal(RaceManager.UntaggedTag, car.GameObject.Tag);

        races.DeInit();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(RaceState.BeforeStart, races.currentRaceState);
        Assert.Equal(0, hud.resultTableInfoPanelView.GetItemPosition());
    }

    // The car stops at the point for a few physics steps, as if driven there.
    private void Place(DrivableVehicle car, Vector3 point)
    {
        Rigidbody body = car.MainRigidbody!;
        // Clears the speed left from the stop before, which would otherwise carry the car away
        // from the point.
        body.Velocity = Vector3.Zero;
        // One unit above the checkpoint, so a point at height 0.5 puts the body at 1.5.
        body.Position = point + Vector3.UnitY;
        yard!.Run(0.1f);
    }
}
