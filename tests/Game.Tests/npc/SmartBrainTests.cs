/*
 * Checks the fighting controller: whom it targets, when it runs, which weapon it takes and what is
 * left of it after a stay in the pool. Each test spawns a person, gets its brain from
 * PeopleYard.Fighter and fills the target lists directly, mostly with bodies placed too far off
 * for the sight sensor to add them. Filtering happens while a target is added and is checked at
 * once, whereas choosing a target, an action or a weapon needs yard.Run to let the brain update.
 * The spawned fighters are mostly gang members, so police and civilian bodies serve as their
 * targets and a gang body as a friend.
 */
using System;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Xunit;

namespace Game.Tests.npc;

public sealed class SmartBrainTests : IDisposable
{
    // Beyond the sight sensor's reach, so only the lists a case fills hold anybody.
    private const float Far = 25f;

    private readonly PeopleYard yard = new();
    private readonly LogCollector log = new();

    public void Dispose()
    {
        log.Dispose();
        yard.Dispose();
    }

    /// <summary>
    /// The test adds Far to each distance. In the first row the personal attacker stands at 34 and
    /// the seen enemy at 28, yet the attacker is expected, so the order of the lists comes before
    /// nearness.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, string> Choices => new()
    {
        // personal, seen and secondary distances (0: none), whether the personal one is dead, and who is chosen
        { "a personal attacker beats a nearer seen enemy", 9f, 3f, 0f, false, "Personal" },
        { "a seen enemy beats a nearer secondary one", 0f, 8f, 2f, false, "Seen" },
        { "a secondary target only without a primary", 0f, 0f, 6f, false, "Secondary" },
        { "a dead personal attacker is pruned", 4f, 7f, 0f, true, "Seen" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheTargetIsTheNearestOfTheFirstListThatHasOne(string because, float personal, float seen, float secondary, bool personalDead, string chosen)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        // Each body stands in a direction of its own, and a distance of 0 leaves it out.
        HitEntity? attacker = personal > 0f ? PeopleYard.Body("Personal", new Vector3(0f, 0f, Far + personal), Faction.Civilian) : null;
        HitEntity? enemy = seen > 0f ? PeopleYard.Body("Seen", new Vector3(0f, 0f, -(Far + seen)), Faction.Police) : null;
        HitEntity? driver = secondary > 0f ? PeopleYard.Body("Secondary", new Vector3(Far + secondary, 0f, 0f), Faction.Police) : null;
        if (attacker is not null) brain.AddPersonalTarget(attacker);
        if (enemy is not null) brain.AddTarget(enemy, false);
        if (driver is not null) brain.AddTarget(driver, true);
        // Dies only after it was added, so the brain has to drop it from the list and cannot
        // simply have refused it.
        if (personalDead) attacker!.Die();

        yard.Run(0.1f);

        Assert.True(brain.EnemyTarget?.Name == chosen, because);
        if (personalDead) Assert.DoesNotContain(attacker!, brain.PersonalTargets);
    }

    /// <summary>
    /// The health is set out of 100, so the numbers are percentages; exactly 30 already means
    /// running.
    /// </summary>
    [Theory]
    [InlineData(31f, SmartHumanoidController.ActionState.Enemy)]
    [InlineData(30f, SmartHumanoidController.ActionState.RunOut)]
    public void ANeutralFighterFightsAboveThirtyPercentOfItsHealthAndRunsAtIt(float health, SmartHumanoidController.ActionState expected)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        brain.NPCActionType = Tavrin.AI.ActionType.Neutral;
        npc.StatusNpc!.Health.Setup(health, 100f);
        brain.AddTarget(PeopleYard.Body("Cop", new Vector3(0f, 0f, -Far), Faction.Police), false);
        // One full slow update passes, so the action has been decided from the new health and
        // target.
        yard.Run(SmartHumanoidController.SlowUpdatePeriod + 0.1f);
        Assert.Equal(expected, brain.CurrentActionState);
    }

    // Range 15: the gun out at 14 m, the bat at 1.5 m; a target 3 m above the ground doubles the gun's range.
    [Theory]
    [InlineData(14f, 0f, true, 15f)]
    [InlineData(1.5f, 0f, false, 0f)]
    [InlineData(14f, 3f, true, 30f)]
    public void AFighterTakesItsWeaponByTheRangeAndReachesTwiceAsFarAtATargetAboveTheGround(float distance, float height, bool ranged, float attackDistance)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        // The expected distances of the cases rest on this range: 15 on the ground and 30 for the
        // raised target.
        Assert.Equal(15f, brain.RangeAttackDistance);
        HitEntity cop = PeopleYard.Body("Cop", new Vector3(0f, height, distance), Faction.Police);
        brain.AddPersonalTarget(cop);
        // Leaves time for two slow updates before the weapon in hand and its reach are read.
        yard.Run(2f * SmartHumanoidController.SlowUpdatePeriod + 0.1f);
        Assert.Equal(ranged, brain.WeaponController.HasRangedInHand);
        Assert.Equal(!ranged, brain.WeaponController.HasMeleeInHand);
        // 0: the bat's own reach.
        Assert.Equal(attackDistance > 0f ? attackDistance : brain.MeleeAttackDistance, brain.AttackDistance);
    }

    [Fact]
    public void FriendsTheNpcItselfAndDuplicatesAreNoTargets()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        // Of the same faction as the spawned gang member, which makes it a friend.
        HitEntity friend = PeopleYard.Body("Friend", new Vector3(0f, 0f, Far), Faction.Gang);
        HitEntity cop = PeopleYard.Body("Cop", new Vector3(0f, 0f, -Far), Faction.Police);
        brain.AddTarget(friend, false);
        brain.AddPersonalTarget(friend);
        brain.AddTarget(npc.StatusNpc, false);
        brain.AddTarget(cop, false);
        brain.AddTarget(cop, false);
        // No time has run, so friends, the fighter itself and the second cop must be turned away
        // on adding.
        Assert.Equal(new[] { cop }, brain.TargetsInSight);
        Assert.Empty(brain.PersonalTargets);
    }

    [Fact]
    public void ACrowdComingIntoSightIsTakenInWithoutAllocating()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        var crowd = new HitEntity[40];
        for (int i = 0; i < crowd.Length; i++)
            crowd[i] = PeopleYard.Body("Cop " + i, new Vector3(i - 20f, 0f, -Far), Faction.Police);
        yard.Run(0.1f);
        // The first target goes through both methods before the measurement, so that one-time
        // costs of a first call are not counted.
        brain.AddPersonalTarget(crowd[0]);
        brain.AddTarget(crowd[0], true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < crowd.Length; i++)
        {
            brain.AddPersonalTarget(crowd[i]);
            // Even numbers go in as secondary. With the first target that makes 20 of the 40,
            // while the list of targets in sight holds them all.
            brain.AddTarget(crowd[i], i % 2 == 0);
        }
        // Taken before the next run, so only the adding is measured and not the brain's update.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        yard.Run(SmartHumanoidController.SlowUpdatePeriod);

        Assert.Equal(0, allocated);
        Assert.Equal(crowd.Length, brain.PersonalTargets.Count);
        Assert.Equal(crowd.Length, brain.TargetsInSight.Count);
        Assert.Equal(crowd.Length / 2, brain.SecondaryTargetsInSight.Count);
        Assert.NotNull(brain.EnemyTarget);
    }

    [Fact]
    public void ABrainTakenAgainFromItsPoolStartsWithoutGrudgesLockOrPendingTimer()
    {
        HumanoidNPC first = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(first);
        HitEntity attacker = PeopleYard.Body("Attacker", new Vector3(0f, 0f, Far), Faction.Civilian);
        brain.AddPersonalTarget(attacker);
        // Together with the grudge above, the way back and the car lock below, this leaves
        // something in each piece of state that must be gone after reuse.
        brain.AddTarget(PeopleYard.Body("Cop", new Vector3(0f, 0f, -Far), Faction.Police), true);
        brain.InitBackToDummyLogic();
        brain.AnimationController.StartInCar(0, false, false);
        Assert.True(brain.AnimationController.CantMove);

        yard.Pools.ReturnToPool(first);
        // Longer than the 6.8 s of the lock, so the old timer's full time goes by while the brain
        // is in the pool.
        yard.Run(7f);
        // A different model, which still gets the same brain back.
        HumanoidNPC second = yard.Spawn(PersonModels.Mobster, new Vector3(3f, 0f, 0f));
        SmartHumanoidController again = PeopleYard.Fighter(second);

        // Without this the checks below could pass on a brain that was simply new.
        Assert.Same(brain, again);
        Assert.Empty(again.PersonalTargets);
        Assert.Empty(again.TargetsInSight);
        Assert.Empty(again.SecondaryTargetsInSight);
        Assert.False(again.ChangeOnDummy);
        Assert.False(again.AnimationController.CantMove);
        again.AnimationController.StartInCar(0, false, false);
        // Short of the new lock's 6.8 s; the further second brings it to 7 and past the end.
        yard.Run(6f);
        // The first timer was stopped with the first NPC: only the new one's 6.8 s free the motor.
        Assert.True(again.AnimationController.CantMove);
        yard.Run(1f);
        Assert.False(again.AnimationController.CantMove);
    }

    [Fact]
    public void ATargetWithNothingBelowItIsAimedAtWhereItIs()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidController brain = PeopleYard.Fighter(npc);
        // Lies beyond the ground, so there is no floor under the target to measure from.
        var outside = new Vector3(0f, 3f, Far + PeopleYard.GroundSize);
        HitEntity floating = PeopleYard.Body("Floating", outside, Faction.Police);
        brain.AddPersonalTarget(floating);

        yard.Run(0.1f);

        Assert.Same(floating, brain.EnemyTarget);
        // The height of 3 must be kept: with no ground found, the aim stays at the target's own
        // position.
        Assert.Equal(outside, brain.EnemyTargetPosition);
    }
}
