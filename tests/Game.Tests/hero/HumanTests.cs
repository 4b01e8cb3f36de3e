/*
 * Checks the rules of the humanoid base: collision damage, the cap on ragdoll throw, counted
 * invulnerability, and moving without sound clips. The first is a pure calculation, the next two
 * use a bare humanoid on a headless host, and the last builds a full yard with a water tank.
 * Expected values are worked out from the inputs, so a changed factor or cap shows up here.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.hero;

public sealed class HumanTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // Relative velocity, contact normal, the humanoid's forward, whether a heavy body hit a non-hero.
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 0f, 1f, 0f, 0f, 1f, true, 24f)] // a car from behind: 4 x 3 x 2
    [InlineData(0f, 0f, 4f, 0f, 0f, 1f, 0f, 0f, 1f, false, 8f)] // the same on the hero
    [InlineData(0f, 0f, -4f, 0f, 0f, 1f, 0f, 0f, 1f, false, 4f)] // head on: a negative dot still hurts
    [InlineData(0f, 0f, 12f, 0f, 0f, -1f, 0f, 0f, -1f, false, 12f)]
    [InlineData(5f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, false, 0f)] // sliding along the contact
    public void CollisionDamageIsTheSizeOfTheHitAlongTheNormal(float vx, float vy, float vz, float nx, float ny, float nz,
        float fx, float fy, float fz, bool bigDynamic, float expected)
    {
        // The size of the velocity along the normal is tripled for a heavy body and doubled when
        // the push goes the way the humanoid faces. In the fourth row 12 along -1 gives -12
        // against his facing, so it stays 12.
        float d = Human.CollisionDamage(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz), new Vector3(fx, fy, fz), bigDynamic);
        Assert.Equal(expected, d, 4);
        Assert.True(d >= 0f);
    }

    [Fact]
    public void AHeavyHitThrowsTheRagdollAtTheCapWithoutRewritingTheRecordedDamage()
    {
        Human human = new GameObject("Walker").AddComponent<Human>();
        // With 500 health the hit of 100 leaves him alive, so the fall below is a knock-down and
        // not a death.
        human.Health.Setup(500f, 500f);
        human.OnHit(DamageType.Explosion, null, 100f, Vector3.Zero, Vector3.UnitX, 0f);
        human.ReplaceOnRagdoll(true, false);
        // The throw is held to 7 along the hit direction, while the recorded damage keeps the full
        // 100.
        Assert.Equal(new Vector3(7f, 0f, 0f), human.VelocityDamage);
        Assert.Equal(100f, human.LastDamage);
    }

    [Theory]
    [InlineData(new[] { true, true, false }, true)]
    [InlineData(new[] { false, false, true }, true)] // releases at 0 stay at 0
    [InlineData(new[] { true, false, false, true, false }, false)]
    public void InvulnerabilityIsCountedGrantsAndReleases(bool[] changes, bool expected)
    {
        Human human = new GameObject("Walker").AddComponent<Human>();
        // Setting true adds one and setting false takes one away, not below 0. Two grants and a
        // release leave 1, so he is still protected; the last row goes 1, 0, 0, 1, 0 and ends
        // unprotected.
        foreach (bool grant in changes) human.RDCollInvul = grant;
        Assert.Equal(expected, human.RDCollInvul);
        // Full invulnerability needs the explosion flag as well as the collision one.
        Assert.False(human.RDFullInvul);
        human.RDExpInvul = true;
        Assert.Equal(expected, human.RDFullInvul);
    }

    [Fact]
    public void AHeroWithoutFootstepOrSplashClipsWalksAndSwimsWithoutFaults()
    {
        using var yard = new HeroYard(null, HeroYard.AddTank);
        yard.Player.footsteps = Array.Empty<AudioClip>();
        yard.Player.SwimSplashes = Array.Empty<AudioClip>();
        // Taken as a baseline, so errors logged earlier do not count against this test.
        int errors = Log.ErrorCount;
        yard.Keys.PressKey(Key.W);
        yard.Run(1f);
        // W stays held, so he goes on moving in the water and the empty splash list is put to use.
        yard.Player.GetComponent<Rigidbody>()!.Position = HeroYard.TankCentre;
        yard.Run(2f);
        Assert.True(yard.Player.IsSwiming);
        Assert.Equal(errors, Log.ErrorCount);
    }
}
