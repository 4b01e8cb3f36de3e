using Engine;

namespace Game.UI;

/// <summary>A screen marker's view: its rectangle, icon and fade group.</summary>
public class UIMarkViewBase : Component
{
    public RectTransform? m_Rect;
    public Image? m_Image;
    public CanvasGroup? m_CanvasGroup;

    public Color IconColor
    {
        get => m_Image?.Color ?? Color.White;
        set
        {
            if (m_Image is not null) m_Image.Color = value;
        }
    }

    /// <summary>Whether the view is hidden now.</summary>
    public bool Hidden => m_CanvasGroup is not null && m_CanvasGroup.Alpha == 0f;

    public void SetIconSprite(UiSprite? sprite)
    {
        if (m_Image is not null) m_Image.Sprite = sprite;
    }

    public void Hide(bool hide)
    {
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = hide ? 0f : 1f;
    }
}
