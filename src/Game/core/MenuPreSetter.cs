using Engine;
using Game.UI;

namespace Game;

/// <summary>Restores normal time in the menu and opens it on the level selection when the game asked for that.</summary>
public sealed class MenuPreSetter : Component
{
    public MenuPanelManager? MenuPanelManager;
    public PanelAnimator? LevelsPanel;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        if (MApplication.MenuState != Constants.MenuState.Levels) return;
        if (MenuPanelManager is not null && LevelsPanel is not null) MenuPanelManager.FirstOpen = LevelsPanel;
        MApplication.MenuState = Constants.MenuState.None;
    }
}
