using System.Collections.Generic;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The world renderer: keeps the cameras, lights and renderers, the scene's fog and light settings, the quality
/// preset and the device facts, and in a window draws every enabled camera in ascending depth. Headless it
/// draws nothing and makes no raylib call; cameras, culling and screen math still work, and with
/// <see cref="CullsHeadless"/> each camera's draw list is made as in the window.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    /// <summary>Early in the render phase: the UI draws after the world.</summary>
    public const int RenderOrder = 100;

    public const int HeadlessScreenWidth = 1280;
    public const int HeadlessScreenHeight = 720;

    private readonly Dictionary<(Mesh, Material), StaticBatch> batchByKey = new();
    private WorldDrawer? drawer;
    private DrawList? headlessList;

    public override int Order => RenderOrder;

    /// <summary>The renderer of the running engine.</summary>
    public static RenderSystem Current => Runtime.GetSystem<RenderSystem>();

    /// <summary>Costs of the last drawn frame.</summary>
    public RenderStats Stats { get; } = new();

    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<Renderer> Renderers = new();
    internal readonly List<StaticBatch> Batches = new();

    internal bool FogEnabled;
    internal Color FogColor = RenderSettings.DefaultSkyColor;
    internal float FogStart = QualitySettings.DefaultPreset.FogStart;
    internal float FogEnd = QualitySettings.DefaultPreset.FarClip;
    internal Color Ambient = RenderSettings.DefaultAmbient;
    internal Material? Skybox;

    internal QualityPreset Quality = QualitySettings.DefaultPreset;
    internal bool Shadows = QualitySettings.DefaultPreset.Shadows;
    internal bool AntiAliasing = QualitySettings.DefaultPreset.AntiAliasing;

    internal int ScreenWidth = HeadlessScreenWidth;
    internal int ScreenHeight = HeadlessScreenHeight;
    internal float Dpi = DeviceInfo.DefaultDpi;
    internal string GraphicsName = "unknown";
    internal string GraphicsVendor = "unknown";
    internal int GraphicsMemoryMB = -1;
    internal int MaxTextureSize;

    internal string? PendingScreenshot;
    internal int PendingScreenshotScale = 1;

    /// <summary>Number of static batches (one per mesh and material among static renderers).</summary>
    public int StaticBatchCount => Batches.Count;

    /// <summary>Renderers registered now, batched statics included.</summary>
    public int RendererCount
    {
        get
        {
            int total = Renderers.Count;
            for (int i = 0; i < Batches.Count; i++) total += Batches[i].Members.Count;
            return total;
        }
    }

    /// <summary>The key that shows and hides the colliders' wireframes.</summary>
    public const Key ColliderDebugKey = Key.F3;

    public override void BeginFrame()
    {
        if (Runtime.IsHeadless) return;
        if (Input.GetKeyDown(ColliderDebugKey)) Physics.DebugDrawEnabled = !Physics.DebugDrawEnabled;
        ScreenWidth = System.Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = System.Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Headless, cull every camera's view as the window would, without drawing, so that stats and
    /// <see cref="Renderer.LastDrawnFrame"/> tell what would be drawn. Off by default: it costs the culling.
    /// </summary>
    public bool CullsHeadless { get; set; }

    public override void Render()
    {
        Stats.Reset();
        if (Runtime.IsHeadless)
        {
            if (CullsHeadless) CullWithoutDrawing();
            return;
        }
        drawer ??= new WorldDrawer(this);
        drawer.DrawFrame();
    }

    private void CullWithoutDrawing()
    {
        headlessList ??= new DrawList();
        for (int i = 0; i < Cameras.Count; i++)
        {
            headlessList.Collect(this, Cameras[i]);
            Stats.CamerasDrawn++;
        }
        headlessList.Clear();
    }

    public override void Shutdown()
    {
        if (!Runtime.IsHeadless) drawer?.Release();
        drawer = null;
    }

    /// <summary>The screenshot asked for this frame, taken once.</summary>
    internal string? TakePendingScreenshot()
    {
        string? path = PendingScreenshot;
        PendingScreenshot = null;
        return path;
    }

    internal Camera? FindMainCamera()
    {
        for (int i = 0; i < Cameras.Count; i++)
        {
            if (Cameras[i].CompareTag(Camera.MainCameraTag)) return Cameras[i];
        }
        return null;
    }

    internal void AddCamera(Camera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => Cameras.Remove(camera);

    internal void AddLight(Light light)
    {
        if (!Lights.Contains(light)) Lights.Add(light);
    }

    internal void RemoveLight(Light light) => Lights.Remove(light);

    internal void AddRenderer(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0 && IsRegistered(renderer)) return;
        if (renderer is MeshRenderer { IsStatic: true, Mesh: not null, SharedMaterial: not null } statics)
        {
            var key = (statics.Mesh!, statics.SharedMaterial!);
            if (!batchByKey.TryGetValue(key, out StaticBatch? batch))
            {
                batch = new StaticBatch(key.Item1, key.Item2);
                batchByKey.Add(key, batch);
                Batches.Add(batch);
            }
            statics.Batch = batch;
            statics.RegistryIndex = batch.Members.Count;
            batch.Members.Add(statics);
            return;
        }
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        if (renderer.RegistryIndex < 0 || !IsRegistered(renderer)) return;
        List<MeshRenderer>? members = (renderer as MeshRenderer)?.Batch?.Members;
        if (members is not null)
        {
            SwapRemove(members, renderer.RegistryIndex);
            ((MeshRenderer)renderer).Batch = null;
        }
        else
        {
            SwapRemove(Renderers, renderer.RegistryIndex);
        }
        renderer.RegistryIndex = -1;
    }

    private bool IsRegistered(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (renderer is MeshRenderer { Batch: { } batch })
            return index < batch.Members.Count && ReferenceEquals(batch.Members[index], renderer);
        return index < Renderers.Count && ReferenceEquals(Renderers[index], renderer);
    }

    private static void SwapRemove<T>(List<T> list, int index) where T : Renderer
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }
        list.RemoveAt(last);
    }
}
