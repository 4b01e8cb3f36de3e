using Engine;
using Game.UI;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// In the menu scene: until a benchmark result is stored, keeps the menu's first panel shut and hands the start
/// over to the benchmark scene through the loader on its own object.
/// </summary>
public sealed class PerformanceDetectingManager : Component
{
    /// <summary>The menu's panel manager; the scene's first one when not set.</summary>
    public MenuPanelManager? PanelManager;

    protected override void Start()
    {
        if (QualityManager.PerformanceDetected) return;
        MenuPanelManager? panels = PanelManager ?? SceneSearch.FindObjectOfType<MenuPanelManager>();
        if (panels?.FirstOpen is not null)
        {
            panels.FirstOpen.GameObject.SetActive(false);
            panels.FirstOpen = null;
        }
        GetComponent<LoadSceneController>()?.Load();
    }
}
