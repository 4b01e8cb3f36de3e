using Content.City;
using Engine;
using Game;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// Puts the cars into the game scene: the hero's vehicle manager, the hero's vehicle sensor and driver stand-in,
/// warmed pools of every car and its parts, the parked cars along the streets and the car controls of the HUD.
/// Called after the hero, the camera rig and the HUD are built.
/// </summary>
public static class VehicleContent
{
    /// <summary>Spare cars of each model beyond those parked at the start, so the first spawns do not grow the pools.</summary>
    public const int SpareCarsPerModel = 4;
    public const int PartsPerTemplate = 3;

    /// <summary>
    /// The hero's driver status and one for every person at the wheel of the traffic's and the police's cars, with
    /// room for the traffic to wake one in each of the civil cars it warms at start.
    /// </summary>
    public const int DriverStatusCopies = 40;
    public const float SensorRadius = 3f;

    public static PlayerInteractionsManager AddTo(Scene scene, CityLayout layout, Player hero)
    {
        CarTemplates.Register();
        PlayerInteractionsManager manager = Engine.Services.Get<PlayerInteractionsManager>() ??
                                            new GameObject("PlayerInteractionsManager").AddComponent<PlayerInteractionsManager>();
        EquipHero(hero);
        var models = new DrivableCar[CarModels.All.Count];
        for (int i = 0; i < models.Length; i++) models[i] = CarTemplates.Vehicle(CarModels.All[i]);
        System.Collections.Generic.List<ParkingPlace> places = ParkingPlaces.Of(layout);
        WarmPools(models, StartCounts(places, hero.Transform.Position, models.Length));
        var parking = new GameObject("ParkedCars");
        ParkingSpawner spawner = parking.AddComponent<ParkingSpawner>();
        spawner.Places = places;
        spawner.Models = models;
        spawner.BlockingLayers = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject) |
                                 (1 << GameLayers.BigDynamic) | (1 << GameLayers.Character);
        VehicleHud.AddTo(manager);
        return manager;
    }

    /// <summary>Gives the hero what vehicles need of him: a sensor for the cars near him and his stand-in in the seat.</summary>
    public static void EquipHero(Player hero)
    {
        CarTemplates.Register();
        hero.DriverStatusPrefab = Templates.Get(CarTemplates.DriverStatusTemplate);
        hero.BlockedLayerMask = (1 << GameLayers.SimpleStaticObject) | (1 << GameLayers.ComplexStaticObject);
        if (hero.GetComponentInChildren<CharacterSensor>(true) is { } existing)
        {
            hero.CharacterSensor = existing;
            return;
        }
        var sensor = new GameObject("VehicleSensor");
        sensor.Transform.SetParent(hero.Transform, false);
        sensor.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1f, 0f);
        CharacterSensor finder = sensor.AddComponent<CharacterSensor>();
        finder.Radius = SensorRadius;
        finder.VehicleLayers = 1 << GameLayers.BigDynamic;
        hero.CharacterSensor = finder;
    }

    private static int[] StartCounts(System.Collections.Generic.List<ParkingPlace> places, System.Numerics.Vector3 start, int models)
    {
        var counts = new int[models];
        foreach (ParkingPlace place in places)
        {
            if (System.Numerics.Vector3.Distance(place.Position, start) <= ParkingSpawner.WarmRadius) counts[place.Model % models]++;
        }
        return counts;
    }

    private static void WarmPools(DrivableCar[] models, int[] parkedAtStart)
    {
        if (!PoolManager.HasInstance) return;
        PoolManager pools = PoolManager.Instance!;
        for (int i = 0; i < models.Length; i++) pools.InitPoolingPrefab(models[i].GameObject, parkedAtStart[i] + SpareCarsPerModel);
        foreach (CarModel model in CarModels.All)
        {
            pools.InitPoolingPrefab(Templates.Get(model.ModelTemplate), PartsPerTemplate);
            pools.InitPoolingPrefab(Templates.Get(model.WreckTemplate), PartsPerTemplate);
        }
        pools.InitPoolingPrefab(Templates.Get(CarTemplates.ControllerTemplate), PartsPerTemplate);
        pools.InitPoolingPrefab(Templates.Get(CarTemplates.DriverStatusTemplate), DriverStatusCopies);
        pools.InitPoolingPrefab(Templates.Get(CarTemplates.ExplosionTemplate), PartsPerTemplate);
        foreach (string smoke in new[] { CarTemplates.SmokeLowTemplate, CarTemplates.SmokeMediumTemplate, CarTemplates.SmokeCriticalTemplate })
            pools.InitPoolingPrefab(Templates.Get(smoke), PartsPerTemplate);
        pools.InitPoolingPrefab(Templates.Get(CarTemplates.ScratchSparksTemplate), PartsPerTemplate);
    }
}
