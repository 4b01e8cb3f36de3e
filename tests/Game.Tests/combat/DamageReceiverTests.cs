/*
 * Exercises three sources of physical effect on objects: a barrel that explodes when it dies, a
 * floor that hurts whatever rests on it, and a loose part pulled back to its distance from its
 * parent. Each test builds its scene by hand, runs the host in fixed steps and compares health or
 * position with worked-out numbers.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.Entity;
using Xunit;

namespace Game.Tests.combat;

public sealed class DamageReceiverTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static HitEntity Box(string name, Vector3 position, float health = 1000f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Health.Setup(health, health);
        return entity;
    }

    [Fact]
    public void ADyingObjectExplodesAtItsOffsetWhateverItsRotationOnceAndGoesBackToItsPool()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var blastTemplate = new GameObject("Blast");
        blastTemplate.AddComponent<Explosion>();
        // Both templates are switched off before they go to the pool, so only the instances taken
        // from it act in the scene.
        blastTemplate.SetActive(false);
        pools.InitPoolingPrefab(blastTemplate, 1);
        var barrelTemplate = new GameObject("Barrel");
        barrelTemplate.AddComponent<BoxCollider>();
        EffectDyingHitEntity barrelPart = barrelTemplate.AddComponent<EffectDyingHitEntity>();
        barrelPart.m_DeadEffectPrefab = blastTemplate.GetComponent<Explosion>();
        barrelPart.m_Offset = new Vector3(0f, 1f, 0f);
        barrelTemplate.SetActive(false);
        pools.InitPoolingPrefab(barrelTemplate, 1);

        // A quarter turn about x would carry the offset (0, 1, 0) to (0, 0, 1) if it followed the
        // barrel. The boxes would then be about 5.02 m and 4.03 m away, and the two damages below
        // would come out nearly swapped.
        Quaternion tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        EffectDyingHitEntity barrel = pools.GetFromPool(barrelTemplate, Vector3.Zero, tilted)!.GetComponent<EffectDyingHitEntity>()!;
        // Unit boxes whose nearest faces lie 4 m above the blast point and 4 m below the barrel.
        HitEntity above = Box("Above", new Vector3(0f, 5.5f, 0f));
        HitEntity below = Box("Below", new Vector3(0f, -4.5f, 0f));
        HitEntity killer = Box("Killer", new Vector3(30f, 0f, 0f));
        host.RunSeconds(0.05f);
        barrel.OnHit(DamageType.Bullet, killer, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        // The blast is at y = 1. The upper box's nearest face is at y = 5, 4 m away, and takes 60;
        // the lower one's is at y = -4, 5 m away, and takes 50.
        Assert.Equal(60f, above.Health.Max - above.Health.Current, 3);
        Assert.Equal(50f, below.Health.Max - below.Health.Current, 3);
        Assert.Same(killer, above.LastHitOwner);
        Assert.False(barrel.GameObject.ActiveSelf);
        // Dying a second time must not set off another blast, so the upper box's loss stays at 60.
        barrel.OnDie();
        Assert.Equal(60f, above.Health.Max - above.Health.Current, 3);
    }

    [Theory]
    [InlineData(Faction.Player, 1f)]
    [InlineData(Faction.Gang, 3f)]
    public void AHazardHurtsWhatRestsOnItEveryPhysicsStep(Faction faction, float perStep)
    {
        var floor = new GameObject("Hazard");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        floor.AddComponent<BoxCollider>();
        DamageCollider hazard = floor.AddComponent<DamageCollider>();
        hazard.m_PlayerDamage = 1f;
        hazard.m_OtherDamage = 3f;
        // The unit box starts exactly on the floor's top at y = 0. Its large health keeps it
        // alive: even at 3 a step, the 125 steps of the test cost at most 375.
        HitEntity body = Box("Body", new Vector3(0f, 0.5f, 0f), 10000f);
        body.Faction = faction;
        body.GameObject.AddComponent<Rigidbody>();
        host.RunSeconds(0.5f, Step);
        // Long enough at rest that a sleeping body would no longer report its contact.
        host.RunSeconds(1f, Step);
        float before = body.Health.Current;
        // One second at 0.02 s is 50 steps, so the player loses 50 and the gang member 150.
        // Rounding before the cast keeps a quotient just under 50 from losing a step.
        int steps = (int)MathF.Round(1f / Step);
        host.RunFrames(steps, Step);
        Assert.Equal(steps * perStep, before - body.Health.Current, 1);
        Assert.Same(hazard, body.LastHitOwner);
        Assert.Equal(DamageType.Collision, body.LastDamageType);
    }

    [Fact]
    public void ALoosePartPulledTwiceItsRestDistanceSnapsBackOnTheSameLine()
    {
        var parent = new GameObject("Parent");
        var part = new GameObject("Part");
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.Position = new Vector3(1f, 0f, 0f);
        part.AddComponent<SphereCollider>().Radius = 0.1f;
        part.AddComponent<Rigidbody>().IsKinematic = true;
        part.AddComponent<RigidBodySlowDown>();
        // This frame runs with the part 1 m from its parent, which is the rest distance the pull
        // is measured against.
        host.Frame(Step);
        // The new point is 2 m out, as 1.2² + 1.6² = 4. Halving it along the same line gives (0.6,
        // 0.8), again 1 m from the parent.
        part.Transform.Position = new Vector3(1.2f, 1.6f, 0f);
        host.Frame(Step);
        Vector3 at = part.Transform.Position;
        Assert.Equal(1f, at.Length(), 3);
        Assert.Equal(0.6f, at.X, 3);
        Assert.Equal(0.8f, at.Y, 3);
    }
}
