/*
 * Tests small effect components: timed disabling, particle start and stop, fading, trigger hooks
 * and speed lines. Most tests assemble an inactive object, activate it to wake the component, and
 * advance a headless host to just before and just after the expected moment. The curve conversion
 * and the speed lines need no frames and are called directly.
 */
using System;
using System.Numerics;
using Engine;
using Game.Effects;
using Game.Particles;
using Xunit;

namespace Game.Tests.core;

public sealed class ParticleUtilityTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Play-on-awake and looping are off, so the component under test has to start the system. The
    /// 10 s duration outlasts the timed runs, so emission does not end by itself.
    /// </summary>
    private static (GameObject Go, ParticleSystem System) Inactive(string name, float duration = 10f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = duration;
        return (go, system);
    }

    [Fact]
    public void DelayedDisableSwitchesOffAfterItsDelayEachTimeItIsShown()
    {
        var go = new GameObject("Flash");
        go.SetActive(false);
        go.AddComponent<DelayedDisableObject>().Delay = 0.5f;
        // The second round proves that the delay starts anew on each activation and is not used up
        // by the first.
        for (int round = 0; round < 2; round++)
        {
            go.SetActive(true);
            // The checks fall at 0.45 s and 0.55 s, on either side of the 0.5 s delay.
            host.RunSeconds(0.45f);
            Assert.True(go.ActiveSelf);
            host.RunSeconds(0.1f);
            Assert.False(go.ActiveSelf);
        }
    }

    [Fact]
    public void EmitOnEnableFollowsItsObject()
    {
        (GameObject go, ParticleSystem system) = Inactive("Smoke");
        go.AddComponent<EmitOnEnable>();
        go.SetActive(true);
        Assert.True(system.IsPlaying);
        go.SetActive(false);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void FadeOutStopsEmissionAfterTheDelayAndTheFade()
    {
        (GameObject go, ParticleSystem system) = Inactive("Dust");
        FadeOutParticles fade = go.AddComponent<FadeOutParticles>();
        fade.DelayBeforeFade = 0.5f;
        fade.StartedFadeProgress = 1f;
        go.SetActive(true);
        Assert.True(system.IsEmitting);
        // Delay and fade add up to 0.5 + 1 = 1.5 s, so emission is still on at 1.45 s and off at
        // 1.55 s.
        host.RunSeconds(1.45f);
        Assert.True(system.IsEmitting);
        host.RunSeconds(0.1f);
        Assert.False(system.IsEmitting);
    }

    [Theory]
    [InlineData(2f, 2f, true)]
    [InlineData(1000f, 1000.001f, true)]
    [InlineData(2f, 3f, false)]
    [InlineData(0f, 0.01f, false)]
    public void MinMaxCurveIsConstantOnlyForAboutEqualEnds(float min, float max, bool constant)
    {
        MinMaxValue curve = FadeOutParticles.ConvertToMinMaxCurve(min, max);
        Assert.Equal(constant, curve.IsConstant);
        Assert.Equal(min, curve.Min);
        // A constant curve needs only one value, so its upper end is not compared: 1000 and
        // 1000.001 count as equal, 0 and 0.01 do not.
        if (!constant) Assert.Equal(max, curve.Max);
    }

    /// <summary>
    /// Counts the hook calls, so a double subscription or a missing release shows up as a wrong
    /// number.
    /// </summary>
    private sealed class CountingVfx : TriggerableVFX
    {
        public int Sets;
        public int Unsets;

        protected override void SetTriggerEvent() => Sets++;

        protected override void UnsetTriggerEvent() => Unsets++;
    }

    [Fact]
    public void TriggerableEffectsStartStoppedAndHookTheirTriggersOnce()
    {
        (GameObject go, ParticleSystem system) = Inactive("Jet");
        // Overrides the helper's setting: the system would now play by itself, so being stopped
        // must be the effect's doing.
        system.PlayOnAwake = true;
        CountingVfx vfx = go.AddComponent<CountingVfx>();
        vfx.ParticleSystems = new[] { system };
        go.SetActive(true);
        host.Frame();
        Assert.False(system.IsPlaying);
        Assert.Equal(1, vfx.Sets);
        vfx.StartVFX();
        Assert.True(system.IsPlaying);
        GameObject.DestroyImmediate(go);
        Assert.Equal(1, vfx.Unsets);
    }

    [Theory]
    [InlineData(0f, -8f)]
    [InlineData(5f, -8f)]
    [InlineData(12.5f, -6f)]
    [InlineData(20f, -4f)]
    [InlineData(45f, -4f)]
    public void SpeedLinesComeCloserWithSpeed(float speed, float z)
    {
        var camera = new GameObject("Camera");
        var effect = new GameObject("Speed lines");
        effect.Transform.SetParent(camera.Transform);
        effect.Transform.LocalPosition = new Vector3(0.5f, -0.2f, 0f);
        var line = new GameObject("Line");
        line.Transform.SetParent(effect.Transform);
        SpeedEffect lines = effect.AddComponent<SpeedEffect>();
        lines.lines.Add(line.Transform);
        lines.Apply(speed);
        // Depth runs linearly from −8 at speed 5 to −4 at speed 20 and is held at both ends; 12.5
        // is halfway and gives −6. The X and Y offsets must stay as they were set.
        Assert.Equal(new Vector3(0.5f, -0.2f, z), effect.Transform.LocalPosition);
        if (speed > lines.velocityForEnableEffect)
        {
            Assert.InRange(line.Transform.LocalPosition.Z, 9.5f, 10.5f);
            float roll = effect.Transform.LocalEulerAngles.Z;
            // Euler angles wrap at 360, so a roll of −0.3 degrees reads as 359.7; both ends of the
            // circle are accepted.
            Assert.True(roll <= 0.5f + 1e-3f || roll >= 359.5f - 1e-3f, $"roll {roll}");
        }
    }
}
