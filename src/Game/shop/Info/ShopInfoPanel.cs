/*
 * Fills a shop panel's texts from the item's ShopVariables and colours the level and VIP
 * requirements by whether the player meets them. ShopInfoPanelManager picks a panel by its Type
 * and calls ShowInfo; the derived panels run this base version first and then add their own
 * figures, some of them through AmountText.
 */
using System.Globalization;
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>An information panel of the shop screen: the item's name, description and requirements; kinds add their own figures.</summary>
public class ShopInfoPanel : Component
{
    /// <summary>
    /// Matched against the item's Type by the manager, which falls back to its default panel when
    /// no template matches.
    /// </summary>
    public ItemsTypes Type = ItemsTypes.None;
    public Text? ItemName;
    public Text? LvlRequirement;
    public Text? VipRequirement;
    public Text? Description;

    public virtual void ShowInfo(GameItem incItem)
    {
        ShopVariables shop = incItem.ShopVariables;
        if (ItemName is not null) ItemName.Value = shop.Name;
        if (Description is not null) Description.Value = shop.Description;
        // With no panel manager registered, the colours fall back to white and red.
        Color met = ShopInfoPanelManager.Current?.ReqSatisfiedColor ?? Color.White;
        Color unmet = ShopInfoPanelManager.Current?.ReqNotSatisfiedColor ?? Color.Red;
        if (LvlRequirement is not null)
        {
            LvlRequirement.Value = shop.playerLvl.ToString(CultureInfo.InvariantCulture);
            // A requirement equal to the player's level is met: 5 against level 5 gets the met
            // colour, 5 against level 4 the unmet one.
            LvlRequirement.Color = shop.playerLvl > PlayerInfoManager.Level ? unmet : met;
        }
        if (VipRequirement is not null)
        {
            VipRequirement.Value = shop.VipLvl.ToString(CultureInfo.InvariantCulture);
            VipRequirement.Color = shop.VipLvl > PlayerInfoManager.VipLevel ? unmet : met;
        }
    }

    /// <summary>"Current amount: " with the count in the colour, as six hexadecimal digits.</summary>
    protected static string AmountText(Color color, int amount) =>
        "Current amount: <color=" + Hex(color) + ">" + amount.ToString(CultureInfo.InvariantCulture) + "</color>";

    private static string Hex(Color color) =>
        Channel(color.R).ToString("X2", CultureInfo.InvariantCulture) + Channel(color.G).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.B).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, so each channel fits two hexadecimal
    /// digits: 0.25 gives 64, written as 40.
    /// </summary>
    private static int Channel(float value) => (int)System.MathF.Round(System.Math.Clamp(value, 0f, 1f) * 255f);
}
