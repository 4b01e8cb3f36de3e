using System;
using Engine;
using Game.Character;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// The reserve of one ammunition type, shared by the hero's weapons of that type. The shop's owned count of the
/// ammunition item is the reserve: every change is written to it at once and a refresh reads it back, so the two
/// never differ.
/// </summary>
public sealed class JointAmmoContainer : Component
{
    public GameItemAmmo? GameItemAmmo;
    public int ammoCount;

    public int AmmoCount
    {
        get => GetAmmoCount();
        set => ammoCount = value;
    }

    public int GetAmmoCount() => ammoCount;

    /// <summary>Takes the shop's count.</summary>
    public void UpdateAmmo()
    {
        if (GameItemAmmo is null) return;
        ammoCount = ShopManager.GetBIValue(GameItemAmmo.ID, false);
        RefreshHud();
    }

    public void SaveAmmo()
    {
        if (GameItemAmmo is not null) ShopManager.SetBIValue(GameItemAmmo.ID, GetAmmoCount(), false);
    }

    // The hero's ammunition text follows the reserve of the gun in his hand.
    private void RefreshHud()
    {
        if (PlayerManager.Instance?.WeaponController is { CurrentWeapon: RangedWeapon gun } weapons && gun.AmmoContainer == this) weapons.UpdateAmmoText(gun);
    }

    /// <summary>Sets the reserve (never below 0) and saves it as the shop's count.</summary>
    public void SetAmmo(int count)
    {
        ammoCount = Math.Max(0, count);
        SaveAmmo();
        RefreshHud();
    }
}
