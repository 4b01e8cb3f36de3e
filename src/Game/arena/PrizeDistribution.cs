/*
 * Holds a set of prize shares and leaves drawing and normalizing to PrizeProbabilitiesUtility.
 */
using System;
using Engine;

namespace Roulette;

/// <summary>The shares of a mode's prizes.</summary>
public sealed class PrizeDistribution
{
    public PrizeProbability[] m_Distributions = Array.Empty<PrizeProbability>();

    /// <summary>
    /// A copy, so writing to the returned array does not alter the shares.
    /// </summary>
    public PrizeProbability[] Probabilities => (PrizeProbability[])m_Distributions.Clone();

    public int Count => m_Distributions.Length;

    public PrizeProbability this[int index] => m_Distributions[index];

    public Prize? GetRandomPrize() => PrizeProbabilitiesUtility.GetRandomPrize(m_Distributions, RandomSource.Shared);

    /// <summary>
    /// Shares of 1 and 3 become 0.25 and 0.75.
    /// </summary>
    public void Normalize() => m_Distributions = PrizeProbabilitiesUtility.Normalized(m_Distributions).ToArray();
}
