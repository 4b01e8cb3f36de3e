/*
 * Runs armed people through their weapon handling in a PeopleYard. Each fighter test spawns a
 * person, turns it into a fighter with PeopleYard.Fighter and works on the weapon controller of
 * the brain it gets back. The weapons belong to a pooled set, which is attached to the hands while
 * the person fights and returned when its controller changes. One theory needs no person and
 * checks only the speed of the shooting state.
 */
using System;
using System.Linq;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Weapons;
using Xunit;

namespace Game.Tests.npc;

/// <summary>
/// A fighter's borrowed weapon set: which weapon it takes, that it goes back whole to its pool with its guns
/// refilled for the next fighter, and that shots and blows reach the target through the animation.
/// </summary>
public sealed class FighterWeaponsTests : IDisposable
{
    private readonly PeopleYard yard = new();

    /// <summary>
    /// The yard is a field and therefore exists before this body runs, so its camera can be given
    /// to the TargetManager before any fighter is spawned.
    /// </summary>
    public FighterWeaponsTests()
    {
        var targeting = new GameObject("Targeting").AddComponent<TargetManager>();
        targeting.Camera = yard.Camera.GetComponent<Camera>();
    }

    public void Dispose() => yard.Dispose();

    public static TheoryData<string, Type, WeaponArchetype> Armed => new()
    {
        // a civilian's fists are its only weapon; a gang member takes the gun of its two; a soldier his rifle
        { nameof(PersonModels.Worker), typeof(MeleeWeapon), WeaponArchetype.Melee },
        { nameof(PersonModels.GangBanger), typeof(RangedWeapon), WeaponArchetype.Ranged },
        { nameof(PersonModels.Soldier), typeof(RangedWeapon), WeaponArchetype.Ranged },
    };

    /// <summary>
    /// Exactly one weapon is active, and its owner is the controller's owner. The type is checked
    /// by assignability, so a subclass of the expected weapon also passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Armed))]
    public void AFighterTakesTheOneWeaponItHasElseAGunWithAmmunition(string model, Type kind, WeaponArchetype archetype)
    {
        SmartHumanoidController brain = PeopleYard.Fighter(yard.Spawn(Model(model), Vector3.Zero));
        SmartHumanoidWeaponController weapons = brain.WeaponController;

        Assert.IsAssignableFrom(kind, weapons.CurrentWeapon);
        Assert.Equal(archetype, weapons.CurrentArchetype);
        Assert.True(weapons.CurrentWeapon!.GameObject.ActiveSelf);
        Assert.Same(weapons.ControllerOwner, weapons.CurrentWeapon.WeaponOwner);
        for (int i = 0; i < weapons.Weapons.Count; i++)
        {
            // The other weapons of the set stay in the list but must be inactive, or the fighter
            // would show two at once.
            if (weapons.Weapons[i] != weapons.CurrentWeapon) Assert.False(weapons.Weapons[i].GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// A gun counts as empty only when both the cartridge and the reserve are at 0, so both are
    /// cleared. The ammunition check just reports; changing over to the melee weapon is a separate
    /// call.
    /// </summary>
    [Fact]
    public void AnEmptyGunLeavesTheMeleeWeaponAndIsNotTakenAgain()
    {
        SmartHumanoidWeaponController weapons = PeopleYard.Fighter(yard.Spawn(PersonModels.GangBanger, Vector3.Zero)).WeaponController;
        var gun = (RangedWeapon)weapons.CurrentWeapon!;
        gun.AmmoOutOfCartridgeCount = 0;
        gun.AmmoInCartridgeCount = 0;

        Assert.False(weapons.CheckCurrentWeaponAmmoExist());
        Assert.True(weapons.ActivateWeaponByType(WeaponArchetype.Melee));
        Assert.IsType<MeleeWeapon>(weapons.CurrentWeapon);
        Assert.False(gun.GameObject.ActiveSelf);
        // A refused change returns false and leaves the current weapon in hand, so the fighter is
        // never left unarmed by the attempt.
        Assert.False(weapons.ActivateWeaponByType(WeaponArchetype.Ranged));
        Assert.IsType<MeleeWeapon>(weapons.CurrentWeapon);
    }

    /// <summary>
    /// Follows one set through a full round: attached to the hands, returned by a change of
    /// controller, then taken again by the same person.
    /// </summary>
    [Fact]
    public void ASetGoesBackWholeAndComesOutAgainWithTheReserveItFirstHad()
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.GangBanger, Vector3.Zero);
        SmartHumanoidWeaponController weapons = PeopleYard.Fighter(npc).WeaponController;
        WeaponForSmartHumanoidNPC set = weapons.CurrentWeaponSet!;
        var gun = (RangedWeapon)weapons.CurrentWeapon!;
        int reserve = gun.AmmoOutOfCartridgeCount;
        Assert.Same(npc.SpecificNpcLinks!.RightHand, set.RightHandWeaponPlaceholder!.Transform.Parent);
        Assert.Same(npc.SpecificNpcLinks.LeftHand, set.LeftHandWeaponPlaceholder!.Transform.Parent);
        // Spends most of the reserve, so that the refill at the end can be told apart from a count
        // that never changed.
        gun.AmmoOutOfCartridgeCount = 2;

        // Leaving the fighter role is what returns the set. The placeholders must move from the
        // hands back under the set, or they would stay behind on the body when the set goes to
        // another fighter.
        npc.ChangeController(BaseNPC.NPCControllerType.Pedestrian, out _);

        Assert.False(set.GameObject.ActiveSelf);
        Assert.Same(set.Transform, set.RightHandWeaponPlaceholder.Transform.Parent);
        Assert.Same(set.Transform, set.LeftHandWeaponPlaceholder.Transform.Parent);
        Assert.Null(set.CurrentWeaponController);
        Assert.Empty(weapons.Weapons);
        Assert.Null(weapons.CurrentWeapon);

        SmartHumanoidWeaponController again = PeopleYard.Fighter(npc).WeaponController;
        // The pool hands out the same set, which makes the next check meaningful: the gun that was
        // down to 2 has its first reserve again.
        Assert.Same(set, again.CurrentWeaponSet);
        Assert.Equal(reserve, gun.AmmoOutOfCartridgeCount);
        // Two weapons and not four: the list was emptied on return, so the second taking does not
        // add to the first.
        Assert.Equal(2, again.Weapons.Count);
    }

    /// <summary>
    /// The speed is 1 divided by the delay, so 0.5 s gives 2. Delays below 0.02 s count as 0.02 s
    /// and give 50, which keeps zero from dividing and a negative delay from producing a negative
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.02f, 50f)]
    [InlineData(0f, 50f)]
    [InlineData(-1f, 50f)]
    public void TheShootingStatePlaysAtOneOverTheDelayWithTheDelayFlooredAtTwoHundredths(float delay, float speed) =>
        Assert.Equal(speed, NPCShootingAssistant.ShootSpeed(delay), 3);

    public static TheoryData<string, float> Fights => new()
    {
        // a gang member shoots from across the street, a worker punches at arm's length
        { nameof(PersonModels.GangBanger), 8f },
        { nameof(PersonModels.Worker), 0.9f },
    };

    /// <summary>
    /// Nothing here calls for a shot or a blow directly. The attacker is named as a personal
    /// target, and four seconds of frames have to carry the fighter from choosing its victim to
    /// causing damage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fights))]
    public void AFighterHurtsItsAttackerThroughItsAnimation(string model, float distance)
    {
        SmartHumanoidController brain = PeopleYard.Fighter(yard.Spawn(Model(model), Vector3.Zero));
        HitEntity attacker = PeopleYard.Body("Attacker", new Vector3(0f, 0f, distance), Faction.NoneFaction);
        // Read before the fight starts, because the final check compares against it.
        float health = attacker.Health.Current;
        brain.AddPersonalTarget(attacker);

        yard.Run(4f);

        Assert.Same(attacker, brain.WeaponController.Victim);
        Assert.True(attacker.Health.Current < health, $"{model} never hurt the attacker at {distance} m");
    }

    /// <summary>
    /// Theory rows carry names, and this turns one back into its model. The Name must equal the
    /// property name used in nameof; First throws if no model matches.
    /// </summary>
    private static PersonModel Model(string name) => PersonModels.All.First(m => m.Name == name);
}
