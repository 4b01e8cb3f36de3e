using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Quality;

namespace Game.Character.Extras;

/// <summary>
/// Blood where a body is hit: a pooled splat (handed back after 5 s), or the child systems replayed; none at low
/// quality. The quality is read when made and again on every quality change, not from the save store per hit.
/// </summary>
public sealed class BloodHitEffect : BaseHitEffect
{
    public const float TemplateLifetime = 5f;

    /// <summary>
    /// Splats out at once. A splat's burst is over within a second, so in a heavy fight the oldest one, long
    /// invisible, goes back early and the pools made at load never grow (nor reach their cap) mid-fight.
    /// </summary>
    public const int MaxSplats = 32;

    public List<GameObject> BloodTemplates = new();

    private readonly GameObject?[] splats = new GameObject?[MaxSplats];
    private int nextSplat;
    private QualityManager.UpdateQuality? refresh;
    private bool lowQuality;

    public static BloodHitEffect? Instance => Services.Find<BloodHitEffect>();

    public override void Emit(Vector3 position)
    {
        if (lowQuality) return;
        Transform.Position = position;
        if (BloodTemplates.Count > 0 && Services.Get<PoolManager>() is { } pools)
        {
            GameObject template = BloodTemplates[RandomSource.Shared.Range(0, BloodTemplates.Count)];
            if (splats[nextSplat] is { } oldest && pools.PrefabOf(oldest) is not null) pools.ReturnToPool(oldest);
            GameObject? splat = pools.GetFromPool(template, position, Quaternion.Identity);
            if (splat is not null)
            {
                pools.ReturnToPoolWithDelay(splat, TemplateLifetime);
                Forget(splat);
            }
            splats[nextSplat] = splat;
            nextSplat = (nextSplat + 1) % MaxSplats;
            return;
        }
        for (int i = 0; i < emmiters.Count; i++) emmiters[i].Play();
    }

    // A copy back from its pool and taken again is only the newest splat's: its older slot must not send it back.
    private void Forget(GameObject splat)
    {
        for (int i = 0; i < splats.Length; i++)
        {
            if (splats[i] == splat) splats[i] = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        refresh = ReadQuality;
        QualityManager.updateQuality += refresh;
        ReadQuality();
    }

    // Every splat a fight may have out, made with the scene.
    protected override void Start()
    {
        if (Services.Get<PoolManager>() is not { } pools) return;
        for (int i = 0; i < BloodTemplates.Count; i++) pools.Reserve(BloodTemplates[i], MaxSplats + 1);
    }

    protected override void OnDestroy()
    {
        if (refresh is not null) QualityManager.updateQuality -= refresh;
    }

    private void ReadQuality() => lowQuality = QualityManager.QualityLvl == QualityLvls.Low;
}
