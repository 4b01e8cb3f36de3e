/*
 * Builds a headless city scene once, then times single frames of it while the hero circles through
 * it. Setup lays out the city, the mini-map and the markers around the shared hero and camera,
 * fills the people pool, starts the search and runs a warm-up, so that the measured frames meet a
 * settled world. Frame moves the hero and the camera and lets the host run one step; the frame
 * counter carries the route on from call to call. Cleanup disposes of the host at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.City;
using Content.World;
using Engine;
using Game;
using Game.GlobalComponent;
using Game.Map;
using Game.UI;

namespace Bench.Game;

/// <summary>
/// One frame of the world around the hero as he goes round a 100 m circle in the city: the full city's sector
/// stash (every loose prop and traffic light) and its decorations' distance pass, 60 map icons with rim arrows
/// over a 1000 m map, the static marker with its distance, and 10 dynamic markers re-targeted every 0.3 s by a
/// search over 60 pooled people.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmark
{
    private const int Icons = 60;
    private const int People = 60;

    /// <summary>
    /// Null until Setup has made it, so Cleanup also copes with a setup that failed at the very
    /// start.
    /// </summary>
    private HeadlessHost? host;
    private GameObject hero = null!;
    private Transform view = null!;
    /// <summary>
    /// Nothing sets this back, so the hero goes on along the circle from one call of Frame to the
    /// next.
    /// </summary>
    private int frame;

    /// <summary>A pooled person the search looks at.</summary>
    public sealed class Person : Component
    {
    }

    /// <summary>
    /// The hero has to exist before BuildCity and BuildMap run: the first hands his transform to
    /// the decorations, the second makes him the map's target.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        Layers.SetName(MarkForMiniMap.MMLayer, MiniMap.MiniMapLayerName);
        hero = new GameObject("Hero");
        var cameraObject = new GameObject("GameCamera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        view = cameraObject.Transform;
        BuildCity();
        BuildMap();
        BuildMarkers();
        PoolManager pools = new GameObject("Pools").AddComponent<PoolManager>();
        var template = new GameObject("PersonTemplate");
        template.SetActive(false);
        template.AddComponent<Person>();
        // The integer division gives six rows of ten, 30 m apart: on x and z, person 0 is placed
        // at (-150, -90) and person 59 at (120, 60).
        for (int i = 0; i < People; i++) pools.GetFromPool(template, new Vector3((i % 10) * 30f - 150f, 0f, (i / 10) * 30f - 90f), Quaternion.Identity);
        var search = new GameObject("Search").AddComponent<SearchProcessing>();
        search.process = new SearchProcess<Person>();
        search.Init();
        // Long enough for the decorations to be built, one group every 1.5 s, and the distance pass to start.
        host.RunSeconds(12f, 0.02f);
    }

    private void BuildCity()
    {
        CityLayout layout = CityLayout.Load();
        new GameObject("Sectors").AddComponent<SectorManager>();
        GameObject city = CityBuilder.Build(SceneManager.ActiveScene, layout);
        StashManager stash = new GameObject("Stash").AddComponent<StashManager>();
        // Set before UpdateObjects is called; it is null if the city has no child of that name.
        stash.RootCity = city.Transform.Find(CityBuilder.PropsRootName)?.GameObject;
        stash.UpdateObjects();
        DecorationsContent.AddTo(layout, hero.Transform);
    }

    private void BuildMap()
    {
        var space = new GameObject("WorldSpace");
        space.Transform.Position = new Vector3(0f, -200f, 0f);
        WorldSpaceForMiniMap worldSpace = space.AddComponent<WorldSpaceForMiniMap>();
        var root = new GameObject("Map");
        // The root stays inactive until the camera, the world space and the target are set, so the
        // map does not become active half wired.
        root.SetActive(false);
        var cameraObject = new GameObject("MapCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, -50f, 0f);
        cameraObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        MiniMap map = root.AddComponent<MiniMap>();
        map.MiniMapCamera = camera;
        map.WorldSpace = worldSpace;
        map.Target = hero;
        root.SetActive(true);
        Sprite sprite = Sprite.FromTexture(Texture.Solid(Color.White, 8));
        for (int i = 0; i < Icons; i++)
        {
            var owner = new GameObject("Icon" + i);
            owner.SetActive(false);
            // Spreads the icons along a spiral: icon 0 is 40 m out and icon 59 is 453 m out, each
            // turned 0.37 radians (about 21 degrees) further than the last.
            float angle = i * 0.37f, distance = 40f + i * 7f;
            owner.Transform.Position = new Vector3(System.MathF.Sin(angle) * distance, 0f, System.MathF.Cos(angle) * distance);
            MarkForMiniMap mark = owner.AddComponent<MarkForMiniMap>();
            mark.IconImage = sprite;
            mark.ArrowImage = sprite;
            owner.SetActive(true);
        }
    }

    private static void BuildMarkers()
    {
        var screenObject = new GameObject("Canvas");
        RectTransform screen = screenObject.AddComponent<RectTransform>();
        screen.SizeDelta = new Vector2(1280f, 720f);
        var template = new GameObject("MarkView");
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        UIMarkViewBase view = template.AddComponent<UIMarkViewBase>();
        view.m_Rect = template.GetComponent<RectTransform>();
        view.m_CanvasGroup = template.AddComponent<CanvasGroup>();
        var staticObject = new GameObject("StaticMark");
        staticObject.Transform.SetParent(screen.Transform, false);
        UIMarkView staticView = staticObject.AddComponent<UIMarkView>();
        staticView.m_Rect = staticObject.AddComponent<RectTransform>();
        staticView.m_CanvasGroup = staticObject.AddComponent<CanvasGroup>();
        staticView.m_DistanceLabel = new GameObject("Label").AddComponent<Text>();
        UIMarkManager manager = new GameObject("Marks").AddComponent<UIMarkManager>();
        manager.m_MarkParent = screen;
        manager.m_UIMarkSimpleTemplate = template;
        // The inner braces add to the list that MarkListBase makes itself instead of creating one,
        // so m_Details must not be null after construction.
        manager.m_MarksData = new MarkListBase { m_Details = { new MarkDetails { markType = "Kill" } } };
        manager.m_StaticMark = new MarkContainer(staticView, new GameObject("QuestTarget").Transform);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>
    /// One call moves the hero on by 0.01 radians, which is 1 m on the 100 m circle, so a full
    /// round takes about 628 calls. The move comes before the host's frame, so that the step works
    /// with the new positions.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        float t = frame * 0.01f;
        hero.Transform.Position = new Vector3(System.MathF.Sin(t) * 100f, 0f, System.MathF.Cos(t) * 100f);
        // 57 is close to the 57.3 degrees in a radian, so the turn nearly keeps pace with the
        // angle on the circle.
        hero.Transform.Rotation = Rotation.Euler(0f, t * 57f, 0f);
        // The offset is in world axes and does not turn with the hero: the camera stays 3 m up and
        // 5 m towards negative z.
        view.Position = hero.Transform.Position + new Vector3(0f, 3f, -5f);
        host!.Frame(0.02f);
    }
}
