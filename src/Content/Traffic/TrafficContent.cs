using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.GlobalComponent.Quality;
using Game.Traffic;
using Game.UI;

namespace Content.Traffic;

/// <summary>
/// The traffic's cars: the civil car templates it draws from, the invisible traffic driver with its forward
/// trigger box and engine loop, and the quality's vehicle maximum.
/// </summary>
public static class TrafficContent
{
    public const string DriverTemplate = "TrafficDriver";
    public const string SliderName = "TrafficDensity";

    /// <summary>Across and up, the trigger box covers a car's front; its length follows the speed.</summary>
    public static readonly Vector3 TriggerSize = new(2f, 1.4f, TrafficDriver.MinTriggerSize);

    public const float EngineVolume = 0.35f;
    public const float EngineHearingDistance = 40f;

    // The driver's trigger is not held up by the town itself: ground, water, buildings, props, sensors, sound zones;
    // nor by small loose things (a bin, a body lying in the road), which the car pushes aside rather than waiting behind
    // them for ever.
    private static readonly int[] NotBlocking =
    {
        Layers.IgnoreRaycast, GameLayers.Water, GameLayers.Terrain, GameLayers.SimpleStaticObject, GameLayers.ComplexStaticObject,
        GameLayers.SmallDynamic,
        GameLayers.CollisionSensor, GameLayers.AmbiantSound, GameLayers.MiniMap, GameLayers.TrafficSensor,
    };

    /// <summary>Gives the traffic manager (still inactive) its cars, their driver and the vehicle maximum.</summary>
    public static void Configure(TrafficManager manager)
    {
        Register();
        manager.TrafficDriverTemplate = Templates.Get(DriverTemplate);
        var cars = new GameObject[CarModels.All.Count];
        for (int i = 0; i < cars.Length; i++) cars[i] = CarTemplates.Vehicle(CarModels.All[i]).GameObject;
        manager.VehicleTemplates = cars;
        manager.MaxCountVehicles = QualityManager.CountVehicles;
        manager.VehicleDriversWeight = TrafficDrivers.AddTo(manager.GameObject);
    }

    /// <summary>The density slider in the pause panel, under its title: it sets the traffic maxima live.</summary>
    public static Slider AddDensitySlider(UIGame hud)
    {
        RectTransform box = hud.PausePanel!.Transform.Find("Box")!.GameObject.GetComponent<RectTransform>()!;
        Slider slider = UiFactory.CreateSlider(SliderName, box, new Vector2(0.5f), new Vector2(50f, 108f), new Vector2(240f, 24f));
        TrafficSlider density = slider.GameObject.AddComponent<TrafficSlider>();
        slider.OnValueChanged.AddListener(density.ChangeDensity);
        RectTransform label = UiFactory.CreateElement("TrafficLabel", box, new Vector2(0.5f), new Vector2(-140f, 108f), new Vector2(120f, 36f));
        UiFactory.CreateText("Text", label, "Traffic", 24f, Color.White, TextAnchor.MiddleRight);
        return slider;
    }

    public static void Register()
    {
        GameLayers.Register();
        // The sensor meets what can stand in the road: cars, people, big loose things and the red lights' blockers.
        foreach (int layer in NotBlocking) Physics.IgnoreLayerCollision(GameLayers.TrafficSensor, layer);
        if (Templates.Has(DriverTemplate)) return;
        CarTemplates.Register();
        Templates.Register(DriverTemplate, BuildDriver);
    }

    private static GameObject BuildDriver()
    {
        var root = new GameObject(DriverTemplate) { Layer = GameLayers.TrafficSensor };
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = TriggerSize;
        AudioSource engine = root.AddComponent<AudioSource>();
        engine.Loop = true;
        engine.Volume = EngineVolume;
        engine.SpatialBlend = 1f;
        engine.MaxDistance = EngineHearingDistance;
        TrafficDriver driver = root.AddComponent<TrafficDriver>();
        driver.EngineAudioSource = engine;
        int mask = 0;
        foreach (int layer in NotBlocking) mask |= 1 << layer;
        driver.ignore4RoadBlock = mask;
        return root;
    }
}
