using Engine;

namespace Game.Shop;

/// <summary>The reserve of one ammunition type, persisted as the owned count of its item in the money table.</summary>
public sealed class JointAmmoContainer : Component
{
    /// <summary>A reserve above this is kept when the table says 0 (an unsaved reserve, not a spent one).</summary>
    public const int KeepReserveAbove = 20;

    public GameItemAmmo? GameItemAmmo;
    public int ammoCount;

    public void UpdateAmmo()
    {
        if (GameItemAmmo is null) return;
        int owned = ShopManager.GetBIValue(GameItemAmmo.ID, false);
        if (owned == 0 && ammoCount > KeepReserveAbove) return;
        ammoCount = owned;
    }

    public void SaveAmmo()
    {
        if (GameItemAmmo is not null) ShopManager.SetBIValue(GameItemAmmo.ID, ammoCount, false);
    }
}
