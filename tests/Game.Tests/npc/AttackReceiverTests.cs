/*
 * Covers AttackableHitEntity, which turns an Attack into a hit on a HitEntity and reports the
 * outcome as an AttackResult. One test calls ProcessDamage directly with entities of different
 * health. The other sends an attack through AttackManager into an entity whose OnHit throws, and
 * follows the failure back to the source.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;
using Xunit;

namespace Game.Tests.npc;

public sealed class AttackReceiverTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Attacker : Component, IAttackSource
    {
        public readonly List<AttackResult> Results = new();

        public float Damage => 30f;

        public IEnumerable<AttackModifier> Modifiers => Array.Empty<AttackModifier>();

        public void ResultHandler(Attack attack, AttackResult result) => Results.Add(result);
    }

    private sealed class BrokenEntity : HitEntity
    {
        public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction) =>
            throw new InvalidOperationException("broken");
    }

    private static AttackableHitEntity Target(HitEntity entity)
    {
        AttackableHitEntity receiver = entity.GameObject.AddComponent<AttackableHitEntity>();
        receiver.m_HitEntity = entity;
        return receiver;
    }

    /// <summary>
    /// The rows cover survival (100 - 30 = 70), exact depletion (30 - 30 = 0, which counts as
    /// death) and a target already dead, which keeps its 100 health and answers Miss.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 30f, AttackResult.Damage, 70f)]
    [InlineData(30f, false, 30f, AttackResult.Death, 0f)]
    [InlineData(100f, true, 30f, AttackResult.Miss, 100f)]
    public void AnAttackIsAMeleeHitFromTheSourcesEntity(float health, bool dead, float damage, AttackResult expected, float left)
    {
        HitEntity hero = new GameObject("Hero").AddComponent<HitEntity>();
        hero.Health.Max = health;
        // Setup follows the new maximum because Current has to start from it; the remaining health
        // expected below depends on that.
        hero.Health.Setup();
        hero.Dead = dead;
        AttackableHitEntity receiver = Target(hero);
        GameObject npc = new("Npc");
        // The attacker component shares its object with this entity. The attack names just the
        // component, so the receiver has to find the entity there to record it as the hit's owner.
        HitEntity npcEntity = npc.AddComponent<HitEntity>();
        Attacker attacker = npc.AddComponent<Attacker>();

        Assert.Equal(expected, receiver.ProcessDamage(new Attack(damage, receiver, attacker, null)));
        Assert.Equal(left, hero.Health.Current);
        // CanBeAttaked is true for the survivor alone; it is false both for the target just killed
        // and for the one dead beforehand.
        Assert.Equal(expected == AttackResult.Damage, receiver.CanBeAttaked(attacker));
        if (!dead)
        {
            Assert.Same(npcEntity, hero.LastHitOwner);
            Assert.Equal(DamageType.MeleeHit, hero.LastDamageType);
        }
    }

    [Fact]
    public void AHitThatBreaksFailsAndTheScheduledSourceHearsFail()
    {
        using var log = new LogCollector();
        AttackableHitEntity receiver = Target(new GameObject("Broken").AddComponent<BrokenEntity>());
        Attacker attacker = new GameObject("Npc").AddComponent<Attacker>();
        // Booked without a time, the attack runs in the next frame, so the expected error is
        // registered before that frame.
        AttackManager.Create(receiver, attacker);
        host.ExpectError("the attack could not be applied: broken");
        host.Frame();
        // The exception must not escape the frame: it becomes a Fail result for the source and one
        // logged error carrying the exception's message.
        Assert.Equal(new[] { AttackResult.Fail }, attacker.Results);
        Assert.Single(log.Errors);
    }
}
