using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Content.City;
using Content.Cutscenes;
using Content.Vehicles;
using Engine;
using Game;
using Game.Cutscenes;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Traffic;
using Game.UI;
using Game.Vehicle;

namespace Content.Races;

/// <summary>
/// Puts the street races into the game scene: the race manager with its ranking and the race quests' offer, the two
/// race tracks from the street racing club, the entry and exit cutscenes of the start, and the race HUD. The player
/// races the car the hero's garage keeps now, so it is called after the garage, the cars and the quests.
/// </summary>
public static class RaceContent
{
    public const string ManagerName = "RaceManager";
    public const float RoadHeight = 1.6f;
    public const float CutsceneSeconds = 2.5f;

    /// <summary>Race 0, which the race club's quests run: one sprint north up Beach Road from the club to Jade Street.</summary>
    public static readonly Vector3[] BeachSprint =
    {
        new(420f, RoadHeight, 150f), new(420f, RoadHeight, 195f), new(420f, RoadHeight, 240f),
    };

    /// <summary>Race 1: two laps round the block between the embankment and Beach Road, south of Pearl Street.</summary>
    public static readonly Vector3[] ClubLoop =
    {
        new(420f, RoadHeight, 130f), new(385f, RoadHeight, 130f), new(350f, RoadHeight, 130f), new(350f, RoadHeight, 70f),
        new(350f, RoadHeight, 10f), new(385f, RoadHeight, 10f), new(420f, RoadHeight, 10f), new(420f, RoadHeight, 60f),
    };

    /// <summary>The grid by the club: one file on Beach Road's centre line, clear of the cars parked at both kerbs.</summary>
    public static readonly Vector3 ClubStart = new(420f, RoadHeight, 90f);

    public static void RegisterTemplates()
    {
        RaceTemplates.Register();
        RaceHudBuilder.RegisterTemplates();
    }

    public static RaceManager AddTo(UIGame hud)
    {
        RegisterTemplates();
        RaceHudBuilder.Build(hud);
        TrafficManager traffic = Engine.Services.Get<TrafficManager>() ?? new GameObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.RacerAutopilotTemplate = Templates.Get(RaceTemplates.RacerAutopilot);
        PoolManager.Instance?.InitPoolingPrefab(traffic.RacerAutopilotTemplate, 4);
        PoolManager.Instance?.InitPoolingPrefab(Templates.Get(RaceTemplates.CutsceneCamera), 2);

        var managerObject = new GameObject(ManagerName);
        managerObject.SetActive(false);
        managerObject.AddComponent<RacePositionController>();
        managerObject.AddComponent<QuestToRaceAdapter>();
        RaceManager manager = managerObject.AddComponent<RaceManager>();
        manager.CheckpointHighlighterTemplate = Templates.Get(RaceTemplates.Highlighter);
        manager.garage = GarageSensor.Instance?.GarageRespawner;
        DrivableCar compact = CarTemplates.Vehicle(CarModels.Compact);
        DrivableCar sports = CarTemplates.Vehicle(CarModels.Sports);
        DrivableCar van = CarTemplates.Vehicle(CarModels.Van);
        manager.races.Add(AddRace(managerObject, "Beach sprint", ClubStart, 0f, BeachSprint, 1, 1, managerObject.AddComponent<OneLineGrid>(), 2,
            new[] { (compact, "Rosa"), (van, "Duke"), (compact, "Marlow") }, new[] { Reward(2500, 1500), Reward(1200, 600) }));
        manager.races.Add(AddRace(managerObject, "Club loop", ClubStart, 0f, ClubLoop, 2, 1, managerObject.AddComponent<OneLineGrid>(), 1,
            new[] { (sports, "Vega"), (compact, "Kit") }, new[] { Reward(3000, 2000) }));
        manager.enterCutsceneManager = Cutscene(managerObject, "EnterCutscene", ClubStart + new Vector3(14f, 7f, -18f));
        manager.exitCutsceneManager = Cutscene(managerObject, "ExitCutscene", ClubStart + new Vector3(-6f, 4f, -22f));
        managerObject.SetActive(true);
        return manager;
    }

    private static UniversalReward Reward(int experience, int money) => new() { ExperienceReward = experience, MoneyReward = money };

    private static Race AddRace(GameObject manager, string name, Vector3 start, float heading, Vector3[] loop, int laps, int playerSlot,
        StartGrid grid, int minPlaceForWin, (DrivableCar Car, string Driver)[] opponents, UniversalReward[] rewards)
    {
        var raceObject = new GameObject(name);
        raceObject.Transform.SetParent(manager.Transform, false);
        Race race = raceObject.AddComponent<Race>();
        var startPoint = new GameObject("StartPoint");
        startPoint.Transform.SetParent(raceObject.Transform, false);
        startPoint.Transform.SetPositionAndRotation(start, Rotation.Euler(0f, heading, 0f));
        race.startPoint = startPoint.Transform;
        race.grid = grid;
        race.lapsCount = laps;
        race.playerPlaceOnStartGrid = playerSlot;
        race.minPlaceForWin = minPlaceForWin;
        race.rewards = new List<UniversalReward>(rewards);
        race.marksType = Content.Map.MarkerContent.VehicleMark;
        foreach ((DrivableCar car, string driver) in opponents) race.racers.Add(new Racer { drivableVehicle = car, driverName = driver });

        var nodes = new GameObject("RaceNodes");
        nodes.Transform.SetParent(raceObject.Transform, false);
        RaceTrackPointClick track = nodes.AddComponent<RaceTrackPointClick>();
        for (int i = 0; i < loop.Length; i++)
        {
            var node = new GameObject("Checkpoint" + i);
            node.Transform.SetParent(nodes.Transform, false);
            Vector3 next = loop[(i + 1) % loop.Length] - loop[i];
            node.Transform.SetPositionAndRotation(loop[i], Rotation.LookRotation(new Vector3(next.X, 0f, next.Z)));
            track.raceNodesList.Add(node);
        }
        race.raceCheckPoints = track;
        return race;
    }

    // One frame holding the camera at a viewpoint over the start grid until its time runs out.
    private static CutsceneManager Cutscene(GameObject manager, string name, Vector3 viewpoint) =>
        ViewpointCutscene.Build(manager.Transform, name, "Grid", viewpoint, CutsceneSeconds);
}
