/*
 * Adds the ammunition type and the owned count to the common item texts, as plain text without a
 * colour tag.
 */
using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>The information panel of ammunition: its type and the rounds owned.</summary>
public sealed class ShopInfoPanelAmmo : ShopInfoPanel
{
    public Text? AmmoTypeText;
    public Text? CurrAmmoAmountText;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        // The common texts are already filled here, so an item of another kind leaves only the two
        // ammunition texts as they were.
        if (incItem is not GameItemAmmo ammo)
        {
            Log.Warning("Tried to show ammunition information for an item of another kind.");
            return;
        }
        if (AmmoTypeText is not null) AmmoTypeText.Value = "AmmoType: " + ammo.AmmoType;
        if (CurrAmmoAmountText is not null)
            CurrAmmoAmountText.Value = "Current amount: " + ShopManager.GetBIValue(ammo.ID, ammo.ShopVariables.gemPrice).ToString(CultureInfo.InvariantCulture);
    }
}
