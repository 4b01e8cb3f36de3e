using System;
using System.Numerics;
using Content.People;
using Content.Police;
using Content.Vehicles;
using Engine;
using Game.Traffic;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Tests.vehicles;

/// <summary>The car yard with the hero, the factions, the traffic and its police: cars with people at the wheel.</summary>
internal sealed class PoliceYard : IDisposable
{
    private readonly HeadlessHost host = new(false);

    /// <summary>The yard; with a road and the sector grid, the traffic spawns on it once its set-up delay is over.</summary>
    public PoliceYard(Vector3 heroStart, RoadPoint[]? road = null)
    {
        Yard = new CarYard(true, heroStart, host);
        PeopleTemplates.Register();
        var factions = new GameObject("FactionsManager");
        factions.SetActive(false);
        Factions = factions.AddComponent<FactionsManager>();
        Factions.NpcRelationsList = FactionTable.NpcTable();
        Factions.PlayerDefaultRelations = FactionTable.PlayerDefaults();
        factions.SetActive(true);
        var traffic = new GameObject("TrafficManager");
        traffic.SetActive(false);
        Traffic = traffic.AddComponent<TrafficManager>();
        Traffic.CollisionDetectionLayes = (1 << global::Content.GameLayers.Character) | (1 << global::Content.GameLayers.BigDynamic);
        if (road is not null)
        {
            new GameObject("Sectors").AddComponent<SectorManager>();
            Traffic.useRoadPointsList = true;
            Traffic.roadPointsList = road;
            Traffic.usePedestrainPointsList = true;
        }
        traffic.SetActive(true);
        PoliceContent.AddTo();
        Yard.Run(0.1f);
    }

    public CarYard Yard { get; }

    public FactionsManager Factions { get; }

    public TrafficManager Traffic { get; }

    public float PoliceStanding => Factions.GetPlayerRelationsValue(Game.Character.CharacterController.Faction.Police);

    /// <summary>A car of the model with a person of the model seated at its wheel.</summary>
    public DummyDriver SeatedCar(CarModel car, PersonModel person, Vector3 at, float heading = 0f)
    {
        DrivableCar vehicle = Yard.Car(car, at, heading);
        GameObject dummyObject = PoolManager.Instance!.GetFromPool(DriverTemplates.Driver(person), at, vehicle.Transform.Rotation)!;
        dummyObject.Transform.SetParent(vehicle.Transform, true);
        DummyDriver dummy = dummyObject.GetComponent<DummyDriver>()!;
        dummy.InitDriver(vehicle);
        return dummy;
    }

    /// <summary>Two linked road points along +z at the place, one lane each way.</summary>
    public static RoadPoint Road(Vector3 at, Vector3 towards)
    {
        var a = new RoadPoint { Point = at, LineCount = 1 };
        var b = new RoadPoint { Point = towards, LineCount = 1 };
        a.RoadLinks = new RoadLink?[] { new() { Link = b } };
        b.RoadLinks = new RoadLink?[] { new() { Link = a } };
        return a;
    }

    public void Dispose()
    {
        Yard.Dispose();
        host.Dispose();
    }
}
