/*
 * Pays AddedMoney as gems or money, then refreshes the shop view; only money gets a feed line.
 */
using System.Globalization;
using Game.Character;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>Money or gems for the player.</summary>
public sealed class MoneyAds : HelpfulAds
{
    public bool ByGems;
    public int AddedMoney = 300;
    /// <summary>
    /// Must equal the type offered, because the manager picks the first child whose HelpType
    /// matches.
    /// </summary>
    public HelpfullAdsType AdsType = HelpfullAdsType.Money;

    public override HelpfullAdsType HelpType() => AdsType;

    public override void HelpAccepted()
    {
        if (ByGems) PlayerInfoManager.Gems += AddedMoney;
        else
        {
            PlayerInfoManager.Money += AddedMoney;
            Receiver?.PostMessage(HelpMessage.Money, AddedMoney.ToString(CultureInfo.InvariantCulture));
        }
        Receiver?.UpdateShopInfo();
    }
}
