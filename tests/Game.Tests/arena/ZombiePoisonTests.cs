/*
 * Checks a poison rule that builds up over time, is lowered by the hero's hits and kills, and
 * drains him when full. Run alternates the rule's RuleProcess with a frame of the yard, so poison
 * and world advance together. The poison value and the game manager are static, so both are reset
 * before and after a test.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Tests.hero;
using Tavrin.GameModes;
using Tavrin.GameModes.Inheritors;
using Tavrin.SpawnSystem;
using Xunit;

namespace Game.Tests.arena;

public sealed class ZombiePoisonTests : IDisposable
{
    private readonly HeroYard yard = new(build: () => new GameObject("Deaths").AddComponent<PlayerDieManager>());
    private readonly SimpleNPCGeneratorInterpreter spawner = new() { Name = "Zombies" };
    private readonly ZombiePosionInterpreter poison;

    public ZombiePoisonTests()
    {
        ZombiePosionTimer.ResetState();
        Manager.Reset();
        poison = new ZombiePosionInterpreter
        {
            IncreaseTime = 5f, DecreaseTime = 3f, MaxTime = 100f, PercentDamagePerSecond = 0.5f, ZombieGenerator = spawner,
        };
    }

    public void Dispose()
    {
        ZombiePosionTimer.ResetState();
        Manager.Reset();
        yard.Dispose();
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding in the summed frame times from adding one frame too
        // many.
        for (float t = 0f; t < seconds - 1e-4f; t += HeroYard.Frame)
        {
            poison.RuleProcess();
            yard.Run(HeroYard.Frame);
        }
    }

    /// <summary>
    /// Never finishes, so a death sequence that waits for it leaves the hero down.
    /// </summary>
    private static System.Collections.IEnumerator StayDown()
    {
        while (true) yield return null;
    }

    private static HitEntity Zombie()
    {
        HitEntity zombie = new GameObject("Zombie").AddComponent<HitEntity>();
        zombie.Faction = Faction.Zombie;
        zombie.Health.Setup();
        return zombie;
    }

    [Fact]
    public void PoisonWaitsThenGrowsAndOnlyTheHerosHitsOrKillsLowerIt()
    {
        // Keeps the hero alive however long the poison acts, since here its value alone matters.
        yard.Player.Immortal = true;
        poison.RuleBegin();
        HitEntity zombie = Zombie(), other = Zombie();
        // Announces the zombie through the spawner the rule holds, after RuleBegin, so its hits
        // and death reach the poison.
        spawner.OnGenerate(zombie);
        Run(5f);
        Assert.Equal(0f, ZombiePosionTimer.Value, 2);
        // The first 5 seconds are the waiting time and leave 0; the next 4 add one per second. A
        // hit by another zombie changes nothing, the hero's takes off 3 and leaves 1, and the kill
        // stops at 0 instead of -2.
        Run(4f);
        Assert.Equal(4f, ZombiePosionTimer.Value, 1);
        zombie.OnHit(DamageType.Instant, other, 1f, Vector3.Zero, Vector3.Zero, 0f);
        Assert.Equal(4f, ZombiePosionTimer.Value, 1);
        zombie.OnHit(DamageType.Instant, yard.Player, 1f, Vector3.Zero, Vector3.Zero, 0f);
        Assert.Equal(1f, ZombiePosionTimer.Value, 1);
        zombie.Die(yard.Player);
        Assert.Equal(0f, ZombiePosionTimer.Value);
        poison.RuleEnd();
    }

    [Fact]
    public void AHeroDrainedByFullPoisonDiesAndTheDeathIsReported()
    {
        int deaths = 0;
        // The yard has no death screen to wait on: keep him down rather than standing him up at once.
        PlayerDieManager.Instance!.DeathSequence = StayDown;
        PlayerDieManager.Instance.PlayerDiedEvent += _ => deaths++;
        poison.MaxTime = 1f;
        poison.PercentDamagePerSecond = 2f;
        poison.IncreaseTime = 0f;
        poison.RuleBegin();
        // With no waiting time and a maximum of 1, poison is full after about a second, and the
        // remaining time drains him. One report is expected although frames go on after the death.
        Run(4f);
        Assert.True(yard.Player.IsDead);
        Assert.Equal(1, deaths);
        poison.RuleEnd();
        Assert.Equal(0f, ZombiePosionTimer.Value);
    }
}
