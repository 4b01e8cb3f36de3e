/*
 * Checks car content without driving it: the templates, the parking places computed from the city
 * layout, the camera configuration and the loaded game scene. The layout is read once and shared
 * by the tests, while each test has its own profile and log collector. All content is registered
 * in the constructor, before any template is asked for. The parking tests measure distances to the
 * layout's junctions and crossings themselves and take only the clearances from the placement
 * code.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.City;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.GlobalComponent;
using Game.Tests.core;
using Game.Vehicle;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.vehicles;

/// <summary>The cars as content: complete templates that differ, parking places on the streets, and the game scene's cars.</summary>
public sealed class VehicleContentTests : IDisposable
{
    private static readonly CityLayout Layout = CityLayout.Load();
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    /// <summary>
    /// Field initialisers run first, so the profile and the log collector are already in place when
    /// the content registers.
    /// </summary>
    public VehicleContentTests() => ContentRegistry.RegisterAll();

    public void Dispose()
    {
        log.Dispose();
        profile.Dispose();
    }

    public static TheoryData<string> Models => new() { "Compact", "Sports", "Van" };

    /// <summary>
    /// An unknown key falls through to the van, so a new model needs an arm here as well as an
    /// entry in Models; otherwise its row would test the van under another name.
    /// </summary>
    private static CarModel Model(string key) => key switch
    {
        "Compact" => CarModels.Compact,
        "Sports" => CarModels.Sports,
        _ => CarModels.Van,
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void EveryCarTemplateCarriesWheelsDoorsLightsSoundsAndASeat(string key)
    {
        DrivableCar car = CarTemplates.Vehicle(Model(key));
        var wheels = new List<WheelCollider>();
        car.GetComponentsInChildren(wheels, includeInactive: true);
        Assert.Equal(4, wheels.Count);
        SteeringWheels steered = car.GetComponent<SteeringWheels>()!;
        Assert.Equal(2, steered.Wheels.Length);
        // Positive local Z is the front and negative local X the left, so the steered pair is the
        // front axle, and below, entry point 0 lies on the left side and 1 on the right.
        Assert.All(steered.Wheels, w => Assert.True(w.Transform.LocalPosition.Z > 0f));
        Assert.True(car.VehiclePoints.EnterFromPositions[0].LocalPosition.X < 0f);
        Assert.True(car.VehiclePoints.EnterFromPositions[1].LocalPosition.X > 0f);
        Assert.NotNull(car.VehiclePoints.DriverPosition);
        Assert.NotNull(car.VehiclePoints.JumpOutPosition);
        var data = (CarSpecific)car.VehicleSpecificTemplate!;
        Assert.Equal(CarController.GearsCount, data.EngineSounds.Length);
        Assert.NotNull(data.BrakeSound);
        Assert.Equal(2, data.Taillights.Length);
        Assert.All(data.Taillights, light => Assert.False(light.ActiveSelf));
        Assert.NotNull(data.Transform.Find("DoorL"));
        Assert.NotNull(data.Transform.Find("DoorR"));
        Assert.NotNull(data.PlayerSkeleton!.Find("metarig/hips/thigh.L/shin.L"));
        Assert.NotEmpty(car.BodyMaterials);
        VehicleStatus status = car.GetComponentInChildren<VehicleStatus>(true)!;
        Assert.NotNull(status.DestroyReplace!.GetComponent<DestroyedCar>());
        Assert.NotNull(status.Explosion!.GetComponent<Game.Character.CharacterController.Explosion>());
        Assert.Equal(3, status.CarSmokes.Length);
    }

    /// <summary>
    /// Each trait is checked as an order, not a value: mass rises from compact to sports to van,
    /// top speed from van to compact to sports, and height from sports to compact to van. Values
    /// may be retuned as long as these orders hold.
    /// </summary>
    [Fact]
    public void TheThreeCarsFeelDifferent()
    {
        DrivableCar compact = CarTemplates.Vehicle(CarModels.Compact);
        DrivableCar sports = CarTemplates.Vehicle(CarModels.Sports);
        DrivableCar van = CarTemplates.Vehicle(CarModels.Van);
        float Mass(DrivableCar c) => c.GetComponent<Rigidbody>()!.Mass;
        Assert.True(Mass(compact) < Mass(sports) && Mass(sports) < Mass(van));
        Assert.True(sports.MaxSpeed > compact.MaxSpeed && compact.MaxSpeed > van.MaxSpeed);
        Assert.True(sports.VehicleSpecificTemplate!.MaxHeight < compact.VehicleSpecificTemplate!.MaxHeight);
        Assert.True(van.VehicleSpecificTemplate!.MaxHeight > compact.VehicleSpecificTemplate.MaxHeight);
        Assert.NotEqual(((CarSpecific)sports.VehicleSpecificTemplate).EngineSounds[0], ((CarSpecific)van.VehicleSpecificTemplate).EngineSounds[0]);
    }

    [Fact]
    public void ParkingPlacesLieOnTheCarriagewayClearOfJunctions()
    {
        List<ParkingPlace> places = ParkingPlaces.Of(Layout);
        Assert.True(places.Count > 100, $"Only {places.Count} places.");
        var lots = new HashSet<Vector3>();
        foreach (SpawnPoint spawn in Layout.SpawnPoints)
        {
            // The street lift is added to the spawn point because the set lookup below compares
            // vectors exactly; without it no lot would match its parking place.
            if (spawn.Kind == SpawnKind.ParkedCar) lots.Add(spawn.Position + new Vector3(0f, ParkingPlaces.StreetLift, 0f));
        }
        foreach (ParkingPlace place in places)
        {
            // The layout's own points lie in its parking lots, off the streets.
            if (lots.Contains(place.Position)) continue;
            Assert.Equal(Layout.StreetLevel, Layout.GroundHeightAt(place.Position.X, place.Position.Z), 2);
            foreach (RoadNode node in Layout.Nodes)
            {
                var flat = new Vector2(node.Position.X - place.Position.X, node.Position.Z - place.Position.Z);
                // The junction is treated as a square, so the larger of the two axis distances
                // decides: with a half size of 6, an offset of (5, 7) is clear and (5, 4) is not.
                Assert.True(MathF.Max(MathF.Abs(flat.X), MathF.Abs(flat.Y)) > node.HalfSize, $"A place at {place.Position} stands in a junction.");
            }
        }
    }

    [Fact]
    public void TwoCarsWaitAtTheHerosKerbClearOfItsJunctionsAndCrossings()
    {
        Vector3 start = Vector3.Zero;
        foreach (SpawnPoint spawn in Layout.SpawnPoints)
        {
            if (spawn.Kind == SpawnKind.Hero) start = spawn.Position;
        }
        List<ParkingPlace> places = ParkingPlaces.Of(Layout);
        places.Sort((a, b) => Vector3.Distance(a.Position, start).CompareTo(Vector3.Distance(b.Position, start)));
        ParkingPlace first = places[0];
        // Heading 0 faces +Z with side +X, and heading 90 faces +X with side -Z. Projecting on
        // these two vectors splits a distance into a part along the kerb and a part across it.
        float rad = first.Heading * Mathf.Deg2Rad;
        var facing = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var side = new Vector3(facing.Z, 0f, -facing.X);
        // The first place matches itself at distance zero, so the expected two are that place and
        // one neighbour in the same line.
        List<ParkingPlace> kerb = places.FindAll(p => MathF.Abs(Vector3.Dot(p.Position - first.Position, side)) < 0.5f &&
                                                      MathF.Abs(Vector3.Dot(p.Position - first.Position, facing)) <= ParkingPlaces.StartPair);
        Assert.True(Vector3.Distance(first.Position, start) < 20f);
        Assert.Equal(2, kerb.Count);
        Assert.InRange(Vector3.Distance(kerb[0].Position, kerb[1].Position), ParkingPlaces.MinStartPair, ParkingPlaces.StartPair);
        foreach (ParkingPlace place in kerb)
        {
            Assert.Equal(first.Heading, place.Heading, 3);
            foreach (RoadNode node in Layout.Nodes)
            {
                Vector3 off = node.Position - place.Position;
                // A junction more than 15 units to the side is taken to lie on another street, so
                // it sets no limit for this kerb.
                if (MathF.Abs(Vector3.Dot(off, side)) > 15f) continue;
                // Only the distance along the street counts here; the 0.01 absorbs rounding for a
                // place set exactly at the clearance.
                Assert.True(MathF.Abs(Vector3.Dot(off, facing)) >= node.HalfSize + ParkingPlaces.JunctionClearance - 0.01f, $"{place} is in the approach of junction {node.Id}");
            }
            foreach (Crossing crossing in Layout.Crossings)
            {
                Vector3 off = crossing.Position - place.Position;
                if (MathF.Abs(Vector3.Dot(off, side)) > 10f) continue;
                Assert.True(MathF.Abs(Vector3.Dot(off, facing)) >= ParkingPlaces.CrossingClearance - 0.01f, $"{place} stands on a crossing");
            }
        }
    }

    [Fact]
    public void TheShippedVehicleCameraTuningReadsWithoutComplaint()
    {
        // The error log is inspected straight after the component is added, before the two values
        // are sampled, so a complaint while it sets itself up fails the test first.
        var config = new GameObject("Tuned").AddComponent<CarConfig>();
        Assert.Empty(log.Errors);
        Assert.True(config.GetFloat("Distance") > 4f);
        Assert.True(config.GetVector3("TargetOffset").Y > 1f);
    }

    [Fact]
    public void TheGameSceneHasParkedCarsTheVehicleCameraAndTheCarControls()
    {
        profile.Host.LoadScene(GameScene.Name);
        // Sixty frames pass before anything is looked up, which gives the scene's objects time to
        // set themselves up and the hero time to settle where the distance is measured.
        profile.Host.RunFrames(60);
        PlayerInteractionsManager manager = PlayerInteractionsManager.Instance!;
        Vector3 hero = manager.Player!.Transform.Position;
        var cars = new List<DrivableVehicle>();
        GameObject.FindObjectsOfType(cars);
        Assert.True(cars.Count > 10, $"Only {cars.Count} parked cars.");
        Assert.Contains(cars, c => Vector3.Distance(c.Transform.Position, hero) < 15f);
        CameraManager cameras = CameraManager.Instance!;
        Assert.True(cameras.TryGetCameraMode(ModeType.ThirdPersonVehicle, out CameraMode? vehicle));
        Assert.IsType<VehicleCameraMode>(vehicle);
        Assert.True(cameras.TryGetCameraMode(ModeType.Fly, out CameraMode? fly));
        Assert.IsType<FlyCameraMode>(fly);
        Assert.NotNull(ControlsPanelManager.Instance!.GetControlPanel(ControlsType.Car));
        Assert.NotNull(manager.GetInVehicleButton);
        Assert.NotNull(manager.GetOutVehicleButton);
        Assert.Empty(log.Errors);
    }
}
