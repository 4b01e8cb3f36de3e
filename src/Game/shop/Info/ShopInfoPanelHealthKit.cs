/*
 * Adds the owned kit count, coloured through the base class's AmountText, to the common item
 * texts.
 */
using Engine;

namespace Game.Shop;

/// <summary>The information panel of health kits: the count owned.</summary>
public sealed class ShopInfoPanelHealthKit : ShopInfoPanel
{
    public Text? CurrHealthKitAmountText;
    public Color m_AmountColor = Color.White;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        // The base call has already filled the common texts, so for another kind of item only the
        // count is left untouched.
        if (incItem is not GameItemHealth kit)
        {
            Log.Warning("Tried to show health-kit information for an item of another kind.");
            return;
        }
        if (CurrHealthKitAmountText is not null)
            CurrHealthKitAmountText.Value = AmountText(m_AmountColor, ShopManager.GetBIValue(kit.ID, kit.ShopVariables.gemPrice));
    }
}
