/*
 * Plays the hero in a simulated yard and checks what his fighting does to dummies, ammunition,
 * camera and score. Most tests queue key or mouse presses, let ArmedYard.Run advance the game by a
 * number of seconds, then read health, ammo or counters. The counting, rocket and grenade tests
 * skip the input and call OnHit, Attack or Init directly. Order matters throughout: the weapon and
 * the dummy are in place before time runs, and counters are read before the blow so that
 * differences can be compared.
 */
using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Extras;
using Game.Character.Stats;
using Game.Shop;
using Game.Weapons;
using Tavrin.Entity;
using Xunit;

namespace Game.Tests.combat;

/// <summary>The hero fights as a player does: keys and mouse through his animations, against the range's dummies.</summary>
public sealed class ShootingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees another's yard;
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly ArmedYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Measures damage as the gap below maximum health, so it reads true for a dummy that started
    /// full: 100 at most and 70 left gives 30.
    /// </summary>
    private static float Taken(HitEntity entity) => entity.Health.Max - entity.Health.Current;

    [Fact]
    public void TheHeroShootsADummyInFrontWithHisPistol()
    {
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        var dummy = yard.Dummy(yard.OnCrosshair(6f));
        yard.Fire(2f);
        // One hit within the two seconds is enough; the amount is left open so that retuning the
        // pistol does not break the test.
        Assert.True(dummy.Health.Current < dummy.Health.Max, $"health {dummy.Health.Current}");
        Assert.NotNull(BloodHitEffect.Instance);
    }

    [Fact]
    public void EveryShotFlashesAtTheMuzzleAndKicksTheCamera()
    {
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        var gun = (RangedWeapon)yard.Weapons.CurrentWeapon!;
        int before = gun.AmmoInCartridgeCount;
        bool flashed = false;
        yard.Keys.PressMouseButton(MouseButton.Right);
        yard.Keys.PressMouseButton(MouseButton.Left);
        // Steps one frame at a time for at most a second and stops on the frame in which the ammo
        // count drops. The flash is short, so running a fixed longer time could find it already
        // out.
        for (int i = 0; i < 60 && gun.AmmoInCartridgeCount == before; i++) yard.Run(1f / 60f);
        flashed = WeaponManager.Instance!.IsFlashing;
        Assert.True(gun.AmmoInCartridgeCount < before);
        Assert.True(flashed);
        // Playing is read off whatever Create returns, so the check relies on Create handing back
        // the kick that the shot started.
        Assert.True(Game.Character.CameraEffects.EffectManager.Instance!.Create<Game.Character.CameraEffects.FireKick>().Playing);
    }

    [Fact]
    public void WalkingIntoTheRiflePickupPutsTheRifleInHand()
    {
        var pickup = new GameObject("Rifle pickup");
        pickup.Transform.Position = new Vector3(0f, 0.8f, 2.5f);
        BoxCollider area = pickup.AddComponent<BoxCollider>();
        // Centred at height 0.8 and 1.6 tall, the box reaches from the ground to 1.6; its depth of
        // 0.9 around z 2.5 puts the near face at 2.05.
        area.Size = new Vector3(0.9f, 1.6f, 0.9f);
        // As a trigger the box reports the hero's entry without blocking his way.
        area.IsTrigger = true;
        WeaponPickUp give = pickup.AddComponent<WeaponPickUp>();
        give.Item = WeaponCatalogue.ItemOf(yard.Catalogue, WeaponKind.Rifle);
        yard.Keys.PressKey(Key.W);
        yard.Run(1.5f);
        yard.Keys.ReleaseKey(Key.W);
        Assert.Equal(WeaponNameList.Ak74, yard.Weapons.CurrentWeapon!.WeaponNameInList);
        // The pickup must count a single taking even though the hero keeps walking inside its area
        // for several frames.
        Assert.Equal(1, give.Taken);
        Assert.False(give.Available);
        var rifle = (RangedWeapon)yard.Weapons.CurrentWeapon;
        // The label shows the loaded rounds and then the reserve. Comparing the first number with
        // the capacity also proves that the rifle is handed over with a full cartridge.
        Assert.Equal($"{rifle.AmmoCartridgeCapacity} / {rifle.ReserveCount}", yard.Weapons.AmmoText!.Value);
    }

    [Fact]
    public void ACartridgeEmptiedIntoADummyReloadsAndTheKillPaysExperience()
    {
        var rifle = (RangedWeapon)yard.Take(WeaponKind.Rifle);
        int reserve = rifle.ReserveCount;
        RagdollableHitEntity dummy = yard.Dummy(yard.OnCrosshair(8f));
        // More than a cartridge takes to kill: the rifle must reload on the way.
        dummy.Health.Setup(1000f, 1000f);
        // Read before the first shot, because the kill is judged by the change.
        int experience = PlayerInfoManager.Experience;
        yard.Keys.PressMouseButton(MouseButton.Right);
        yard.Keys.PressMouseButton(MouseButton.Left);
        bool reloaded = false;
        // 1800 frames of a sixtieth are 30 seconds of game time, the limit for emptying, reloading
        // and killing; the loop ends early once the dummy is dead.
        for (int i = 0; i < 1800 && !dummy.Dead; i++)
        {
            yard.Run(1f / 60f);
            // Reloading lasts for part of the run, so the flag is latched with |= and stays true
            // after the reload is over.
            reloaded |= rifle.IsRecharging;
        }
        Assert.True(reloaded);
        Assert.True(dummy.Dead, $"health {dummy.Health.Current} ammo {rifle.AmmoCountText}");
        Assert.True(EntityManager.Instance.EntityWasKilled(dummy));
        // A gain may show as a higher level instead of a larger experience number, so either one
        // is accepted.
        Assert.True(PlayerInfoManager.Experience > experience || PlayerInfoManager.Level > 1);
        Assert.True(rifle.ReserveCount < reserve);
    }

    [Theory]
    [InlineData(Key.Q)]
    [InlineData(Key.B)]
    public void PunchesAndKicksComeOutOfTheAnimationsAndHit(Key strike)
    {
        // Starting with the pistol in hand gives the later check for fists a meaning: the strike
        // itself must have changed the weapon.
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        RagdollableHitEntity dummy = yard.Dummy(yard.Player.Transform.Position + yard.Player.Transform.Forward * 0.75f);
        yard.Keys.PressKey(strike);
        yard.Run(0.3f);
        // The crosshair is hidden while the strike plays, here 0.3 s in, and must be back after
        // the full 1.6 s (0.3 + 1.2 + 0.1).
        Assert.False(TargetManager.Instance!.CrosshairImage!.Enabled);
        yard.Run(1.2f);
        yard.Keys.ReleaseKey(strike);
        yard.Run(0.1f);
        Assert.True(TargetManager.Instance.CrosshairImage.Enabled);
        Assert.Equal(WeaponNameList.Fists, yard.Weapons.CurrentWeapon!.WeaponNameInList);
        Assert.True(Taken(dummy) > 0f, $"{strike} hit nothing");
    }

    [Fact]
    public void TheBatSwingsAndHits()
    {
        yard.Take(WeaponKind.Bat);
        RagdollableHitEntity dummy = yard.Dummy(yard.Player.Transform.Position + yard.Player.Transform.Forward * 1f);
        yard.Keys.PressMouseButton(MouseButton.Left);
        // The damage comes some time after the click, as the swing plays, so the button is held
        // for 1.5 s before health is read.
        yard.Run(1.5f);
        yard.Keys.ReleaseMouseButton(MouseButton.Left);
        Assert.True(Taken(dummy) > 0f);
    }

    /// <summary>
    /// HeroOnTheDead stands for two blows, a deadly one and another of 1 damage on the body; the
    /// second must raise neither counter, hence 1 hit and 1 kill.
    /// </summary>
    public enum Blow { HeroOnBody, HeroOnHead, HeroKilling, HeroOnTheDead, Stranger }

    [Theory]
    [InlineData(Blow.HeroOnBody, 1, 0)]
    [InlineData(Blow.HeroOnHead, 1, 0)]
    [InlineData(Blow.HeroKilling, 1, 1)]
    [InlineData(Blow.HeroOnTheDead, 1, 1)]
    [InlineData(Blow.Stranger, 0, 0)]
    public void TheHerosHitsAndKillsAreCountedOnceEach(Blow blow, int hits, int kills)
    {
        RagdollableHitEntity dummy = yard.Dummy(new Vector3(0f, 0f, 5f));
        HitEntity stranger = yard.Dummy(new Vector3(5f, 0f, 5f));
        // For the head case the blow enters through the body part's own receiver. It must still
        // count as one hit, not one for the part and another for the body.
        HitEntity target = blow == Blow.HeroOnHead ? dummy.Transform.Find("Head")!.GameObject.GetComponent<BodyPartDamageReciever>()! : dummy;
        HitEntity owner = blow == Blow.Stranger ? stranger : yard.Player;
        EntityManager registry = EntityManager.Instance;
        // The counters may not start at zero, so the assertions compare differences.
        int hitsBefore = registry.HeroHits, killsBefore = registry.HeroKills;
        // Damage equal to maximum health kills in one blow, while 1 leaves the dummy alive.
        float damage = blow is Blow.HeroKilling or Blow.HeroOnTheDead ? dummy.Health.Max : 1f;
        target.OnHit(DamageType.Bullet, owner, damage, dummy.Transform.Position, Vector3.UnitZ, 0f);
        if (blow == Blow.HeroOnTheDead) target.OnHit(DamageType.Bullet, owner, 1f, dummy.Transform.Position, Vector3.UnitZ, 0f);
        Assert.Equal(hits, registry.HeroHits - hitsBefore);
        Assert.Equal(kills, registry.HeroKills - killsBefore);
    }

    [Fact]
    public void ARocketAtABarrelBetweenTwoDummiesKillsBothWithOneHitEach()
    {
        // The dummies stand 4 units to either side of the barrel, out of the rocket's line, so
        // they have to die from a blast.
        EffectDyingHitEntity barrel = yard.Barrel(new Vector3(0f, 0f, 12f));
        RagdollableHitEntity left = yard.Dummy(new Vector3(-4f, 0f, 12f));
        RagdollableHitEntity right = yard.Dummy(new Vector3(4f, 0f, 12f));
        int leftHits = 0, rightHits = 0;
        // Subscribed before the launch, so a second damage event from another blast would show up
        // as a count of 2.
        left.DamageEvent += (_, _) => leftHits++;
        right.DamageEvent += (_, _) => rightHits++;
        var launcher = (RangeWeaponProjectile)yard.Take(WeaponKind.RocketLauncher);
        // Waits out the launcher's cool-down; an attack made sooner could be refused.
        yard.Run(launcher.AttackDelay);
        // The direction is the target point minus the muzzle position, aimed half a unit above the
        // barrel's origin.
        launcher.Attack(yard.Player, barrel.Transform.Position + new Vector3(0f, 0.5f, 0f) - launcher.Muzzle!.Position);
        yard.Run(1.5f);
        Assert.True(barrel.Dead);
        Assert.True(left.Dead && right.Dead);
        Assert.Equal(1, leftHits);
        Assert.Equal(1, rightHits);
    }

    [Fact]
    public void TheHerosRocketsBlastHarderWithHisStatButHisFireGrenadesDoNot()
    {
        StatsManager.SaveStat(StatsList.ExplosionDamageMult, 2);
        // Init reads the saved level into the hero's stats, so it has to follow SaveStat. Level 2
        // is expected to give a factor of 1.2: a blast of 100 becomes 120.
        yard.Player.stats.Init();
        var rocket = yard.Pools.GetFromPool(Templates.Get(WeaponTemplates.Rocket))!.GetComponent<BallisticProjectile>()!;
        rocket.Init(yard.Player);
        Assert.Equal(rocket.ExplosionDamage * 1.2f, rocket.FinalExplosionDamage, 3);
        rocket.DeInit();
        var grenade = yard.Pools.GetFromPool(Templates.Get(WeaponTemplates.GrenadeShell))!.GetComponent<EffectAreaProjectile>()!;
        HitEntity dummy = yard.Dummy(new Vector3(2f, 0f, 0f));
        grenade.Transform.Position = new Vector3(0f, 0.1f, 0f);
        grenade.Init(yard.Player);
        float blast = grenade.ExplosionDamage;
        // Called by hand to set the grenade off where it lies, 2 units from the dummy, with no
        // flight to simulate.
        grenade.onHit();
        // The limit is the grenade's plain ExplosionDamage, without the 1.2 that the rocket
        // received from the same stat.
        Assert.True(Taken(dummy) <= blast);
    }
}
