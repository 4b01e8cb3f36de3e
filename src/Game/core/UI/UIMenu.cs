/*
 * Runs the menu's main choices and counts its starts. New game and quit go through the yes/no
 * dialog, whose Yes answer calls back a delegate prepared in Awake; continuing asks nothing. Both
 * ways into the game end in ContinueGame, which opens the loading panel and starts the scene load.
 */
using System;
using Engine;

namespace Game.UI;

/// <summary>The menu scene's frame: new game, continue, quit and the launch counter.</summary>
public sealed class UIMenu : Component
{
    public const string AppLaunchCountKey = "appLaunchCount";

    public int appLaunchCount;
    public MenuPanelManager? PanelManager;
    public LoadSceneController? SceneController;
    public PanelAnimator? LoadingPanel;
    public GameObject? Background1;

    private Action? newGameAnswer;
    private Action? quitAnswer;

    protected override void Awake()
    {
        newGameAnswer = NewGameConfirmed;
        quitAnswer = () => PanelManager?.ExitApplication();
    }

    protected override void Start()
    {
        // A missing key reads as 0, so the first start stores 1. Each later Start of this
        // component adds one more.
        appLaunchCount = AppPreferences.GetInt(AppLaunchCountKey, 0) + 1;
        AppPreferences.SetInt(AppLaunchCountKey, appLaunchCount);
        AppPreferences.Save();
    }

    public void StartNewGame() =>
        UniversalYesNoPanel.Instance?.DisplayOffer("New Game", "Start a new game? All progress will be lost.", newGameAnswer, null, false);

    /// <summary>Loads the city with the saved progress as it is (quests resolved stay resolved).</summary>
    public void ContinueGame()
    {
        PanelManager?.OpenPanel(LoadingPanel);
        SceneController?.Load();
        Background1?.SetActive(false);
    }

    public void CloseApplication() => UniversalYesNoPanel.Instance?.DisplayOffer(null, "Are you sure you want to quit?", quitAnswer, null, false);

    private void NewGameConfirmed()
    {
        // The reset has to come before ContinueGame, which loads whatever progress is saved at
        // that moment.
        PanelManager?.ResetSaves();
        ContinueGame();
    }
}
