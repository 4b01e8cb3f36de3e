/*
 * Checks the traffic driver, first its plain formulas and then whole cars on a straight street
 * with a dead end at both ends. Traffic lays the ground and configures a manager, StraightStreet
 * gives the two road points, and then a car is placed either by Drive, which wires car and driver
 * by hand, or by the manager's own spawn call. After that yard.Run advances the world, and the
 * tests read position, speed and the manager's counters. Positions are compared relative to
 * Street: x is the distance to the right of the centre line for a car going up the street, and z
 * the distance travelled.
 */
using System;
using System.Numerics;
using Content;
using Content.Traffic;
using Content.Vehicles;
using Engine;
using Game.Tests.npc;
using Game.Traffic;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.world;

/// <summary>The traffic driver's rules, and a civil car on a straight street: its lane, its speed, a red light.</summary>
public sealed class TrafficDriverTests : IDisposable
{
    // Inside the active sectors around the yard's camera, but beyond the 100 m of its own surroundings.
    private static readonly Vector3 Street = new(150f, 0f, 40f);
    private const float StreetLength = 200f;

    /// <summary>
    /// Supplies the pools, the camera and the clock. Cars are tied to the sectors around its
    /// camera, so tests with a long drive move that camera along.
    /// </summary>
    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// The share is a percentage of the top speed: 39 percent of 200 is 78. For 400 it would be
    /// 156, which the town limit cuts to 100.
    /// </summary>
    [Theory]
    [InlineData(200f, 20, 40f)]
    [InlineData(200f, 39, 78f)]
    [InlineData(400f, 20, 80f)]
    [InlineData(400f, 39, 100f)]
    public void ACarCruisesAtItsShareOfTheTopSpeedNeverAboveTheTownLimit(float topKmh, int share, float cruiseKmh) =>
        Assert.Equal(cruiseKmh, TrafficDriver.CruiseVelocity(topKmh, share), 3);

    /// <summary>
    /// The factor falls from 1 at rest and takes speed without its sign, so reversing counts the
    /// same. Speeds past the range stay at 0 instead of going negative, and so does a top speed of
    /// zero or less.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, 1f)]
    [InlineData(25f, 150f, 0.5f)]
    [InlineData(-25f, 150f, 0.5f)]
    [InlineData(80f, 150f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, -50f, 0f)]
    public void SteeringNarrowsWithSpeedAndStaysWithinNoneAndFullLock(float speedMs, float topKmh, float factor)
    {
        float f = TrafficDriver.SteeringFactor(speedMs, topKmh);
        // Zero speed with a zero top speed is the row where a plain ratio would be 0 / 0, which is
        // not a number.
        Assert.False(float.IsNaN(f));
        Assert.Equal(factor, f, 3);
    }

    /// <summary>
    /// Speed times 1.2 without its sign: 10 m/s gives 12 m. At 1 m/s the product is 1.2, so the
    /// minimum of 2 applies.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(-10f, 12f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 2f)]
    public void TheTriggerBoxReachesOnePointTwoSecondsAheadAndAtLeastTwo(float speedMs, float length) =>
        Assert.Equal(length, TrafficDriver.TriggerLength(speedMs), 3);

    private TrafficManager Traffic(RoadPoint[] road, int maxCars)
    {
        // Registration has to come before the templates are fetched below.
        TrafficContent.Register();
        var ground = new GameObject("Street") { Layer = GameLayers.Terrain };
        // The box is 1 m high and centred at -0.5, so its top lies at y 0. Its length reaches 30 m
        // past both ends of the street, which leaves ground for turning.
        ground.Transform.Position = Street + new Vector3(0f, -0.5f, StreetLength * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, StreetLength + 60f);
        var go = new GameObject("Traffic");
        // The object is inactive while the component is added and its fields are filled in, so the
        // manager first wakes with its road, templates and limits in place.
        go.SetActive(false);
        TrafficManager traffic = go.AddComponent<TrafficManager>();
        traffic.useRoadPointsList = true;
        traffic.roadPointsList = road;
        traffic.usePedestrainPointsList = true;
        traffic.CollisionDetectionLayes = (1 << GameLayers.Character) | (1 << GameLayers.BigDynamic);
        traffic.TrafficDriverTemplate = Templates.Get(TrafficContent.DriverTemplate);
        traffic.VehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.Compact).GameObject };
        // Most tests pass 0 here and put cars on the road themselves, so the manager's own filling
        // up does not add to the traffic they measure.
        traffic.MaxCountVehicles = maxCars;
        traffic.Random = new RandomSource(7);
        go.SetActive(true);
        return traffic;
    }

    private static RoadPoint[] StraightStreet(float length)
    {
        RoadPoint a = GraphBuilder.Point(Street.X, Street.Z);
        RoadPoint b = GraphBuilder.Point(Street.X, Street.Z + length);
        GraphBuilder.Join(a, b);
        return new[] { a, b };
    }

    // A compact on lane 1 of the street's first segment, driven by a traffic driver drawing from a seeded source.
    private TrafficDriver Drive(TrafficManager traffic, RoadPoint from, RoadPoint to)
    {
        // The car starts at the beginning of its lane, not at the road point, and faces the lane's
        // end.
        traffic.CalcTargetPoint(from, to, 1, out Vector3 start, out Vector3 end);
        GameObject car = yard.Pools.GetFromPool(traffic.VehicleTemplates[0], start, Rotation.LookRotation(end - start))!;
        DrivableVehicle vehicle = car.GetComponent<DrivableVehicle>()!;
        Transform seat = vehicle.VehiclePoints.TrafficDriverPosition!;
        // The driver becomes a child of the car at the seat, so it travels with the car. It comes
        // from the pool as well.
        TrafficDriver driver = yard.Pools.GetFromPool(traffic.TrafficDriverTemplate!, seat.Position, seat.Rotation, car.Transform)!.GetComponent<TrafficDriver>()!;
        // The source is replaced before Init, so whatever Init draws already comes from the fixed
        // seed.
        driver.Random = new RandomSource(3);
        driver.Init(vehicle.MainRigidbody!, seat, from, to, 1);
        return driver;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void ACarKeepsToTheRightOfTravelAtItsCruiseSpeedAtAnyFrameRate(int framesPerSecond)
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        TrafficDriver driver = Drive(traffic, road[0], road[1]);
        DrivableVehicle car = driver.Vehicle!;
        float seconds = 5f;
        yard.Run(seconds, 1f / framesPerSecond);
        // The driver keeps its cruise speed in km/h, while positions and CurrentSpeed are in
        // metres and seconds.
        float cruise = driver.cruiseVel * TrafficDriver.KmhToMs;
        Vector3 at = car.Transform.Position;
        // Lane 1 lies half a lane (1.5 m) to the right of the centre line; right of travel along +z is +x.
        Assert.InRange(at.X - Street.X, 1f, 2f);
        Assert.InRange(MathF.Abs(car.Transform.Forward.X), 0f, 0.1f);
        Assert.InRange(driver.CurrentSpeed, cruise * 0.85f, cruise * 1.1f);
        // The lower bound allows two seconds lost to pulling away. At 40 km/h, or 11.1 m/s, the
        // car must have covered between 33 and 61 m.
        Assert.InRange(at.Z - Street.Z, cruise * (seconds - 2f), cruise * seconds + 5f);
    }

    [Fact]
    public void ACarStopsAtARedLightsBlockerAndGoesOnOnceItIsGone()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        TrafficDriver driver = Drive(traffic, road[0], road[1]);
        var blocker = new GameObject("Red blocker") { Layer = GameLayers.TrafficPseudoObstacles };
        // The blocker is centred on lane 1 and 3 m wide, so it spans that lane from the centre
        // line to x 3.
        blocker.Transform.Position = Street + new Vector3(1.5f, 1f, 60f);
        BoxCollider box = blocker.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 1f);
        // A trigger has no physical hold on the car, so if the car stops, the driver has braked.
        box.IsTrigger = true;
        yard.Run(14f);
        DrivableVehicle car = driver.Vehicle!;
        Assert.True(driver.StoppedAtLight, $"the car stands at z {car.Transform.Position.Z - Street.Z:F1} going {driver.CurrentSpeed:F2} m/s");
        Assert.InRange(driver.CurrentSpeed, -0.3f, 0.3f);
        // Position is the car's middle, so half its length is added to get the front. The blocker
        // is 1 m deep, and its near face lies 0.5 m before its centre.
        Assert.True(car.Transform.Position.Z + CarModels.Compact.Length * 0.5f < blocker.Transform.Position.Z - 0.5f, "the car ran into the light");
        blocker.SetActive(false);
        yard.Run(4f);
        Assert.False(driver.StoppedAtLight);
        Assert.True(driver.CurrentSpeed > 2f, $"after green it goes {driver.CurrentSpeed:F2} m/s");
    }

    [Fact]
    public void ALaneOfNoLengthLetsNoInvalidNumberReachTheCar()
    {
        RoadPoint a = GraphBuilder.Point(Street.X, Street.Z);
        RoadPoint b = GraphBuilder.Point(Street.X, Street.Z);
        // Both points share one spot, so the direction between them has no length, and normalising
        // it unguarded would yield NaN. Once in the steering or the position, such a value would
        // spread through the physics.
        GraphBuilder.Join(a, b);
        TrafficManager traffic = Traffic(new[] { a, b }, 0);
        TrafficDriver driver = Drive(traffic, a, b);
        yard.Run(3f);
        Vector3 at = driver.Vehicle!.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z), $"the car ended at {at}");
        Assert.True(float.IsFinite(driver.Steer));
    }

    [Fact]
    public void ACarIsPutOnlyOnAFreeLaneAndItsSlotIsCountedFromTheList()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        // Asking for the lane start puts the obstacle exactly where the new car would go.
        traffic.CalcTargetPoint(road[0], road[1], 1, out Vector3 start, out _);
        var parked = new GameObject("In the way") { Layer = GameLayers.BigDynamic };
        parked.Transform.Position = start;
        parked.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        yard.Run(0.1f);
        // The call returns how many cars it placed, and a refused spawn must leave the count
        // untouched.
        Assert.Equal(0, traffic.SpawnVehicleAtPoint(road[0]));
        Assert.Equal(0, traffic.CurrentVehicleCount);
        parked.SetActive(false);
        yard.Run(0.1f);
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(road[0]));
        Assert.Equal(1, traffic.CurrentVehicleCount);
        // The car is taken from the list while it is still there, because giving it back removes
        // it.
        DrivableVehicle car = traffic.SpawnedVehicles[0];
        Assert.Single(traffic.Drivers);
        car.DestroyVehicle();
        // No time runs between giving the car back and these checks, so the slot, the driver and
        // the total must be settled within the call.
        Assert.Equal(0, traffic.CurrentVehicleCount);
        Assert.Empty(traffic.Drivers);
        Assert.Equal(1, traffic.VehiclesReturnedTotal);
    }

    [Fact]
    public void ACarThatWentBackAtSpeedComesOutOfItsPoolAtRest()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(road[0]));
        DrivableVehicle car = traffic.SpawnedVehicles[0];
        yard.Run(4f);
        // Guards the test: a car that had hardly moved would come back at rest without any reset.
        Assert.True(car.MainRigidbody!.Velocity.Length() > 3f);
        car.DestroyVehicle();
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(road[0]));
        // It has to be the very same object, reused from the pool. The velocities are read before
        // time runs again, so they show the reset itself.
        Assert.Same(car, traffic.SpawnedVehicles[0]);
        Assert.Equal(Vector3.Zero, car.MainRigidbody.Velocity);
        Assert.Equal(Vector3.Zero, car.MainRigidbody.AngularVelocity);
    }

    [Fact]
    public void ACarCrawlsIntoADeadEndsTurnAndComesBackOnTheRoad()
    {
        // Its dead end stays well inside the active sectors, so the car is not taken back mid-turn.
        RoadPoint a = GraphBuilder.Point(Street.X, Street.Z - 25f), b = GraphBuilder.Point(Street.X, Street.Z + 50f);
        GraphBuilder.Join(a, b);
        RoadPoint[] road = { a, b };
        TrafficManager traffic = Traffic(road, 0);
        TrafficDriver driver = Drive(traffic, road[0], road[1]);
        // Well above the speed allowed for the turn, so the car has to slow down for the dead end
        // to pass.
        driver.cruiseVel = 60f;
        DrivableVehicle car = driver.Vehicle!;
        float fastestNearTheEnd = 0f;
        bool turnedBack = false;
        // At most 300 steps of 0.1 s, or 30 seconds, ending early once the car has turned.
        for (int step = 0; step < 30 * 10 && !turnedBack; step++)
        {
            yard.Run(0.1f);
            Vector3 at = car.Transform.Position - Street;
            // Speed counts in the last 12 m before the dead end, and just while the car still
            // heads for it, not on its way back.
            if (driver.ToPoint == road[1] && at.Z > 50f - 12f) fastestNearTheEnd = MathF.Max(fastestNearTheEnd, car.MainRigidbody!.Velocity.Length());
            // A new target alone is not enough: the car must also point back down the street, to
            // within about 26 degrees.
            turnedBack = driver.ToPoint == road[0] && car.Transform.Forward.Z < -0.9f;
            Assert.True(MathF.Abs(at.X) < 7f, $"after {step * 0.1f:F1} s the car is off the road at {at}");
        }
        Assert.True(turnedBack, $"the car never came back: it stands at {car.Transform.Position - Street}");
        Assert.InRange(fastestNearTheEnd, 0f, TrafficDriver.DeadEndTurnSpeed * TrafficDriver.KmhToMs * 1.3f);
        Assert.Equal(0, traffic.OffRoadCars);
    }

    [Fact]
    public void TheTrafficHoldsItsMaximumAndReplacesACarThatGoesBack()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 1);
        // The manager places its first car somewhere between 9.5 and 12.5 seconds after the start.
        // Replacing one that went back takes 3 seconds at most.
        yard.Run(9.5f);
        Assert.Equal(0, traffic.CurrentVehicleCount);
        yard.Run(3f);
        Assert.Equal(1, traffic.CurrentVehicleCount);
        Assert.Equal(1, traffic.VehiclesSpawnedTotal);
        traffic.SpawnedVehicles[0].DestroyVehicle();
        yard.Run(3f);
        Assert.Equal(1, traffic.CurrentVehicleCount);
        Assert.Equal(2, traffic.VehiclesSpawnedTotal);
        Assert.Equal(1, traffic.VehiclesReturnedTotal);
    }

    [Fact]
    public void AQueueAtARedLightWaitsWhileACarHeldByAnythingElseStandsStuck()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        var light = new GameObject("Red blocker") { Layer = GameLayers.TrafficPseudoObstacles };
        light.Transform.Position = Street + new Vector3(1.5f, 1f, 60f);
        BoxCollider box = light.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 1f);
        box.IsTrigger = true;
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(road[0]));
        // The first car gets 12 seconds to reach the light and clear the lane start. Then the
        // second one can be placed there and given the same time to close up behind it.
        yard.Run(12f);
        Assert.Equal(1, traffic.SpawnVehicleAtPoint(road[0]));
        yard.Run(12f);
        TrafficDriver first = traffic.Drivers[0], second = traffic.Drivers[1];
        Assert.True(first.Waiting && second.Waiting, $"at the light: first {first.Waiting}, behind it {second.Waiting} going {second.CurrentSpeed:F2} m/s");
        // Both cars have stood for a while by now, yet time spent waiting at a light, or behind a
        // car that waits there, does not count as standing.
        Assert.InRange(traffic.LongestStandingSeconds, 0f, 1f);

        // The light goes and a crate stands where it was: nothing the queue waits for explains it now.
        light.SetActive(false);
        var crate = new GameObject("Crate") { Layer = GameLayers.BigDynamic };
        crate.Transform.Position = light.Transform.Position;
        crate.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 1f);
        yard.Run(4f);
        Assert.False(first.Waiting || second.Waiting);
        // The standing time starts from the moment the light goes, so after 4 seconds it is near 4
        // and does not include the earlier wait.
        Assert.InRange(traffic.LongestStandingSeconds, 3f, 4.1f);
    }

    [Fact]
    public void ASmallLooseThingInTheLaneIsPushedAsideNotWaitedBehind()
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        TrafficDriver driver = Drive(traffic, road[0], road[1]);
        var bin = new GameObject("Bin") { Layer = GameLayers.SmallDynamic };
        bin.Transform.Position = Street + new Vector3(1.5f, 0.5f, 40f);
        bin.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        // With a light body the bin can be shoved aside, whereas a collider without a rigidbody
        // would hold the car.
        bin.AddComponent<Rigidbody>().Mass = 10f;
        yard.Run(6f);
        // The bin stood at 40, so a car beyond 50 has driven through its place.
        Assert.True(driver.Vehicle!.Transform.Position.Z - Street.Z > 50f, $"the car stands at z {driver.Vehicle.Transform.Position.Z - Street.Z:F1}");
        Assert.InRange(traffic.LongestStandingSeconds, 0f, 1f);
    }

    /// <summary>
    /// The situations differ in what blocks the lane and whether there is room to pass on the kerb
    /// side. A theory row pairs each with the side the car should take.
    /// </summary>
    public enum Ahead { MovingCar, StoppedCarInLane, StoppedCarInLaneKerbSideTaken, CarInTheKerbLane, Pedestrian }

    // What stands on the street ahead of the car, 50 m up it; lane 1 lies 1.5 right of the centre line, the kerb lane 3 beyond.
    private void Place(Ahead ahead, TrafficManager traffic)
    {
        GameObject compact = traffic.VehicleTemplates[0];
        Quaternion along = Rotation.LookRotation(Vector3.UnitZ);
        // MovingCar has no branch here, since it needs a driver and a head start, which the test
        // arranges itself.
        switch (ahead)
        {
            case Ahead.StoppedCarInLane:
            case Ahead.StoppedCarInLaneKerbSideTaken:
                // Taken from the pool without a driver, so it stays where it is put.
                yard.Pools.GetFromPool(compact, Street + new Vector3(1.5f, 0f, 50f), along);
                if (ahead == Ahead.StoppedCarInLaneKerbSideTaken)
                {
                    var crate = new GameObject("Crate") { Layer = GameLayers.BigDynamic };
                    // The crate covers x 3.5 to 5.5 beside the stopped car, which closes the kerb
                    // side and leaves the way across the centre line.
                    crate.Transform.Position = Street + new Vector3(4.5f, 1f, 50f);
                    crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 6f);
                }
                break;
            case Ahead.CarInTheKerbLane:
                yard.Pools.GetFromPool(compact, Street + new Vector3(4.5f, 0f, 50f), along);
                break;
            case Ahead.Pedestrian:
                var person = new GameObject("Pedestrian") { Layer = GameLayers.Character };
                person.Transform.Position = Street + new Vector3(1.5f, 0.9f, 50f);
                person.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
                break;
        }
    }

    /// <summary>
    /// The last value is the sign of the widest sideways offset: 1 towards the kerb, -1 across the
    /// centre line, 0 for staying in lane. A car parked in the kerb lane is passed without any
    /// offset.
    /// </summary>
    [Theory]
    [InlineData(Ahead.MovingCar, false, 0)]
    [InlineData(Ahead.StoppedCarInLane, true, 1)]
    [InlineData(Ahead.StoppedCarInLaneKerbSideTaken, true, -1)]
    [InlineData(Ahead.CarInTheKerbLane, true, 0)]
    [InlineData(Ahead.Pedestrian, false, 0)]
    public void ACarGoesRoundOnlyACarThatStandsInItsLaneAndComesBackToItsLane(Ahead ahead, bool gotPast, int side)
    {
        RoadPoint[] road = StraightStreet(StreetLength);
        TrafficManager traffic = Traffic(road, 0);
        DrivableVehicle? slower = null;
        if (ahead == Ahead.MovingCar)
        {
            // A slower car of the traffic up the lane: followed, never passed.
            TrafficDriver first = Drive(traffic, road[0], road[1]);
            // In km/h, so about 3.3 m/s, slow enough for the second car to catch up.
            first.cruiseVel = 12f;
            slower = first.Vehicle!;
            yard.Camera.Transform.Position = slower.Transform.Position;
            // The second car starts on the same spot, so the first must have left it. Six seconds
            // at this speed give up to 20 m.
            yard.Run(6f);
        }
        else Place(ahead, traffic);
        TrafficDriver driver = Drive(traffic, road[0], road[1]);
        DrivableVehicle car = driver.Vehicle!;
        float widest = 0f, rightmost = 0f;
        for (int step = 0; step < 300; step++)
        {
            // The camera follows, so the car stays among the active sectors all the way up the street.
            yard.Camera.Transform.Position = car.Transform.Position + new Vector3(0f, 10f, -10f);
            yard.Run(0.1f);
            Vector3 at = car.Transform.Position - Street;
            float offset = driver.PassOffset;
            // Compares sizes but stores the signed value, so the sign still tells on which side
            // the car went round.
            if (MathF.Abs(offset) > MathF.Abs(widest)) widest = offset;
            rightmost = MathF.Max(rightmost, at.X);
            Assert.True(MathF.Abs(at.X) < 6f, $"after {step * 0.1f:F1} s the car is off the road at {at}");
            // Well past what stood there, short of the street's dead end.
            if (at.Z > 130f) break;
        }
        Vector3 end = car.Transform.Position - Street;
        // Sign gives 0 for exactly 0, so in the rows with 0 the driver may not have set even a
        // tiny offset.
        Assert.Equal(side, MathF.Sign(widest));
        if (gotPast)
        {
            // What stood in the way was at 50, so beyond 60 the car is past it. The next checks
            // make sure that the manoeuvre has ended and that the car is back within 1 m of its
            // lane's middle at 1.5.
            Assert.True(end.Z > 60f, $"the car stands at {end}");
            Assert.Null(driver.Passing);
            Assert.InRange(end.X, 0.5f, 2.5f);
            Assert.InRange(traffic.LongestStandingSeconds, 0f, TrafficDriver.GoRoundAfter + 1f);
        }
        else if (ahead == Ahead.Pedestrian)
        {
            // The car must come close to the pedestrian at 50 but stay behind, and the limit on
            // rightmost shows it did not swing towards the kerb.
            Assert.InRange(end.Z, 40f, 50f);
            Assert.InRange(rightmost, 0f, 2.5f);
        }
        else
        {
            Assert.True(end.Z < slower!.Transform.Position.Z - Street.Z, $"the car at {end} went past the slower one at {slower.Transform.Position - Street}");
            Assert.InRange(rightmost, 0f, 2.5f);
        }
    }

    /// <summary>
    /// The lane runs from z 0 to 100 at x 1.5 and y 0.5, and distance is taken to that stretch, not
    /// to an endless line: 7 m before its start is off. 5 m past its end still counts as on the
    /// road, as do 4.4 m sideways, while 6.5 m sideways do not. Height counts too.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 50f, false)]    // on its lane
    [InlineData(5.9f, 0f, 50f, false)]    // across the next lane, still on the road
    [InlineData(8f, 0f, 50f, true)]       // beyond the kerb
    [InlineData(1.5f, 0f, -7f, true)]     // behind the lane's start
    [InlineData(1.5f, 0f, 105f, false)]   // just past its end, turning into the next
    [InlineData(1.5f, -8f, 50f, true)]    // fallen below the street
    public void ACarIsOffTheRoadFarFromItsLanesStretch(float x, float y, float z, bool off) =>
        Assert.Equal(off, TrafficDriver.IsOffLane(new Vector3(x, y, z), new Vector3(1.5f, 0.5f, 0f), new Vector3(1.5f, 0.5f, 100f), TrafficDriver.OffRoadDistance));
}
