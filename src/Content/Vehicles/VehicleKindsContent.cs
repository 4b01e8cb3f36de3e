/*
 * Places the non-car vehicles in the scene and prepares what they need. AddTo registers the
 * templates, builds the model list, asks KindPlaces for parking places, warms the pools, then
 * creates the ParkingSpawner and the HUD panels. A place's Model number is an index into the array
 * from Models, and both the pool counts and the spawner rely on that match.
 */
using System.Collections.Generic;
using Content.City;
using Engine;
using Game;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// Puts the other kinds into the game scene: warmed pools of the motorcycles, the bicycle, the helicopter, the
/// tanks and the mechs with their controllers, model data and wrecks, a spawner that keeps them at their places
/// near the player, and their control panels in the HUD. Called after the cars.
/// </summary>
public static class VehicleKindsContent
{
    /// <summary>
    /// Added to the number of places, so a model without a place still gets one pooled object.
    /// </summary>
    public const int SparePerModel = 1;
    public const int PartsPerTemplate = 2;

    public static void AddTo(CityLayout layout)
    {
        // Models calls this again, so the four Register methods it runs must tolerate repeated
        // calls.
        RegisterTemplates();
        DrivableVehicle[] models = Models();
        List<ParkingPlace> places = KindPlaces.Of(layout);
        // Runs before the spawner exists, so the pools are already filled when it starts taking
        // vehicles.
        WarmPools(models, places);
        var parking = new GameObject("ParkedKinds");
        ParkingSpawner spawner = parking.AddComponent<ParkingSpawner>();
        spawner.Places = places;
        spawner.Models = models;
        // A bit mask with one bit per layer: static objects, simple or complex, and big dynamic
        // bodies count as blocking a place.
        spawner.BlockingLayers = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject) | (1 << GameLayers.BigDynamic);
        // A missing HUD costs only the panels; the spawner above is already set up.
        if (GameObject.Find(ControlsPanelManager.HudPath)?.GetComponent<RectTransform>() is { } controls) VehicleKindsHud.AddTo(controls);
        else Log.Error($"VehicleKindsContent: no HUD controls at '{ControlsPanelManager.HudPath}'; the vehicle panels are not placed.");
    }

    public static void RegisterTemplates()
    {
        TwoWheelerTemplates.Register();
        HelicopterTemplates.Register();
        TankTemplates.Register();
        MechTemplates.Register();
    }

    /// <summary>One template per place kind, in the order of <see cref="KindPlaces.Kind"/>.</summary>
    public static DrivableVehicle[] Models()
    {
        // The position in this array is the number places refer to, 0 to 7. Inserting or moving an
        // entry without changing KindPlaces.Kind would park the wrong vehicles.
        RegisterTemplates();
        return new DrivableVehicle[]
        {
            TwoWheelerTemplates.Motorcycle(TwoWheelerModels.MotoCrosser),
            TwoWheelerTemplates.Motorcycle(TwoWheelerModels.ShadowFighter),
            TwoWheelerTemplates.Bicycle(),
            HelicopterTemplates.Vehicle(),
            TankTemplates.Vehicle(),
            MechTemplates.Vehicle(MechModels.Walker),
            MechTemplates.Vehicle(MechModels.Bigfoot),
            MechTemplates.Vehicle(MechModels.Spider),
        };
    }

    /// <summary>Every template the kinds take from pools while the game runs, each once.</summary>
    public static IEnumerable<string> PartTemplates()
    {
        // Yields names only; they must be registered by the time WarmPools passes them to
        // Templates.Get. The two-wheelers' controllers stand outside the loop because they are not
        // per model.
        yield return TwoWheelerTemplates.MotorcycleControllerTemplate;
        yield return TwoWheelerTemplates.BikeControllerTemplate;
        foreach (TwoWheelerModel model in new[] { TwoWheelerModels.MotoCrosser, TwoWheelerModels.ShadowFighter, TwoWheelerModels.Bicycle })
        {
            yield return model.ModelTemplate;
            yield return model.WreckTemplate;
        }
        yield return HelicopterTemplates.ControllerTemplate;
        yield return HelicopterTemplates.ModelTemplate;
        yield return HelicopterTemplates.WreckTemplate;
        yield return TankTemplates.ControllerTemplate;
        yield return TankTemplates.ModelTemplate;
        yield return TankTemplates.WreckTemplate;
        yield return TankTemplates.NormalExhaustTemplate;
        yield return TankTemplates.HeavyExhaustTemplate;
        foreach (MechModel model in MechModels.All)
        {
            yield return model.ControllerTemplate;
            yield return model.ModelTemplate;
            yield return model.WreckTemplate;
        }
        foreach (string gun in VehicleGunTemplates.Pooled) yield return gun;
    }

    private static void WarmPools(DrivableVehicle[] models, List<ParkingPlace> places)
    {
        // Without a pool manager nothing is warmed, and the rest of AddTo still runs.
        if (PoolManager.Instance is not { } pools) return;
        var counts = new int[models.Length];
        // Three places with Model 0 give counts[0] = 3, so four of that model are pooled. A Model
        // outside the array throws here.
        foreach (ParkingPlace place in places) counts[place.Model]++;
        for (int i = 0; i < models.Length; i++) pools.InitPoolingPrefab(models[i].GameObject, counts[i] + SparePerModel);
        foreach (string part in PartTemplates()) pools.InitPoolingPrefab(Templates.Get(part), PartsPerTemplate);
        // Kept out of PartTemplates because it needs more copies: one per wheel on both sides, for
        // two tanks.
        pools.InitPoolingPrefab(Templates.Get(TankTemplates.DustTemplate), 2 * TankTemplates.WheelsPerSide * PartsPerTemplate);
    }
}
