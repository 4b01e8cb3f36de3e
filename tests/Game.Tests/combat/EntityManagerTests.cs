/*
 * Exercises the registry of living entities: alarms to nearby NPCs, the hero's kill event and its
 * experience, the nearest-entity search, registration, and the sweep that clears NPCs and
 * ragdolls. The tests build their cast with the Npc, Entity and LyingBody helpers, which run
 * Initialization; after that call an entity is expected to be registered and not marked as killed.
 * They then call the registry, let the yard run where time matters, and read counters or object
 * state. The registry is reached through a static instance, so tests that subscribe to its event
 * unsubscribe in a finally block.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Tests.core;
using Game.Tests.hero;
using Tavrin.AI;
using Game.Enemy;
using Xunit;

namespace Game.Tests.combat;

public sealed class EntityManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the profile exists before the yard is built.
    /// Dispose goes the other way round and takes the yard down while its profile is still there;
    /// keep both orders in step.
    /// </summary>
    private readonly ProfileFixture profile = new();
    private readonly HeroYard yard = new();

    public void Dispose()
    {
        yard.Dispose();
        profile.Dispose();
    }

    /// <summary>
    /// Looked up at each use instead of being stored in a field, so a test talks to whichever
    /// instance is current at that moment.
    /// </summary>
    private static EntityManager Registry => EntityManager.Instance;

    /// <summary>
    /// Counts alarms instead of acting on them. A number, unlike a flag, lets a test tell a double
    /// alarm from a single one.
    /// </summary>
    private sealed class AlarmCounter : BaseStatusNPC
    {
        public int Alarms;

        public override void OnStatusAlarm(HitEntity disturber) => Alarms++;
    }

    /// <summary>
    /// Sets the faction, the 1.4 m shoot offset, the links and the action type before
    /// Initialization, so that they are in place when it runs. The action type matters to the alarm
    /// rules: a Coward and an Agressive NPC of one faction get different counts.
    /// </summary>
    private static AlarmCounter Npc(Vector3 position, Faction faction, ActionType action = ActionType.Neutral)
    {
        var go = new GameObject("Npc");
        go.Transform.Position = position;
        AlarmCounter npc = go.AddComponent<AlarmCounter>();
        npc.Faction = faction;
        npc.NpcShootVectorOffset = new Vector3(0f, 1.4f, 0f);
        npc.BaseNPC = go.AddComponent<BaseNPC>();
        npc.BaseNPC.SpecificNpcLinks = go.AddComponent<SpecificNPCLinks>();
        npc.BaseNPC.SpecificNpcLinks.SmartActionType = action;
        npc.Initialization();
        return npc;
    }

    /// <summary>
    /// Builds a registered entity with no NPC parts. It serves as disturber, victim or search
    /// target, and it shows in the sweep and pool tests what happens to an entity that no pool
    /// owns.
    /// </summary>
    private static HitEntity Entity(Vector3 position, Faction faction = Faction.Civilian, string tag = GameObject.Untagged)
    {
        var go = new GameObject("Entity") { Tag = tag };
        go.Transform.Position = position;
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Faction = faction;
        entity.Initialization();
        return entity;
    }

    /// <summary>
    /// The alarms are asked for at 0, 1.5 and 2.1 seconds. The second falls within two seconds of
    /// the first and is dropped. The third passes since the clock still runs from the first; had
    /// the dropped call restarted it, only 0.6 seconds would have gone by and the count would stay
    /// at 1.
    /// </summary>
    [Fact]
    public void ADisturberRaisesOneAlarmPerTwoSecondsAndASuppressedCallKeepsTheClock()
    {
        AlarmCounter police = Npc(new Vector3(0f, 0f, 5f), Faction.Police);
        HitEntity disturber = Entity(new Vector3(2f, 0f, 0f));
        int[] expected = { 1, 1, 2 };
        float[] waits = { 0f, 1.5f, 0.6f };
        for (int i = 0; i < waits.Length; i++)
        {
            if (waits[i] > 0f) yard.Run(waits[i]);
            Registry.OverallAlarm(disturber, null, disturber.Transform.Position, 20f);
            Assert.Equal(expected[i], police.Alarms);
        }
    }

    /// <summary>
    /// With a radius of 20, the NPCs at 4, 6 and 8 m are in reach and the officer at 40 m is not.
    /// The coward and the brave one share the victim's faction, and the coward gets one alarm more.
    /// The gang member is in reach but belongs to neither the victim's faction nor the police, and
    /// hears nothing.
    /// </summary>
    [Fact]
    public void ACowardFriendlyWithTheVictimIsAlarmedTwiceAndOthersByTheirRule()
    {
        HitEntity victim = Entity(new Vector3(1f, 0f, 0f), Faction.Civilian);
        AlarmCounter coward = Npc(new Vector3(0f, 0f, 4f), Faction.Civilian, ActionType.Coward);
        AlarmCounter brave = Npc(new Vector3(0f, 0f, 6f), Faction.Civilian, ActionType.Agressive);
        AlarmCounter gang = Npc(new Vector3(0f, 0f, 8f), Faction.Gang, ActionType.Agressive);
        AlarmCounter farPolice = Npc(new Vector3(0f, 0f, 40f), Faction.Police);
        Registry.OverallAlarm(Entity(Vector3.Zero), victim, Vector3.Zero, 20f);
        // Comparing all four counts as one tuple shows the whole picture when the test fails, not
        // just the first wrong number.
        Assert.Equal((2, 1, 0, 0), (coward.Alarms, brave.Alarms, gang.Alarms, farPolice.Alarms));
    }

    [Fact]
    public void APoliceOfficerWhoCannotSeeTheHeroIsNotAlarmed()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        // Centred at height 1 and scaled to 6 by 4 by 0.5, the wall covers heights -1 to 3 and
        // depths 2.75 to 3.25. It therefore cuts the line between the origin and the officer at z
        // 6, also at his offset height of 1.4. He is well inside the 20 m radius, so distance
        // cannot explain a count of zero.
        wall.Transform.LocalScale = new Vector3(6f, 4f, 0.5f);
        wall.AddComponent<BoxCollider>();
        AlarmCounter police = Npc(new Vector3(0f, 0f, 6f), Faction.Police);
        yard.Run(0.05f);
        Registry.OverallAlarm(Entity(Vector3.Zero), null, Vector3.Zero, 20f);
        Assert.Equal(0, police.Alarms);
    }

    [Theory]
    [InlineData(Faction.Player, 99.9f, true, 0)] // a friendly kill raises the event but pays nothing
    [InlineData(Faction.Gang, 99.9f, true, 99)] // experience is truncated
    [InlineData(Faction.Civilian, 150f, true, 150)]
    public void KillsByTheHeroPayExperienceUnlessFriendly(Faction faction, float worth, bool raised, int experience)
    {
        // Experience is static and is written through these managers' objects, so they are set up
        // before the first reading. The test compares a difference, which makes the starting
        // amount irrelevant.
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        new GameObject("Levels").AddComponent<LevelManager>();
        int before = PlayerInfoManager.Experience;
        HitEntity victim = Entity(new Vector3(3f, 0f, 0f), faction);
        victim.ExperienceForAKill = worth;
        var killed = new List<HitEntity>();
        EntityManager.PlayerKill handler = killed.Add;
        Registry.PlayerKillEvent += handler;
        try
        {
            victim.OnHit(DamageType.Bullet, yard.Player, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
            // The hit of 1000 should already have killed the victim. This further death call
            // checks that one kill raises one event, which Assert.Single confirms below.
            victim.OnDie();
        }
        finally
        {
            // Runs even if the hit throws, so that a failing test leaves no handler behind on the
            // registry.
            Registry.PlayerKillEvent -= handler;
        }
        Assert.Equal(raised, killed.Contains(victim));
        Assert.Single(killed);
        Assert.Equal(experience, PlayerInfoManager.Experience - before);
    }

    [Fact]
    public void AKillByAnotherRaisesNoEventAndTheKilledSetFollowsDeathAndRegistration()
    {
        HitEntity victim = Entity(new Vector3(30f, 0f, 30f), Faction.Gang);
        int raised = 0;
        EntityManager.PlayerKill handler = _ => raised++;
        Registry.PlayerKillEvent += handler;
        try
        {
            // The killer is a plain entity, not the hero, so the kill is booked but the hero's
            // event must stay silent.
            victim.OnHit(DamageType.Bullet, Entity(Vector3.One), 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        }
        finally
        {
            Registry.PlayerKillEvent -= handler;
        }
        Assert.Equal(0, raised);
        Assert.True(Registry.EntityWasKilled(victim));
        // The tag to ignore is deliberately not the victim's own, so the null comes from the dead
        // entity having left the registry and not from the tag filter.
        Assert.Null(Registry.Find(victim.Transform.Position, 0.5f, GameObject.Untagged + "x"));
        // Initializing again both removes the killed mark and makes the entity findable, as the
        // next two checks show.
        victim.Initialization();
        Assert.False(Registry.EntityWasKilled(victim));
        Assert.Same(victim, Registry.Find(victim.Transform.Position, 0.5f, "x"));
    }

    /// <summary>
    /// The entity stands at x 60 for the first row and the centre at x 50. Both are exact as
    /// floats, so the distance is exactly 10 and the row really tests the border.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, false)] // exactly on the radius does not count
    [InlineData(9.99f, 10f, true)]
    [InlineData(3f, 10f, true)]
    public void FindCountsOnlyDistancesStrictlyInsideTheRadius(float distance, float radius, bool found)
    {
        Vector3 centre = new(50f, 0f, 50f);
        HitEntity entity = Entity(centre + new Vector3(distance, 0f, 0f));
        Assert.Equal(found ? entity : null, Registry.Find(centre, radius, "Ignored"));
    }

    /// <summary>
    /// Three entities stand 1, 2 and 3 m from the centre. The nearest has the ignored tag, so the
    /// one at 2 m wins although it is switched off; once that is destroyed, the one at 3 m is next.
    /// </summary>
    [Fact]
    public void FindTakesTheNearestSkippingTheIgnoredTagAndInactiveStillCounts()
    {
        Vector3 centre = new(-50f, 0f, -50f);
        Entity(centre + new Vector3(1f, 0f, 0f), tag: "Ignored");
        HitEntity inactive = Entity(centre + new Vector3(2f, 0f, 0f));
        HitEntity far = Entity(centre + new Vector3(3f, 0f, 0f));
        inactive.GameObject.SetActive(false);
        Assert.Same(inactive, Registry.Find(centre, 5f, "Ignored"));
        GameObject.Destroy(inactive.GameObject);
        // Lets the yard run after Destroy, so that the removal has taken effect before the search
        // is repeated.
        yard.Run(0.05f);
        Assert.Same(far, Registry.Find(centre, 5f, "Ignored"));
    }

    [Fact]
    public void TheHeroRegistersAsThePlayer() => Assert.Same(yard.Player, Registry.Player);

    [Fact]
    public void AnEntityLeavesWhenDestroyedOrPooledAndAPooledKillStaysBookedTillItIsTakenAgain()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var template = new GameObject("NpcTemplate");
        var body = new GameObject("Body");
        body.Transform.SetParent(template.Transform);
        // The NPC component sits on a child and not on the pooled root, so returning the root must
        // also take entities below it out of the registry.
        body.AddComponent<AlarmCounter>();
        template.SetActive(false);
        pools.InitPoolingPrefab(template, 1);
        // Read after the pool is filled, so the later differences count just the NPC taken and the
        // plain entity built from here on.
        int before = Registry.RegisteredCount;
        GameObject taken = pools.GetFromPool(template, new Vector3(0f, 0f, 60f), Quaternion.Identity)!;
        var npc = taken.GetComponentInChildren<AlarmCounter>()!;
        npc.Initialization();
        HitEntity plain = Entity(new Vector3(0f, 0f, 70f));
        Assert.Equal(before + 2, Registry.RegisteredCount);

        npc.OnHit(DamageType.Bullet, plain, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        pools.ReturnToPool(taken);
        GameObject.DestroyImmediate(plain.GameObject);

        Assert.Equal(before, Registry.RegisteredCount);
        // A radius of 50 around z 60 covers both former places, 60 and 70, so neither the pooled
        // nor the destroyed entity is still listed.
        Assert.Null(Registry.Find(new Vector3(0f, 0f, 60f), 50f, "x"));
        Assert.True(Registry.EntityWasKilled(npc));
        // The pool holds one copy, so it must hand out the same object. Its killed mark lasts
        // until Initialization, and the count then rises by one because the plain entity is gone
        // for good.
        Assert.Same(taken, pools.GetFromPool(template));
        npc.Initialization();
        Assert.False(Registry.EntityWasKilled(npc));
        Assert.Equal(before + 1, Registry.RegisteredCount);
    }

    [Fact]
    public void TheDeathSweepSendsNearNpcsBackAndEndsFarRagdollsAMomentLater()
    {
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var template = new GameObject("NpcTemplate");
        template.AddComponent<AlarmCounter>();
        template.SetActive(false);
        pools.InitPoolingPrefab(template, 2);
        GameObject near = pools.GetFromPool(template, new Vector3(0f, 0f, 100f), Quaternion.Identity)!;
        GameObject far = pools.GetFromPool(template, new Vector3(0f, 0f, 170f), Quaternion.Identity)!;
        near.GetComponent<AlarmCounter>()!.Initialization();
        far.GetComponent<AlarmCounter>()!.Initialization();
        HitEntity plain = Entity(new Vector3(0f, 0f, 10f));
        var wakeUpTemplate = new GameObject("WakeUpTemplate");
        wakeUpTemplate.AddComponent<RagdollStatus>();
        wakeUpTemplate.AddComponent<RagdollWakeUper>();
        wakeUpTemplate.SetActive(false);
        pools.InitPoolingPrefab(wakeUpTemplate, 2);
        (RagdollWakeUper nearRagdoll, HitEntity nearOwner) = LyingBody(pools, wakeUpTemplate, new Vector3(0f, 0f, 100f));
        (RagdollWakeUper farRagdoll, HitEntity farOwner) = LyingBody(pools, wakeUpTemplate, new Vector3(0f, 0f, 200f));

        // The sweep treats the two kinds in opposite ways. Within 160 m the pooled NPC at 100 goes
        // back and the one at 170 stays, whereas the ragdoll at 200 is ended and the one at 100 is
        // left lying. The plain entity at 10 stays active despite being in range.
        Registry.ReturnToPoolAllEnemiesAroundPoint(Vector3.Zero, 160f);
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.True(plain.GameObject.ActiveSelf);
        yard.Run(0.1f);
        Assert.True(farRagdoll.GameObject.ActiveSelf); // ended only after 0.2 s
        // Brings the total to 0.25 seconds, just past the 0.2 second delay that the check at 0.1
        // seconds found still running.
        yard.Run(0.15f);
        Assert.False(farRagdoll.GameObject.ActiveSelf);
        Assert.Null(farRagdoll.MainObject);
        // A clean-up, not a death.
        Assert.False(farOwner.Dead);
        Assert.False(Registry.EntityWasKilled(farOwner));
        Assert.True(nearRagdoll.GameObject.ActiveSelf);
        Assert.Same(nearOwner.GameObject, nearRagdoll.MainObject);
        Assert.False(nearOwner.Dead);
    }

    // A body lying as a ragdoll: its owner hidden, a pooled get-up controller bound to it under the hips.
    private static (RagdollWakeUper, HitEntity) LyingBody(PoolManager pools, GameObject wakeUpTemplate, Vector3 position)
    {
        HitEntity owner = Entity(position);
        owner.GameObject.SetActive(false);
        var ragdoll = new GameObject("Ragdoll");
        ragdoll.Transform.Position = position;
        ragdoll.AddComponent<Animator>();
        var hips = new GameObject("hips");
        hips.Transform.SetParent(ragdoll.Transform, false);
        RagdollWakeUper wakeUper = pools.GetFromPool(wakeUpTemplate, position, Quaternion.Identity)!.GetComponent<RagdollWakeUper>()!;
        wakeUper.Transform.SetParent(hips.Transform, false);
        // SetParent with false keeps local values. A controller taken at z 100 and hung under hips
        // that are already at z 100 would stand at z 200, so its local position is set to zero to
        // lay it on the hips.
        wakeUper.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        wakeUper.Init(owner.GameObject, 100f, 100f, owner.Defence, owner.Faction);
        return (wakeUper, owner);
    }
}
