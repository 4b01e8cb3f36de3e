/*
 * Fills a button with a prize's icon, its current share and the increase on offer. Shares come in
 * as fractions and pass through Percent to become text.
 */
using System;
using Engine;

namespace Roulette;

/// <summary>Offers to raise one prize's share for a rewarded advert.</summary>
public sealed class LuckUpButton : Component
{
    /// <summary>
    /// Scales a fraction to tenths of a percent before the floor, and PercentDivisor brings it
    /// back: 0.1239 gives 123.9, then 123, then 12.3.
    /// </summary>
    private const float PercentDigits = 1000f;
    private const float PercentDivisor = 10f;

    public Image? m_IconImage;
    public Text? m_CurrentDiscribution;
    public Text? m_LuckDiscribution;

    private Button? m_Button;

    public Button? Button => m_Button ??= GetComponent<Button>();

    /// <summary>A share written in percent with one decimal, rounded down.</summary>
    public static float Percent(float share) => MathF.Floor(share * PercentDigits) / PercentDivisor;

    /// <summary>
    /// Despite their names, both percent arguments are fractions: 0.25 is shown as 25%.
    /// </summary>
    public void SetLuckPrize(Prize prize, float currentPercent, float luckPercent)
    {
        if (m_IconImage is not null) m_IconImage.Sprite = prize.Icon;
        if (m_CurrentDiscribution is not null) m_CurrentDiscribution.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", Percent(currentPercent));
        if (m_LuckDiscribution is not null) m_LuckDiscribution.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}%", Percent(luckPercent));
    }
}
