using System;
using System.Numerics;
using Content.Traffic;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Tests.world;
using Game.Traffic;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>Police cars are one of the kinds the traffic spawns, so they come within its maximum.</summary>
public sealed class PoliceTrafficMaximumTests : IDisposable
{
    private const int Maximum = 2;

    private readonly PoliceYard yard = new(Vector3.Zero, Street());
    private int peak;

    public void Dispose() => yard.Dispose();

    private TrafficManager Traffic => yard.Traffic;

    // Beyond the camera's own surroundings, inside the active sectors.
    private static RoadPoint[] Street()
    {
        RoadPoint a = GraphBuilder.Point(150f, 40f);
        RoadPoint b = GraphBuilder.Point(150f, 190f);
        GraphBuilder.Join(a, b);
        return new[] { a, b };
    }

    private void FillTheMaximumWithCivilCars()
    {
        TrafficContent.Register();
        Traffic.TrafficDriverTemplate = Templates.Get(TrafficContent.DriverTemplate);
        Traffic.VehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.Compact).GameObject };
        Traffic.MaxCountVehicles = Maximum;
        Run(() => Traffic.CurrentVehicleCount == Maximum, TrafficManager.SetUpDelay + 4f);
        Assert.Equal(Maximum, Traffic.CurrentVehicleCount);
    }

    // Runs, noting the most cars out on any step.
    private void Run(Func<bool> until, float limit) =>
        yard.Yard.RunUntil(() =>
        {
            peak = Math.Max(peak, Traffic.SpawnedVehicles.Count);
            return until();
        }, limit);

    private void Wanted(float standing) => yard.Factions.ChangePlayerRelations(Faction.Police, standing - yard.PoliceStanding);

    [Fact]
    public void AWantedHeroGetsPoliceCarsInThePlacesCivilCarsLeaveAndNeverMoreCarsThanTheMaximum()
    {
        FillTheMaximumWithCivilCars();
        int civilBefore = Traffic.VehiclesSpawnedTotal;
        Wanted(-5f);                                                      // two stars: two police cars wanted
        Run(() => Traffic.CopsSpawnedTotal == 2, 30f);
        Assert.Equal(2, Traffic.CopsSpawnedTotal);                        // as the civil cars leave, police take their places
        Assert.Equal(civilBefore, Traffic.VehiclesSpawnedTotal);          // and no civil car while the stars ask for more
        Run(() => false, 3f);
        Assert.Equal(2, Traffic.CopsSpawnedTotal);                        // as many as the stars ask, no more
        Assert.Equal(Maximum, peak);
    }

    [Fact]
    public void APoliceCarGoingBackFreesItsPlaceForTheNextKindTheStarsAskFor()
    {
        FillTheMaximumWithCivilCars();
        Wanted(-3f);                                                      // one star
        Run(() => Traffic.CopsSpawnedTotal == 1, 15f);
        Assert.Equal(1, Traffic.CopsSpawnedTotal);

        PoolManager.Instance!.ReturnToPool(Traffic.CopVehicles[0].GameObject);
        Assert.Empty(Traffic.CopVehicles);
        Assert.Equal(0, Traffic.CurrentCopsVehicleCount);
        Assert.Equal(Maximum - 1, Traffic.CurrentVehicleCount);
        Run(() => Traffic.CopsSpawnedTotal == 2, 10f);
        Assert.Equal(2, Traffic.CopsSpawnedTotal);                        // the star still lit: the police again
        Assert.Equal(1, Traffic.CurrentCopsVehicleCount);

        int civil = Traffic.VehiclesSpawnedTotal;
        Wanted(0f);                                                       // the star goes out: the police go home
        Run(() => Traffic.VehiclesSpawnedTotal > civil, 10f);
        Assert.Empty(Traffic.CopVehicles);
        Assert.Equal(0, Traffic.CurrentCopsVehicleCount);
        Assert.Equal(civil + 1, Traffic.VehiclesSpawnedTotal);            // and a civil car takes the place
        Assert.Equal(2, Traffic.CopsSpawnedTotal);
        Assert.Equal(Maximum, peak);
    }
}
