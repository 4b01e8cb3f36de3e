/*
 * Opens the panel and fills in the prize's icon and description; a part that is not assigned is
 * skipped.
 */
using Engine;

namespace Roulette;

/// <summary>Shows the prize just won.</summary>
public sealed class GetPrizePanel : Component
{
    public Image? m_Icon;
    public Text? m_PrizeName;

    public void Show(Prize prize)
    {
        GameObject.SetActive(true);
        if (m_Icon is not null) m_Icon.Sprite = prize.Icon;
        if (m_PrizeName is not null) m_PrizeName.Value = prize.Description;
    }
}
