/*
 * Checks what one blast does around it: damage by distance, shielding by walls, pushes on bodies
 * and props, humans knocked down, and camera shake. A test places its targets, steps the headless
 * host so the new colliders take part, then calls Init, which deals the damage before it returns.
 * Velocities are read after further host frames, because pushes show up there later. Where
 * defaults apply, damage is 100 and range 10 m, so a target whose nearest point is d metres away
 * takes 100 × (1 − d / 10).
 */
using System;
using System.Numerics;
using Engine;
using Game;
using Game.Character.CameraEffects;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Tavrin.Entity;
using Xunit;

namespace Game.Tests.combat;

public sealed class ExplosionTests : IDisposable
{
    private const int WallLayer = 9;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // A unit box whose face nearest to the origin lies at the given distance along x.
    private static HitEntity Target(float nearest, float health = 1000f)
    {
        var go = new GameObject("Target");
        // Half a metre is half of the unit box, so a nearest distance of 4 puts the centre at 4.5
        // and the near face at 4. This holds for targets on the positive x side; tests that need
        // another direction move the target afterwards.
        go.Transform.Position = new Vector3(nearest + 0.5f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        HitEntity entity = go.AddComponent<HitEntity>();
        // Current and maximum health start equal, which Taken relies on to read the loss as a
        // difference.
        entity.Health.Setup(health, health);
        return entity;
    }

    private static Explosion Blast()
    {
        var go = new GameObject("Explosion");
        Explosion explosion = go.AddComponent<Explosion>();
        // The mask wants a bit and not a layer number, hence the shift. With layer 9 alone in it,
        // targets on the default layer do not shield one another.
        explosion.ExplosionBlockerLayerMask = 1 << WallLayer;
        return explosion;
    }

    /// <summary>
    /// Adds up over several blasts, since nothing refills the target's health between them. The
    /// pooled test uses that to check two blasts with one sum.
    /// </summary>
    private float Taken(HitEntity entity) => entity.Health.Max - entity.Health.Current;

    /// <summary>
    /// At 4 m the loss is 100 × (1 − 0.4) = 60, at 9 m it is 10 and at 1 m it is 90. The recorded
    /// hit vector points from the blast to the target and has length one.
    /// </summary>
    [Theory]
    [InlineData(4f, 60f)]
    [InlineData(9f, 10f)]
    [InlineData(1f, 90f)]
    public void DamageFallsOffLinearlyWithTheNearestPoint(float nearest, float damage)
    {
        HitEntity target = Target(nearest);
        host.Frame();
        Blast().Init(null, null);
        Assert.Equal(damage, Taken(target), 3);
        Assert.Equal(DamageType.Explosion, target.LastDamageType);
        Assert.Equal(Vector3.UnitX, target.LastHitVector);
    }

    /// <summary>
    /// The box is 20 m wide and centred on the blast, so its faces lie 10 m away. Measured to a
    /// face, the damage would be zero; a blast inside the box counts as distance zero and deals the
    /// full 100.
    /// </summary>
    [Fact]
    public void ABlastInsideALargeBoxDamagesItFully()
    {
        var go = new GameObject("Hangar");
        go.Transform.LocalScale = new Vector3(20f, 20f, 20f);
        go.AddComponent<BoxCollider>();
        HitEntity hangar = go.AddComponent<HitEntity>();
        hangar.Health.Setup(1000f, 1000f);
        host.Frame();
        Blast().Init(null, null);
        Assert.Equal(100f, Taken(hangar), 3);
    }

    [Fact]
    public void AnEntityWithSeveralCollidersIsDamagedOnceAndTheInitiatorIsTheOwner()
    {
        HitEntity target = Target(4f);
        // The sphere lies inside the same object's box, so the blast reaches two colliders of one
        // entity and must still hit it once.
        SphereCollider second = target.GameObject.AddComponent<SphereCollider>();
        second.Radius = 0.5f;
        HitEntity initiator = new GameObject("Thrower").AddComponent<HitEntity>();
        int hits = 0;
        target.DamageEvent += (_, _) => hits++;
        host.Frame();
        Blast().Init(initiator, null);
        Assert.Equal(1, hits);
        Assert.Same(initiator, target.LastHitOwner);
    }

    [Fact]
    public void AWallOnTheBlockerLayersShieldsAndIgnoredObjectsAndTheirChildrenAreSkipped()
    {
        HitEntity shielded = Target(4f);
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.Transform.LocalScale = new Vector3(0.2f, 4f, 4f);
        wall.AddComponent<BoxCollider>();
        var hero = new GameObject("Hero");
        HitEntity heroBody = Target(-3f);
        heroBody.Transform.Position = new Vector3(0f, 0f, 3f);
        // Keeps the world position, so the body stays 3 m from the blast. The ignore list names
        // the parent alone, and the body is spared as its child.
        heroBody.Transform.SetParent(hero.Transform, true);
        HitEntity open = Target(6f);
        // The near face is at z -6, which gives 100 × (1 − 0.6) = 40. The wall stands at x 2 and
        // does not cross this direction, so the open target shows that the blast did go off.
        open.Transform.Position = new Vector3(0f, 0f, -6.5f);
        host.RunSeconds(0.05f);
        Blast().Init(null, new[] { hero });
        Assert.Equal(0f, Taken(shielded));
        Assert.Equal(0f, Taken(heroBody));
        Assert.Equal(40f, Taken(open), 3);
    }

    [Fact]
    public void APooledBlastStartsFromItsTemplateValuesAgainAndThePoolTakesItBack()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var template = new GameObject("ExplosionTemplate");
        template.AddComponent<Explosion>();
        template.SetActive(false);
        pools.InitPoolingPrefab(template, 1);
        HitEntity target = Target(15f);
        HitEntity near = Target(4f);
        near.Transform.Position = new Vector3(0f, 0f, 4.5f);
        host.Frame();
        Explosion first = pools.GetFromPool<Explosion>(template)!;
        // This overload sets damage 50 and range 20 for one blast. At 15 m the target takes 50 ×
        // (1 − 15 / 20) = 12.5, and the near one at 4 m takes 50 × (1 − 4 / 20) = 40.
        first.Init(null, 50f, 20f, null);
        // The blast is back in the pool as soon as Init returns. With a pool of one, the next
        // request must therefore give the same object.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(12.5f, Taken(target), 3);
        Explosion again = pools.GetFromPool<Explosion>(template)!;
        Assert.Same(first, again);
        // The earlier caller's 20 m and 50 are gone: the template's 10 m and 100 blast now.
        again.Init(null, null);
        // Unchanged, because 15 m is outside the template's range of 10. The near target adds 60
        // to its earlier 40.
        Assert.Equal(12.5f, Taken(target), 3);
        Assert.Equal(40f + 60f, Taken(near), 3);
    }

    [Fact]
    public void ABlastThatKillsRaisesOneDeath()
    {
        // At 1 m the blast deals 90, more than the 50 health, so one hit is enough to kill.
        HitEntity target = Target(1f, health: 50f);
        int deaths = 0;
        target.DiedEvent += () => deaths++;
        host.Frame();
        Blast().Init(null, null);
        Assert.True(target.Dead);
        Assert.Equal(1, deaths);
    }

    [Theory]
    [InlineData(3f, 0f)] // too light to be pushed
    [InlineData(5f, 600f * 5f)] // 600 at 4 m, times the ragdoll factor
    public void AMarkedRagdollBodyIsPushedOnlyWhenHeavyEnough(float mass, float impulse)
    {
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(4.5f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Without gravity the push is the one thing that should change the velocity.
        body.UseGravity = false;
        go.AddComponent<RagdollMark>();
        host.Frame();
        Blast().Init(null, null);
        host.Frame(0.02f);
        // Velocity is impulse over mass: 3000 / 5 = 600 for the heavy body, and 0 for the light
        // one, which is never pushed. The comparison rounds to whole numbers.
        Assert.Equal(impulse / mass, body.Velocity.X, 0);
    }

    [Fact]
    public void ABlastThatSetsOffABarrelStillReachesTheRestOfItsTargets()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var barrelBlast = new GameObject("BarrelBlast");
        // Too short to reach the far target 8 m away, so damage there has to come from the outer
        // blast.
        barrelBlast.AddComponent<Explosion>().ExplosionRange = 3f;
        barrelBlast.SetActive(false);
        var barrelObject = new GameObject("Barrel");
        barrelObject.Transform.Position = new Vector3(1.5f, 0f, 0f);
        barrelObject.AddComponent<BoxCollider>();
        // The barrel's near face is 1 m away, where 90 damage beats its 10 health. It dies in the
        // middle of the outer blast and sets off its own, and the outer one must still deal with
        // its remaining targets.
        EffectDyingHitEntity barrel = barrelObject.AddComponent<EffectDyingHitEntity>();
        barrel.Health.Setup(10f, 10f);
        barrel.m_DeadEffectPrefab = barrelBlast.GetComponent<Explosion>();
        HitEntity far = Target(8f);
        far.Transform.Position = new Vector3(-8.5f, 0f, 0f);
        host.Frame();
        Blast().Init(null, null);
        Assert.True(barrel.Dead);
        Assert.True(Taken(far) > 0f);
        Assert.NotNull(pools);
    }

    // Street props stand on the houses' layer, which also shields from blasts: a prop does not shield itself.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaticPropInRangeIsKnockedLooseAndPushed(bool onTheBlockerLayer)
    {
        var prop = new GameObject("Crate") { Layer = onTheBlockerLayer ? WallLayer : 0 };
        prop.Transform.Position = new Vector3(4.5f, 0f, 0f);
        prop.AddComponent<BoxCollider>();
        PseudoDynamicObject loose = prop.AddComponent<PseudoDynamicObject>();
        loose.BodyMass = 10;
        host.Frame();
        Blast().Init(null, null);
        // Gives the loosened prop a few steps to move before its speed is read.
        host.RunFrames(3, 0.02f);
        Assert.True(loose.IsDynamic);
        Assert.Equal(10f, loose.Body!.Mass);
        Assert.True(loose.Body.Velocity.X > 0f);
        // The push is limited by the prop's own MaxVelocity; the extra 0.5 is tolerance for the
        // physics steps.
        Assert.True(loose.Body.Velocity.Length() <= loose.MaxVelocity + 0.5f, $"{loose.Body.Velocity}");
    }

    [Fact]
    public void AStaticPropBehindAWallStaysStatic()
    {
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.Transform.LocalScale = new Vector3(0.2f, 4f, 4f);
        wall.AddComponent<BoxCollider>();
        // Wall and prop share the blocker layer. A prop may not shield itself, but the separate
        // wall in front of it still has to.
        var prop = new GameObject("Bin") { Layer = WallLayer };
        prop.Transform.Position = new Vector3(4.5f, 0f, 0f);
        prop.AddComponent<BoxCollider>();
        PseudoDynamicObject loose = prop.AddComponent<PseudoDynamicObject>();
        host.Frame();
        Blast().Init(null, null);
        Assert.False(loose.IsDynamic);
    }

    [Fact]
    public void ABodyPartInRangeDamagesItsPersonOnce()
    {
        HitEntity person = Target(4f);
        var head = new GameObject("Head");
        head.Transform.SetParent(person.Transform, false);
        // Puts the head's centre at x 3.9 and its nearest point at 3.7, in front of the body's
        // face at 4. Blast damage to the head is rerouted to the person, and head and box together
        // must count as one hit.
        head.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        head.AddComponent<BodyPartDamageReciever>().RerouteEntity = person;
        int hits = 0;
        person.DamageEvent += (_, _) => hits++;
        host.Frame();
        Blast().Init(null, null);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void AHumanInRangeIsKnockedDownWithTheBlastsPushOnHisHips()
    {
        var go = new GameObject("Human");
        go.Transform.Position = new Vector3(4.5f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        Human human = go.AddComponent<Human>();
        human.Health.Setup(1000f, 1000f);
        var ragdoll = new GameObject("Ragdoll");
        var hips = new GameObject("hips");
        hips.Transform.SetParent(ragdoll.Transform, false);
        Rigidbody hipBody = hips.AddComponent<Rigidbody>();
        hipBody.UseGravity = false;
        human.Ragdoll = ragdoll;
        RagdollWakeUper? knocked = null;
        // The event may pass null, so the argument alone cannot show whether it was raised; this
        // flag does.
        bool raised = false;
        human.OnRagdoll += wakeUper =>
        {
            raised = true;
            knocked = wakeUper;
        };
        host.Frame();
        Explosion blast = Blast();
        blast.ChangeHumanOnRagdoll = true;
        blast.Init(null, null);
        host.Frame(0.02f);
        Assert.True(raised);
        Assert.Null(knocked);
        Assert.False(go.ActiveSelf);
        // Asks the human for the hips again instead of trusting the body built above, because the
        // pushed hips are the ones he reports after going down.
        hipBody = human.GetRagdollHips()!.GameObject.GetComponent<Rigidbody>()!;
        // 1000 × 0.6 at 4 m, times the human factor 5, plus a lift of 1, on a 1 kg hip.
        Assert.Equal(3000f, hipBody.Velocity.X, 0);
        // Gravity is off on the hips, so the upward speed is the lift alone.
        Assert.Equal(1f, hipBody.Velocity.Y, 1);
    }

    [Fact]
    public void ABlastNearTheCameraShakesIt()
    {
        var view = new GameObject("View") { Tag = Camera.MainCameraTag };
        view.AddComponent<Camera>();
        // About 5.4 m from the blast at the origin, close enough for a shake.
        view.Transform.Position = new Vector3(0f, 2f, -5f);
        EffectManager effects = view.AddComponent<EffectManager>();
        host.Frame();
        Blast().Init(null, null);
        // Relies on Create handing back the effect that the blast started, since the test never
        // starts one itself.
        Assert.True(effects.Create<ExplosionCFX>().Playing);
        Assert.Equal(Vector3.Zero, effects.Create<ExplosionCFX>().position);
    }
}
