using System;
using Engine;
using Game.UI;

namespace Tavrin.GameModes.UI;

/// <summary>Opens the mode menu on request and the result panel whenever a match ends.</summary>
public sealed class GameModeUI : Component
{
    public MenuPanelManager? m_ParrentPanelManager;
    public MenuPanelManager? m_PanelManager;
    public ChooseGameModePanel? m_ChoosePanel;
    public GameModeResultPanel? m_ResultPanel;
    public PanelAnimator? m_ChoosePanelAnimator;
    public PanelAnimator? m_ResultPanelAnimator;

    private PanelAnimator? myAnimator;

    // Looked up on use too: the menu may be asked to open before its object ever woke.
    private PanelAnimator? MyAnimator => myAnimator ??= GetComponent<PanelAnimator>();
    private Action? finalHandler;

    public void ShowChoosePanel()
    {
        if (!GameObject.ActiveSelf && m_ParrentPanelManager is not null) OpenOwnPanel();
        m_PanelManager?.OpenPanel(m_ChoosePanelAnimator);
    }

    public void ShowResultPanel()
    {
        if (!GameObject.ActiveSelf)
        {
            if (MyAnimator is not null && m_ParrentPanelManager is not null) m_ParrentPanelManager.OpenPanel(MyAnimator);
            else GameObject.SetActive(true);
        }

        m_PanelManager?.OpenPanel(m_ResultPanelAnimator);
    }

    protected override void Awake()
    {
        myAnimator = GetComponent<PanelAnimator>();
        finalHandler = ShowResultPanel;
        Manager.OnFinal += finalHandler;
    }

    protected override void OnDestroy() => Manager.OnFinal -= finalHandler;

    private void OpenOwnPanel()
    {
        if (MyAnimator is not null) m_ParrentPanelManager!.OpenPanel(MyAnimator);
        else GameObject.SetActive(true);
    }
}
