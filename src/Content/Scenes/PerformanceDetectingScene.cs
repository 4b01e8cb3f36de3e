using System.Numerics;
using Content.City;
using Content.Services;
using Engine;
using Game;
using Game.GlobalComponent.Quality;
using Game.UI;

namespace Content;

/// <summary>
/// The first-run benchmark: a yard far outside the city where crates rain from four spawn places while the frame
/// rate is counted, then a text-processing load, then a flight along the street the hero starts on at each quality
/// level, with a progress bar and the panel for a device too weak to play well.
/// </summary>
public static class PerformanceDetectingScene
{
    public static readonly string Name = Constants.Scenes.PerformanceDetecting.ToString();
    public const string CrateTemplate = "BenchmarkCrate";
    public const float LoadGroupSeconds = 4f;
    public const float CpuGroupSeconds = 3f;
    public const float CratesPerRun = 160f;
    public const float MaxCratesAlive = 60f;

    /// <summary>Metres above the street the camera flies at, about where the hero's camera rides.</summary>
    public const float FlightHeight = 2.6f;

    /// <summary>Metres either side of the street's middle the outward and return legs fly.</summary>
    public const float FlightLaneOffset = 3f;

    /// <summary>The frame rate the game scene is to keep at the chosen level.</summary>
    public const float GameMinFps = 50f;

    /// <summary>
    /// The flight draws the city alone, from views about a seventh lighter than the hero's start view, so it must
    /// beat the game's rate by this factor.
    /// </summary>
    public const float FlightHeadroom = 1.15f;

    // Far from every street and building, so the city's far clip never reaches the crates' view.
    private static readonly Vector3 Yard = new(0f, 0f, -4000f);

    private static readonly Vector2 Reference = new(1280f, 720f);
    private static readonly Color LabelColor = new(0.75f, 0.8f, 0.9f);
    private static readonly Vector3[] SpawnPlaces =
    {
        new(-4f, 6f, 6f), new(-1.5f, 7f, 8f), new(1.5f, 6.5f, 7f), new(4f, 7.5f, 9f),
    };

    /// <summary>Registers the scene and the crate it spawns.</summary>
    public static void Register()
    {
        SceneManager.Register(Name, Build);
        Templates.Register(CrateTemplate, BuildCrate);
    }

    /// <summary>The menu's hand-over to the benchmark on a start with no stored result.</summary>
    public static void AddHandOver(MenuPanelManager? panels)
    {
        var handOver = new GameObject("PerformanceDetectingManager");
        handOver.SetActive(false);
        handOver.AddComponent<LoadSceneController>().SceneToLoad = Constants.Scenes.PerformanceDetecting;
        handOver.AddComponent<PerformanceDetectingManager>().PanelManager = panels;
        handOver.SetActive(true);
    }

    public static void Build(Scene scene)
    {
        CityLayout layout = CityLayout.Load();
        GameObject cityRoot = CityBuilder.Build(scene, layout);
        // The city's sun lights the yard too; the rest of the city waits, switched off, for the flight.
        cityRoot.Transform.Find("Sun")?.SetParent(null, true);
        cityRoot.SetActive(false);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = Yard + new Vector3(0f, 4f, -6f);
        camera.Transform.LookAt(Yard + new Vector3(0f, 2f, 7f));
        Camera view = camera.AddComponent<Camera>();
        CitySky.Apply(view, QualitySettings.Current.FogStart);
        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 0.2f, 30f);
        ground.Transform.Position = Yard + new Vector3(0f, -0.1f, 8f);
        MeshRenderer groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Mesh.Box();
        groundRenderer.SharedMaterial = new Material(Color.FromBytes(90, 120, 140), "Benchmark floor");
        ground.AddComponent<BoxCollider>();
        SceneServices.AddPerScene();

        Canvas canvas = UiFactory.CreateCanvas("Benchmark UI", Reference);
        RectTransform root = canvas.RectTransform;
        Image banner = UiFactory.CreatePanel("Banner", root, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(640f, 130f));
        UiFactory.CreateText("Title", UiFactory.CreateElement("Title Area", banner.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(600f, 40f)),
            "Checking your device", 28f, Color.White, TextAnchor.MiddleCenter);
        Slider bar = UiFactory.CreateSlider("Progress", banner.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-40f, -8f), new Vector2(480f, 18f));
        bar.Interactable = false;
        Text progress = UiFactory.CreateText("Percent", UiFactory.CreateElement("Percent Area", banner.RectTransform, new Vector2(1f, 0.5f), new Vector2(-50f, -8f), new Vector2(90f, 30f)),
            "0%", 22f, Color.White, TextAnchor.MiddleCenter);
        UiFactory.CreateText("Memory Label", UiFactory.CreateElement("Memory Label Area", banner.RectTransform, new Vector2(0.5f, 0f), new Vector2(-90f, 22f), new Vector2(200f, 26f)),
            "Memory (MB):", 18f, LabelColor, TextAnchor.MiddleRight);
        Text memory = UiFactory.CreateText("Memory", UiFactory.CreateElement("Memory Area", banner.RectTransform, new Vector2(0.5f, 0f), new Vector2(66f, 22f), new Vector2(100f, 26f)),
            string.Empty, 18f, LabelColor, TextAnchor.MiddleLeft);

        Image panel = UiFactory.CreatePanel("Result Panel", root, new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 240f));
        UiFactory.CreateText("Message", UiFactory.CreateElement("Message Area", panel.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(520f, 100f)),
            "This device may be too slow to play well.", 24f, Color.White, TextAnchor.MiddleCenter);
        Button playAnyway = UiFactory.CreateButton("Play Anyway", panel.RectTransform, "Play anyway", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), new Vector2(220f, 56f));
        Button bonus = UiFactory.CreateButton("Bonus Game", panel.RectTransform, "Bonus game", new Vector2(0.5f, 0f), new Vector2(130f, 40f), new Vector2(220f, 56f));
        panel.GameObject.SetActive(false);

        var loaders = new GameObject("Loaders");
        LoadSceneController menuLoader = loaders.AddComponent<LoadSceneController>();
        menuLoader.SceneToLoad = Constants.Scenes.Menu;
        LoadSceneController bonusLoader = loaders.AddComponent<LoadSceneController>();
        bonusLoader.SceneToLoad = Constants.Scenes.Game;

        var benchmark = new GameObject("Performance Detecting");
        var places = new Transform[SpawnPlaces.Length];
        for (int i = 0; i < SpawnPlaces.Length; i++)
        {
            var place = new GameObject("Spawn " + i);
            place.Transform.SetParent(benchmark.Transform, false);
            place.Transform.Position = Yard + SpawnPlaces[i];
            place.Transform.Rotation = Rotation.Euler(0f, i * 23f, 0f);
            places[i] = place.Transform;
        }
        FpsTest loadFps = benchmark.AddComponent<FpsTest>();
        loadFps.DetectingTime = LoadGroupSeconds;
        InstantiateTest spawner = benchmark.AddComponent<InstantiateTest>();
        spawner.DetectingTime = LoadGroupSeconds;
        spawner.IsNotReturnResults = true;
        spawner.InstantiateObjects = new[] { Templates.Get(CrateTemplate) };
        spawner.InstantiatePoints = places;
        spawner.InstantiateObjectsCount = CratesPerRun;
        spawner.MaxObjectOnScene = MaxCratesAlive;
        CPUTest cpu = benchmark.AddComponent<CPUTest>();
        cpu.DetectingTime = CpuGroupSeconds;
        FpsTest cpuFps = benchmark.AddComponent<FpsTest>();
        cpuFps.DetectingTime = CpuGroupSeconds;
        CityFpsTest city = benchmark.AddComponent<CityFpsTest>();
        city.IsNotReturnResults = true;
        city.MinFps = GameMinFps * FlightHeadroom;
        city.Flyer = camera.Transform;
        city.City = cityRoot;
        city.Path = FlightPath(layout);
        city.DetectingTime = city.LongestSeconds;

        PerformanceDetecting detecting = benchmark.AddComponent<PerformanceDetecting>();
        detecting.TestGroups = new[]
        {
            new TestGroup { Name = "Spawning", PerformanceTests = new PerformanceTest[] { loadFps, spawner } },
            new TestGroup { Name = "Text processing", PerformanceTests = new PerformanceTest[] { cpu, cpuFps } },
            new TestGroup { Name = "City", PerformanceTests = new PerformanceTest[] { city } },
        };
        detecting.ResultPanel = panel.GameObject;
        detecting.MainMenuLoader = menuLoader;
        detecting.BonusGameLoader = bonusLoader;
        detecting.ProgressBar = bar;
        detecting.ProgressText = progress;
        detecting.Test = memory;
        playAnyway.OnClick.AddListener(detecting.PlayAnyway);
        bonus.OnClick.AddListener(detecting.PlayBonusGame);
    }

    /// <summary>Out along one side of the street nearest the hero's start and back along the other.</summary>
    public static Vector3[] FlightPath(CityLayout layout)
    {
        Vector3 start = GameScene.StartOf(layout).Position;
        Road? nearest = null;
        float best = float.MaxValue;
        foreach (Road road in layout.Roads)
        {
            float distance = road.Carriageway.DistanceTo(start.X, start.Z);
            if (road.IsBridge || distance >= best) continue;
            best = distance;
            nearest = road;
        }
        if (nearest is null) throw new System.IO.InvalidDataException($"City layout '{CityLayout.ResourcePath}' has no street to fly along.");
        Vector3 along = Vector3.Normalize(nearest.End - nearest.Start);
        Vector3 side = new Vector3(along.Z, 0f, -along.X) * FlightLaneOffset;
        Vector3 up = new(0f, layout.StreetLevel + FlightHeight - nearest.Start.Y, 0f);
        return new[] { nearest.Start + up + side, nearest.End + up + side, nearest.End + up - side, nearest.Start + up - side };
    }

    private static GameObject BuildCrate()
    {
        var crate = new GameObject(CrateTemplate);
        crate.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        MeshRenderer renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box();
        renderer.SharedMaterial = new Material(Color.FromBytes(200, 150, 90), "Benchmark crate");
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        return crate;
    }
}
