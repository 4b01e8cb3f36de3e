/*
 * Fires the shipped blood, sparks and explosion effects once and checks that particles appear and
 * that pooled copies come back. The constructor registers the templates and creates the
 * PoolManager before the test instantiates the effects, because Emit takes its copies from that
 * pool.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.Extras;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class EffectTemplateTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public EffectTemplateTests()
    {
        SoundManager.Reset();
        EffectTemplates.Register();
        new GameObject("Pools").AddComponent<PoolManager>();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        profile.Dispose();
    }

    [Fact]
    public void ShippedEffectsShowSomethingAtTheHitAndHandTheirCopiesBack()
    {
        QualityManager.QualityLevel = 8;
        Templates.Instantiate(EffectTemplates.BloodHit);
        Templates.Instantiate(EffectTemplates.SparksHit);
        Templates.Instantiate(EffectTemplates.Explosion);
        var hit = new Vector3(2f, 1f, 5f);
        BloodHitEffect.Instance!.Emit(hit);
        SparksHitEffect.Instance!.Emit(hit);
        ExplosionSFX.Instance!.Emit(hit, Templates.Get(EffectTemplates.ExplosionFire));
        // The two copies are the blood splat and the explosion's fire. Sparks take none: they emit
        // from their own child systems, which are summed below.
        Assert.Equal(2, PoolManager.Instance!.ItemInUseCount);
        var bursts = new ParticleSystem[4];
        PoolManager.Instance!.GetItemInUse(bursts);
        Assert.True(bursts[0].ParticleCount > 0 && bursts[1].ParticleCount > 0);
        var sparks = new System.Collections.Generic.List<ParticleSystem>();
        SparksHitEffect.Instance.GetComponentsInChildren(sparks);
        int shown = 0;
        foreach (ParticleSystem system in sparks) shown += system.ParticleCount;
        Assert.Equal(EffectTemplates.SparkSystems, shown);
        // The extra 0.1 seconds steps past the splat's lifetime, and the fire's copy has to be
        // back by then too.
        profile.Host.RunSeconds(BloodHitEffect.TemplateLifetime + 0.1f);
        Assert.Equal(0, PoolManager.Instance!.ItemInUseCount);
    }
}
