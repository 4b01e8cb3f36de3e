/*
 * Checks the hero's WeaponController: choosing and filling slots, carrying out attack requests,
 * applying melee stats and saving the loadout. An attack takes two steps, a call to Attack that
 * stores a request and a call to AttackWithWeapon that carries it out and clears it. Equipping
 * changes the live slot and, for a permanent weapon, the record in PlayerStoreProfile. Tests of
 * saving therefore compare both, and reload the loadout or restart the yard to see what was really
 * kept.
 */
using System;
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Shop;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class WeaponControllerTests : IDisposable
{
    private readonly ArmedYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Read from the yard at each use, so after a restart the tests talk to the controller the yard
    /// then holds.
    /// </summary>
    private WeaponController Weapons => yard.Weapons;

    private GameItemWeapon Item(WeaponKind kind) => WeaponCatalogue.ItemOf(yard.Catalogue, kind);

    /// <summary>
    /// Gives the slot in which a weapon is expected after the shop hands it over; the tests ask for
    /// the rifle and the bat, and other kinds fall to 7.
    /// </summary>
    private static int Slot(WeaponKind kind) => kind switch
    {
        WeaponKind.Rifle => 5,
        WeaponKind.Bat => 1,
        _ => 7,
    };

    [Fact]
    public void TheHeroStartsWithHisFistsInHandAndAPistolInHisSet()
    {
        Assert.Equal(WeaponNameList.Fists, Weapons.CurrentWeapon!.WeaponNameInList);
        Assert.IsType<RangedWeapon>(Weapons.WeaponSet.Slots[HeroWeapons.PistolSlot].WeaponInstance);
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        Assert.Equal(WeaponNameList.Glock, Weapons.CurrentWeapon!.WeaponNameInList);
        Assert.True(Weapons.AmmoText!.Enabled);
    }

    [Fact]
    public void ARequestIsCarriedOutOnceAndThenCleared()
    {
        HitEntity victim = yard.Dummy(new Vector3(0f, 0f, 5f));
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        yard.Run(0.1f);
        int hits = 0;
        victim.DamageEvent += (_, _) => hits++;
        Weapons.Attack(victim);
        Weapons.AttackWithWeapon();
        yard.Run(0.5f);
        // Calling again with no new request must do nothing. The half second before it gives the
        // pistol time to be ready, so a leftover request would fire and raise the count to 2.
        Weapons.AttackWithWeapon();
        Assert.Equal(1, hits);
        Assert.Equal(AttackMethod.None, Weapons.PendingAttack.AttackMethod);
    }

    [Fact]
    public void ARequestOnAVictimThatDiedMeanwhileIsDropped()
    {
        HitEntity victim = yard.Dummy(new Vector3(0f, 0f, 5f));
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        yard.Run(0.1f);
        var gun = (RangedWeapon)Weapons.CurrentWeapon!;
        Weapons.Attack(victim);
        // Dies between the request and its execution, which is the gap this test covers; the
        // unchanged ammo count shows that no shot was made.
        victim.Die();
        int before = gun.AmmoInCartridgeCount;
        Weapons.AttackWithWeapon();
        Assert.Equal(before, gun.AmmoInCartridgeCount);
    }

    [Fact]
    public void AHolderWithoutAnOwnerSaysSoAndStopsItsWeapon()
    {
        // Declared before the calls that log it, so that the host treats the error as expected and
        // counts it.
        yard.Host.ExpectError(WeaponController.NoOwnerError);
        var body = new GameObject("Ownerless");
        var weaponObject = new GameObject("Club");
        weaponObject.Transform.SetParent(body.Transform);
        MeleeWeapon club = weaponObject.AddComponent<MeleeWeapon>();
        WeaponController holder = body.AddComponent<WeaponController>();
        // The holder's body has no hit entity to act as owner, so the attacks below must report
        // the error and leave no request pending.
        holder.WeaponSet = new WeaponSet { Slots = new[] { new WeaponSlot { WeaponSlotType = WeaponSlotTypes.None, WeaponInstance = club } } };
        holder.Initialization();
        holder.Attack();
        holder.AttackWithWeapon();
        holder.MeleeWeaponAttack(MeleeAttackState.PunchRight1);
        Assert.True(yard.Host.ExpectedErrorCount(WeaponController.NoOwnerError) > 0);
        Assert.Equal(AttackMethod.None, holder.PendingAttack.AttackMethod);
    }

    /// <summary>
    /// Level 0 leaves the damage unchanged and level 5 doubles it: fists of 10 would take 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 2f)]
    public void TheHerosMeleeHitsGrowWithHisStatAndHisShotsDoNot(int level, float factor)
    {
        StatsManager.SaveStat(StatsList.MeleeWeaponDamage, level);
        // The saved level takes effect in two steps: Init loads it into the stats and UpdateStats
        // passes it on to the weapons.
        yard.Player.stats.Init();
        yard.Player.UpdateStats();
        HitEntity victim = yard.Dummy(new Vector3(3f, 0f, 0f));
        Weapon fists = Weapons.CurrentWeapon!;
        // Calls the damage handler directly, so neither animation nor reach plays a part in the
        // number.
        fists.InflictDamageEvent!(fists, yard.Player, victim, Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Equal(factor * fists.Damage, victim.Health.Max - victim.Health.Current, 3);
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        Weapon pistol = Weapons.CurrentWeapon!;
        // Measured from the health left after the punch, so the two hits are judged apart.
        float before = victim.Health.Current;
        pistol.InflictDamageEvent!(pistol, yard.Player, victim, Vector3.Zero, Vector3.UnitZ, 0f);
        Assert.Equal(pistol.Damage, before - victim.Health.Current, 3);
    }

    [Fact]
    public void EquippingIntoTheSlotInHandTakesTheFistsFirst()
    {
        Weapons.ChooseSlot(5);
        // EquipWeapon returns the ID of the item it replaced, 0 for an empty slot and -1 for a
        // refusal. Below, the shotgun therefore returns the rifle's ID.
        Assert.Equal(0, Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, false));
        Assert.Equal(WeaponNameList.Fists, Weapons.CurrentWeapon!.WeaponNameInList);
        // The fists are in hand, yet the chosen slot remains 5.
        Assert.Equal(5, Weapons.CurrentSlotIndex);
        Assert.Equal(Item(WeaponKind.Rifle).ID, Weapons.EquipWeapon(Item(WeaponKind.Shotgun), 5, false));
        Assert.Equal(Item(WeaponKind.Shotgun).ID, PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(5)]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(99)]
    public void SlotIndicesOutsideTheSetAreRefusedEverywhere(int slot)
    {
        Assert.Equal(-1, Weapons.EquipWeapon(Item(WeaponKind.Rifle), slot, false));
        Weapons.UnEquipWeapon(slot);
        Weapons.ChooseSlot(slot);
        Assert.Equal(WeaponNameList.Fists, Weapons.CurrentWeapon!.WeaponNameInList);
        // A refused call must not leave an entry in the loadout either.
        Assert.Empty(PlayerStoreProfile.CurrentLoadout.Weapons);
    }

    [Fact]
    public void ALockedSetRefusesEveryChange()
    {
        Weapons.LockWeponSet();
        Assert.Equal(-1, Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, false));
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        Weapons.UnEquipWeapon(HeroWeapons.PistolSlot);
        Assert.Equal(WeaponNameList.Fists, Weapons.CurrentWeapon!.WeaponNameInList);
        // The attempt to unequip must leave the pistol in its slot, or there would be nothing to
        // choose after unlocking.
        Assert.NotNull(Weapons.WeaponSet.Slots[HeroWeapons.PistolSlot].WeaponInstance);
        Weapons.UnlockWeponSet();
        Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        Assert.Equal(WeaponNameList.Glock, Weapons.CurrentWeapon!.WeaponNameInList);
    }

    [Fact]
    public void ATemporaryWeaponShootsFreelyAndNoLaterSaveMakesItPermanent()
    {
        Weapons.EquipWeapon(Item(WeaponKind.Bat), 1, false);
        Assert.Equal(0, Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, true));
        var rifle = (RangedWeapon)Weapons.WeaponSet.Slots[5].WeaponInstance!;
        // A temporary weapon does not use up finite ammunition; equipping the same rifle
        // permanently further down makes it finite again.
        Assert.False(rifle.IsFiniteAmmo);
        Assert.False(PlayerStoreProfile.CurrentLoadout.Weapons.ContainsKey(Loadout.KeyFromWeaponSlot(5)));
        // Another equip saves the loadout: the temporary rifle is not in it.
        Weapons.EquipWeapon(Item(WeaponKind.Knife), 2, false);
        // Reloads the saved copy, so the check looks at what was stored and not at what is still
        // in memory.
        PlayerStoreProfile.LoadLoadout();
        Assert.False(PlayerStoreProfile.CurrentLoadout.Weapons.ContainsKey(Loadout.KeyFromWeaponSlot(5)));
        Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, false);
        Assert.True(((RangedWeapon)Weapons.WeaponSet.Slots[5].WeaponInstance!).IsFiniteAmmo);
        PlayerStoreProfile.LoadLoadout();
        Assert.Equal(Item(WeaponKind.Rifle).ID, PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(5)]);
    }

    [Fact]
    public void UnequippingRecordsZeroAndGivesTheWeaponBackToItsPool()
    {
        Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, false);
        // The rifle must be in hand when its slot is emptied, so that the switch back to the fists
        // can be seen.
        Weapons.ChooseSlot(5);
        Weapon rifle = Weapons.CurrentWeapon!;
        Weapons.UnEquipWeapon(5);
        // The slot keeps its key with the value 0, which differs from a slot that was never
        // recorded and has no key.
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(5)]);
        Assert.Null(Weapons.WeaponSet.Slots[5].WeaponPrefab);
        Assert.Equal(WeaponNameList.Fists, Weapons.CurrentWeapon!.WeaponNameInList);
        Assert.False(rifle.GameObject.ActiveSelf);
        // The pool no longer links the object to a prefab, which shows that it was handed back and
        // not merely hidden.
        Assert.Null(yard.Pools.PrefabOf(rifle.GameObject));
    }

    [Fact]
    public void AGunInTheMeleeSlotIsLeftAloneByTheMeleeStats()
    {
        Weapons.EquipWeapon(Item(WeaponKind.Smg), 1, false);
        // Slot 1 otherwise holds a melee weapon, so the stat update meets a gun where it may
        // expect one and must get through without failing.
        Weapons.UpdatePlayerStats();
        Assert.IsType<RangedWeapon>(Weapons.WeaponSet.Slots[1].WeaponInstance);
    }

    [Fact]
    public void TheSavedSlotsComeBackAtTheNextStart()
    {
        ShopManager.Instance!.Give(Item(WeaponKind.Rifle), false);
        ShopManager.Instance.Give(Item(WeaponKind.Bat), false);
        Assert.Equal(Item(WeaponKind.Rifle).ID, PlayerStoreProfile.CurrentLoadout.Weapons[Loadout.KeyFromWeaponSlot(Slot(WeaponKind.Rifle))]);
        // Rebuilds the game from the saved profile, so whatever fills the slots now has come from
        // storage.
        yard.Restart();
        Assert.Equal(Item(WeaponKind.Rifle).Weapon, Weapons.WeaponSet.Slots[Slot(WeaponKind.Rifle)].WeaponPrefab);
        Assert.IsType<RangedWeapon>(Weapons.WeaponSet.Slots[Slot(WeaponKind.Rifle)].WeaponInstance);
        Assert.IsType<MeleeWeapon>(Weapons.WeaponSet.Slots[Slot(WeaponKind.Bat)].WeaponInstance);
        Weapons.ChooseSlot(Slot(WeaponKind.Rifle));
        Assert.Equal(WeaponNameList.Ak74, Weapons.CurrentWeapon!.WeaponNameInList);
    }

    /// <summary>
    /// The filled slots are 0 with the fists, the pistol's slot and 5 with the rifle. Stepping
    /// forward visits them in that order, skips the empty ones and wraps from 5 to 0; stepping back
    /// from 0 wraps to 5.
    /// </summary>
    [Fact]
    public void ChoosingStepsThroughTheFilledSlotsRoundTheSet()
    {
        Weapons.EquipWeapon(Item(WeaponKind.Rifle), 5, false);
        Weapons.ChooseNextSlot(1);
        Assert.Equal(HeroWeapons.PistolSlot, Weapons.CurrentSlotIndex);
        Weapons.ChooseNextSlot(1);
        Assert.Equal(5, Weapons.CurrentSlotIndex);
        Weapons.ChooseNextSlot(1);
        Assert.Equal(0, Weapons.CurrentSlotIndex);
        Weapons.ChooseNextSlot(-1);
        Assert.Equal(5, Weapons.CurrentSlotIndex);
    }
}
