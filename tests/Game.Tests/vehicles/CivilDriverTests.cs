/*
 * Puts drivers in the traffic's civil cars and checks who is picked, how he is seated and what
 * remains once he is shot, thrown out or drowned. The constructor sets the traffic up with the van
 * as its one vehicle and a limit of zero cars, so cars come from Spawn, which places one on a
 * short road. The tests then compare the traffic's counters for cars, drivers and pedestrian
 * slots, and the pool's count, with values noted before. These counts are shared by the whole
 * yard, so each must be read before the step it judges.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.People;
using Content.Traffic;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The people seen at the wheel of the traffic's civil cars: who sits where, and each way he leaves.</summary>
public sealed class CivilDriverTests : IDisposable
{
    // The road runs north past the hero, who stands clear of the spawn place beside it.
    private static readonly Vector3 RoadStart = new(0f, 0f, 0f);
    private static readonly Vector3 RoadEnd = new(0f, 0f, 80f);

    private readonly PoliceYard yard = new(new Vector3(-9f, 0f, 0f));
    private readonly TrafficManager traffic;

    public CivilDriverTests()
    {
        traffic = yard.Traffic;
        TrafficContent.Register();
        traffic.TrafficDriverTemplate = Templates.Get(TrafficContent.DriverTemplate);
        traffic.VehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.Van).GameObject };
        traffic.VehicleDriversWeight = TrafficDrivers.AddTo(traffic.GameObject);
        // A limit of 0 keeps the traffic from adding cars of its own, which would upset the
        // counts; Spawn places them directly.
        traffic.MaxCountVehicles = 0;
        // The tick that hands a car the hero took over to him.
        traffic.StartSpawning();
    }

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// What is done to the van's driver list before drawing: left as it is, its entry removed, its
    /// chances cleared, its chances all set to 0, or filled with a person who is no driver. All but
    /// the first must lead to the default driver.
    /// </summary>
    public enum Mix
    {
        Listed,
        Unlisted,
        Empty,
        ZeroWeights,
        NotADriver,
    }

    /// <summary>
    /// How the driver loses the car: shot dead in his seat, pulled out by the hero, or leaving it
    /// in water.
    /// </summary>
    public enum WayOut
    {
        Shot,
        TakenByTheHero,
        Drowned,
    }

    [Theory]
    [InlineData(Mix.Listed)]
    [InlineData(Mix.Unlisted)]
    [InlineData(Mix.Empty)]
    [InlineData(Mix.ZeroWeights)]
    [InlineData(Mix.NotADriver)]
    public void ACarsDriverComesFromItsListOrElseTheDefault(Mix mix)
    {
        VehicleDriversWeight weights = traffic.VehicleDriversWeight!;
        GameObject van = CarTemplates.Vehicle(CarModels.Van).GameObject;
        GameObject worker = DriverTemplates.Driver(PersonModels.Worker);
        // Entry 2 belongs to the van, which the next assertion confirms; a new order of the list
        // breaks the test there and not in a puzzling count.
        SpawnDistribution list = weights.VehicleDistributions[2].Distribution;
        Assert.Same(van, weights.VehicleDistributions[2].Vehicle);
        switch (mix)
        {
            case Mix.Unlisted: weights.VehicleDistributions = Array.Empty<VehicleDriversWeight.VehicleDistribution>(); break;
            case Mix.Empty: list.Chances.Clear(); break;
            case Mix.ZeroWeights: foreach (Chance chance in list.Chances) chance.Percent = 0f; break;
            case Mix.NotADriver: list.Chances = new List<Chance> { new(PeopleTemplates.Person(PersonModels.Worker), 100f) }; break;
        }
        var seen = new Dictionary<GameObject, int>();
        // In 400 draws a 70 % share means 280 workers on average with a spread of about 9, so the
        // range from 240 to 320 is over four spreads wide on each side and chance hardly ever
        // fails it.
        for (int i = 0; i < 400; i++)
        {
            GameObject? pick = weights.GetVehicleDriver(van);
            Assert.NotNull(pick);
            seen[pick!] = seen.GetValueOrDefault(pick!) + 1;
        }
        if (mix == Mix.Listed)
        {
            // Workers 70, office workers 30, nobody else.
            Assert.Equal(2, seen.Count);
            Assert.InRange(seen[worker], 240, 320);
        }
        else
        {
            Assert.Equal(400, seen[weights.DefaultDriver!]);
        }
    }

    [Fact]
    public void ACivilCarComesWithItsDriverSeatedAndTakesHimBackToThePoolWithIt()
    {
        PoolManager pools = PoolManager.Instance!;
        // Noted before the spawn, so that an equal count after destroying the car proves both the
        // car and its driver went back.
        int inUse = pools.ItemInUseCount;
        DrivableVehicle car = Spawn();
        DummyDriver dummy = car.DummyDriver!;
        Assert.True(dummy.HaveDriver);
        Assert.True(dummy.Transform.IsChildOf(car.Transform));
        Assert.Equal(Faction.Civilian, car.GetVehicleStatus()!.Faction);
        Assert.Equal(1, traffic.SeatedDrivers);
        Assert.Equal(traffic.Drivers[0].GameObject, car.TrafficDriverObject);
        yard.Yard.Run(1.5f);
        Assert.True(car.Speed() > 5f, $"the van stood at {car.Speed()} km/h");
        Assert.True(dummy.HaveDriver);

        car.DestroyVehicle();
        Assert.False(dummy.HaveDriver);
        Assert.Equal(0, traffic.SeatedDrivers);
        Assert.Equal(inUse, pools.ItemInUseCount);
        // Taken again, the pooled car and driver seat someone anew.
        Assert.Equal(1, Spawn().DummyDriver is { HaveDriver: true } ? 1 : 0);
    }

    // Each row leaves the pedestrian slots where they started once the person who left goes back to his pool.
    [Theory]
    [InlineData(WayOut.Shot, -1f, 0, 1)]
    [InlineData(WayOut.TakenByTheHero, -1f, 1, 0)]
    [InlineData(WayOut.Drowned, 0f, 1, 1)]       // alive as he goes into the water: he holds a slot
    public void EachWayOutOfACivilCarBooksWhatItShouldAndGivesBackTheSlots(WayOut how, float standing, int slotWhileOut, int trafficCarsAfter)
    {
        DrivableVehicle car = Spawn();
        DummyDriver dummy = car.DummyDriver!;
        // Read after the spawn, so whatever the seated driver does to the slots is already in it,
        // and the later difference comes from his way out.
        int slotsBefore = traffic.CurrentPedestrianCount;
        HumanoidStatusNPC? npc = null;
        switch (how)
        {
            case WayOut.Shot:
                yard.Yard.Run(2f);
                // The damage of 1000 is meant to kill with one hit. The three seconds after it let
                // the car roll to a stop without a driver.
                dummy.DriverStatus!.OnHit(DamageType.Bullet, yard.Yard.Hero, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
                yard.Yard.Run(3f);
                Assert.True(dummy.DriverDead);
                Assert.True(dummy.HaveDriver);                     // slumped in his seat
                Assert.InRange(car.Speed(), -2f, 2f);
                break;
            case WayOut.TakenByTheHero:
                // The crate holds the car in place, so the hero is still beside its door when he
                // taps the key.
                StandInTheWay(car);
                yard.Yard.Hero.Transform.Position = car.VehiclePoints.EnterFromPositions[0].Position + car.Transform.Right * -1.5f;
                yard.Yard.Run(0.3f);
                yard.Yard.Tap(Key.T);
                Assert.True(yard.Yard.RunUntil(() => dummy.InitedStatusNPC is not null, 3f) < 3f, "nobody stepped out");
                // The person outside is kept here, because he holds a pedestrian slot until he is
                // returned to the pool at the end.
                npc = dummy.InitedStatusNPC;
                bool stepped = false;
                // The handler is added once the person exists but before he has finished stepping
                // out; the wait then needs both that event and the hero in the seat.
                dummy.DummyExitEvent += () => stepped = true;
                yard.Yard.RunUntil(() => stepped && yard.Yard.Manager.sitInVehicle, 10f);
                yard.Yard.Run(0.6f);
                Assert.True(stepped, "he never finished stepping out");
                Assert.Same(car, yard.Yard.Manager.LastDrivableVehicle);
                Assert.NotNull(car.Controller);
                Assert.Equal(1, traffic.VehiclesTakenTotal);
                break;
            case WayOut.Drowned:
                var water = new GameObject("Pond") { Layer = GameLayers.Water };
                // The volume is 6 m high and centred 2 m above the car's position, so it reaches
                // from 1 m below to 5 m above and covers the whole car.
                water.Transform.Position = car.Transform.Position + new Vector3(0f, 2f, 0f);
                BoxCollider volume = water.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(12f, 6f, 12f);
                Assert.True(yard.Yard.RunUntil(() => dummy.InitedStatusNPC is not null, 2f) < 2f, "he stayed in the sinking car");
                npc = dummy.InitedStatusNPC;
                Assert.NotNull(npc);
                Assert.True(npc!.IsInWater);
                Assert.NotNull(npc.CurrentRagdoll);
                break;
        }
        Assert.Empty(traffic.Drivers);                            // nobody steers it any more
        Assert.Null(car.TrafficDriverObject);
        // A shot driver's car and a drowned one still count as traffic; the car the hero took does
        // not.
        Assert.Equal(trafficCarsAfter, traffic.CurrentVehicleCount);
        Assert.Equal(standing, yard.PoliceStanding);
        Assert.Equal(slotsBefore + slotWhileOut, traffic.CurrentPedestrianCount);
        // After a shot there is no person outside, so npc is null and the slots never changed.
        // Otherwise returning him must free the one slot he took.
        if (npc is not null) PoolManager.Instance!.ReturnToPool(npc.GameObject);
        Assert.Equal(slotsBefore, traffic.CurrentPedestrianCount);
    }

    [Fact]
    public void StoppingTheTrafficClearsTheCivilCarsWithTheirDrivers()
    {
        DrivableVehicle car = Spawn();
        DummyDriver dummy = car.DummyDriver!;
        // Turning the traffic off must clear cars at once, with no frame run in between. Turning
        // it on again and spawning shows the pooled car is fit for another driver.
        traffic.AllowSpawnTraffic(false);
        Assert.Equal(0, traffic.CurrentVehicleCount);
        Assert.Empty(traffic.Drivers);
        Assert.False(dummy.HaveDriver);
        Assert.False(car.GameObject.ActiveSelf);
        traffic.AllowSpawnTraffic(true);
        Assert.Equal(1, Spawn().DummyDriver is { HaveDriver: true } ? 1 : 0);
    }

    /// <summary>
    /// New cars are added at the end of the list, so the count taken before the spawn is the new
    /// car's index.
    /// </summary>
    private DrivableVehicle Spawn()
    {
        RoadPoint from = PoliceYard.Road(RoadStart, RoadEnd);
        int before = traffic.SpawnedVehicles.Count;
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(from));
        return traffic.SpawnedVehicles[before];
    }

    // Something standing ahead of the car holds it where it is.
    private static void StandInTheWay(DrivableVehicle car)
    {
        // The crate stands 5 m ahead, centred 1 m up and 2 m high, so it rests on the road; it is
        // 3 m wide and in the layer for big moving things.
        var block = new GameObject("Crate") { Layer = GameLayers.BigDynamic };
        block.Transform.Position = car.Transform.Position + car.Transform.Forward * 5f + Vector3.UnitY;
        block.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 1f);
    }
}
