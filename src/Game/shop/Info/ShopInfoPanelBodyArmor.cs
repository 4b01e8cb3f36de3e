/*
 * Adds the owned plate count, wrapped in a colour tag by the base class's AmountText, to the
 * common item texts.
 */
using Engine;

namespace Game.Shop;

/// <summary>The information panel of body-armour plates: the count owned.</summary>
public sealed class ShopInfoPanelBodyArmor : ShopInfoPanel
{
    public Text? CurrBodyArmorAmountText;
    public Color m_AmountColor = Color.White;

    public override void ShowInfo(GameItem incItem)
    {
        base.ShowInfo(incItem);
        // An item of another kind keeps the base texts just written, while the count text stays as
        // it was.
        if (incItem is not GameItemBodyArmor armour)
        {
            Log.Warning("Tried to show body-armour information for an item of another kind.");
            return;
        }
        if (CurrBodyArmorAmountText is not null)
            CurrBodyArmorAmountText.Value = AmountText(m_AmountColor, ShopManager.GetBIValue(armour.ID, armour.ShopVariables.gemPrice));
    }
}
