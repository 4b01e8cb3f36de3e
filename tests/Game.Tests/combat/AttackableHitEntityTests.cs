using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;
using Xunit;

namespace Game.Tests.combat;

public sealed class AttackableHitEntityTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Attacker : Component, IAttackSource
    {
    }

    /// <summary>
    /// Throws from OnHit, so a test can see that ProcessDamage catches the error and reports Fail
    /// instead of letting it escape.
    /// </summary>
    private sealed class Brittle : HitEntity
    {
        public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction) =>
            throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// The entity must already be on a GameObject, since the body and the receiver are added to
    /// that same object and the link is set by hand.
    /// </summary>
    private static AttackableHitEntity Receiver(HitEntity entity)
    {
        entity.GameObject.AddComponent<Rigidbody>();
        AttackableHitEntity receiver = entity.GameObject.AddComponent<AttackableHitEntity>();
        receiver.m_HitEntity = entity;
        return receiver;
    }

    [Theory]
    [InlineData(30f, false, AttackResult.Damage, 70f)]
    [InlineData(100f, false, AttackResult.Death, 0f)]
    [InlineData(30f, true, AttackResult.Miss, 0f)] // a dead entity takes nothing
    public void AScheduledAttackReportsWhatItDid(float damage, bool deadBefore, AttackResult result, float healthAfter)
    {
        var go = new GameObject("Target") { Transform = { Position = new Vector3(2f, 1f, 0f) } };
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Health.Setup(100f, 100f);
        if (deadBefore) entity.Die();
        AttackableHitEntity receiver = Receiver(entity);
        var source = new GameObject("Npc");
        // The source object carries both a HitEntity and the Attacker. The attack names only the
        // Attacker, yet the victim must record this HitEntity as the owner of the hit.
        HitEntity npc = source.AddComponent<HitEntity>();
        Attacker attacker = source.AddComponent<Attacker>();
        Assert.Equal(!deadBefore, receiver.CanBeAttaked(attacker));
        Assert.Equal(result, receiver.ProcessDamage(new Attack { m_Damage = damage, m_Source = attacker }));
        Assert.Equal(healthAfter, entity.Health.Current, 3);
        // A miss delivers no hit, so owner and damage type are checked only for the rows where
        // damage landed.
        if (deadBefore) return;
        Assert.Same(npc, entity.LastHitOwner);
        Assert.Equal(DamageType.MeleeHit, entity.LastDamageType);
    }

    [Fact]
    public void AnErrorDuringTheHitIsAFailAndTheProtectorsAreACopy()
    {
        using var log = new LogCollector();
        AttackableHitEntity receiver = Receiver(new GameObject("Brittle").AddComponent<Brittle>());
        receiver.m_Protectors = new[] { new AttackProtector() };
        Assert.Equal(AttackResult.Fail, receiver.ProcessDamage(new Attack { m_Damage = 5f }));
        // The copy is shallow: the array is a new one, but its elements are the same protectors,
        // so changing a protector through it still affects the receiver.
        Assert.NotSame(receiver.m_Protectors, receiver.Protectors);
        Assert.Same(receiver.m_Protectors[0], receiver.Protectors[0]);
        Assert.Contains(log.Errors, line => line.Contains("Brittle", StringComparison.Ordinal));
    }
}
