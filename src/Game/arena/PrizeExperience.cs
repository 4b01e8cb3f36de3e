/*
 * Adds experience to the player's total, skipping a value of zero or less.
 */
using Game.Character;

namespace Roulette;

/// <summary>Experience points.</summary>
public sealed class PrizeExperience : Prize
{
    public int m_Value;

    public override void WillBeGiven()
    {
        if (m_Value > 0) PlayerInfoManager.Experience += m_Value;
    }
}
