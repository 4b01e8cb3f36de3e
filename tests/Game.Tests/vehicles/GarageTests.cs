/*
 * Tests how the garage bay swaps the vehicle it keeps. A choice goes through
 * sensor.SpawnNewVehicle, which makes it the garage's current template and places it at once if
 * the bay is clear; otherwise spawnRequest stays set and the placement follows as time runs. The
 * respawner holds the vehicle now in the bay, and GarageManager keeps the owned choice in the
 * profile. The profile is set up first because the yard runs on its host, and it is disposed last
 * for the same reason.
 */
using System;
using System.Numerics;
using Content.Shop;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;
using Game.Tests.core;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The garage bay of the content on a flat road, with the hero and the garage's shop side.</summary>
public sealed class GarageTests : IDisposable
{
    /// <summary>
    /// The bay is built at the origin, so 30 away the hero does not hold up a placement.
    /// </summary>
    private static readonly Vector3 HeroAway = new(0f, 0f, -30f);

    private readonly ProfileFixture profile = new();
    private readonly CarYard yard;
    private readonly GarageManager garage;
    private readonly GarageSensor sensor;

    public GarageTests()
    {
        yard = new CarYard(heroStart: HeroAway, sharedHost: profile.Host);
        garage = new GameObject("Garage services").AddComponent<GarageManager>();
        sensor = GarageContent.Build(Vector3.Zero, garage);
        // The first vehicle is placed during this run. Kept depends on it, since it takes the
        // controlled object as non-null.
        yard.Run(0.5f);
    }

    public void Dispose()
    {
        yard.Dispose();
        profile.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each use, so a test that needs the earlier vehicle must store it before
    /// asking for another.
    /// </summary>
    private GameObject Kept => sensor.GarageRespawner!.GetControlledObject()!;

    private static GameObject Template(CarModel model) => CarTemplates.Vehicle(model).GameObject;

    /// <summary>
    /// Only the start of the name is compared, which allows for anything added after the template's
    /// name on a spawned car.
    /// </summary>
    private static bool IsOf(GameObject car, CarModel model) => car.Name.StartsWith(model.VehicleTemplate, StringComparison.Ordinal);

    [Fact]
    public void TheFirstTemplateStandsInTheBayAndAChosenOneReplacesItAtOnceWhenTheBayIsClear()
    {
        Assert.True(IsOf(Kept, CarModels.Compact));
        GameObject first = Kept;
        sensor.SpawnNewVehicle(Template(CarModels.Van));
        Assert.False(first.ActiveSelf);
        Assert.True(IsOf(Kept, CarModels.Van));
        Assert.Same(Template(CarModels.Van), garage.CurrentTemplate);
        Assert.False(sensor.spawnRequest);
    }

    [Fact]
    public void AStrayCarInTheBayGoesBackToItsPoolBeforeTheChosenOneAppears()
    {
        // Half a unit off the centre, the stray stands right in the bay and has to be cleared
        // along with the kept car.
        DrivableCar stray = yard.Car(CarModels.Sports, new Vector3(0.5f, 0.3f, 0.5f), 90f);
        yard.Run(0.5f);
        sensor.SpawnNewVehicle(Template(CarModels.Van));
        Assert.False(stray.GameObject.ActiveSelf);
        Assert.True(IsOf(Kept, CarModels.Van));
    }

    [Fact]
    public void TheHeroInTheGaragesCarDelaysTheChoiceUntilHeIsOutAndTheBayIsClear()
    {
        GameObject first = Kept;
        yard.Seat((DrivableCar)first.GetComponent<DrivableVehicle>()!);
        sensor.SpawnNewVehicle(Template(CarModels.Van));
        Assert.True(sensor.spawnRequest);
        Assert.Same(Template(CarModels.Van), garage.CurrentTemplate); // a respawn would take it meanwhile
        // Time passes with the hero still seated, and the waiting request must not take the car
        // from under him.
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons + 0.5f);
        Assert.Same(first, Kept);
        yard.Manager.GetOutFromVehicle(false);
        // The hero is out once he has no parent. The door then gets time to finish its swing, and
        // he is moved off so that he does not block the bay himself.
        yard.RunUntil(() => yard.Hero.Transform.Parent is null, 5f);
        yard.Run(CarTemplates.DoorSwingSeconds + 0.2f);
        yard.Hero.GetComponent<Rigidbody>()!.Position = HeroAway;
        yard.Run(2.5f);
        Assert.False(sensor.spawnRequest);
        Assert.True(IsOf(Kept, CarModels.Van));
    }

    [Fact]
    public void SomeoneStandingInTheBayDelaysThePlacementWhichIsTriedEverySecond()
    {
        GameObject first = Kept;
        first.GetComponent<DrivableVehicle>()!.Transform.Position += new Vector3(0f, 0f, 40f); // out of the way
        yard.Run(0.5f);
        Assert.False(sensor.CheckSpawnAvaible()); // the garage's car is not standing in its bay
        // With the car back in its pool, the hero, 2.5 to the side, is what holds up the
        // placement.
        PoolManager.Instance!.ReturnToPool(first);
        yard.Hero.GetComponent<Rigidbody>()!.Position = new Vector3(2.5f, 0f, 0f);
        yard.Run(1.5f);
        sensor.SpawnNewVehicle(Template(CarModels.Van));
        Assert.True(sensor.spawnRequest);
        yard.Hero.GetComponent<Rigidbody>()!.Position = HeroAway;
        // At one try a second, 2.5 s leaves room for at least two.
        yard.Run(2.5f);
        Assert.False(sensor.spawnRequest);
        Assert.True(IsOf(Kept, CarModels.Van));
    }

    [Fact]
    public void AChosenOwnedVehicleIsStoredEquippedAndBackInTheBayAtTheNextStart()
    {
        ItemsManager items = ItemCatalogueContent.Build();
        items.Init();
        GameItemVehicle van = ItemCatalogueContent.Find<GameItemVehicle>(items, ShopItemIds.Van);
        // Records the van as owned directly, without a purchase, before the garage is told to use
        // it.
        ShopManager.SetBIValue(van.ID, 1, van.ShopVariables.gemPrice);
        garage.SetVehicle(van);
        // The 0 is the fallback for a key that was not stored, so getting the van's ID back shows
        // that SetVehicle wrote it.
        Assert.Equal(van.ID, BaseProfile.ResolveValue(GarageManager.MainVehicleKey, 0));
        Assert.True(StuffManager.AlredyEquiped(van));
        // Showing another vehicle takes the van's equipped mark away, but ResetVehicle must still
        // find the choice made through SetVehicle and bring the van back.
        sensor.SpawnNewVehicle(Template(CarModels.Compact));
        Assert.False(StuffManager.AlredyEquiped(van));
        garage.ResetVehicle();
        Assert.True(IsOf(Kept, CarModels.Van));
    }
}
