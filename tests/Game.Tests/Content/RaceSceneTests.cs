/*
 * Runs races in the loaded game scene with the first sprint already won, and checks the player's
 * car, the lap display and the camera after the start cutscene. The constructor stores the won
 * quest, loads the scene and clicks the opening dialogs away, so each test begins with the player
 * free to act. Two tests then go through RunToTheStart; the third plays the cutscene alone,
 * without a race.
 */
using System;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Content;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Cutscenes;
using Game.DialogSystem;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.UI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.Content;

public sealed class RaceSceneTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public RaceSceneTests()
    {
        ContentRegistry.RegisterAll();
        SoundManager.Reset();
        // The first sprint is won, which opens the club's loop.
        QwestProfile.QwestStatus = new System.Collections.Generic.Dictionary<string, bool> { ["REALRACE"] = true };
        // The quest status has to be in place before this load, because the quests on offer depend
        // on it.
        profile.Host.LoadScene(GameScene.Name);
        profile.Host.RunFrames(10);
        DialogManager dialogs = DialogManager.Instance!;
        // The limit of 30 keeps a dialog that never closes from hanging every test in the class.
        for (int i = 0; i < 30 && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            profile.Host.RunFrames(2);
        }
    }

    public void Dispose()
    {
        log.Dispose();
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Begins the race and steps until it is under way, for at most 600 frames of 0.05, or 30
    /// seconds of game time. If that is not enough, the assertion reports the state it was stuck
    /// in. Two more frames let the HUD catch up.
    /// </summary>
    private RaceManager RunToTheStart(int raceNumber)
    {
        RaceManager races = RaceManager.Instance!;
        races.InitRace(raceNumber);
        for (int i = 0; i < 600 && races.currentRaceState != RaceState.Race; i++) profile.Host.Frame(0.05f);
        Assert.Equal(RaceState.Race, races.currentRaceState);
        profile.Host.RunFrames(2);
        return races;
    }

    [Fact]
    public void ThePlayerRacesTheCarHisGarageKeepsNowNotAFixedOne()
    {
        GarageSensor garage = GarageSensor.Instance!;
        // Race and garage must share one respawner, or the van put in below would never reach the
        // race.
        Assert.Same(garage.GarageRespawner, RaceManager.Instance!.garage);
        garage.SpawnNewVehicle(CarTemplates.Vehicle(CarModels.Van).GameObject);

        RaceManager races = RunToTheStart(1);

        DrivableVehicle car = races.playerDrivableVehicle!;
        // The player drives a copy, not the template, so the models are compared and not the
        // objects.
        Assert.Equal(CarTemplates.Vehicle(CarModels.Van).Model, car.Model);
        Assert.Equal(DrivableVehicle.PlayerRacerTag, car.GameObject.Tag);
        Assert.Same(car, PlayerInteractionsManager.Instance!.LastDrivableVehicle);
        Assert.True(PlayerInteractionsManager.Instance.inVehicle);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void OnceTheFirstSprintIsWonTheClubOffersItsTwoLapRaceAndTheHudShowsItsLapBesideThePlace()
    {
        // Finds the quest by its first task, a RaceTask for race 1. This reads TasksList[0] of the
        // quests on offer, so those must have at least one task.
        Qwest loop = GameEventManager.Instance!.availableQwests.Find(q => q.TasksList[0] is RaceTask { RaceNumber: 1 })!;
        Assert.Equal(2, RaceManager.Instance!.races[1].lapsCount);

        RunToTheStart(((RaceTask)loop.TasksList[0]).RaceNumber);

        UiRaceManager hud = UiRaceManager.Instance!;
        Assert.True(hud.lapNumberView!.GameObject.ActiveInHierarchy);
        Assert.Equal("LAP 1/2", hud.lapNumberView.Value);
        Assert.True(hud.racePositionView!.GameObject.ActiveInHierarchy);
        // Only the number of racers is fixed, as the player's place may vary.
        Assert.EndsWith("/3", hud.racePositionView.Value);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Compass angle in degrees from X and Z alone, so looking up or down has no effect: +Z gives
    /// 0, +X gives 90, -X gives -90.
    /// </summary>
    private static float Heading(System.Numerics.Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Smallest angle between two headings, going round the circle if that is shorter: 170 and -170
    /// differ by 340, which becomes 20.
    /// </summary>
    private static float Apart(Transform a, Transform b)
    {
        float off = MathF.Abs(Heading(a.Forward) - Heading(b.Forward)) % 360f;
        return MathF.Min(off, 360f - off);
    }

    [Fact]
    public void AfterTheStartsViewpointCutsceneTheCameraStandsBehindTheHeroAgain()
    {
        Transform hero = PlayerManager.Instance!.Player!.Transform;
        Transform camera = CameraManager.Instance!.WorldCamera!.Transform;
        CutsceneManager cutscene = RaceManager.Instance!.enterCutsceneManager!;
        int ends = 0;
        // Both callbacks raise one counter, so the check for exactly 1 below fails if neither
        // runs, if both do, or if one runs twice.
        cutscene.Init(() => ends++, () => ends++);
        profile.Host.RunFrames(30);
        // The viewpoint lies across the city, so the camera looks quite another way meanwhile.
        Assert.True(Apart(camera, hero) > 20f, $"camera {Heading(camera.Forward)}, hero {Heading(hero.Forward)}");

        // Waits at most 400 frames of 0.02, or 8 seconds, for the cutscene to end.
        for (int i = 0; i < 400 && cutscene.Inited; i++) profile.Host.Frame(0.02f);
        // The switch back blends from the viewpoint over a second.
        profile.Host.RunFrames(75);

        Assert.Equal(1, ends);
        Assert.True(Apart(camera, hero) < 5f, $"camera {Heading(camera.Forward)}, hero {Heading(hero.Forward)}");
        Assert.Empty(log.Errors);
    }
}
