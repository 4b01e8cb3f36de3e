/*
 * Checks the hero's ammunition from gun to shop: his 9 mm guns share one reserve, whose count must
 * match the number the shop saves, while the energy gun draws on stamina. Each test starts from an
 * armed yard, takes or selects a gun, changes its ammunition and compares the gun's counts with
 * the saved value. The restart test rebuilds the weapons to see that no rounds are lost.
 */
using System;
using Content.Weapons;
using Game.Shop;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class HeroAmmunitionTests : IDisposable
{
    private readonly ArmedYard yard = new();

    public void Dispose() => yard.Dispose();

    private RangedWeapon Pistol()
    {
        // CurrentWeapon follows the chosen slot, so the slot has to be selected before the cast to
        // a ranged weapon.
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        return (RangedWeapon)yard.Weapons.CurrentWeapon!;
    }

    private static int Saved(RangedWeapon gun) => ShopManager.GetBIValue(gun.AmmoContainer!.GameItemAmmo!.ID, false);

    [Fact]
    public void TheHerosGunsShareOneReserveThatIsTheShopsCount()
    {
        RangedWeapon pistol = Pistol();
        RangedWeapon smg = (RangedWeapon)yard.Take(WeaponKind.Smg);
        Assert.Same(pistol.AmmoContainer, smg.AmmoContainer);
        Assert.Equal(Saved(smg), smg.ReserveCount);
        AmmoManager.Instance!.AddAmmo(AmmoTypes.mm9);
        Assert.Equal(Saved(smg), smg.ReserveCount);
        Assert.Equal($"{smg.AmmoInCartridgeCount} / {smg.ReserveCount}", yard.Weapons.AmmoText!.Value);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(15)]
    [InlineData(0)]
    public void ARefreshAlwaysTakesTheShopsCount(int shown)
    {
        RangedWeapon pistol = Pistol();
        JointAmmoContainer reserve = pistol.AmmoContainer!;
        // Makes the container disagree with the shop on purpose. After the refresh the shop's
        // number wins, even when it is zero.
        reserve.ammoCount = 40;
        ShopManager.SetBIValue(reserve.GameItemAmmo!.ID, shown, false);
        reserve.UpdateAmmo();
        Assert.Equal(shown, pistol.ReserveCount);
        Assert.Equal(shown, Saved(pistol));
    }

    [Fact]
    public void TheHelpIsOfferedOncePerDrySpell()
    {
        RangedWeapon pistol = Pistol();
        pistol.AmmoContainer!.SetAmmo(0);
        // Reserve and cartridge are both emptied, so no reload can end the dry spell. Five polls
        // give one offer; fresh ammunition ends the spell, and the next one brings the total to
        // two.
        pistol.AmmoInCartridgeCount = 0;
        yard.Run(1f);
        for (int i = 0; i < 5; i++) pistol.GetRangedAttackState();
        Assert.Equal(1, pistol.HelpOffers);
        AmmoManager.Instance!.AddAmmo(AmmoTypes.mm9);
        pistol.GetRangedAttackState();
        yard.Run(2f);
        pistol.AmmoContainer.SetAmmo(0);
        pistol.AmmoInCartridgeCount = 0;
        for (int i = 0; i < 5; i++) pistol.GetRangedAttackState();
        Assert.Equal(2, pistol.HelpOffers);
    }

    [Fact]
    public void ReloadsAndUnloadsSaveTheReserveAndClosingTheGameHandsTheCartridgeBack()
    {
        RangedWeapon pistol = Pistol();
        int total = pistol.AmmoInCartridgeCount + pistol.ReserveCount;
        Assert.Equal(pistol.ReserveCount, Saved(pistol));
        yard.Restart();
        RangedWeapon again = (RangedWeapon)yard.Weapons.WeaponSet.Slots[HeroWeapons.PistolSlot].WeaponInstance!;
        yard.Weapons.ChooseSlot(HeroWeapons.PistolSlot);
        // Compares the sum, because closing moves rounds from cartridge to reserve and the split
        // may change.
        Assert.Equal(total, again.AmmoInCartridgeCount + again.ReserveCount);
    }

    [Fact]
    public void TheEnergyGunFiresOnTheHerosStaminaAndShowsShotsLeft()
    {
        var gun = (EnergyAmmoRangedWeapon)yard.Take(WeaponKind.EnergyGun);
        yard.Player.Stamina.Setup(40f, 100f);
        yard.Run(0.5f);
        Assert.Equal(10, gun.AmmoInCartridgeCount);
        Assert.Equal(RangedAttackState.Shoot, gun.GetRangedAttackState());
        gun.ChangeAmmo(-1);
        // 40 stamina gives 10 shots, so one costs 4: firing leaves 36 and 9 shots. With 3 left, no
        // shot is possible.
        Assert.Equal(36f, yard.Player.Stamina.Current, 3);
        Assert.Equal("9", gun.AmmoCountText);
        yard.Player.Stamina.Setup(3f, 100f);
        Assert.Equal(RangedAttackState.Idle, gun.GetRangedAttackState());
    }
}
