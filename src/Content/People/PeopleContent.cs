using Content.City;
using Engine;
using Game.GlobalComponent.Quality;
using Game.Traffic;
using Tavrin.AI;

namespace Content.People;

/// <summary>
/// Puts the city's people into the game scene: the faction relations with the wanted stars on the HUD, the
/// navigation mesh people walk and fight on, and the traffic manager that fills the sidewalks around the camera
/// from each district's mix.
/// </summary>
public static class PeopleContent
{
    public const string FactionsName = "FactionsManager";
    public const string TrafficName = "TrafficManager";

    private static readonly int[] SensorIgnores =
    {
        0, GameLayers.Water, GameLayers.Terrain, GameLayers.SimpleStaticObject, GameLayers.ComplexStaticObject,
        GameLayers.TrafficPseudoObstacles, GameLayers.CollisionSensor, GameLayers.AmbiantSound,
    };

    /// <summary>Builds the people's services into the scene; <paramref name="game"/> is the HUD panel the stars go on.</summary>
    public static void AddTo(CityLayout layout, RectTransform game)
    {
        PeopleTemplates.Register();
        GameLayers.Register();
        SetSensorLayers();
        NavMesh.SetData(CityNavMesh.Load(layout));
        AddFactions(game);

        var traffic = new GameObject(TrafficName);
        traffic.SetActive(false);
        TrafficManager manager = traffic.AddComponent<TrafficManager>();
        manager.CiviliansWeightPoints = DistrictMixes.AddMarkers(layout);
        manager.CollisionDetectionLayes = (1 << GameLayers.Character) | (1 << GameLayers.BigDynamic) | (1 << GameLayers.SmallDynamic);
        manager.MaxCountPedestrians = QualityManager.CountPedestrians;
        Traffic.TrafficContent.Configure(manager);
        traffic.SetActive(true);
        new GameObject(StreetCorner.ObjectName).AddComponent<StreetCorner>();
    }

    /// <summary>
    /// Sensors look for people, bodies and vehicles; walls and the ground are the feelers' business. Sight, the
    /// aim and front volumes and the voices all skip other volumes, so they need not meet each other at all.
    /// </summary>
    public static void SetSensorLayers()
    {
        GameLayers.Register();
        foreach (int layer in SensorIgnores) Physics.IgnoreLayerCollision(GameLayers.CollisionSensor, layer);
        Physics.IgnoreLayerCollision(GameLayers.AmbiantSound, GameLayers.AmbiantSound);
    }

    private static void AddFactions(RectTransform game)
    {
        (Slider stars, Slider sub) = WantedHud.Build(game);
        var go = new GameObject(FactionsName);
        go.SetActive(false);
        FactionsManager factions = go.AddComponent<FactionsManager>();
        factions.NpcRelationsList = FactionTable.NpcTable();
        factions.PlayerDefaultRelations = FactionTable.PlayerDefaults();
        factions.CopRelationSlider = stars;
        factions.CopRelationSubSlider = sub;
        go.SetActive(true);
        factions.UpdateCopRelationSlider();
    }
}
