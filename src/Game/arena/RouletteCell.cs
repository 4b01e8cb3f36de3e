/*
 * Shows one prize's icon on a background that tells whether the cell is selected; the prize and
 * the selection are set independently.
 */
using Engine;

namespace Roulette;

/// <summary>One prize cell of the roulette strip.</summary>
public sealed class RouletteCell : Component
{
    public Image? m_IconImage;
    public Image? m_Background;
    public UiSprite? m_SelectBackgroundSprite;
    public UiSprite? m_UnselectBackgroundSprite;
    public Prize? m_Prize;

    private RectTransform? m_RectTransform;

    /// <summary>
    /// Looked up on first use and then kept.
    /// </summary>
    public RectTransform? RectTransform => m_RectTransform ??= GetComponent<RectTransform>();

    public Prize? Prize => m_Prize;

    public void SetPrize(Prize? prize)
    {
        m_Prize = prize;
        // A null prize empties the icon as well, so no earlier picture stays behind.
        if (m_IconImage is not null) m_IconImage.Sprite = prize?.Icon;
    }

    public void SetSelectState(bool selected)
    {
        if (m_Background is not null) m_Background.Sprite = selected ? m_SelectBackgroundSprite : m_UnselectBackgroundSprite;
    }
}
