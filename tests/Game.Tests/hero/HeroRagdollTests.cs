/*
 * Follows the hero through being knocked down, hit while lying, healed, killed and brought back.
 * While he lies, his own object is inactive and a pooled ragdoll with its own status stands for
 * him as camera target and as the target others attack. Damage and healing must agree between the
 * two, so tests switch regeneration off where they compare exact health. A living hero takes his
 * place back after some time, while a dead one stays down until he is resurrected.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;
using Xunit;

namespace Game.Tests.hero;

public sealed class HeroRagdollTests : IDisposable
{
    /// <summary>
    /// Seconds allowed for getting up, and also how long a dead hero is watched to show that he
    /// does not.
    /// </summary>
    private const float GetUpLimit = 12f;

    /// <summary>
    /// The pool manager is built in the callback, so it is there before the hero and any ragdoll he
    /// needs.
    /// </summary>
    private readonly HeroYard yard = new(null, () => new GameObject("Pools").AddComponent<PoolManager>());

    public void Dispose() => yard.Dispose();

    private Player Hero => yard.Player;

    /// <summary>
    /// An attacker with a set punch and no modifiers, so the damage arrives unchanged. It keeps the
    /// results reported to it, which lets a test count how often an attack landed.
    /// </summary>
    private sealed class Puncher : Component, IAttackSource
    {
        public readonly List<AttackResult> Results = new();

        public float Punch;

        public float Damage => Punch;

        public IEnumerable<AttackModifier> Modifiers => Array.Empty<AttackModifier>();

        public void ResultHandler(Attack attack, AttackResult result) => Results.Add(result);
    }

    /// <summary>
    /// Hips of the hero's own skeleton, not of the ragdoll.
    /// </summary>
    private Transform HeroHips => Hero.Transform.Find(Human.HipsPath)!;

    /// <summary>
    /// Steps frame by frame and stops as soon as the hero is active again. It also returns quietly
    /// once the limit is spent, so callers must check that he is up.
    /// </summary>
    private void RunUntilUp()
    {
        for (float t = 0f; t < GetUpLimit && !Hero.GameObject.ActiveSelf; t += HeroYard.Frame) yard.Run(HeroYard.Frame);
    }

    [Fact]
    public void AKnockedDownHeroLiesAsHisRagdollThatStandsForHimAndTakesHitsOnHisHealthUntilHeGetsUpWhereItLay()
    {
        // Without this, healing over time would blur the exact health comparisons below.
        Hero.Health.RegenPerSecond = 0f;
        // Read before the swap, as the reference for where the ragdoll must start and where the
        // hero may get up.
        Vector3 hips = HeroHips.Position;
        Hero.ReplaceOnRagdoll(true, false);

        GameObject ragdoll = Hero.CurrentRagdoll!;
        Assert.False(Hero.GameObject.ActiveSelf);
        Assert.True(ragdoll.ActiveInHierarchy);
        Assert.True(Vector3.Distance(Hero.GetRagdollHips()!.Position, hips) < 0.05f);
        RagdollStatus lying = Hero.CurrentRagdollStatus!;
        // Those who look for the player now find the ragdoll's status, which must keep the
        // player's faction.
        Assert.Same(lying, PlayerManager.Instance!.PlayerAsTarget);
        Assert.Equal(Faction.Player, lying.Faction);
        Assert.Same(Hero.GetRagdollHips()!.GameObject, yard.Cameras.CameraTarget);
        Assert.Equal(Player.RagdollCameraConfig, yard.CameraConfig);

        // A bullet in the head counts five times, in the chest once; both come off the hero's own health.
        float health = Hero.Health.Current;
        foreach (RagdollDamageReciever bone in lying.DamageRecievers)
        {
            if (bone.Name is RagdollStatus.HeadName or RagdollStatus.ChestName) bone.OnHit(DamageType.Bullet, null, 4f, bone.Transform.Position, Vector3.UnitX, 0f);
        }
        // One head hit of 4 x 5 = 20 and one chest hit of 4 make 24.
        Assert.Equal(health - 24f, Hero.Health.Current, 3);
        Assert.Equal(Hero.Health.Current, lying.Health.Current, 3);

        RunUntilUp();
        Assert.True(Hero.GameObject.ActiveSelf, "the hero never got up");
        Assert.False(ragdoll.ActiveSelf);
        Assert.Null(Hero.CurrentRagdoll);
        Assert.Same(Hero, PlayerManager.Instance.PlayerAsTarget);
        Assert.Same(Hero.GameObject, yard.Cameras.CameraTarget);
        Assert.Equal(health - 24f, Hero.Health.Current, 3);
        Vector3 up = Hero.Transform.Position;
        // Height is left out: the hips are above the feet, so only the distance on the ground is
        // compared.
        Assert.True(new Vector2(up.X - hips.X, up.Z - hips.Z).Length() < 1.5f, $"he got up at {up}, far from {hips}");
        Assert.InRange(up.Y, -0.05f, 0.2f);

        // He can be knocked down again, and lies as the same ragdoll.
        Hero.ReplaceOnRagdoll(true, false);
        // The same object comes back on the second fall, so its state has to be fit for reuse,
        // with a status in place again.
        Assert.Same(ragdoll, Hero.CurrentRagdoll);
        Assert.NotNull(Hero.CurrentRagdollStatus);
    }

    [Theory]
    [InlineData(30f, AttackResult.Damage, 70f, false)]
    [InlineData(150f, AttackResult.Death, 0f, true)]
    public void AScheduledAttackOnTheLyingHeroLandsOnHisRagdollAndCountsOnHisHealth(float punch, AttackResult expected, float left, bool dies)
    {
        Hero.Health.RegenPerSecond = 0f;
        // From 100, a punch of 30 leaves 70, and one of 150 leaves 0, not -50.
        Hero.Health.Setup(100f, 100f);
        // The attack is addressed to the hero's own receiver although he is inactive when it
        // lands; it has to find its way to the ragdoll.
        AttackableHitEntity receiver = Hero.GameObject.AddComponent<AttackableHitEntity>();
        receiver.m_HitEntity = Hero;
        var zombie = new GameObject("Zombie");
        HitEntity zombieBody = zombie.AddComponent<HitEntity>();
        Puncher source = zombie.AddComponent<Puncher>();
        source.Punch = punch;
        yard.Run(0.1f);
        Hero.ReplaceOnRagdoll(true, false);
        GameObject ragdoll = Hero.CurrentRagdoll!;

        AttackManager.Create(receiver, source);
        yard.Run(0.1f);

        // Comparing with a one-element array also proves that the attack was reported once.
        Assert.Equal(new[] { expected }, source.Results);
        Assert.Equal(left, Hero.Health.Current, 3);
        Assert.Equal(dies, Hero.IsDead);
        // The attacker may be recorded on the hero or on the ragdoll's status, so either is
        // accepted.
        Assert.Same(zombieBody, Hero.LastHitOwner ?? Hero.CurrentRagdollStatus?.LastHitOwner);
        if (!dies)
        {
            RunUntilUp();
            Assert.True(Hero.GameObject.ActiveSelf);
            Assert.Equal(left, Hero.Health.Current, 3);
            return;
        }
        // Dead, he stays where the ragdoll lies, and nothing stands for him there any more.
        Assert.False(Hero.GameObject.ActiveSelf);
        Assert.True(ragdoll.ActiveSelf);
        Assert.Null(Hero.CurrentRagdollStatus);
        Assert.Same(Hero, PlayerManager.Instance!.PlayerAsTarget);
        yard.Run(0.1f);
        // More time has passed and there is still a single result, so the attack does not strike
        // the dead body again.
        Assert.Equal(new[] { expected }, source.Results);
        // Bringing him back works at once, with no frame run, and puts the ragdoll away.
        Hero.Resurrect();
        Assert.True(Hero.GameObject.ActiveSelf);
        Assert.False(ragdoll.ActiveSelf);
        Assert.Null(Hero.CurrentRagdoll);
    }

    [Fact]
    public void AHeroKilledStandingFallsAsADeadBodyThatNeverGetsUpAndTheCameraCirclesIt()
    {
        Hero.Die();
        Assert.False(Hero.GameObject.ActiveSelf);
        Assert.NotNull(Hero.CurrentRagdoll);
        Assert.Null(Hero.CurrentRagdollStatus);
        Assert.Equal(Game.Character.Modes.Type.Dead, yard.Cameras.GetCurrentCameraMode()!.Type);
        // Runs for the whole time a living hero would be given to get up.
        yard.Run(GetUpLimit);
        Assert.False(Hero.GameObject.ActiveSelf);
        Assert.True(Hero.IsDead);
    }

    [Fact]
    public void HealingTheLyingHeroHealsHisRagdollSoGettingUpKeepsIt()
    {
        Hero.Health.RegenPerSecond = 0f;
        Hero.Health.Setup(40f, 100f);
        Hero.ReplaceOnRagdoll(true, false);
        // Called on the inactive hero but read on the ragdoll: 40 + 30 = 70, and the same 70 must
        // come back with him.
        Hero.AddHealth(30f);
        Assert.Equal(70f, Hero.CurrentRagdollStatus!.Health.Current, 3);
        RunUntilUp();
        Assert.Equal(70f, Hero.Health.Current, 3);
    }
}
