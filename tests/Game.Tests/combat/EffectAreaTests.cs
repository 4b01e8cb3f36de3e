/*
 * Covers the life of effect areas: activation and expiry, damage ticks on the entities inside,
 * growth of the trigger sphere, the visual that follows it, and allocation while running. Area
 * returns its object inactive so that a test can finish the settings first; switching the object
 * on and calling Activate are separate steps. Time passes only through the host's frames, mostly
 * in steps of 0.02 s.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.combat;

public sealed class EffectAreaTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static T Area<T>(float duration, float radius = 3f) where T : EffectArea, new()
    {
        var go = new GameObject("Area");
        // The object stays off until the caller has set everything, because an area with a
        // duration of 0 starts by itself as soon as its object is switched on.
        go.SetActive(false);
        go.AddComponent<SphereCollider>().Radius = radius;
        T area = go.AddComponent<T>();
        area.EffectDuration = duration;
        return area;
    }

    private static HitEntity Victim(Vector3 position, float health = 35f)
    {
        var go = new GameObject("Victim");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Health.Setup(health, health);
        return entity;
    }

    private static DamageOverTimeArea Gas(float duration = 100f)
    {
        DamageOverTimeArea gas = Area<DamageOverTimeArea>(duration);
        gas.TicPeriod = 1f;
        gas.DamagePerTic = 10f;
        // Equal bounds fix the radius at 3, so a victim at x = 1 stays well inside.
        gas.MinRadius = gas.MaxRadius = 3f;
        gas.GameObject.SetActive(true);
        return gas;
    }

    [Fact]
    public void AGasAreaHurtsTenASecondAndForgetsTheEntityAtTheTickThatKillsIt()
    {
        HitEntity victim = Victim(new Vector3(1f, 0f, 0f));
        int hits = 0;
        victim.DamageEvent += (_, _) => hits++;
        DamageOverTimeArea gas = Gas();
        host.RunSeconds(0.05f);
        gas.Activate();
        // No frame has run since Activate, so the call itself must pick up entities already
        // standing in the sphere.
        Assert.Single(gas.AffectedHitEntities);
        host.RunSeconds(2.05f, Step);
        // The range allows one tick or two (35 to 25 or 15), since the exact moment of the first
        // tick is not fixed.
        Assert.InRange(victim.Health.Current, 14.9f, 25.1f);
        host.RunSeconds(3f, Step);
        Assert.True(victim.Dead);
        // Health goes 35, 25, 15, 5 and then dead, which takes four hits. The run lasts past the
        // fourth, so a fifth hit on the dead entity would show here.
        Assert.Equal(4, hits);
        Assert.Empty(gas.AffectedHitEntities);
    }

    [Fact]
    public void AnEntityWithSeveralCollidersIsListedOnceAndAnIgnoredOneNever()
    {
        HitEntity twoParts = Victim(new Vector3(1f, 0f, 0f), 1000f);
        twoParts.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
        HitEntity thrower = Victim(new Vector3(-1f, 0f, 0f), 1000f);
        DamageOverTimeArea gas = Gas();
        // The thrower is both ignored and passed as the owner: he stands inside the gas unharmed,
        // yet the hits on the other entity are credited to him.
        gas.SetIgnorable(new[] { thrower });
        host.RunSeconds(0.05f);
        gas.Activate(thrower);
        host.RunSeconds(3.01f, Step);
        Assert.Equal(1000f, thrower.Health.Current);
        // Two to four ticks of 10 fit into the time. Three ticks counted once per collider would
        // cost 60 and fall below the range.
        Assert.InRange(twoParts.Health.Current, 960f, 980f);
        Assert.Same(thrower, twoParts.LastHitOwner);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 5f)]
    public void AGrowingAreaTakesOneStepPastItsBoundAndStops(bool startFromMin, float start)
    {
        EffectGrowingArea area = Area<EffectGrowingArea>(100f, 1f);
        area.MinRadius = 1f;
        area.MaxRadius = 5f;
        area.GrowPerSecond = 2f;
        area.StartFromMin = startFromMin;
        area.GameObject.SetActive(true);
        area.Activate();
        Assert.Equal(start, area.CurrentRadius, 3);
        host.RunSeconds(3f, Step);
        // From 1 the sphere needs 2 s to reach 5 at 2 a second; from 5 it is there at once. Either
        // way one more step of 2 * 0.02 = 0.04 is taken, so it rests near 5.04, and the extra
        // 0.001 absorbs rounding.
        Assert.InRange(area.CurrentRadius, 5f + 0.001f, 5f + 2f * Step + 0.001f);
        Assert.Equal(area.CurrentRadius, ((SphereCollider)area.TriggerCollider!).Radius);
    }

    [Fact]
    public void APermanentAreaFollowsItsObjectAndATimedOneEndsAfterItsDuration()
    {
        // A duration of 0 marks a permanent area: it needs no Activate, and its trigger collider
        // is enabled and disabled along with it.
        EffectArea permanent = Area<EffectArea>(0f);
        Assert.False(permanent.IsActive);
        permanent.GameObject.SetActive(true);
        Assert.True(permanent.IsActive);
        Assert.True(permanent.TriggerCollider!.Enabled);
        permanent.GameObject.SetActive(false);
        Assert.False(permanent.IsActive);
        Assert.False(permanent.TriggerCollider.Enabled);

        EffectArea timed = Area<EffectArea>(1f);
        timed.GameObject.SetActive(true);
        Assert.False(timed.IsActive);
        timed.Activate();
        host.RunSeconds(0.5f, Step);
        timed.Activate(); // already active: the clock is not restarted
        host.RunSeconds(0.6f, Step);
        // 1.1 s have passed since the first Activate but only 0.6 s since the second, so a
        // restarted clock would leave the area active.
        Assert.False(timed.IsActive);
    }

    [Fact]
    public void TickingAndBlastingAllocateNothingOnceWarm()
    {
        HitEntity victim = Victim(new Vector3(1f, 0f, 0f), 1e9f);
        DamageOverTimeArea gas = Gas();
        // Makes the gas tick about once a frame, so the measured frames include ticking.
        gas.TicPeriod = Step;
        host.RunSeconds(0.05f);
        gas.Activate();
        var blast = new GameObject("Blast").AddComponent<Explosion>();
        host.RunFrames(10, Step);
        // One blast before the first reading keeps one-time set-up costs out of the measurement.
        blast.Init(null, null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            host.Frame(Step);
            blast.Init(null, null);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that damage really landed, so the zero above does not come from code that did
        // nothing.
        Assert.True(victim.Health.Current < 1e9f);
    }

    [Fact]
    public void TheAreaVisualFollowsTheGrowingSphereAndKeepsZeroMultiplierAxesAtOne()
    {
        EffectGrowingArea area = Area<EffectGrowingArea>(100f, 1f);
        area.MinRadius = 1f;
        area.MaxRadius = 5f;
        area.GrowPerSecond = 2f;
        var effect = new GameObject("Smoke");
        effect.AddComponent<ParticleSystem>();
        var holder = new GameObject("Visual");
        // The visual stays off until its sample collider and effects are assigned.
        holder.SetActive(false);
        AreaVFX visual = holder.AddComponent<AreaVFX>();
        visual.EffectObjects = new[] { effect };
        visual.SampleCollider = (SphereCollider)area.GetComponent<Collider>()!;
        visual.ScaleMultiplier = new Vector3(1f, 0f, 2f);
        area.GameObject.SetActive(true);
        holder.SetActive(true);
        area.Activate();
        host.RunSeconds(1f, Step);
        float radius = area.CurrentRadius;
        Assert.InRange(radius, 2.9f, 3.1f);
        Assert.Equal(radius, visual.CurrentRadius, 3);
        Vector3 scale = effect.Transform.LocalScale;
        // After 1 s the radius is about 1 + 2 = 3. The multiplier (1, 0, 2) then gives a scale
        // near (3, 1, 6): a zero axis stays at 1 instead of flattening the effect.
        Assert.Equal(radius, scale.X, 3);
        Assert.Equal(1f, scale.Y);
        Assert.Equal(2f * radius, scale.Z, 3);
    }
}
