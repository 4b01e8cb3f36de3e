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

    public List<GameObject> BloodTemplates = new();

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
            GameObject? splat = pools.GetFromPool(template, position, Quaternion.Identity);
            if (splat is not null) pools.ReturnToPoolWithDelay(splat, TemplateLifetime);
            return;
        }
        for (int i = 0; i < emmiters.Count; i++) emmiters[i].Play();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        refresh = ReadQuality;
        QualityManager.updateQuality += refresh;
        ReadQuality();
    }

    protected override void OnDestroy()
    {
        if (refresh is not null) QualityManager.updateQuality -= refresh;
    }

    private void ReadQuality() => lowQuality = QualityManager.QualityLvl == QualityLvls.Low;
}
