using System.Collections.Generic;
using Engine;
using Game.Character.Utils;

namespace Game.Character.CollisionSystem;

/// <summary>
/// Fades see-through obstacles while the camera collision keeps reporting them and restores them after.
/// Each object fades through its own renderer's alpha, so objects sharing a material fade apart.
/// </summary>
public sealed class TransparencyManager : Component
{
    public const float fadeoutTimerMax = 0.1f;

    /// <summary>An alpha this close to the original is shown as the original and the object is let go.</summary>
    public const float RestoredWithin = 0.002f;

    public float TransparencyMax = 0.5f;
    public float TransparencyFadeIn = 0.1f;
    public float TransparencyFadeOut = 0.2f;

    private readonly Dictionary<GameObject, TransObject> objects = new();
    private readonly List<GameObject> order = new();

    /// <summary>The fade state of one object.</summary>
    public sealed class TransObject
    {
        public float originalAlpha;
        public bool fadeIn;
        public float fadeoutTimer;
        public float fadeVelocity;
    }

    /// <summary>The scene's manager, made under the camera root on first use.</summary>
    public static TransparencyManager Instance =>
        Services.Get<TransparencyManager>() ?? CameraInstance.CreateInstance<TransparencyManager>("TransparencyManager");

    /// <summary>Objects being faded or restored.</summary>
    public int TrackedCount => objects.Count;

    public void UpdateObject(GameObject obj)
    {
        if (objects.TryGetValue(obj, out TransObject? tracked))
        {
            tracked.fadeIn = true;
            tracked.fadeoutTimer = 0f;
            return;
        }
        objects[obj] = new TransObject { originalAlpha = GetAlpha(obj), fadeIn = true };
        order.Add(obj);
    }

    /// <summary>The alpha an object shows: its override, else its material's, else 1.</summary>
    public static float GetAlpha(GameObject obj)
    {
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is null) return 1f;
        return renderer.AlphaOverride ?? renderer.SharedMaterial?.Color.A ?? 1f;
    }

    /// <summary>Sets the object's own alpha; its shared material stays as it is.</summary>
    public static void SetAlpha(GameObject obj, float alpha)
    {
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.AlphaOverride = alpha;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < order.Count; i++)
        {
            GameObject obj = order[i];
            TransObject state = objects[obj];
            if (obj.IsDestroyed)
            {
                Forget(i--);
                continue;
            }
            state.fadeoutTimer += dt;
            if (state.fadeoutTimer > fadeoutTimerMax) state.fadeIn = false;
            float alpha = GetAlpha(obj);
            if (state.fadeIn)
            {
                SetAlpha(obj, Mathf.SmoothDamp(alpha, TransparencyMax, ref state.fadeVelocity, TransparencyFadeIn, dt));
                continue;
            }
            alpha = Mathf.SmoothDamp(alpha, state.originalAlpha, ref state.fadeVelocity, TransparencyFadeOut, dt);
            if (System.MathF.Abs(alpha - state.originalAlpha) <= RestoredWithin)
            {
                Restore(obj, state);
                Forget(i--);
                continue;
            }
            SetAlpha(obj, alpha);
        }
    }

    protected override void OnDestroy()
    {
        RestoreAll();
    }

    protected override void OnApplicationQuit() => RestoreAll();

    private void RestoreAll()
    {
        for (int i = 0; i < order.Count; i++)
        {
            if (!order[i].IsDestroyed) Restore(order[i], objects[order[i]]);
        }
        objects.Clear();
        order.Clear();
    }

    private static void Restore(GameObject obj, TransObject state)
    {
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        bool materialAlpha = renderer.SharedMaterial is null || System.MathF.Abs(renderer.SharedMaterial.Color.A - state.originalAlpha) < 1e-6f;
        if (materialAlpha) renderer.AlphaOverride = null;
        else renderer.AlphaOverride = state.originalAlpha;
    }

    private void Forget(int index)
    {
        objects.Remove(order[index]);
        order.RemoveAt(index);
    }
}
