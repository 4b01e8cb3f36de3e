/*
 * Tests the path of an attack from booking to result. AttackManager.Create reads the source's
 * damage and modifiers, holds the attack in an AttackStack until its time, and a later frame
 * invokes it on the receiver and reports to the source. Small receivers and sources record what
 * reaches them. Other tests drive Attack, AttackStack and AttackModifierCollection directly,
 * without the scheduler.
 */
using System;
using System.Collections.Generic;
using Engine;
using Tavrin.AttaskSystem;
using Xunit;

namespace Game.Tests.npc;

public sealed class AttackSchedulerTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly Receiver receiver = new();
    private readonly Source source = new();

    public void Dispose() => host.Dispose();

    private sealed class Receiver : IAttackReceiver
    {
        public readonly List<float> Hits = new();
        public AttackResult Answer = AttackResult.Damage;

        public AttackResult ProcessDamage(Attack attack)
        {
            Hits.Add(attack.Damage);
            return Answer;
        }
    }

    private sealed class Source : IAttackSource
    {
        public readonly List<(Attack Attack, AttackResult Result)> Results = new();
        /// <summary>
        /// Modifiers hands out this very list, so a test can change it after booking and see
        /// whether the attack kept its own copy.
        /// </summary>
        public readonly List<AttackModifier> Drawn = new();
        public float NextDamage = 5f;

        public float Damage => NextDamage;

        public IEnumerable<AttackModifier> Modifiers => Drawn;

        public void ResultHandler(Attack attack, AttackResult result) => Results.Add((attack, result));
    }

    private sealed class Scale : AttackModifier
    {
        public override float PreModify(Attack attack) => attack.Damage * 2f;

        public override float PostModify(Attack attack) => attack.Damage;
    }

    [Fact]
    public void AttacksLandInTimeOrderAndTwoBookedForOneTimeLandInTheSameFrame()
    {
        // Read once, so that the two attacks booked for now + 0.2 share exactly the same time.
        float now = Time.TimeSinceStart;
        // The latest attack is booked first, so booking order differs from time order. The damage
        // values 3, 1 and 2 serve to identify the hits.
        source.NextDamage = 3f;
        AttackManager.Create(receiver, source, now + 0.5f);
        source.NextDamage = 1f;
        AttackManager.Create(receiver, source, now + 0.2f);
        source.NextDamage = 2f;
        AttackManager.Create(receiver, source, now + 0.2f);

        host.RunSeconds(0.3f);
        Assert.Equal(2, receiver.Hits.Count);
        // The order of two hits due at one time is left open; both just have to land by this
        // point.
        Assert.Contains(1f, receiver.Hits);
        Assert.Contains(2f, receiver.Hits);
        Assert.Equal(1, AttackManager.Instance.NeedInvokeAttackStack.Count);

        host.RunSeconds(0.3f);
        Assert.Equal(3f, receiver.Hits[2]);
        Assert.Equal(0, AttackManager.Instance.NeedInvokeAttackStack.Count);
        Assert.Equal(3, source.Results.Count);
        Assert.All(source.Results, r => Assert.Equal(AttackResult.Damage, r.Result));
    }

    [Fact]
    public void AnAttackBookedForNowLandsInTheNextPassWithTheDamageAndModifiersReadAtBooking()
    {
        var scale = new Scale();
        source.Drawn.Add(scale);
        Attack attack = AttackManager.Create(receiver, source);
        // Changing the damage and emptying the list after Create must not affect the booked
        // attack, which keeps 5 and its one modifier.
        source.NextDamage = 99f;
        source.Drawn.Clear();
        Assert.Empty(receiver.Hits);

        host.Frame();
        // The drawn modifier would double 5 to 10, yet the receiver reads 5: Damage carries the
        // source's figure as booked, before modifiers.
        Assert.Equal(new[] { 5f }, receiver.Hits);
        Assert.Equal(new[] { scale }, attack.Modifiers);
        Assert.True(attack.IsInvoked);
        Assert.Equal(AttackManager.ObjectName, AttackManager.Instance.GameObject.Name);
    }

    [Theory]
    [InlineData(true, false, AttackResult.Fail, 0)]
    [InlineData(false, true, AttackResult.Fail, 0)]
    [InlineData(false, false, AttackResult.Death, 1)]
    public void AMissingReceiverOrARefusingCheckFailsAndTheSourceStillHears(bool noReceiver, bool refuse, AttackResult expected, int hits)
    {
        receiver.Answer = AttackResult.Death;
        // The check delegate returns false when refuse is set, and an attack refused this way must
        // leave the receiver untouched.
        var attack = new Attack(4f, () => !refuse, false, noReceiver ? null : receiver, source, null);
        attack.Invoke();
        // The second call must do nothing, so one hit at most and exactly one result are expected.
        attack.Invoke();
        Assert.Equal(hits, receiver.Hits.Count);
        Assert.Equal(new[] { (attack, expected) }, source.Results);
    }

    private sealed class ComponentReceiver : Component, IAttackReceiver
    {
        public int Touched;

        public AttackResult ProcessDamage(Attack attack)
        {
            Touched++;
            return AttackResult.Damage;
        }
    }

    private sealed class ComponentSource : Component, IAttackSource
    {
        public int Heard;
        /// <summary>
        /// Starts at Miss so that Fail can come only from ResultHandler.
        /// </summary>
        public AttackResult Last = AttackResult.Miss;

        public float Damage => 5f;

        public IEnumerable<AttackModifier> Modifiers => Array.Empty<AttackModifier>();

        public void ResultHandler(Attack attack, AttackResult result)
        {
            Heard++;
            Last = result;
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AnAttackWhoseEndsSceneWasUnloadedFailsWithoutTouchingEitherAndNothingReachesAGoneSource(bool receiverInArena, bool sourceInArena)
    {
        const string arena = "AttackTestArena";
        // An end that should outlive the arena is created here, before the scene is built. An end
        // that belongs to the arena stays null until the scene builder fills it in.
        ComponentReceiver? target = receiverInArena ? null : new GameObject("Hero").AddComponent<ComponentReceiver>();
        ComponentSource? attacker = sourceInArena ? null : new GameObject("Zombie").AddComponent<ComponentSource>();
        // Objects made while a scene builds belong to it.
        SceneManager.Register(arena, _ =>
        {
            target ??= new GameObject("Hero").AddComponent<ComponentReceiver>();
            attacker ??= new GameObject("Zombie").AddComponent<ComponentSource>();
        });
        SceneManager.LoadScene(arena, additive: true);
        Attack attack = AttackManager.Create(target!, attacker!, Time.TimeSinceStart + 1f);

        // The scene goes before the attack is due at 1 s, and the following 1.5 s run past that
        // time.
        SceneManager.UnloadScene(arena);
        host.RunSeconds(1.5f);
        // The attack still counts as invoked and leaves the stack, so a vanished end cannot keep
        // it queued.
        Assert.True(attack.IsInvoked);
        Assert.Equal(0, AttackManager.Instance.NeedInvokeAttackStack.Count);
        Assert.Equal(0, target!.Touched);
        // A source outside the arena hears Fail once, even though its target is gone. A source
        // unloaded with the arena must not be called.
        Assert.Equal(sourceInArena ? 0 : 1, attacker!.Heard);
        if (!sourceInArena) Assert.Equal(AttackResult.Fail, attacker.Last);
    }

    [Fact]
    public void TheStackKeepsAnAttackOnceInTimeOrderAndHandsOutACopy()
    {
        var stack = new AttackStack();
        var a = new Attack(1f, receiver, source, null);
        var b = new Attack(2f, receiver, source, null);
        var c = new Attack(3f, receiver, source, null);
        stack.Add(a, 5f);
        stack.Add(b, 2f);
        stack.Add(c, 3f);
        // Adding an attack that is already held moves it from time 5 to time 1 without a second
        // entry, so the count stays 3 and it now comes first.
        stack.Add(a, 1f);
        Assert.Equal(3, stack.Count);

        var due = new List<Attack>();
        // The limit is inclusive: c is booked for exactly 3 and is returned.
        stack.GetAttacksBefore(3f, due);
        Assert.Equal(new[] { a, b, c }, due);
        // Removing from the stack while looping works because due is the caller's own list,
        // separate from the stack's storage.
        foreach (Attack attack in due) stack.Remove(attack);
        Assert.Equal(0, stack.Count);

        stack.Add(b, 7f);
        // The list still holds three attacks from before, so finding it empty shows that the call
        // clears it first, and that 6.99 does not reach b at 7.
        stack.GetAttacksBefore(6.99f, due);
        Assert.Empty(due);
        stack.Clear();
        stack.GetAttacksBefore(100f, due);
        Assert.Empty(due);
    }

    /// <summary>
    /// Probability is a percentage: 100 yields the modifier in each of 200 draws, 0 in none.
    /// </summary>
    [Theory]
    [InlineData(100f, 200)]
    [InlineData(0f, 0)]
    public void AModifierIsAlwaysDrawnAtFullChanceAndNeverAtNone(float chance, int expected)
    {
        var scale = new Scale();
        var collection = new AttackModifierCollection
        {
            m_modifierProbabilities = new List<AttackModifierProbability> { new() { m_modifier = scale, m_probability = chance } },
        };
        var random = new RandomSource(7);
        int drawn = 0;
        for (int i = 0; i < 200; i++) drawn += collection.GenerateModifiers(random).Length;
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void AHalfChanceModifierIsSometimesDrawnAndAnEmptyCollectionDrawsNothing()
    {
        var collection = new AttackModifierCollection
        {
            m_modifierProbabilities = new List<AttackModifierProbability> { new() { m_modifier = new Scale(), m_probability = 50f } },
        };
        var random = new RandomSource(11);
        int drawn = 0;
        for (int i = 0; i < 200; i++) drawn += collection.GenerateModifiers(random).Length;
        // At 50 percent about 100 of 200 draws are expected. The band of 40 either side checks
        // that the chance matters, not its exact distribution.
        Assert.InRange(drawn, 60, 140);
        Assert.Empty(new AttackModifierCollection().GenerateModifiers(random));
    }

    [Fact]
    public void TheSchedulerFrameAllocatesNothingWhileAttacksWait()
    {
        // Due 100 s ahead, the attack stays queued through all the frames below. Five frames run
        // first so that start-up allocations fall outside the measurement.
        AttackManager.Create(receiver, source, Time.TimeSinceStart + 100f);
        host.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
