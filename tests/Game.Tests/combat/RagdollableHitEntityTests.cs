/*
 * Checks how hard collisions turn into damage, and how a body changes places with its ragdoll on
 * death and on a knock-down. The damage cases call a static function with plain vectors. The other
 * tests build ragdoll and body templates, link them, switch them off and take a live body from a
 * PoolManager. After Die the ragdoll stays and the body is gone for good, while after
 * ReplaceOnRagdoll a body with a wake-up helper comes back once its ragdoll gets up.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.Entity;
using Xunit;

namespace Game.Tests.combat;

public sealed class RagdollableHitEntityTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The factors multiply: 6 along the forward axis against a big dynamic object gives 6 × 2 × 3
    /// = 36. Only the size of the normal speed counts, so -12 gives 12.
    /// </summary>
    [Theory]
    [InlineData(6f, true, false, 12f)] // along the forward axis: doubled
    [InlineData(4f, false, true, 12f)] // a big dynamic object: tripled
    [InlineData(6f, true, true, 36f)] // both
    [InlineData(3f, false, false, 0f)] // too soft to count
    [InlineData(-12f, false, false, 12f)] // the side that was hit does not matter
    public void HardCollisionsDealDamage(float normalSpeed, bool alongForward, bool bigDynamic, float damage)
    {
        // Forward and normal are at right angles, so each part of the velocity is set on its own:
        // the first case gives (6, 0, 6), the second (4, 0, -1).
        Vector3 forward = Vector3.UnitZ;
        Vector3 normal = Vector3.UnitX;
        // A sideways component of 1 keeps the forward test apart from the normal.
        Vector3 velocity = normal * normalSpeed + (alongForward ? forward * MathF.Abs(normalSpeed) : -forward);
        Assert.Equal(damage, RagdollableHitEntity.CollisionDamage(velocity, normal, forward, bigDynamic), 3);
    }

    [Fact]
    public void DeathSwapsTheBodyForItsPooledRagdollAndSendsTheBodyBack()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var ragdollTemplate = new GameObject("Ragdoll");
        ragdollTemplate.AddComponent<Animator>();
        // The template carries an Animator too. Switched off, it stays out of the search below,
        // which expects a single one.
        ragdollTemplate.SetActive(false);
        pools.InitPoolingPrefab(ragdollTemplate, 1);
        var bodyTemplate = new GameObject("Body");
        RagdollableHitEntity template = bodyTemplate.AddComponent<RagdollableHitEntity>();
        // The link is set before the body template is pooled, so that the pooled copy has a
        // ragdoll to change into.
        template.m_Ragdoll = ragdollTemplate.GetComponent<Animator>();
        bodyTemplate.SetActive(false);
        pools.InitPoolingPrefab(bodyTemplate, 1);
        RagdollableHitEntity body = pools.GetFromPool(bodyTemplate, new Vector3(3f, 0f, 2f), Quaternion.Identity)!
            .GetComponent<RagdollableHitEntity>()!;
        int deaths = 0;
        body.DiedEvent += () => deaths++;
        body.Die();
        Assert.Equal(1, deaths);
        Assert.False(body.GameObject.ActiveSelf);
        Assert.Null(body.CurrentRagdoll);
        var lying = new List<Animator>();
        // The body has already let go of its ragdoll, so the test can find it only by searching
        // the world.
        GameObject.FindObjectsOfType(lying);
        Animator ragdoll = Assert.Single(lying);
        Assert.Equal(new Vector3(3f, 0f, 2f), ragdoll.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKnockDownTakesTheBodyAwayWhileItsRagdollLiesAndBringsItBackWhereTheRagdollGetsUp(bool canGetUp)
    {
        global::Content.People.PeopleTemplates.Register();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(50f, 1f, 50f);
        ground.AddComponent<BoxCollider>();
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        GameObject ragdollTemplate = global::Content.People.PeopleTemplates.Ragdoll("KnockedRagdoll", global::Content.Characters.HumanoidLook.Default, 1f);
        ragdollTemplate.SetActive(false);
        var bodyTemplate = new GameObject("Body");
        RagdollableHitEntity template = bodyTemplate.AddComponent<RagdollableHitEntity>();
        template.m_Ragdoll = ragdollTemplate.GetComponent<Animator>();
        // The wake-up helper decides the outcome: without one, ReplaceOnRagdoll leaves the body
        // active and makes no ragdoll.
        if (canGetUp) template.RagdollWakeUper = Engine.Templates.Get(global::Content.People.PeopleTemplates.WakeUp);
        bodyTemplate.SetActive(false);
        RagdollableHitEntity body = pools.GetFromPool(bodyTemplate, new Vector3(3f, 0f, 2f), Quaternion.Identity)!.GetComponent<RagdollableHitEntity>()!;
        host.RunSeconds(0.1f, 1f / 60f);

        body.ReplaceOnRagdoll(true);
        if (!canGetUp)
        {
            Assert.True(body.GameObject.ActiveSelf);
            Assert.Null(body.CurrentRagdoll);
            return;
        }
        // Kept now, because CurrentRagdoll is null again once the body is up.
        Animator ragdoll = body.CurrentRagdoll!;
        Assert.False(body.GameObject.ActiveSelf);
        Assert.True(ragdoll.GameObject.ActiveInHierarchy);
        Assert.NotNull(body.CurrentWakeUper);
        // Runs frame by frame for at most 12 s of game time, so a body that stays down fails the
        // next assertion instead of looping for ever.
        for (float t = 0f; t < 12f && !body.GameObject.ActiveSelf; t += 1f / 60f) host.RunSeconds(1f / 60f, 1f / 60f);
        Assert.True(body.GameObject.ActiveSelf, "the body never got up");
        Assert.False(ragdoll.GameObject.ActiveInHierarchy);
        Assert.Null(body.CurrentRagdoll);
        // The body returns where the ragdoll got up, not where it fell, so up to 1.5 m of drift is
        // allowed.
        Assert.True(Vector3.Distance(body.Transform.Position, new Vector3(3f, 0f, 2f)) < 1.5f, $"it got up at {body.Transform.Position}");
        Assert.False(body.IsDead);
    }
}
