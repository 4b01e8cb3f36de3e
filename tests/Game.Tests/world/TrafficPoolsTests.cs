/*
 * Plays a police chase in heavy traffic and checks that the object pools create no copies beyond
 * those made while the scene loaded. The test raises the quality and vehicle count, loads the
 * scene, gathers the templates that traffic and fighting draw on, and records the number of copies
 * of each. It then keeps the player wanted for the whole run and compares the counts again. The
 * templates list ties the steps together: both counts follow its order, so it must not change
 * between them.
 */
using System;
using System.Collections.Generic;
using Content;
using Content.Shop;
using Engine;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.GlobalComponent.Quality;
using Game.Tests.core;
using Game.Traffic;
using Game.Vehicle;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.world;

/// <summary>The pools the traffic and its police draw on are made as big as the maxima need while the game scene loads.</summary>
public sealed class TrafficPoolsTests : IDisposable
{
    private const float Step = 0.02f;
    private const float Standing = -5f;               // two stars: two police cars
    /// <summary>
    /// At 0.02 s a step this is a crime every 10 s, well inside the 20 s, so the player stays
    /// wanted throughout.
    /// </summary>
    private const int CrimeEverySteps = 500;          // the stars go out 20 s after the last crime
    /// <summary>
    /// 1150 steps are 23 s. With the traffic starting after 10 s, 13 s remain, time for about 26
    /// cars at one each half second.
    /// </summary>
    private const int ChaseSteps = 1150;              // the traffic starts 10 s in, a car each 0.5 s

    private readonly ProfileFixture profile = new();
    /// <summary>
    /// Filled after the scene has loaded, since the templates come from its services. A template
    /// listed twice is only compared twice.
    /// </summary>
    private readonly List<GameObject> templates = new();

    public void Dispose() => profile.Dispose();

    // Every pool a civil car, a police car and whoever sits in them or steps out of them takes from.
    private void CollectTrafficPools(TrafficManager traffic)
    {
        foreach (GameObject car in traffic.VehicleTemplates) AddCar(car);
        foreach (GameObject car in traffic.CopVehicleTemplates) AddCar(car);
        templates.Add(traffic.TrafficDriverTemplate!);
        templates.Add(traffic.AutopilotTemplate!);
        AddDriver(traffic.CopDriverTemplate!);
        foreach (VehicleDriversWeight.VehicleDistribution entry in traffic.VehicleDriversWeight!.VehicleDistributions)
        {
            foreach (Chance chance in entry.Distribution.Chances)
            {
                // Several vehicle kinds can share a driver, and a chance may have no template at
                // all; both cases are skipped.
                if (chance.Template is not null && !templates.Contains(chance.Template)) AddDriver(chance.Template);
            }
        }
    }

    // The fight a chase brings: the blood of the hits, what the fallen drop, a knocked-down robot.
    private void CollectFightPools()
    {
        templates.AddRange(Services.Get<Game.Character.Extras.BloodHitEffect>()!.BloodTemplates);
        templates.Add(PickupTemplates.Get(PickupTemplates.Money).GameObject);
        templates.Add(PickupTemplates.Get(PickupTemplates.HealthLarge).GameObject);
        templates.Add(PickupTemplates.Get(PickupTemplates.BodyArmor).GameObject);
        foreach (Game.Weapons.AmmoTypes type in global::Content.Weapons.WeaponCatalogue.AmmoInUse())
            templates.Add(PickupTemplates.Get(PickupTemplates.BulletsPrefix + type).GameObject);
        templates.Add(global::Content.Vehicles.TransformerContent.PersonTemplate().GetComponentInChildren<HumanoidStatusNPC>(true)!.Ragdoll!);
    }

    /// <summary>
    /// A car brings a second pooled object, its vehicle-specific template, so both have to be
    /// watched.
    /// </summary>
    private void AddCar(GameObject car)
    {
        templates.Add(car);
        templates.Add(car.GetComponent<DrivableVehicle>()!.VehicleSpecificTemplate!.GameObject);
    }

    /// <summary>
    /// The driver at the wheel and the model it refers to are separate templates with separate
    /// pools.
    /// </summary>
    private void AddDriver(GameObject driver)
    {
        templates.Add(driver);
        templates.Add(driver.GetComponent<DummyDriver>()!.DriverModel!);
    }

    private int[] Copies(PoolManager pools)
    {
        var copies = new int[templates.Count];
        // Pools are asked by template name, so templates with the same name would report the same
        // count.
        for (int i = 0; i < templates.Count; i++) copies[i] = pools.CopiesOf(templates[i].Name);
        return copies;
    }

    [Fact]
    public void TheTrafficAtItsMaximumWithThePoliceChasingMakesNoNewCopies()
    {
        ContentRegistry.RegisterAll();
        QualityManager.ChangeQuality(QualitySettings.UltraLevel, false);
        // The count is set after the quality level and before the scene loads, because the pools
        // are sized during loading.
        QualityManager.CountVehicles = QualityManager.MaxCountVehicles;
        profile.Host.LoadScene(GameScene.Name);
        profile.Host.Frame(Step);
        PoolManager pools = Services.Get<PoolManager>()!;
        TrafficManager traffic = Services.Get<TrafficManager>()!;
        FactionsManager factions = Services.Get<FactionsManager>()!;
        DialogManager dialogs = Services.Get<DialogManager>()!;
        CollectTrafficPools(traffic);
        CollectFightPools();
        int[] loaded = Copies(pools);
        // This guards the final comparison: a template the pool does not know would otherwise pass
        // by having the same low count before and after.
        Assert.All(loaded, copies => Assert.True(copies > 1));

        int cops = 0;
        for (int i = 0; i < ChaseSteps; i++)
        {
            if (i % CrimeEverySteps == 0)
            {
                factions.CommitedACrime();
                // The call takes a change, not a target, so the difference is passed: from 0 it is
                // -5, and from -5 it is 0. Repeating it therefore does not push the relation
                // further down.
                factions.ChangePlayerRelations(Faction.Police, Standing - factions.GetPlayerRelationsValue(Faction.Police));
            }
            // Nobody is playing, so the test itself moves on any dialog that is open before it
            // runs the frame.
            if (dialogs.IsShowing) dialogs.Continue();
            profile.Host.Frame(Step);
            // The highest number seen is kept, as police cars may be gone again by the last step.
            cops = Math.Max(cops, traffic.CopVehicles.Count);
        }
        Assert.Equal(2, cops);
        // Without this lower bound, a run in which hardly any traffic appeared would pass the pool
        // check without testing it.
        Assert.True(traffic.PeakVehicleCount >= 5, $"peak {traffic.PeakVehicleCount}");
        int[] after = Copies(pools);
        for (int i = 0; i < templates.Count; i++) Assert.True(loaded[i] == after[i], $"{templates[i].Name}: {loaded[i]} copies at load, {after[i]} now");
    }
}
