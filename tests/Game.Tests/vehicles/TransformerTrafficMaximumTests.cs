/*
 * Puts a traffic manager on one joined street with room for a single vehicle and checks who gets
 * that place. A civil car fills it first, then the transformer cooldown runs out while the street
 * is full, and at last the civil car is destroyed so that the due transformer can take over.
 */
using System;
using System.Numerics;
using Content.Traffic;
using Content.Vehicles;
using Engine;
using Game.Tests.world;
using Game.Traffic;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>Transformer cars come within the traffic's maximum, on a street the traffic spawns on.</summary>
public sealed class TransformerTrafficMaximumTests : IDisposable
{
    private readonly PoliceYard yard = new(Vector3.Zero, Street());

    public void Dispose() => yard.Dispose();

    // Beyond the camera's own surroundings, inside the active sectors.
    private static RoadPoint[] Street()
    {
        RoadPoint a = GraphBuilder.Point(150f, 40f);
        RoadPoint b = GraphBuilder.Point(150f, 190f);
        GraphBuilder.Join(a, b);
        return new[] { a, b };
    }

    [Fact]
    public void ATransformerCarDueWaitsForAFreePlaceInTheTrafficAndTakesItBeforeACivilCar()
    {
        TransformerContent.AddTo();
        TrafficContent.Register();
        TrafficManager traffic = yard.Traffic;
        traffic.TrafficDriverTemplate = Templates.Get(TrafficContent.DriverTemplate);
        traffic.VehicleTemplates = new[] { CarTemplates.Vehicle(CarModels.Compact).GameObject };
        traffic.MaxCountVehicles = 1;
        yard.Yard.RunUntil(() => traffic.CurrentVehicleCount > 0, TrafficManager.SetUpDelay + 2f);
        Assert.Equal(1, traffic.CurrentVehicleCount);
        Assert.Equal(0, traffic.TransformersSpawnedTotal);
        // Shortened only once the civil car is out, and the timer restarted, so the run of three
        // seconds outlasts the two-second cooldown.
        traffic.TransformerSpawnCooldown = 2f;
        traffic.ResetTransformersSpawnTime();

        yard.Yard.Run(3f);                                                  // the transformer is due, the traffic full
        Assert.True(traffic.CheckTransformerSpawn());
        Assert.Equal(1, traffic.CurrentVehicleCount);
        Assert.Equal(0, traffic.TransformersSpawnedTotal);

        traffic.SpawnedVehicles[0].DestroyVehicle();
        yard.Yard.Run(1f);
        Assert.Equal(1, traffic.TransformersSpawnedTotal);
        Assert.Equal(1, traffic.CurrentVehicleCount);
        Assert.Single(traffic.TransformerVehicles);
        // This total leaves transformers out: still one, so no second civil car slipped into the
        // freed place first.
        Assert.Equal(1, traffic.VehiclesSpawnedTotal);
    }
}
