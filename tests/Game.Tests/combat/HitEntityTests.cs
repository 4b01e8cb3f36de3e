/*
 * Pins down how an entity takes damage, dies, heals and comes back. Tests build a bare entity on a
 * headless host, drive it through OnHit, Die, OnDie, OnHealthPickUp or Resurrect, and read its
 * health, last-hit fields and events. Defence lowers a hit before it reaches health, and a death
 * is told once, to listeners and to the quest hub if there is one. A dead entity ignores further
 * hits; Resurrect or Initialization opens the way to a new life.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Xunit;

namespace Game.Tests.combat;

public sealed class HitEntityTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stands in the quest hub's list of achievements and keeps the victims in the order they are
    /// reported.
    /// </summary>
    private sealed class KillLog : Achievement
    {
        public readonly List<HitEntity> Victims = new();

        public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer) => Victims.Add(victim);
    }

    private static HitEntity Entity(float health = 100f, params (DamageType Type, float Value)[] defence)
    {
        HitEntity entity = new GameObject("Target").AddComponent<HitEntity>();
        entity.Health.Setup(health, health);
        // Raised before the values are set, so that a defence such as 1.6 lies within the table's
        // limit and the rule for values above 1 is put to the test.
        entity.Defence.MaxLimit = 2f;
        foreach ((DamageType type, float value) in defence) entity.Defence.SetValue(type, value);
        return entity;
    }

    /// <summary>
    /// Health starts at 60. The blocked share is defence minus reduction, held between 0 and 1:
    /// 0.25 − 0.1 blocks 15 %, so 20 damage becomes 17 and leaves 43. A reduction larger than the
    /// defence blocks nothing and adds no extra damage.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 40f, 20f)]
    [InlineData(0.25f, 0.1f, 20f, 43f)] // 15 % blocked
    [InlineData(0.25f, 0.25f, 40f, 20f)] // a reduction equal to the defence gives full damage
    [InlineData(0.25f, 0.5f, 40f, 20f)]
    [InlineData(1f, 0f, 40f, 60f)]
    [InlineData(1.6f, 0f, 40f, 60f)] // a summed defence above 1 blocks all and never heals
    [InlineData(0f, 0f, -30f, 60f)] // negative damage counts as none
    public void TheDamageRuleAppliesDefenceAndNeverHeals(float defence, float reduction, float damage, float healthAfter)
    {
        HitEntity entity = Entity(100f, (DamageType.Bullet, defence));
        entity.Health.Current = 60f;
        // NaN equals no expected value, so an event that never came would fail the check even in
        // rows where the damage is zero.
        float reported = float.NaN;
        entity.DamageEvent += (d, _) => reported = d;
        entity.OnHit(DamageType.Bullet, null, damage, Vector3.Zero, Vector3.UnitX, reduction);
        Assert.Equal(healthAfter, entity.Health.Current, 3);
        // LastDamage holds what got through the defence, 17 in the second row, and not the 20 that
        // was dealt.
        Assert.Equal(60f - healthAfter, entity.LastDamage, 3);
        Assert.Equal(60f - healthAfter, reported, 3);
    }

    [Fact]
    public void ASummedDefenceTableAboveOneStillOnlyBlocks()
    {
        var a = new Defence();
        a.SetValue(DamageType.Explosion, 0.8f);
        var b = new Defence();
        b.SetValue(DamageType.Explosion, 0.7f);
        HitEntity entity = Entity();
        entity.Health.Current = 70f;
        entity.Defence = a + b;
        // Confirms first that the sum really is above 1 (0.8 + 0.7), as otherwise the unchanged
        // health would prove little.
        Assert.True(entity.Defence.GetValue(DamageType.Explosion) > 1f);
        entity.OnHit(DamageType.Explosion, null, 50f, Vector3.Zero, Vector3.Zero, 0f);
        Assert.Equal(70f, entity.Health.Current);
    }

    [Fact]
    public void AnImmortalEntityRecordsTheHitButKeepsHealthAndRaisesNothing()
    {
        HitEntity entity = Entity();
        entity.Immortal = true;
        HitEntity attacker = Entity();
        int events = 0;
        entity.OnHitEvent = _ => events++;
        entity.DamageEvent += (_, _) => events++;
        entity.OnHit(DamageType.Bullet, attacker, 500f, Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Same(attacker, entity.LastHitOwner);
        // For an immortal entity the record shows the full 500 although no health is lost.
        Assert.Equal(500f, entity.LastDamage);
        // Die is refused too, yet it leaves its trace: the last damage type checked below is
        // Instant.
        entity.Die();
        Assert.Equal(100f, entity.Health.Current);
        Assert.False(entity.IsDead);
        Assert.Equal(0, events);
        Assert.Equal(DamageType.Instant, entity.LastDamageType);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)] // more than half blocked once left the entity alive
    [InlineData(1f)]
    public void DieKillsWhateverTheInstantDefence(float instantDefence)
    {
        HitEntity entity = Entity(80f, (DamageType.Instant, instantDefence));
        // An ordinary hit of 80 against a defence of 0.75 would take just 20; Die has to end at
        // zero health regardless.
        entity.Die();
        Assert.True(entity.IsDead);
        Assert.Equal(0f, entity.Health.Current);
    }

    [Fact]
    public void ADeadEntityIgnoresHitsAndDiesOnce()
    {
        HitEntity entity = Entity(30f);
        HitEntity killer = Entity();
        int deaths = 0;
        entity.DiedEvent += () => deaths++;
        // A hit of 45 on 30 health is recorded as 45, not cut to what was left. The later hit and
        // OnDie must not overwrite the killer, damage or type.
        entity.OnHit(DamageType.MeleeHit, killer, 45f, Vector3.Zero, Vector3.UnitX, 0f);
        entity.OnHit(DamageType.Bullet, null, 5f, Vector3.Zero, Vector3.UnitY, 0f);
        entity.OnDie();
        Assert.Equal(1, deaths);
        Assert.Same(killer, entity.LastHitOwner);
        Assert.Equal(45f, entity.LastDamage);
        Assert.Equal(DamageType.MeleeHit, entity.LastDamageType);
    }

    // A police car subscribes to its officer's death each time he steps out, to a body others already listen to.
    [Fact]
    public void ListenersHearTheDeathInTheirOrderCanLeaveWhileItIsToldAndComeAndGoWithoutAllocating()
    {
        HitEntity entity = Entity(30f);
        var heard = new List<string>();
        HitEntity.AliveStateChagedEvent first = () => heard.Add("first");
        // Assigned in two steps because the lambda refers to its own variable in order to
        // unsubscribe.
        HitEntity.AliveStateChagedEvent leaving = null!;
        leaving = () =>
        {
            heard.Add("leaving");
            entity.DiedEvent -= leaving;
        };
        HitEntity.AliveStateChagedEvent last = () => heard.Add("last");
        HitEntity.AliveStateChagedEvent chase = () => heard.Add("chase");
        entity.DiedEvent += first;
        entity.DiedEvent += leaving;
        entity.DiedEvent += last;
        entity.DiedEvent += chase;
        // One round of joining and leaving before the measurement, so that any storage the event
        // needs has been set up and is not counted below.
        entity.DiedEvent -= chase;

        // Counts bytes allocated by this thread alone, so work on other threads does not disturb
        // the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            entity.DiedEvent += chase;
            entity.DiedEvent -= chase;
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        entity.OnDie();
        // The second listener removed itself during the call, and the one after it was still
        // reached.
        Assert.Equal(new[] { "first", "leaving", "last" }, heard);
        entity.Initialization(false);
        entity.DiedEvent += first;
        entity.OnDie();
        // The second death is heard once, by the listener added again. The earlier subscriptions
        // of "first" and "last" do not carry over into the new life.
        Assert.Equal(new[] { "first", "leaving", "last", "first" }, heard);
    }

    [Fact]
    public void ADeathWithoutTheQuestHubStillRunsAndWithItReachesTheHub()
    {
        HitEntity lone = Entity(10f);
        int deaths = 0;
        lone.DiedEvent += () => deaths++;
        lone.Die();
        Assert.True(lone.IsDead);
        Assert.Equal(1, deaths);

        // Created after the first death on purpose: the lone entity had to die with no hub
        // present.
        GameEventManager quests = new GameObject("Quests").AddComponent<GameEventManager>();
        KillLog log = new GameObject("Kill log").AddComponent<KillLog>();
        quests.activeAchievements.Add(log);
        HitEntity victim = Entity(10f);
        victim.Die();
        Assert.Equal(new[] { victim }, log.Victims);
    }

    /// <summary>
    /// A pickup that heals in part still answers true: 90 + 30 stops at the maximum of 100. False
    /// means nothing was used, because the entity was full or dead.
    /// </summary>
    [Theory]
    [InlineData(50f, false, 30f, true, 80f)]
    [InlineData(90f, false, 30f, true, 100f)]
    [InlineData(100f, false, 30f, false, 100f)] // full: nothing
    [InlineData(0f, true, 30f, false, 0f)] // dead: nothing
    public void AHealthPickupAnswersWhetherItHealed(float health, bool dead, float hp, bool healed, float healthAfter)
    {
        HitEntity entity = Entity();
        entity.Health.Current = health;
        entity.Dead = dead;
        Assert.Equal(healed, entity.OnHealthPickUp(hp));
        Assert.Equal(healthAfter, entity.Health.Current);
    }

    [Fact]
    public void ResurrectionRefillsOnlyTheDead()
    {
        HitEntity entity = Entity();
        int resurrections = 0;
        entity.ResurrectedEvent += () => resurrections++;
        entity.Health.Current = 40f;
        // Called on a living entity this must do nothing. Health stays at 40, and the final count
        // of one shows that no event was raised here.
        entity.Resurrect();
        Assert.Equal(40f, entity.Health.Current);
        entity.Die();
        entity.Resurrect();
        Assert.False(entity.IsDead);
        Assert.Equal(100f, entity.Health.Current);
        Assert.Equal(1, resurrections);
    }

    [Theory]
    [InlineData(DamageType.Bullet, 10f, 0f, 100f)] // the armour takes the whole hit, however little is left
    [InlineData(DamageType.Explosion, 10f, 0f, 100f)]
    [InlineData(DamageType.Instant, 10f, 10f, 50f)]
    [InlineData(DamageType.Water, 10f, 10f, 50f)]
    [InlineData(DamageType.Bullet, 0f, 0f, 50f)]
    public void TheHerosBodyArmourTakesWholeHitsButNotInstantOrWater(DamageType type, float armour, float armourAfter, float healthAfter)
    {
        // Nothing here hands the armour to the hero, so he has to find it himself when hit.
        BodyArmorManager holder = new GameObject("Armour").AddComponent<BodyArmorManager>();
        holder.BodyArmor.Current = armour;
        Player hero = new GameObject("Hero").AddComponent<Player>();
        hero.Health.Setup(100f, 100f);
        hero.OnHit(type, null, 50f, Vector3.Zero, Vector3.Zero, 0f);
        Assert.Equal(armourAfter, holder.BodyArmor.Current);
        Assert.Equal(healthAfter, hero.Health.Current);
    }

    [Fact]
    public void TheShootOffsetTurnsWithTheEntity()
    {
        HitEntity entity = Entity();
        entity.NpcShootVectorOffset = new Vector3(1f, 2f, 0f);
        entity.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // NpcShootVectorOffset is the stored local offset, while this differently cased property
        // gives it turned by the entity's rotation. A quarter turn about the vertical axis takes
        // (1, 2, 0) to (0, 2, -1).
        Vector3 offset = entity.NPCShootVectorOffset;
        Assert.Equal(0f, offset.X, 4);
        Assert.Equal(2f, offset.Y, 4);
        Assert.Equal(-1f, offset.Z, 4);
    }
}
