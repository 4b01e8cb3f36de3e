/*
 * Sends police cars down made-up road points at a hero and follows the chase until the officer is
 * out or the car is sent home. SpawnCop has the traffic manager place a car; its Autopilot then
 * drives, and DriverExit, InstanceDriver and isWorking show how far the drop has come. Some tests
 * let the whole chase run, others set speed, block time or walls by hand to single out one
 * condition. The hero's standing with the police decides the stars, and through them how many cars
 * may come.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>Police cars on the road: they come in at speed, chase, let the officer out; calming the police sends them home.</summary>
public sealed class PoliceChaseTests : IDisposable
{
    private readonly PoliceYard yard = new(new Vector3(0f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Asks for a spawn on a road that leads from one point towards another, so the second argument
    /// sets the car's heading. The new car is taken from the end of the list, after checking that
    /// the list grew by exactly one.
    /// </summary>
    private DrivableVehicle SpawnCop(Vector3 at, Vector3 towards)
    {
        int before = yard.Traffic.CopVehicles.Count;
        Assert.Equal(1, yard.Traffic.SpawnCopAtPoint(PoliceYard.Road(at, towards)));
        Assert.Equal(before + 1, yard.Traffic.CopVehicles.Count);
        return yard.Traffic.CopVehicles[^1];
    }

    /// <summary>
    /// An entry at 100 km/h is about 27.8 m/s, inside the range of 20 to 30. The chase must end
    /// with the car slow and within its own drop distance of the hero.
    /// </summary>
    [Fact]
    public void APoliceCarEntersAtSpeedWithItsSirenAndLetsTheOfficerOutBesideTheStandingHero()
    {
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -90f), new Vector3(0f, 0.3f, 0f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        PoliceSiren siren = cop.GetComponent<PoliceSiren>()!;
        Assert.True(autopilot.isWorking);
        Assert.InRange(cop.MainRigidbody!.Velocity.Length(), 20f, 30f);      // 100 km/h at most on entry
        yard.Yard.Run(0.5f);
        Assert.True(siren.Working);
        Assert.Equal(1, yard.Traffic.CurrentCopsVehicleCount);
        yard.Yard.RunUntil(() => autopilot.DriverExit, 30f);
        Assert.True(autopilot.DriverExit);
        float distance = Vector3.Distance(cop.Transform.Position, yard.Yard.Hero.Transform.Position);
        Assert.InRange(distance, 0f, autopilot.MaxDistanceToDrop);
        Assert.True(cop.MainRigidbody.Velocity.Length() < Autopilot.DropSpeed);
        yard.Yard.Run(4f);
        Assert.False(siren.Working);                                        // dark and silent once he is out
        HitEntity officer = autopilot.InstanceDriver!;
        Assert.Equal(Faction.Police, officer.Faction);
        Assert.Equal(1, yard.Traffic.CurrentCopsVehicleCount);             // the officer holds the slot
        // The empty car goes back first and the count stays at 1; it falls to 0 only when the
        // officer is returned as well.
        PoolManager.Instance!.ReturnToPool(cop.GameObject);
        Assert.Equal(1, yard.Traffic.CurrentCopsVehicleCount);
        PoolManager.Instance!.ReturnToPool(officer.GameObject);
        Assert.Equal(0, yard.Traffic.CurrentCopsVehicleCount);
    }

    /// <summary>
    /// The car starts at x -70 facing along x, with the hero at the origin and so ahead and to one
    /// side. Multiplying by side folds both cases into one check: after 2 s the nose must have
    /// turned more than about 11 degrees his way, with the car still upright.
    /// </summary>
    [Theory]
    [InlineData(1f)]       // the hero to the car's left
    [InlineData(-1f)]      // to its right
    public void AChasingCarTurnsTowardsTheHero(float side)
    {
        DrivableVehicle cop = SpawnCop(new Vector3(-70f, 0.3f, -70f * side), new Vector3(0f, 0.3f, -70f * side));
        Assert.True(cop.Transform.Forward.X > 0.99f);
        yard.Yard.Run(2f);
        Assert.True(cop.Transform.Forward.Z * side > 0.2f, $"forward {cop.Transform.Forward}");
        Assert.True(cop.Transform.Up.Y > 0.9f);
    }

    // The drop's checks run in physics steps: frames of a slow window and of a fast one, even or uneven, let him out.
    [Theory]
    [InlineData(1f / 20f, 1f / 20f)]
    [InlineData(1f / 144f, 1f / 144f)]
    [InlineData(1f / 20f, 1f / 144f)]
    [InlineData(1f / 3f, 1f / 60f)]
    public void TheOfficerStepsOutBesideTheStandingHeroWhateverTheFrameTimes(float odd, float even)
    {
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -90f), new Vector3(0f, 0.3f, 0f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        float waited = 0f;
        // Odd and even frames take turns, and the limit counts simulated seconds, not frames: with
        // 1/3 and 1/60 each pair adds 0.35 s.
        for (int frame = 0; autopilot.InstanceDriver is null && waited < 35f; frame++)
        {
            float dt = frame % 2 == 0 ? odd : even;
            yard.Yard.Frames(1, dt);
            waited += dt;
        }
        Assert.NotNull(autopilot.InstanceDriver);
        Assert.InRange(Vector3.Distance(cop.Transform.Position, yard.Yard.Hero.Transform.Position), 0f, autopilot.MaxDistanceToDrop);
    }

    /// <summary>
    /// Eleven cars stand 6 m apart at x -4.5, from z -40 to 20, between the police car's lane at x
    /// -9 and the hero at the origin. The chase has to find its way round them, hence the longer
    /// limit.
    /// </summary>
    [Fact]
    public void APoliceCarReachesAHeroBehindARowOfParkedCarsAndLetsTheOfficerOut()
    {
        for (int i = 0; i < 11; i++) yard.Yard.Car(CarModels.Compact, new Vector3(-4.5f, 0.3f, -40f + i * 6f), 0f);
        yard.Yard.Run(0.5f);
        DrivableVehicle cop = SpawnCop(new Vector3(-9f, 0.3f, -110f), new Vector3(-9f, 0.3f, 0f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        float t = yard.Yard.RunUntil(() => autopilot.DriverExit, 40f);
        Assert.True(autopilot.DriverExit, $"still chasing at {cop.Transform.Position} after {t:F1} s");
        Assert.InRange(Vector3.Distance(cop.Transform.Position, yard.Yard.Hero.Transform.Position), 0f, autopilot.MaxDistanceToDrop);
    }

    [Fact]
    public void TheOfficerWhoStepsOutAttacksTheWantedHero()
    {
        // The call adds a difference, so the present standing is subtracted to land on exactly -5:
        // from 1 it would add -6.
        yard.Factions.ChangePlayerRelations(Faction.Police, -5f - yard.PoliceStanding);
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -90f), new Vector3(0f, 0.3f, 0f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        yard.Yard.RunUntil(() => autopilot.InstanceDriver is not null, 35f);
        Assert.NotNull(autopilot.InstanceDriver);
        float health = yard.Yard.Hero.Health.Current;
        yard.Yard.RunUntil(() => yard.Yard.Hero.Health.Current < health, 10f);
        Assert.True(yard.Yard.Hero.Health.Current < health, "the officer never hurt the hero");
    }

    // The car stands 12 m from the standing hero; one tenth of a second decides whether the officer steps out.
    [Theory]
    [InlineData(3f, 0f, false, true)]      // slow, a door free: he steps out
    [InlineData(7f, 0f, false, false)]     // still faster than 5 m/s
    [InlineData(3f, 1f, false, false)]     // within 2 s of the last try
    [InlineData(3f, 0f, true, false)]      // walls at both doors
    public void TheOfficerStepsOutOnlyFromASlowCarWithADoorFreeAndNotTooSoon(float speedMs, float sinceTry, bool walled, bool steps)
    {
        // The car faces away from the hero, so the speed given below carries it away from him;
        // over a tenth of a second at 3 m/s that is only 0.3 m.
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -12f), new Vector3(0f, 0.3f, -60f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        if (walled) WallTheDoors(cop);
        cop.MainRigidbody!.Velocity = cop.Transform.Forward * speedMs;
        autopilot.exitBlockTime = sinceTry;
        yard.Yard.Run(0.1f);
        Assert.Equal(steps, autopilot.DriverExit);
        Assert.Equal(!steps, autopilot.isWorking);
    }

    // The car stands 12 m from the standing hero with a path 43 m down the road that the chase planned earlier. The
    // roads (the cars' area) run under it, or off at x 25 when it stands up on a sidewalk off them. A failed try
    // comes again every 2 s for as long as he stands there: the car never gives up on him.
    [Theory]
    [InlineData(false, false, true)]    // on its road, a door free: he steps out
    [InlineData(true, false, true)]     // up on the sidewalk, off its roads: the doors and the water decide
    [InlineData(true, true, false)]     // there, walls at both doors: it tries and tries, nobody steps out
    public void ACarOffItsRoadsLetsTheOfficerOutAndABlockedOneTriesAgainEveryTwoSeconds(bool offTheRoads, bool walled, bool steps)
    {
        // The road strip is 10 m wide. Centred at x 0 it lies under the car, from -5 to 5; centred
        // at 25 it begins at x 20 and leaves the car off it.
        float roadX = offTheRoads ? 25f : 0f;
        var floor = new System.Collections.Generic.List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Box(new Vector3(roadX, -0.1f, -30f), new Vector3(10f, 0.2f, 100f), global::Content.People.CityNavMesh.RoadArea),
        };
        NavMesh.SetData(NavMeshBuilder.Build(global::Content.People.CityNavMesh.Settings(), floor));
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -12f), new Vector3(0f, 0.3f, -60f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        if (walled) WallTheDoors(cop);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(roadX, 0f, -12f), new Vector3(roadX, 0f, -55f), NavMesh.AllAreas, path));
        // The agent is given the long path by hand, as if the chase had planned it earlier, so the
        // drop must be decided by the hero's nearness and not by the path's end.
        Assert.True(autopilot.NavMeshAgent!.SetPath(path));
        cop.MainRigidbody!.Velocity = Vector3.Zero;
        int tries = 0;
        float last = autopilot.exitBlockTime;
        for (int step = 0; step < 70 && !autopilot.DriverExit; step++)
        {
            yard.Yard.Run(0.1f);
            // A rise in the block time marks a new try, as it is set afresh each time. The loop
            // covers 7 s, so tries 2 s apart come to three or four, depending on when the first
            // one falls.
            if (autopilot.exitBlockTime > last) tries++;
            last = autopilot.exitBlockTime;
        }
        Assert.Equal(steps, autopilot.DriverExit);
        Assert.Equal(!steps, autopilot.isWorking);
        if (!steps) Assert.InRange(tries, 3, 4);
    }

    /// <summary>
    /// Puts a wall 2 m out on either side, 8 m long in z and not turned with the car, so it closes
    /// the doors only of a car that points along z.
    /// </summary>
    private static void WallTheDoors(DrivableVehicle car)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject("Wall") { Layer = global::Content.GameLayers.SimpleStaticObject };
            wall.Transform.Position = car.Transform.Position + car.Transform.Right * (side * 2f) + Vector3.UnitY;
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 3f, 8f);
        }
    }

    /// <summary>
    /// The autopilot must aim at the hero's car and not at the hero, so its target is that car's
    /// body and the drop distance is measured to it.
    /// </summary>
    [Fact]
    public void APoliceCarChasesTheCarTheHeroSitsInAndLetsTheOfficerOutBesideIt()
    {
        DrivableCar heroCar = yard.Yard.Car(CarModels.Compact, new Vector3(30f, 0.3f, 0f), 90f);
        yard.Yard.Seat(heroCar);
        DrivableVehicle cop = SpawnCop(new Vector3(0f, 0.3f, -90f), new Vector3(0f, 0.3f, 0f));
        Autopilot autopilot = cop.GetComponentInChildren<Autopilot>(true)!;
        yard.Yard.RunUntil(() => autopilot.DriverExit, 30f);
        Assert.True(autopilot.DriverExit, $"still chasing at {cop.Transform.Position}");
        Assert.Equal(heroCar.MainRigidbody, autopilot.target);
        Assert.InRange(Vector3.Distance(cop.Transform.Position, heroCar.Transform.Position), 0f, autopilot.MaxDistanceToDrop);
    }

    /// <summary>
    /// The link leading away from the hero is listed first in both cases, so simply taking the
    /// first link would fail each time.
    /// </summary>
    [Theory]
    [InlineData(1f)]       // the hero up the road
    [InlineData(-1f)]      // down it
    public void APoliceCarEntersOnTheLinkThatLeadsTowardsTheHero(float side)
    {
        var here = new RoadPoint { Point = new Vector3(-60f, 0.3f, 0f), LineCount = 1 };
        var up = new RoadPoint { Point = new Vector3(-60f, 0.3f, 40f), LineCount = 1 };
        var down = new RoadPoint { Point = new Vector3(-60f, 0.3f, -40f), LineCount = 1 };
        here.RoadLinks = side > 0f ? new RoadLink?[] { new() { Link = down }, new() { Link = up } } : new RoadLink?[] { new() { Link = up }, new() { Link = down } };
        yard.Yard.Hero.Transform.Position = new Vector3(0f, 0f, 60f * side);
        Assert.Equal(1, yard.Traffic.SpawnCopAtPoint(here));
        Assert.True(yard.Traffic.CopVehicles[^1].Transform.Forward.Z * side > 0.99f);
    }

    /// <summary>
    /// The racer carries an autopilot of its own from the pool, so calming the police must pick out
    /// police cars and not just any car that drives itself.
    /// </summary>
    [Fact]
    public void CalmingThePoliceSendsOnlyThePoliceCarsHome()
    {
        DrivableVehicle cop = SpawnCop(new Vector3(30f, 0.3f, -90f), new Vector3(30f, 0.3f, -200f));
        DrivableVehicle racer = yard.Traffic.SpawnConcreteVehicleForRace(CarTemplates.Vehicle(CarModels.Sports).GameObject,
            new Vector3(-30f, 0.3f, -90f), DrivableVehicle.RacerTag, false)!;
        GameObject racerPilot = PoolManager.Instance!.GetFromPool(Templates.Get(global::Content.Races.RaceTemplates.RacerAutopilot))!;
        racerPilot.Transform.SetParent(racer.Transform, false);
        yard.Yard.Run(0.1f);
        yard.Traffic.CalmDownCops();
        Assert.False(cop.GameObject.ActiveSelf);
        Assert.Empty(yard.Traffic.CopVehicles);
        Assert.Equal(0, yard.Traffic.CurrentCopsVehicleCount);
        Assert.True(racer.GameObject.ActiveSelf);
        Assert.True(racerPilot.ActiveSelf);
    }

    [Fact]
    public void APoliceCarGoingHomeTakesItsSeatedOfficerBackToHisPool()
    {
        DrivableVehicle cop = SpawnCop(new Vector3(30f, 0.3f, -90f), new Vector3(30f, 0.3f, -200f));
        DummyDriver officer = cop.DummyDriver!;
        // The seated model is remembered beforehand, because the dummy driver no longer has a
        // driver once the car has gone home.
        GameObject seated = officer.SeatedModel!;
        yard.Yard.Run(0.1f);
        yard.Traffic.CalmDownCops();
        Assert.False(officer.HaveDriver);
        Assert.Null(PoolManager.Instance!.PrefabOf(seated));    // back in its pool, not left inside the dummy
    }

    /// <summary>
    /// The first star comes at exactly -2, while -1.9 still gives none, and -5 gives two. The
    /// number of cars allowed is the stars times CopsPerStar, so without a star none may come.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, 0, false)]
    [InlineData(-2f, 1, true)]
    [InlineData(-5f, 2, true)]
    [InlineData(0f, 0, false)]
    public void TheStarsSetHowManyPoliceCarsMayCome(float standing, int stars, bool mayCome)
    {
        yard.Factions.ChangePlayerRelations(Faction.Police, standing - yard.PoliceStanding);
        Assert.Equal(mayCome, yard.Traffic.CheckCopsSpawn());
        Assert.Equal(stars, yard.Traffic.CurrStarsCount);
        Assert.Equal(stars * yard.Traffic.CopsPerStar, yard.Traffic.MaxCopsVehicle);
    }
}
