/*
 * Exercises the life of a pickup: PickUpManager places it from a template, TakePickUp or a car's
 * touch consumes it, and the effect shows in health, armour, money or the shop's item counts. The
 * constructor builds the scene these tests share in a fixed order: pools, then the manager with
 * its templates, then the hero and the PlayerManager. Placed pickups stay in dropedPickup, newest
 * last, up to a fixed limit. Taken ones are also counted in the preferences, which decides when an
 * advert is requested.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Shop;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Shop;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.shop;

/// <summary>Pickups from the content's templates, placed by the manager and taken by touch.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly ShopFixture f = new();
    private readonly PickUpManager manager;
    private readonly Player hero;
    /// <summary>
    /// Number of advert requests seen during the current test, raised by the event handler.
    /// </summary>
    private int adverts;

    public PickupTests()
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        var go = new GameObject("Pickups");
        // The object stays inactive until Pickups is filled, so the manager already has its
        // templates when it becomes active.
        go.SetActive(false);
        manager = go.AddComponent<PickUpManager>();
        manager.Pickups = PickupTemplates.All();
        go.SetActive(true);
        hero = new GameObject("Hero").AddComponent<Player>();
        // Health starts at 100 of 100, so a test that wants healing has to lower it first.
        hero.Health.Setup(100f, 100f);
        new GameObject("Players").AddComponent<PlayerManager>().SetDefualtPlayer();
        AdsManager.FullscreenAdRequested += CountAdvert;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and counting after its
        // test.
        AdsManager.FullscreenAdRequested -= CountAdvert;
        f.Dispose();
    }

    private void CountAdvert() => adverts++;

    /// <summary>
    /// The limit is 20. One more drop leaves the count at 20: the oldest is switched off and
    /// reported as taken, the second oldest stays, and the new one goes to the end of the list.
    /// </summary>
    [Fact]
    public void TheTwentyFirstDropSendsTheOldestBack()
    {
        var dropped = new List<PickUp>();
        for (int i = 0; i < PickUpManager.MaxPlacedPickups; i++) dropped.Add(manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.Money), new Vector3(i, 0f, 0f))!);
        Assert.Equal(20, manager.ActiveCount);
        PickUp last = manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.Money), Vector3.Zero)!;
        Assert.Equal(20, manager.ActiveCount);
        Assert.False(dropped[0].GameObject.ActiveSelf);
        Assert.True(manager.PickupWasTaked(dropped[0]));
        Assert.True(dropped[1].GameObject.ActiveSelf);
        Assert.Same(last, manager.dropedPickup[^1]);
    }

    // What the fallen drop is made with the scene: a fight's worth of drops makes no copy (each used to be made
    // mid-fight the first times a pool ran dry).
    [Theory]
    [InlineData(PickupTemplates.Money)]
    [InlineData(PickupTemplates.BulletsPrefix + nameof(Weapons.AmmoTypes.mm9))]
    [InlineData(PickupTemplates.HealthLarge)]
    [InlineData(PickupTemplates.BodyArmor)]
    public void DropsAFightLeavesComeFromCopiesMadeWithTheScene(string template)
    {
        // Lets a frame pass before the baseline is read, so copies made at the start are already
        // in it.
        f.Frame();
        PoolManager pools = Services.Get<PoolManager>()!;
        int made = pools.TotalItemsCount;
        // Sixty drops against a limit of 20, so forty of them have to reuse a copy that was sent
        // back.
        for (int i = 0; i < 3 * PickUpManager.MaxPlacedPickups; i++)
        {
            Assert.NotNull(manager.PlacePickupTemplate(PickupTemplates.Get(template), new Vector3(i, 0f, 0f)));
            f.Frame();
        }
        Assert.Equal(PickUpManager.MaxPlacedPickups, manager.ActiveCount);
        Assert.Equal(made, pools.TotalItemsCount);
        // The pools were not even asked to refill, so no copy is still waiting to be made.
        Assert.Equal(0, pools.FillRequestCount);
    }

    /// <summary>
    /// At full health the pack refuses to be taken and the counter stays at 0. At 30 the same pack
    /// heals 40, giving 70, and only then disappears and counts.
    /// </summary>
    [Fact]
    public void AHealthPackAtFullHealthStaysAndIsNotCounted()
    {
        PickUp pack = manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.HealthMedium), Vector3.Zero)!;
        pack.TakePickUp();
        Assert.True(pack.GameObject.ActiveSelf);
        Assert.Equal(0, AppPreferences.GetInt(PickUp.PickupCountKey, 0));
        hero.Health.Current = 30f;
        pack.TakePickUp();
        Assert.Equal(70f, hero.Health.Current);
        Assert.False(pack.GameObject.ActiveSelf);
        Assert.Equal(1, AppPreferences.GetInt(PickUp.PickupCountKey, 0));
    }

    [Fact]
    public void TheSeventhPickupAsksForAnAdvertAndTheCountStartsAgain()
    {
        for (int i = 0; i < 7; i++) manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.Money), new Vector3(i, 0f, 0f))!.TakePickUp();
        Assert.Equal(1, adverts);
        // The default of -1 tells a counter that was written back to 0 from a key that is missing.
        Assert.Equal(0, AppPreferences.GetInt(PickUp.PickupCountKey, -1));
        // Six more stay one short of the next request, so the total is still one advert.
        for (int i = 0; i < 6; i++) manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.Money), new Vector3(i, 0f, 0f))!.TakePickUp();
        Assert.Equal(1, adverts);
        // Each pickup gives an amount between the two bounds, so thirteen of them can only be
        // checked as a range.
        Assert.InRange(PlayerInfoManager.Money, 13 * PickUpManager.MinMoney, 13 * PickUpManager.MaxMoney);
    }

    /// <summary>
    /// The car is placed right over the pickup, without gravity so that it stays there, and ten
    /// physics steps give the contact time to be noticed. The faction in VehicleStatus alone
    /// decides the result.
    /// </summary>
    [Theory]
    [InlineData(Faction.Police, false)]
    [InlineData(Faction.Player, true)]
    public void OnlyTheHerosOwnCarTakesAPickup(Faction driver, bool taken)
    {
        PickUp money = manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.Money), new Vector3(0f, 0f, 10f))!;
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0.5f, 10f);
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        car.AddComponent<VehicleStatus>().Faction = driver;
        f.Host.RunSeconds(0.2f, 0.02f);
        Assert.Equal(!taken, money.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At 100 armour the plate goes into the player's items, so the count becomes 1. At 20 the next
    /// plate is used at once: armour returns to 100 and the count stays at 1.
    /// </summary>
    [Fact]
    public void AnArmourPlateAtFullArmourIsKeptAndBelowItRefillsTheArmour()
    {
        GameItemBodyArmor plate = f.Item<GameItemBodyArmor>(ItemsTypes.BodyArmor, maxAmount: 0);
        manager.BodyArmorGameItem = plate;
        BodyArmorManager armour = new GameObject("Armour").AddComponent<BodyArmorManager>();
        armour.BodyArmor.Current = 100f;
        manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.BodyArmor), Vector3.Zero)!.TakePickUp();
        Assert.Equal(1, ShopManager.GetBIValue(plate.ID, false));
        armour.BodyArmor.Current = 20f;
        manager.PlacePickupTemplate(PickupTemplates.Get(PickupTemplates.BodyArmor), Vector3.Zero)!.TakePickUp();
        Assert.Equal(1, ShopManager.GetBIValue(plate.ID, false));
        Assert.Equal(100f, armour.BodyArmor.Current);
    }

    /// <summary>
    /// Starting from 10, the packs lead to 30 and 90. Both lie below the maximum of 100, so no
    /// clamping can hide a wrong share.
    /// </summary>
    [Theory]
    [InlineData(PickUpManager.HealthPackType.Small, 20f)]
    [InlineData(PickUpManager.HealthPackType.Large, 80f)]
    public void EachHealthPackHealsItsShare(PickUpManager.HealthPackType size, float healed)
    {
        hero.Health.Current = 10f;
        manager.GenerateHealthPackOnPoint(Vector3.Zero, size);
        // The newest drop is the last in the list, which is where the generated pack is found.
        manager.dropedPickup[^1].TakePickUp();
        Assert.Equal(10f + healed, hero.Health.Current);
    }

    [Fact]
    public void AKindWithoutATemplateIsAnErrorAndPlacesNothing()
    {
        f.Host.ExpectError("Pickup bullets for weapon None not assigned!");
        manager.GenerateBulletsOnPoint(Vector3.Zero, Game.Weapons.AmmoTypes.None);
        Assert.Equal(0, manager.ActiveCount);
    }
}
