/*
 * Exercises AnimatedAttackBehaviour together with an Animator, from starting an attack to the
 * damage landing on a receiver. The constructor wires one NPC with two attacks: index 0 carries
 * enter, stay and exit conditions, index 1 is a short kick without conditions. Tests call Attack
 * or Stop, advance the host by simulated time, then read the animator's parameters, the pending
 * count and the hits recorded by a receiver. Expected hit times follow from each attack's delay
 * and clip length.
 */
using System;
using System.Collections.Generic;
using Engine;
using Tavrin.AttaskSystem;
using Xunit;
using Parameter = Tavrin.AttaskSystem.AnimatorControllerParameter;

namespace Game.Tests.npc;

public sealed class AnimatedAttackTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);
    private readonly AnimatorController controller = new("Npc");
    private readonly Animator animator;
    private readonly AnimatedAttackBehaviour attacker;
    private readonly Receiver receiver = new();
    private readonly AnimationClip punch = new("PunchClip", 0.5f, false);
    private readonly AnimationClip kick = new("KickClip", 0.1f, false);

    /// <summary>
    /// The host field is initialised before this body runs, so the engine is up when the NPC is
    /// built. The animator and attack list are assigned after the components are added, so the
    /// behaviour has to pick them up when Attack is called.
    /// </summary>
    public AnimatedAttackTests()
    {
        controller.AddBool("Attacking");
        controller.AddInt("Attack");
        controller.AddFloat("Stay");
        GameObject npc = new("Npc");
        animator = npc.AddComponent<Animator>();
        animator.Controller = controller;
        attacker = npc.AddComponent<AnimatedAttackBehaviour>();
        attacker.m_Animator = animator;
        // The first attack's enter conditions hold a null between two real entries, so applying
        // them has to step over it and still set Attack to 3. The kick leaves its condition arrays
        // unset, and its delay equals its clip length of 0.1.
        attacker.m_Attacks = new[]
        {
            new AnimatedAttackData
            {
                m_MinDamage = 10f,
                m_MaxDamage = 20f,
                m_AttackClip = punch,
                m_AttackDelay = 0.2f,
                m_OverrideName = "Punch",
                m_EnterConditions = new Parameter?[] { Set("Attacking", AnimatorControllerParameterType.Bool, b: true), null, Set("Attack", AnimatorControllerParameterType.Int, i: 3) },
                m_StayConditions = new Parameter?[] { Set("Stay", AnimatorControllerParameterType.Float, f: 1f) },
                m_ExitConditions = new Parameter?[] { Set("Attacking", AnimatorControllerParameterType.Bool, b: false) },
            },
            new AnimatedAttackData { Name = "Kick", m_MinDamage = 1f, m_MaxDamage = 1f, m_AttackClip = kick, m_AttackDelay = 0.1f, m_OverrideName = "Kick" },
        };
    }

    public void Dispose() => host.Dispose();

    private sealed class Receiver : IAttackReceiver
    {
        public readonly List<float> Hits = new();

        public AttackResult ProcessDamage(Attack attack)
        {
            Hits.Add(attack.Damage);
            return AttackResult.Damage;
        }
    }

    /// <summary>
    /// Builds one parameter assignment. The caller passes the value that suits the type, and the
    /// other two stay at their defaults.
    /// </summary>
    private static Parameter Set(string name, AnimatorControllerParameterType type, float f = 0f, int i = 0, bool b = false) =>
        new() { m_Name = name, m_Type = type, m_FloatValue = f, m_IntValue = i, m_BoolValue = b };

    [Fact]
    public void AnAttackPlaysItsClipInTheSlotLandsAfterItsDelayAndRepeatsEveryClipLength()
    {
        attacker.Attack(receiver, 0);
        // The override controller and the enter conditions are checked before any frame runs, so
        // Attack has to apply them itself.
        var overrides = Assert.IsType<AnimatorOverrideController>(animator.Controller);
        Assert.Same(controller, overrides.Controller);
        Assert.Same(punch, overrides["Punch"]);
        Assert.True(animator.GetBool("Attacking"));
        Assert.Equal(3, animator.GetInteger("Attack"));

        // At 0.1 s the 0.2 s delay has not passed, so no hit has landed, but the stay condition
        // has already been written.
        host.RunSeconds(0.1f, Step);
        Assert.Empty(receiver.Hits);
        Assert.Equal(1f, animator.GetFloat("Stay"));
        // At 0.3 s the first hit has landed and its exit condition has cleared Attacking.
        host.RunSeconds(0.2f, Step);
        Assert.Single(receiver.Hits);
        Assert.InRange(receiver.Hits[0], 10f, 20f);
        Assert.False(animator.GetBool("Attacking"));

        // The total is now 0.8 s. The repeat lands one clip length after the first hit, at 0.2 +
        // 0.5 = 0.7 s, and a third would come at 1.2 s.
        host.RunSeconds(0.5f, Step);
        Assert.Equal(2, receiver.Hits.Count);
    }

    [Fact]
    public void TheSameAttackAgainKeepsTheIndexAndTheOverrideAndBooksASecondHit()
    {
        attacker.Attack(receiver, 0);
        RuntimeAnimatorController? first = animator.Controller;
        attacker.Attack(receiver, 0);
        Assert.Equal(0, attacker.CurrentAttackIndex);
        // Restarting the same attack must reuse the override controller, not wrap the animator in
        // a new one.
        Assert.Same(first, animator.Controller);
        Assert.Equal(2, attacker.PendingAttacks);
        host.RunSeconds(0.3f, Step);
        Assert.Equal(2, receiver.Hits.Count);
        // Both hits have landed by 0.3 s and nothing is pending, so the repeat is not booked at
        // the moment a hit lands.
        Assert.Equal(0, attacker.PendingAttacks);
    }

    [Fact]
    public void AfterStopABookedHitStillLandsWithItsExitButNoFurtherHitIsBooked()
    {
        attacker.Attack(receiver, 0);
        attacker.Stop();
        Assert.Equal(AnimatedAttackBehaviour.ErrorAttackIndex, attacker.CurrentAttackIndex);
        Assert.False(animator.GetBool("Attacking"));
        // Stop has already cleared Attacking. Raising it again by hand means the false seen later
        // can come only from the booked hit's exit conditions.
        animator.SetBool("Attacking", true);

        // Two seconds would cover repeats at 0.7, 1.2 and 1.7 s, so a single hit shows that Stop
        // ended the repetition.
        host.RunSeconds(2f, Step);
        Assert.Single(receiver.Hits);
        Assert.False(animator.GetBool("Attacking"));
        Assert.Equal(0, attacker.PendingAttacks);
    }

    [Fact]
    public void AnAttackAssetWithoutAClipIsRefusedNamingIt()
    {
        var bad = new AnimatedAttackData { Name = "Lunge", m_OverrideName = "Lunge" };
        var error = Assert.Throws<System.IO.InvalidDataException>(() => bad.Check("Zombie"));
        Assert.Contains("'Lunge' of 'Zombie'", error.Message);

        // Check throws, whereas SetAttacks logs the error, drops the faulty entry and keeps the
        // good one. Index 1 then lies outside the list, so attacking with it starts nothing.
        host.ExpectError("Animated attack 'Lunge' of 'Npc'");
        attacker.SetAttacks(new[] { attacker.m_Attacks[0], bad });
        Assert.Single(attacker.m_Attacks);
        attacker.Attack(receiver, 1);
        Assert.Equal(AnimatedAttackBehaviour.ErrorAttackIndex, attacker.CurrentAttackIndex);
        Assert.Equal(0, attacker.PendingAttacks);
    }

    [Fact]
    public void AClipLessAttackListedOnATemplateIsDroppedWhenTheObjectWakes()
    {
        host.ExpectError("Animated attack 'Bare' of 'Brute'");
        var template = new GameObject("Brute");
        // Deactivated before the component is added, so waking waits until m_Attacks is filled in.
        // Activation then filters the list and logs the error expected above.
        template.SetActive(false);
        AnimatedAttackBehaviour brute = template.AddComponent<AnimatedAttackBehaviour>();
        brute.m_Attacks = new[] { new AnimatedAttackData { Name = "Bare" }, attacker.m_Attacks[0] };
        template.SetActive(true);
        Assert.Equal(new[] { attacker.m_Attacks[0] }, brute.m_Attacks);
    }

    [Fact]
    public void RepeatedAttacksAllocateNothingOnceWarm()
    {
        // A plain counter takes the hits because the other receiver's list would allocate as it
        // grows and spoil the measurement.
        var counter = new Counter();
        attacker.Attack(counter, 1);
        // The first second performs the one-time allocations, so the measured stretch covers
        // repeated attacks alone.
        host.RunSeconds(1f, Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int landed = counter.Hits;
        host.RunSeconds(2f, Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two seconds at one kick per 0.1 s gives 20 hits, with one either way for where the
        // frames fall.
        Assert.InRange(counter.Hits - landed, 19, 21);
    }

    private sealed class Counter : IAttackReceiver
    {
        public int Hits;

        public AttackResult ProcessDamage(Attack attack)
        {
            Hits++;
            return AttackResult.Damage;
        }
    }

    /// <summary>
    /// Index 2 equals the number of attacks, and each index out of range must end up as -1. The
    /// last row is the valid counterpart.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(2, -1)]
    [InlineData(-5, -1)]
    [InlineData(1, 1)]
    public void AnIndexOutsideTheAttacksStartsNothing(int index, int expected)
    {
        attacker.Attack(receiver, index);
        Assert.Equal(expected, attacker.CurrentAttackIndex);
        if (expected >= 0) return;
        Assert.Same(controller, animator.Controller);
        Assert.Equal(0f, attacker.Damage);
        Assert.Empty(attacker.Modifiers);
        Assert.Equal(0, attacker.PendingAttacks);
    }
}
