/*
 * Checks when a melee weapon's damage volume opens, whom it hits and which attack state the weapon
 * answers, in a headless host. The constructor builds a wielder whose club knows one right punch,
 * and a handler that counts hits and passes the damage on to the victim. Tests start a swing with
 * MeleeAttack and then advance time with RunSeconds, since the volume opens and closes as the
 * swing runs. xUnit creates a new instance for each case, so the hit count starts at zero. The
 * speed test uses the hero of an ArmedYard instead.
 */
using System;
using System.Numerics;
using Content;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class MeleeWeaponTests : IDisposable
{
    /// <summary>
    /// Seconds. The sample times 0.1, 0.25, 0.9 and 1.1 of the trigger test are chosen around a
    /// fifth of this length and its end, so they must change with it.
    /// </summary>
    private const float Swing = 1f;

    private readonly HeadlessHost host = new(false);
    private readonly HitEntity wielder;
    private readonly MeleeWeapon weapon;
    private readonly MeleeDamageTrigger trigger;
    private int hits;

    public MeleeWeaponTests()
    {
        GameLayers.Register();
        var body = new GameObject("Wielder") { Layer = GameLayers.Character };
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        wielder = body.AddComponent<HitEntity>();
        wielder.Faction = Faction.Player;
        wielder.Health.Setup(100f, 100f);
        var club = new GameObject("Club");
        club.Transform.SetParent(body.Transform, false);
        weapon = club.AddComponent<MeleeWeapon>();
        weapon.Damage = 10f;
        weapon.AttackDelay = 0.5f;
        // The volume reaches from the wielder's own body to 2.5 m in front of him.
        trigger = WeaponTemplates.MeleeTrigger(club.Transform, "Volume", new Vector3(0f, 1f, 1.2f), new Vector3(1f, 1f, 2.6f));
        weapon.MeleeAnimations = new[]
        {
            new MeleeAnim { AnimationState = MeleeAttackState.PunchRight1, DamageTrigger = trigger, AnimationLength = Swing },
        };
        host.Frame();
        weapon.Init();
        // The handler has to deal the damage as well as count: without the OnHit call hits would
        // rise while every victim kept full health.
        weapon.InflictDamageEvent = (w, owner, victim, at, blow, reduction) =>
        {
            hits++;
            victim.OnHit(w.WeaponDamageType, owner, w.Damage, at, blow, reduction);
        };
        // One second is twice AttackDelay, so no delay begun during the setup still runs when a
        // test starts.
        host.RunSeconds(1f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Places a 0.4 m cube centred on the given point. At z = 1.5 it spans 1.3 to 1.7, well within
    /// the volume's reach of 2.5 m.
    /// </summary>
    private HitEntity Target(Vector3 at, Faction faction = Faction.NoneFaction)
    {
        var go = new GameObject("Target " + faction);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        HitEntity entity = go.AddComponent<HitEntity>();
        entity.Faction = faction;
        entity.Health.Setup(100f, 100f);
        return entity;
    }

    private static float Taken(HitEntity entity) => entity.Health.Max - entity.Health.Current;

    [Fact]
    public void AWeaponAnswersIdleWhileItCoolsDownAndNoneWithoutSwings()
    {
        Assert.Equal(MeleeAttackState.PunchRight1, weapon.GetMeleeAttackState());
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        Assert.Equal(MeleeAttackState.Idle, weapon.GetMeleeAttackState());
        // The 0.6 s outlast the 0.5 s delay, so the None below comes from the empty list and not
        // from the cooldown.
        host.RunSeconds(0.6f);
        weapon.MeleeAnimations = Array.Empty<MeleeAnim>();
        Assert.Equal(MeleeAttackState.None, weapon.GetMeleeAttackState());
    }

    /// <summary>
    /// With a swing of 1 s the window runs from 0.2 s to 1 s. The samples keep clear of both edges,
    /// because time advances in steps.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.25f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void TheTriggerIsOpenFromAFifthOfTheSwingToItsEnd(float after, bool open)
    {
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        host.RunSeconds(after);
        Assert.Equal(open, trigger.IsOpen);
    }

    [Fact]
    public void OneBodyIsHitOnceAnOpeningWhateverItsCollidersAndTheWielderNever()
    {
        // The person has three colliders in reach: his own box and two spheres whose receivers
        // reroute to him. Counting by collider would give three hits.
        HitEntity person = Target(new Vector3(0f, 1f, 1.5f));
        foreach (float y in new[] { 0.4f, 1.6f })
        {
            var part = new GameObject("Part");
            part.Transform.SetParent(person.Transform, false);
            // The parent stands at y = 1, so a height of 0.4 becomes a local offset of -0.6.
            part.Transform.LocalPosition = new Vector3(0f, y - 1f, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.2f;
            part.AddComponent<BodyPartDamageReciever>().RerouteEntity = person;
        }
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        host.RunSeconds(1.2f);
        Assert.Equal(1, hits);
        Assert.Equal(10f, Taken(person), 3);
        Assert.Equal(wielder.Health.Max, wielder.Health.Current);
        // The second swing must hit him again, so whoever was struck is remembered for one opening
        // only.
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        host.RunSeconds(1.2f);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void AFriendInTheSwingIsSparedAndTheEnemyBehindHimIsHit()
    {
        // The friend shares the wielder's faction and stands nearer, so a swing that ended at the
        // first body it met would miss the enemy.
        HitEntity friend = Target(new Vector3(0f, 1f, 1f), Faction.Player);
        HitEntity enemy = Target(new Vector3(0f, 1f, 2f), Faction.Gang);
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        host.RunSeconds(1.2f);
        Assert.Equal(0f, Taken(friend));
        Assert.Equal(10f, Taken(enemy), 3);
    }

    [Fact]
    public void PuttingTheWeaponAwayCancelsTheWindowsStillPending()
    {
        HitEntity target = Target(new Vector3(0f, 1f, 1.5f));
        weapon.MeleeAttack(MeleeAttackState.PunchRight1);
        // 0.05 s is before the opening at 0.2 s, so the window is still pending when the weapon is
        // put away. Init then makes the weapon ready again, and a window left over would reach the
        // target.
        host.RunSeconds(0.05f);
        weapon.DeInit();
        weapon.Init();
        host.RunSeconds(1.2f);
        Assert.False(trigger.IsOpen);
        Assert.Equal(0f, Taken(target));
    }

    [Fact]
    public void ASwingNoneOfItsAnimationsHasOnlyRaisesTheAlarm()
    {
        HitEntity target = Target(new Vector3(0f, 1f, 1.5f));
        weapon.MeleeAttack(MeleeAttackState.BattleAxeHit1);
        // Waiting past both the delay and the swing length means that the state asked below does
        // not depend on whether a cooldown began.
        host.RunSeconds(1.2f);
        Assert.Equal(0, hits);
        Assert.Equal(MeleeAttackState.PunchRight1, weapon.GetMeleeAttackState());
        Assert.Equal(0f, Taken(target));
    }

    /// <summary>
    /// The club's only swing is an arm strike, so asking for legs finds nothing and gives None, not
    /// Idle.
    /// </summary>
    [Theory]
    [InlineData(false, MeleeAttackState.PunchRight1)]
    [InlineData(true, MeleeAttackState.None)]
    public void ArmAndLegStrikesPickOnlyTheirOwnSwings(bool legs, MeleeAttackState expected) =>
        Assert.Equal(expected, weapon.GetMeleeAttackState(legs));

    [Fact]
    public void AFasterHeroSwingsFasterButASlowerStatLaterIsIgnored()
    {
        using var yard = new ArmedYard();
        Weapon bat = WeaponCatalogue.ItemOf(yard.Catalogue, WeaponKind.Bat).Weapon!;
        yard.Weapons.EquipWeapon(WeaponCatalogue.ItemOf(yard.Catalogue, WeaponKind.Bat), WeaponController.MeleeSlotIndex, false);
        yard.Weapons.ChooseSlot(WeaponController.MeleeSlotIndex);
        yard.Run(0.1f);
        var swung = (MeleeWeapon)yard.Weapons.CurrentWeapon!;
        Assert.Equal(bat.AttackDelay, swung.AttackDelay, 3);
        // Read before the stat is raised, because the speed-up shortens the animation length of
        // this same weapon.
        float length = swung.MeleeAnimations[0].AnimationLength;
        Faster(yard, 5);
        Assert.Equal(bat.AttackDelay / 1.5f, swung.AttackDelay, 3);
        Assert.Equal(length / 1.5f, swung.MeleeAnimations[0].AnimationLength, 3);
        // Level 0 must not restore the slower values: the delay stays divided by 1.5, as level 5
        // left it.
        Faster(yard, 0);
        Assert.Equal(bat.AttackDelay / 1.5f, swung.AttackDelay, 3);
    }

    /// <summary>
    /// The order matters: the level is saved first, then the player's stats are initialised again
    /// to take it up, and UpdateStats carries it to the weapon in hand.
    /// </summary>
    private static void Faster(ArmedYard yard, int level)
    {
        StatsManager.SaveStat(StatsList.MeleeWeaponAttackSpeed, level);
        yard.Player.stats.Init();
        yard.Player.UpdateStats();
    }
}
