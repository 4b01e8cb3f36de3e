/*
 * Builds one button per level from a template and starts the game scene for the level picked.
 * Awake opens level 1 and creates the buttons; a click comes back through SelectLevel, which
 * stores the level, shows the loading panel and the advert, and schedules LoadLevel.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Arena;

/// <summary>The menu's level list; loads the game scene for the chosen level behind an interstitial.</summary>
public sealed class LevelSelectManager : Component
{
    public const float LoadDelay = 0.5f;

    public MenuPanelManager? MenuPanelManager;
    public PanelAnimator? LoadingPanel;
    public LevelButtonController? ButtonTemplate;
    public int LevelsCount;

    protected override void Awake()
    {
        LevelInfo first = LevelsProfile.GetLevelInfo(1);
        if (!first.IsAvailable)
        {
            // The first level is always open.
            first.IsAvailable = true;
            // Written back before the loop, which reads the level infos again to set up the
            // buttons.
            LevelsProfile.SetLevelInfo(1, first);
        }

        if (ButtonTemplate is null || LevelsCount < 1) return;
        for (int level = 1; level <= LevelsCount; level++)
        {
            GameObject copy = GameObject.Instantiate(ButtonTemplate.GameObject, Transform, false);
            copy.Transform.LocalScale = Vector3.One;
            LevelButtonController button = copy.GetComponent<LevelButtonController>()!;
            // Filled in before the copy is switched on, so it already has its level and callback
            // by then.
            button.Init(SelectLevel, LevelsProfile.GetLevelInfo(level), level);
            copy.SetActive(true);
        }
    }

    public void SelectLevel(int level)
    {
        if (GameManager.ShowDebugs) Log.Info("Selected level = " + level.ToString(CultureInfo.InvariantCulture));
        MApplication.CurrentLevel = level;
        MenuPanelManager?.OpenPanel(LoadingPanel);
        AdsManager.ShowFullscreenAd();
        Invoke(LoadLevel, LoadDelay);
    }

    /// <summary>
    /// The scene name is the enum member's own name, so renaming that member changes which scene is
    /// loaded.
    /// </summary>
    public void LoadLevel() => SceneManager.LoadScene(nameof(Constants.Scenes.Game));
}
