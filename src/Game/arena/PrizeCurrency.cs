/*
 * Adds money and gems to the player's totals, each on its own; an amount of zero or less is
 * skipped, so nothing is ever taken away.
 */
using Game.Character;

namespace Roulette;

/// <summary>Money and gems.</summary>
public sealed class PrizeCurrency : Prize
{
    public int m_Money;
    public int m_Gems;

    public int Money => m_Money;

    public int Gems => m_Gems;

    public bool HasMoney => m_Money > 0;

    public bool HasGems => m_Gems > 0;

    public override void WillBeGiven()
    {
        if (HasMoney) PlayerInfoManager.Money += m_Money;
        if (HasGems) PlayerInfoManager.Gems += m_Gems;
    }
}
