namespace Roulette;

/// <summary>A prize whose share a rewarded advert may raise for one spin.</summary>
public sealed class LuckPrize
{
    public Prize? m_Prize;
    public float m_LuckDistribution;

    public Prize? Prize => m_Prize;

    public float LuckDistribution => m_LuckDistribution;
}
