/*
 * Checks how weapon kinds map to slot kinds, how a weapon set searches its slots, how a purchase
 * opens a locked slot, and how weapons fill in missing numbers and find their owner. Tests that
 * depend on purchases open a ProfileFixture and call ShopManager.LoadBI before they look at a
 * slot; the others need only a bench or a host. Weapons are configured first, then given a frame
 * or a direct Init call, and only then examined. The using declarations close each fixture when
 * its test ends.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent.Quality;
using Game.Shop;
using Game.Tests.core;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class WeaponModelTests
{
    /// <summary>
    /// The two casts, 6 and -7, stand outside the listed kinds and must come back as Universal, so
    /// the mapping needs a fallback and may not throw.
    /// </summary>
    [Theory]
    [InlineData(WeaponTypes.None, WeaponSlotTypes.None)]
    [InlineData(WeaponTypes.Melee, WeaponSlotTypes.Melee)]
    [InlineData(WeaponTypes.Pistol, WeaponSlotTypes.Additional)]
    [InlineData(WeaponTypes.Rifle, WeaponSlotTypes.Main)]
    [InlineData(WeaponTypes.Heavy, WeaponSlotTypes.Heavy)]
    [InlineData(WeaponTypes.Shotgun, WeaponSlotTypes.Main)]
    [InlineData(WeaponTypes.SMG, WeaponSlotTypes.Additional)]
    [InlineData((WeaponTypes)6, WeaponSlotTypes.Universal)]
    [InlineData((WeaponTypes)(-7), WeaponSlotTypes.Universal)]
    public void AWeaponKindGoesIntoItsSlotKind(WeaponTypes type, WeaponSlotTypes slot) => Assert.Equal(slot, WeaponController.GetTargetSlot(type));

    public static IEnumerable<object[]> EmptySlotCases()
    {
        // Kinds of the set's slots, which of them hold a template (T) or wait to be bought (B), the wanted kind, the answer.
        yield return new object[] { "Main Main", "T.", WeaponSlotTypes.Main, 1 };
        // Slots 0, 1 and 2 would all do for Main, and the lowest index wins.
        yield return new object[] { "Main Universal Main", "...", WeaponSlotTypes.Main, 0 };
        // An exact match gets no preference: the Universal slot at 0 is taken before the Main slot
        // at 1.
        yield return new object[] { "Universal Main", "..", WeaponSlotTypes.Main, 0 };
        yield return new object[] { "Main Universal Main", "T..", WeaponSlotTypes.Main, 1 };
        // Slot 0 has no weapon but still waits to be bought, so it does not count as free and the
        // search moves on to 1.
        yield return new object[] { "Main Main", "B.", WeaponSlotTypes.Main, 1 };
        // The free slot is Heavy and the Main one is filled, so nothing fits and the answer is -1.
        yield return new object[] { "Main Heavy", "T.", WeaponSlotTypes.Main, -1 };
        // A slot of kind None is no wildcard; unlike Universal, it does not accept an Additional
        // weapon.
        yield return new object[] { "None Melee", "..", WeaponSlotTypes.Additional, -1 };
        yield return new object[] { "Additional Heavy", "..", WeaponSlotTypes.Heavy, 1 };
    }

    [Theory]
    [MemberData(nameof(EmptySlotCases))]
    public void AnEmptySlotIsTheFirstFreeOneOfItsKindOrUniversal(string kinds, string marks, WeaponSlotTypes wanted, int expected)
    {
        using var profile = new ProfileFixture();
        ShopManager.LoadBI();
        string[] names = kinds.Split(' ');
        var set = new WeaponSet { Slots = new WeaponSlot[names.Length] };
        var template = new GameObject("Template").AddComponent<MeleeWeapon>();
        var locked = new GameObject("Slot item").AddComponent<GameItem>();
        // Nothing in this test buys item 77, so a slot marked B stays locked.
        locked.ID = 77;
        for (int i = 0; i < names.Length; i++)
        {
            set.Slots[i] = new WeaponSlot
            {
                WeaponSlotType = Enum.Parse<WeaponSlotTypes>(names[i]),
                WeaponPrefab = marks[i] == 'T' ? template : null,
                BuyToUnlock = marks[i] == 'B' ? locked : null,
            };
        }
        Assert.Equal(expected, set.GetEmptySlotOfTypeInt(wanted));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void SlotsOutsideTheSetHoldNothing(int index, bool empty)
    {
        using var host = new HeadlessHost(false);
        // Index 0 holds a bat and index 1 exists without a weapon; -1 and 2 lie outside the array
        // and must read as empty rather than throw.
        var set = new WeaponSet { Slots = new[] { new WeaponSlot { WeaponSlotType = WeaponSlotTypes.Melee, WeaponPrefab = new GameObject("Bat").AddComponent<MeleeWeapon>() }, new WeaponSlot() } };
        Assert.Equal(empty, set.SlotIsEmpty(index));
        Assert.Equal(-1, set.FirstSlotOfType(WeaponSlotTypes.Heavy));
        // The second slot was created without naming a kind, yet a search for Universal finds it.
        Assert.Same(set.Slots[1], set.GetFirstSlotOfType(WeaponSlotTypes.Universal));
    }

    [Fact]
    public void AReserveBoughtInTheShopUnlocksItsSlot()
    {
        using var profile = new ProfileFixture();
        ShopManager.LoadBI();
        var item = new GameObject("Slot item").AddComponent<GameItem>();
        item.ID = 5;
        var slot = new WeaponSlot { BuyToUnlock = item };
        Assert.False(slot.Available);
        // Storing 1 under the item's ID, 5, is what opens the slot. The same slot object changes
        // its answer, so Available must not keep the result of its first check.
        ShopManager.SetBIValue(5, 1, false);
        Assert.True(slot.Available);
    }

    [Fact]
    public void MissingNumbersGetDefaultsByTheWeaponsOwnClass()
    {
        using var bench = new WeaponBench();
        bench.Camera.FarClipPlane = 170f;
        var melee = new GameObject("Club").AddComponent<MeleeWeapon>();
        // A delay of 0 counts as missing, which is why the gun is expected to end up with 1.
        RangedWeapon gun = bench.Gun<RangedWeapon>(g => g.AttackDelay = 0f);
        bench.Frame();
        Assert.Equal(WeaponArchetype.Melee, melee.Archetype);
        Assert.Equal(Weapon.DefaultMeleeReach, melee.AttackDistance);
        Assert.Equal(1f, melee.Damage);
        Assert.Equal(1f, melee.AttackDelay);
        // The gun has no reach of its own and takes the camera's far clip, 170, while the club
        // gets the fixed melee reach.
        Assert.Equal(170f, gun.AttackDistance);
        Assert.Equal(1f, gun.AttackDelay);
        Assert.Equal(10f, gun.Damage);
    }

    [Fact]
    public void AReachTakenFromTheFarClipFollowsTheQualitySetting()
    {
        using var profile = new ProfileFixture();
        var view = new GameObject("View") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        view.FarClipPlane = 250f;
        // Bare guns without a muzzle say so.
        profile.Host.ExpectError(RangedWeapon.NoMuzzleError);
        var gun = new GameObject("Gun").AddComponent<RangedWeapon>();
        var set = new GameObject("Set reach").AddComponent<RangedWeapon>();
        set.AttackDistance = 40f;
        profile.Host.Frame();
        Assert.Equal(250f, gun.AttackDistance);
        // No frame runs between this call and the checks, so the borrowed reach must follow the
        // new far clip at once. The reach of 40 was set by hand and must stay.
        QualityManager.SetQuality(QualityManager.LowQualityLevelIndex, QualityManager.LowFarClipPlane, false);
        Assert.Equal(QualityManager.LowFarClipPlane, gun.AttackDistance);
        Assert.Equal(40f, set.AttackDistance);
    }

    [Fact]
    public void AWeaponUnderABodyPartBelongsToThePartsPerson()
    {
        using var host = new HeadlessHost(false);
        var person = new GameObject("Person").AddComponent<HitEntity>();
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(person.Transform);
        // The knife hangs under the arm, and the arm names its person through RerouteEntity. Init
        // is called directly because no frame runs here.
        arm.AddComponent<BodyPartDamageReciever>().RerouteEntity = person;
        var knife = new GameObject("Knife");
        knife.Transform.SetParent(arm.Transform);
        MeleeWeapon weapon = knife.AddComponent<MeleeWeapon>();
        weapon.Init();
        Assert.Same(person, weapon.WeaponOwner);
    }
}
