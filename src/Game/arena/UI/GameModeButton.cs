/*
 * Binds a VisualGameMode to the widgets of one menu button. Assigning VisualMode goes through
 * SetVisualMode, which stores the mode and has UpdateVisual copy its icon and name. The badge is
 * handled apart from these, in OnEnable, from the mode held at that moment.
 */
using Engine;
using Game.UI;

namespace Tavrin.GameModes.UI;

/// <summary>One mode's button in the mode menu, with its badge.</summary>
public sealed class GameModeButton : Component
{
    public Button? m_Button;
    public Image? m_ModeIcon;
    public Text? m_NameText;
    public Image? m_ProgressIcon;
    public VisualGameMode? m_visualGameMode;
    public ScalableElement? m_ScalableElement;

    public GameMode? Mode => m_visualGameMode?.Mode;

    public Button? Button => m_Button;

    public VisualGameMode? VisualMode
    {
        get => m_visualGameMode;
        set => SetVisualMode(value);
    }

    public void SetVisualMode(VisualGameMode? mode)
    {
        m_visualGameMode = mode;
        UpdateVisual();
    }

    public void UpdateVisual()
    {
        // A null mode leaves the icon and name already shown in place.
        if (m_visualGameMode is null) return;
        if (m_ModeIcon is not null) m_ModeIcon.Sprite = m_visualGameMode.ModeIcon;
        if (m_NameText is not null) m_NameText.Value = m_visualGameMode.ModeName;
    }

    public void SetSelecteStatus(bool selected) => m_ScalableElement?.SetSelectStatus(selected);

    protected override void OnEnable()
    {
        if (m_ProgressIcon is null) return;
        UiSprite? badge = m_visualGameMode?.ProgressIcon;
        // Without a badge the image object is hidden, so no old sprite stays visible.
        m_ProgressIcon.GameObject.SetActive(badge is not null);
        if (badge is not null) m_ProgressIcon.Sprite = badge;
    }
}
