using Engine;
using Game.UI;

namespace Game.Cutscenes;

/// <summary>The panel shown in place of the game HUD while a cutscene plays.</summary>
public sealed class CutscenePanel : Component
{
    public PanelAnimator? CutsceneAnimator;
    public PanelAnimator? mainAnimator;
    public MenuPanelManager? MenuManager;

    public static CutscenePanel? Instance => Services.Find<CutscenePanel>();

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void Open() => MenuManager?.OpenPanel(CutsceneAnimator);

    public void Close() => MenuManager?.OpenPanel(mainAnimator);
}
