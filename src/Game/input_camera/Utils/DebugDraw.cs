using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>A small pool of debug spheres shown for a number of frames, under the camera root as "DebugDraw".</summary>
public sealed class DebugDraw : Component
{
    public const string ServiceName = "DebugDraw";
    public const int PoolSize = 20;

    /// <summary>Whether the spheres are shown at all.</summary>
    public static new bool Enabled = true;

    private readonly DbgObject[] pool = new DbgObject[PoolSize];
    private GameObject? debugRoot;

    private struct DbgObject
    {
        public GameObject? obj;
        public int timer;
    }

    /// <summary>The scene's service, made under the camera root on first use.</summary>
    public static DebugDraw Instance => Services.Get<DebugDraw>() ?? CameraInstance.CreateInstance<DebugDraw>(ServiceName);

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PoolSize; i++) n += GameObject.IsAlive(pool[i].obj) && pool[i].obj!.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    public bool RootActive => debugRoot is not null && debugRoot.ActiveSelf;

    // The spheres hang under a child: hiding the service's own object would stop its frame hook for good.
    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        debugRoot = new GameObject("Spheres");
        debugRoot.Transform.SetParent(Transform, false);
    }

    protected override void Update()
    {
        if (debugRoot is not null && debugRoot.ActiveSelf != Enabled) debugRoot.SetActive(Enabled);
        for (int i = 0; i < PoolSize; i++)
        {
            pool[i].timer--;
            if (pool[i].timer < 0 && GameObject.IsAlive(pool[i].obj) && pool[i].obj!.ActiveSelf) pool[i].obj!.SetActive(false);
        }
    }

    /// <summary>Shows a sphere for the given frames; with every sphere in use, the one with the least time left is taken.</summary>
    public static void Sphere(Vector3 pos, float scale, Color color, int time) => Instance.Show(pos, scale, color, time);

    private void Show(Vector3 pos, float scale, Color color, int time)
    {
        int slot = -1;
        for (int i = 0; i < PoolSize && slot < 0; i++)
        {
            if (!GameObject.IsAlive(pool[i].obj) || !pool[i].obj!.ActiveSelf) slot = i;
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < PoolSize; i++)
            {
                if (pool[i].timer < pool[slot].timer) slot = i;
            }
        }
        if (!GameObject.IsAlive(pool[slot].obj)) pool[slot].obj = MakeSphere();
        GameObject sphere = pool[slot].obj!;
        sphere.SetActive(true);
        sphere.Transform.Position = pos;
        sphere.Transform.LocalScale = new Vector3(scale);
        sphere.GetComponent<MeshRenderer>()!.SharedMaterial!.Color = color;
        pool[slot].timer = time;
    }

    private GameObject MakeSphere()
    {
        var sphere = new GameObject("DebugSphere");
        sphere.Transform.SetParent(debugRoot!.Transform, false);
        MeshRenderer renderer = sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.5f);
        renderer.SharedMaterial = new Material(Color.White, "DebugSphere");
        return sphere;
    }
}
