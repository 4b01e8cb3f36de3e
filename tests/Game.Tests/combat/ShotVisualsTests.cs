/*
 * Checks what a shot looks like: the muzzle flash light, the particles of a gun shot and the beam
 * of a laser. The constructor builds a WeaponManager with its light and two particle effects on
 * top of a WeaponBench, and the flash and particle tests call that manager directly. The beam test
 * fires a real gun from the bench and reads the line that LaserTracer draws. Time passes only when
 * the bench's host is run, so flash and beam lifetimes are measured exactly.
 */
using System;
using System.Numerics;
using Engine;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class ShotVisualsTests : IDisposable
{
    private readonly WeaponBench bench = new();
    private readonly WeaponManager manager;
    private readonly Light light;

    public ShotVisualsTests()
    {
        var root = new GameObject("WeaponManager");
        // Kept inactive until the light and both effects are assigned, so that the manager wakes
        // up with its fields filled; activating it earlier would start it without them.
        root.SetActive(false);
        var lamp = new GameObject("FlashLight");
        lamp.Transform.SetParent(root.Transform, false);
        light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        manager = root.AddComponent<WeaponManager>();
        manager.FlashLight = light;
        manager.GunShotSfx = Effect(root.Transform, "Gun");
        manager.LaserShotSfx = Effect(root.Transform, "Laser");
        root.SetActive(true);
        new GameObject("PoolManager").AddComponent<PoolManager>();
    }

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Builds an effect whose particle system neither starts by itself nor emits over time, so a
    /// particle in it can only come from an explicit Emit.
    /// </summary>
    private static GunSFX Effect(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ParticleSystem system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.EmissionRate = 0f;
        return go.AddComponent<GunSFX>();
    }

    private static Transform Muzzle(Vector3 at)
    {
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.Position = at;
        return muzzle.Transform;
    }

    [Fact]
    public void ASecondFlashMovesTheLightToTheNewMuzzleAndRestartsItsTime()
    {
        Transform first = Muzzle(Vector3.Zero);
        Transform second = Muzzle(new Vector3(3f, 0f, 0f));
        manager.StartShootSFX(first, ShotSFXType.Gun);
        // The times add up as follows: the first flash starts at 0 and the second at 0.07. At 0.14
        // the light must still burn, since its time was restarted, and at 0.21 it must be out. One
        // flash therefore lasts longer than 0.07 s and no longer than 0.14 s.
        bench.Host.RunSeconds(0.07f);
        manager.StartShootSFX(second, ShotSFXType.Laser);
        // The single light is moved by reparenting it to the muzzle that fired last.
        Assert.Same(second, light.Transform.Parent);
        bench.Host.RunSeconds(0.07f);
        Assert.True(manager.IsFlashing);
        Assert.Equal(1f, light.Intensity);
        bench.Host.RunSeconds(0.07f);
        Assert.False(manager.IsFlashing);
        Assert.Equal(0f, light.Intensity);
    }

    [Fact]
    public void ResettingPutsTheFlashOutAndBringsItBackUnderTheManager()
    {
        manager.StartShootSFX(Muzzle(Vector3.Zero), ShotSFXType.Gun);
        manager.ResetShootSFX();
        Assert.Equal(0f, light.Intensity);
        // Back under the manager, the light no longer depends on the muzzle, which may be put away
        // or destroyed with its gun.
        Assert.Same(manager.Transform, light.Transform.Parent);
    }

    [Fact]
    public void AParticleSystemStillEmittingEmitsNothingMoreForTheNextShot()
    {
        ParticleSystem system = manager.GunShotSfx!.GetComponent<ParticleSystem>()!;
        manager.GunShotSfx.Emit(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(1, system.ParticleCount);
        system.Looping = true;
        system.EmissionRate = 0f;
        // Playing at a rate of zero adds no particles by itself, so the count stays at 1 unless
        // the second Emit adds one.
        system.Play();
        manager.GunShotSfx.Emit(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(1, system.ParticleCount);
    }

    /// <summary>
    /// The count is the length divided by 5, rounded up, plus one. 23 gives 5 + 1 = 6 and 100.5
    /// gives 21 + 1 = 22. An exact multiple gets no extra point, because its last segment ends on
    /// the beam's end: 100 gives 21 and 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(23f, 6)]
    [InlineData(100f, 21)]
    [InlineData(100.5f, 22)]
    [InlineData(4f, 2)]
    [InlineData(5f, 2)]
    public void ABeamHasItsEndsAndOneJitteredPointPerWholeSegment(float length, int points) =>
        Assert.Equal(points, LaserTracer.PointCount(length, 5f));

    [Theory]
    [InlineData(true, 23f)]
    [InlineData(false, 300f)]
    public void ALaserBeamRunsFromTheMuzzleToWhatItHitOrToTheEndOfItsRay(bool hits, float length)
    {
        var beam = new GameObject("Beam");
        beam.AddComponent<LineRenderer>();
        beam.SetActive(false);
        RangedWeapon gun = bench.Gun<RangedWeapon>();
        LaserTracer tracer = gun.GameObject.AddComponent<LaserTracer>();
        tracer.LaserPrefab = beam;
        // The wall is 1 deep and centred 23.5 beyond the muzzle, so its near face is 23 away.
        // Without a wall the expected 300 equals the far clip plane that the bench gives its
        // camera.
        if (hits) bench.Wall(new Vector3(0f, 1f, WeaponBench.MuzzleAt.Z + 23.5f), Vector3.One);
        // One frame lets the new tracer and wall take effect before the shot.
        bench.Frame();
        gun.Attack(bench.Shooter, Vector3.UnitZ);
        LineRenderer line = tracer.CurrentLaser!;
        Assert.Equal(LaserTracer.PointCount(length, tracer.SegmentLength), line.PositionCount);
        // Compares the first and last points, because the jittered points between them would make
        // a length summed along the line longer.
        Assert.Equal(length, Vector3.Distance(line.GetPosition(0), line.GetPosition(line.PositionCount - 1)), 2);
        bench.Host.RunSeconds(tracer.LifeTime + 0.1f);
        // After its lifetime the line is emptied but still held by the tracer; switching the gun
        // off is what makes the tracer let go of it.
        Assert.Equal(0, line.PositionCount);
        gun.GameObject.SetActive(false);
        Assert.Null(tracer.CurrentLaser);
    }
}
