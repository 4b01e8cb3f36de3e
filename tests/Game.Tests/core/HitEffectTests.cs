/*
 * Covers the blood, spark and explosion effects: when they show at a hit, which pooled copies and
 * sounds they use, when copies go back and whether hits allocate. A typical test sets the quality
 * level if blood is involved, builds an effect with the Effect helper, calls Emit and then reads
 * the effect's child systems or the PoolManager. The constructor creates that pool first, since
 * splats, fire and sound players are all taken from it. Game time moves on through the profile's
 * host, so lifetimes are tested by running seconds just short of and just past them.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Extras;
using Game.GlobalComponent.Quality;
using Xunit;

namespace Game.Tests.core;

public sealed class HitEffectTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly PoolManager pools;
    private static readonly Vector3 Hit = new(3f, 1f, -2f);

    public HitEffectTests()
    {
        SoundManager.Reset();
        pools = new GameObject("Pools").AddComponent<PoolManager>();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Builds the object switched off and activates it last, so the effect starts with its child
    /// systems in place. The children neither play by themselves nor loop, so what a test sees
    /// playing was started by Emit or by the test.
    /// </summary>
    private static T Effect<T>(int childSystems) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        for (int i = 0; i < childSystems; i++)
        {
            var child = new GameObject("Emitter " + i);
            child.Transform.SetParent(go.Transform);
            ParticleSystem system = child.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            system.Looping = false;
            system.Duration = 0.5f;
        }
        T effect = go.AddComponent<T>();
        go.SetActive(true);
        return effect;
    }

    private static ParticleSystem Emitter(Component effect, int index) =>
        effect.Transform.GetChild(index).GameObject.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// The particle system on the template lets tests fetch splats in use from the pool as
    /// ParticleSystem.
    /// </summary>
    private static GameObject SplatTemplate()
    {
        GameObject splat = Templates.CreateTemplateObject("Splat");
        splat.AddComponent<ParticleSystem>();
        return splat;
    }

    [Fact]
    public void BloodAtLowQualityShowsNothing()
    {
        QualityManager.QualityLevel = 6;
        BloodHitEffect blood = Effect<BloodHitEffect>(1);
        blood.BloodTemplates.Add(SplatTemplate());
        blood.Emit(Hit);
        Assert.Equal(0, pools.ItemInUseCount);
        Assert.False(Emitter(blood, 0).IsPlaying);
        // At level 6 the effect does not even move to the hit, although it has both a template and
        // a child system to show.
        Assert.NotEqual(Hit, blood.Transform.Position);
    }

    [Fact]
    public void BloodWithoutTemplatesReplaysItsChildSystemsAtTheHit()
    {
        QualityManager.QualityLevel = 8;
        BloodHitEffect blood = Effect<BloodHitEffect>(2);
        // One child is already 0.3 seconds into its 0.5-second run, so a Time of 0 after Emit
        // proves it was restarted and not left to play on.
        Emitter(blood, 0).Play();
        profile.Host.RunSeconds(0.3f);
        blood.Emit(Hit);
        Assert.Equal(Hit, blood.Transform.Position);
        Assert.True(Emitter(blood, 0).IsPlaying && Emitter(blood, 1).IsPlaying);
        Assert.Equal(0f, Emitter(blood, 0).Time);
        Assert.Same(blood, BloodHitEffect.Instance);
    }

    [Fact]
    public void ABloodSplatComesFromThePoolAndGoesBackAfterFiveSeconds()
    {
        QualityManager.QualityLevel = 7;
        BloodHitEffect blood = Effect<BloodHitEffect>(1);
        blood.BloodTemplates.Add(SplatTemplate());
        blood.Emit(Hit);
        var inUse = new ParticleSystem[2];
        Assert.Equal(1, pools.GetItemInUse(inUse));
        Assert.Equal(Hit, inUse[0].Transform.Position);
        // With a template in the list the splat is shown instead of the child systems, which stay
        // still.
        Assert.False(Emitter(blood, 0).IsPlaying);
        // 4.9 seconds falls just short of the five-second lifetime and 0.2 more makes 5.1, so the
        // return is pinned between the two.
        profile.Host.RunSeconds(4.9f);
        Assert.Equal(1, pools.ItemInUseCount);
        profile.Host.RunSeconds(0.2f);
        Assert.Equal(0, pools.ItemInUseCount);
    }

    // A heavy fight hit bodies faster than splats went back: the pool grew mid-fight up to its cap of 100, then
    // logged an error for every hit.
    [Fact]
    public void AHeavyFightSendsTheOldestSplatBackEarlyAndThePoolMadeAtLoadNeverGrows()
    {
        QualityManager.QualityLevel = 7;
        BloodHitEffect blood = Effect<BloodHitEffect>(0);
        GameObject template = SplatTemplate();
        blood.BloodTemplates.Add(template);
        profile.Host.Frame();
        // Read after a frame with the template listed: by then the pool holds MaxSplats + 1
        // copies, one more than may be in use at once.
        int made = pools.TotalItemsCount;
        Assert.Equal(BloodHitEffect.MaxSplats + 1, pools.CopiesOf(template.Name));
        var inUse = new ParticleSystem[BloodHitEffect.MaxSplats + 1];
        for (int i = 0; i < 4 * BloodHitEffect.MaxSplats; i++)
        {
            // Each hit lands one unit further along X, so a splat's position tells which hit it
            // belongs to.
            blood.Emit(Hit + new Vector3(i, 0f, 0f));
            profile.Host.Frame();
        }
        Assert.Equal(made, pools.TotalItemsCount);
        Assert.Equal(0, pools.FillRequestCount);
        // The array has room for one more than the limit, so a result of MaxSplats is the real
        // count and not a full buffer.
        Assert.Equal(BloodHitEffect.MaxSplats, pools.GetItemInUse(inUse));
        // The last i is 4 * MaxSplats - 1, so this finds the newest hit: room is made by giving up
        // old splats, not by skipping new ones.
        Assert.Contains(inUse, splat => splat.Transform.Position == Hit + new Vector3(4 * BloodHitEffect.MaxSplats - 1, 0f, 0f));
    }

    // A copy that went back after its five seconds and was taken again belongs to the newer splat only.
    [Fact]
    public void ASplatTakenAgainIsNotSentBackForItsEarlierUse()
    {
        QualityManager.QualityLevel = 7;
        BloodHitEffect blood = Effect<BloodHitEffect>(0);
        blood.BloodTemplates.Add(SplatTemplate());
        profile.Host.Frame();
        blood.Emit(Hit);
        var inUse = new ParticleSystem[1];
        pools.GetItemInUse(inUse);
        GameObject first = inUse[0].GameObject;
        profile.Host.RunSeconds(BloodHitEffect.TemplateLifetime + 0.1f);
        blood.Emit(Hit);
        // The first copy being active again shows that the pool handed the same one out for the
        // second hit.
        Assert.True(first.ActiveSelf);
        // Starts at 1 because the splat just taken already counts. This fills the limit without
        // passing it, so a first copy switched off here would have been sent back for its earlier,
        // finished use.
        for (int i = 1; i < BloodHitEffect.MaxSplats; i++) blood.Emit(Hit);
        Assert.True(first.ActiveSelf);
        Assert.Equal(BloodHitEffect.MaxSplats, pools.ItemInUseCount);
    }

    [Fact]
    public void BloodFollowsAQualityChangeAndHitsAllocateNothing()
    {
        QualityManager.QualityLevel = 6;
        BloodHitEffect blood = Effect<BloodHitEffect>(1);
        SparksHitEffect sparks = Effect<SparksHitEffect>(1);
        // The effect was made at level 6, where blood is off, so the change has to reach an object
        // that already exists.
        QualityManager.ChangeQuality(QualityLvls.High, false);
        blood.Emit(Hit);
        Assert.True(Emitter(blood, 0).IsPlaying);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            blood.Emit(Hit);
            sparks.Emit(Hit);
            profile.Host.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        QualityManager.ChangeQuality(QualityLvls.Low, false);
        // The last hit's run may still be going, so it is stopped first; otherwise IsPlaying could
        // not tell whether Emit started it.
        Emitter(blood, 0).Stop();
        blood.Emit(Hit);
        Assert.False(Emitter(blood, 0).IsPlaying);
    }

    [Fact]
    public void SparksAddNothingToASystemStillEmitting()
    {
        SparksHitEffect sparks = Effect<SparksHitEffect>(2);
        ParticleSystem busy = Emitter(sparks, 0), idle = Emitter(sparks, 1);
        busy.Play();
        int before = busy.ParticleCount;
        // The playing system keeps its particle count, while the idle one gets exactly one
        // particle.
        sparks.Emit(Hit);
        Assert.Equal(before, busy.ParticleCount);
        Assert.Equal(1, idle.ParticleCount);
        Assert.Equal(Hit, sparks.Transform.Position);
        Assert.Same(sparks, SparksHitEffect.Instance);
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[8000], 1, 8000);

    /// <summary>
    /// Registers the template that sound players are copied from, then fills in the manager while
    /// its object is off, so it starts with its clips in place. Called without clips, it leaves the
    /// manager nothing to choose from.
    /// </summary>
    private PointSoundManager Sounds(params PointSoundManager.AudioClipConfig[] clips)
    {
        Templates.Register("PointSound", () =>
        {
            var player = new GameObject("PointSound");
            player.AddComponent<AudioSource>();
            return player;
        });
        var holder = new GameObject("Sounds");
        holder.SetActive(false);
        PointSoundManager manager = holder.AddComponent<PointSoundManager>();
        manager.pointSound = Templates.Get("PointSound");
        manager.AudioClips.AddRange(clips);
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Returns the first in-use copy as an AudioSource, or null when the pool reports none. Its
    /// callers emit once, so the first is the sound they want.
    /// </summary>
    private AudioSource? PlayingSource()
    {
        var sources = new AudioSource[4];
        int n = pools.GetItemInUse(sources);
        return n == 0 ? null : sources[0];
    }

    [Fact]
    public void AnExplosionWithoutACustomSoundPlaysAnExplosionClipAndReturnsItsCopyAfterThreeSeconds()
    {
        AudioClip boom = Clip("boom"), punch = Clip("punch");
        // The hit clip is listed first, so choosing by position instead of by type would play
        // punch and fail the test.
        Sounds(new PointSoundManager.AudioClipConfig { clip = punch, type = TypeOfSound.hit },
            new PointSoundManager.AudioClipConfig { clip = boom, type = TypeOfSound.Explosion });
        ExplosionSFX explosion = Effect<ExplosionSFX>(1);
        GameObject fire = Templates.CreateTemplateObject("Fire");
        explosion.Emit(Hit, fire);
        Assert.Same(boom, PlayingSource()!.Clip);
        Assert.Same(fire, explosion.CurrentTemplate);
        profile.Host.RunSeconds(2.9f);
        // One copy out leaves DefaultInitialCount - 1 vacant at 2.9 seconds. At 3.1 the count is
        // full again, which brackets the three-second lifetime.
        Assert.Equal(PoolManager.DefaultInitialCount - 1, pools.VacantCount("Fire"));
        profile.Host.RunSeconds(0.2f);
        Assert.Equal(PoolManager.DefaultInitialCount, pools.VacantCount("Fire"));
    }

    [Fact]
    public void ACustomSoundPlaysAtItsVolumeAndNoTemplateUsesTheChildSystems()
    {
        AudioClip custom = Clip("custom");
        Sounds();
        ExplosionSFX explosion = Effect<ExplosionSFX>(2);
        Emitter(explosion, 1).Play();
        // With null for the template, CurrentTemplate stays null and the idle child system emits
        // one particle instead.
        explosion.Emit(Hit, null, custom, 0.25f);
        AudioSource source = PlayingSource()!;
        Assert.Same(custom, source.Clip);
        Assert.Equal(0.25f, source.Volume, 4);
        Assert.Equal(Hit, explosion.Transform.Position);
        Assert.Equal(1, Emitter(explosion, 0).ParticleCount);
        Assert.Null(explosion.CurrentTemplate);
    }

    [Fact]
    public void AnExplosionCopyStillGoesBackWhenTheEffectIsSwitchedOff()
    {
        Sounds();
        // No clips are set up and Emit is given no custom sound, so the search for an explosion
        // clip is expected to log this error.
        profile.Host.ExpectError("Wrong type");
        ExplosionSFX explosion = Effect<ExplosionSFX>(0);
        explosion.TemplateLifetime = 1f;
        explosion.Emit(Hit, Templates.CreateTemplateObject("Smoke"));
        // Switched off before its one-second lifetime ends, the effect gets no more frames of its
        // own, so the copy's return must not depend on them.
        explosion.GameObject.SetActive(false);
        profile.Host.RunSeconds(1.1f);
        Assert.Equal(0, pools.ItemInUseCount);
    }
}
