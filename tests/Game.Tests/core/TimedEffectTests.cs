/*
 * Checks that timed effects start, lengthen, pause and stop with game time, and that their
 * particles, objects and trails follow them. Effect and System build the parts, StartEffect begins
 * the run, and host frames move the clock until the effect ends by itself or a test stops it. A
 * fresh host for each test case lets stop times be compared with the time since start.
 */
using System;
using Engine;
using Game.Effects;
using Xunit;

namespace Game.Tests.core;

public sealed class TimedEffectTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static T Effect<T>(float duration, bool stackable) where T : BaseFX, new()
    {
        T fx = new GameObject("Effect").AddComponent<T>();
        fx.EffectDuration = duration;
        fx.StackableDuration = stackable;
        return fx;
    }

    /// <summary>Runs physics-step frames until the effect stops, or the limit; the game time it stopped at.</summary>
    private float RunUntilStopped(BaseFX fx, float limit)
    {
        // The limit is a point on the game clock, not a length of time. An effect that outlasts it
        // returns infinity, which matches no expected stop time.
        while (Time.TimeSinceStart < limit)
        {
            host.Frame(Step);
            if (!fx.IsActive) return Time.TimeSinceStart;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Without stacking, a second start begins the 5 seconds again: at 4 it stops at 4 + 5 = 9.
    /// With stacking it adds to what is left: at 4 there is 1 second left, so it stops at 4 + 1 + 5
    /// = 10. One decimal of precision absorbs the 0.02 step.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 5f)]
    [InlineData(true, 0f, 10f)]
    [InlineData(false, 4f, 9f)]
    [InlineData(true, 4f, 10f)]
    public void ASecondStartRestartsOrLengthens(bool stackable, float secondStartAt, float stopsAt)
    {
        BaseFX fx = Effect<BaseFX>(5f, stackable);
        fx.StartEffect();
        if (secondStartAt > 0f) host.RunSeconds(secondStartAt, Step);
        fx.StartEffect();
        Assert.True(fx.IsActive);
        Assert.Equal(stopsAt, RunUntilStopped(fx, 20f), 1);
        Assert.Equal(0f, fx.TimeToStop);
    }

    /// <summary>
    /// A duration of 0 means no time limit, not an immediate end.
    /// </summary>
    [Fact]
    public void ANoDurationEffectRunsUntilStopped()
    {
        BaseFX fx = Effect<BaseFX>(0f, false);
        fx.StartEffect();
        host.RunSeconds(30f, 0.1f);
        Assert.True(fx.IsActive);
        fx.StopEffect();
        Assert.False(fx.IsActive);
    }

    [Fact]
    public void GameTimeStopsWhilePaused()
    {
        BaseFX fx = Effect<BaseFX>(1f, false);
        fx.StartEffect();
        Time.TimeScale = 0f;
        // RunSeconds counts real time, so these 3 seconds pass while the game clock stands still;
        // the full 1 second duration is still ahead when the scale returns to 1.
        host.RunSeconds(3f, Step);
        Assert.True(fx.IsActive);
        Time.TimeScale = 1f;
        host.RunSeconds(1.1f, Step);
        Assert.False(fx.IsActive);
    }

    /// <summary>
    /// The object is inactive during set-up so that turning PlayOnAwake off takes effect before
    /// activation. A duration of 10 seconds outlasts the tests' 1.1, so a system that stops was
    /// stopped by its effect.
    /// </summary>
    private static ParticleSystem System(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 10f;
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void ParticleEffectsPlayWhileActiveAndStopAfter()
    {
        BaseParticlesVFX fx = Effect<BaseParticlesVFX>(1f, false);
        ParticleSystem a = System("A"), b = System("B");
        fx.ParticleEffects = new[] { a, b };
        fx.StartEffect();
        Assert.True(a.IsPlaying && b.IsPlaying);
        host.RunSeconds(1.1f, Step);
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void ObjectEffectsShowTheirObjectsWhileActive()
    {
        BaseObjectsVFX fx = Effect<BaseObjectsVFX>(1f, false);
        var shown = new GameObject("Glow");
        shown.SetActive(false);
        fx.Objects.Add(shown);
        fx.StartEffect();
        Assert.True(shown.ActiveSelf);
        host.RunSeconds(1.1f, Step);
        Assert.False(shown.ActiveSelf);
        Assert.False(fx.IsActive);
    }

    /// <summary>
    /// The aura plays for as long as the effect, while the flash puts out a single particle without
    /// playing, hence a count of 1 with IsPlaying false. The trail's object starts hidden so that
    /// the effect has to show it.
    /// </summary>
    [Fact]
    public void ComboLooksPutOutOneParticlePerOneShotAndTrailsFollowTheBuff()
    {
        TrailedComboVFX fx = Effect<TrailedComboVFX>(1f, false);
        ParticleSystem aura = System("Aura"), flash = System("Flash");
        fx.ParticleEffects = new[] { aura };
        fx.OneshotParticles = new[] { flash };
        TrailRenderer trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.GameObject.SetActive(false);
        fx.Trails = new[] { trail };
        fx.StartEffect();
        Assert.True(aura.IsPlaying);
        Assert.False(flash.IsPlaying);
        Assert.Equal(1, flash.ParticleCount);
        Assert.True(trail.GameObject.ActiveSelf);
        host.RunSeconds(1.1f, Step);
        Assert.False(aura.IsPlaying);
        Assert.False(trail.GameObject.ActiveSelf);
    }
}
