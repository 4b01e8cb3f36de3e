using System;
using System.Collections;
using System.Diagnostics;
using Engine;
using Game.GlobalComponent;
using Game.Arena;

namespace Game.UI;

/// <summary>The game scene's HUD frame: pause and resume, win and lose screens, exit to the menu and a few HUD values.</summary>
public sealed class UIGame : Component
{
    /// <summary>Real seconds between the exit answer and the menu load, for the exit handlers' work to show.</summary>
    public const float ExitDelay = 0.5f;

    public Key PauseKey = Key.KpDecimal;
    public Key ScreenshotKey = Key.Kp0;
    public MenuPanelManager? PanelManager;
    public PanelAnimator? GamePanel;
    public PanelAnimator? LoosePanel;
    public PanelAnimator? WinPanel;
    public GameObject? achievmentUI;
    public GameObject? PausePanel;
    public Text? Timer;
    public Text? Score;
    public Slider? ProgeressBar;
    public Slider? HpBar;

    private static bool _isCompleted;
    private Action? exitAnswer;

    static UIGame() => Services.OnRunEnd(static () => _isCompleted = false);

    public static UIGame? Instance => Services.Find<UIGame>();

    public static bool IsCompleted => _isCompleted;

    /// <summary>Raised just before the menu scene loads.</summary>
    public event Action? OnExitInMenu;

    /// <summary>Raised when the pause menu opens.</summary>
    public event Action? OnPausePanelOpen;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        GameplayUtils.ResumeGame();
        _isCompleted = false;
        exitAnswer = ExitConfirmed;
    }

    protected override void Update()
    {
        // A break request only means something with a debugger attached; without one it would end the run.
        if (Input.GetKeyDown(PauseKey) && Debugger.IsAttached) Debugger.Break();
        if (Input.GetKeyDown(ScreenshotKey)) GameplayUtils.PerformScreenshot(1);
    }

    public void SetProgress(float value)
    {
        if (ProgeressBar is not null) ProgeressBar.Value = value;
    }

    public void SetHP(float value)
    {
        if (HpBar is not null) HpBar.Value = value;
    }

    public void SetTime(DateTime time) => Timer?.SetTime(time.TimeOfDay, @"mm\:ss\.f");

    public void SetScore(int score) => Score?.SetNumber(score);

    public void Win() => Complete(true, 2);

    public void Loose() => Complete(false, 0);

    /// <summary>Ends the level once: pauses, opens the win or lose panel and records the stars.</summary>
    public void Complete(bool won, int starsCount)
    {
        if (_isCompleted) return;
        _isCompleted = true;
        GameplayUtils.PauseGame();
        PanelAnimator? panel = won ? WinPanel : LoosePanel;
        if (panel is not null)
        {
            PanelManager?.OpenPanel(panel);
            panel.GetComponent<AudioSource>()?.Play();
        }
        if (!won) return;
        panel?.GetComponent<WinnerStarsController>()?.SetStarts(starsCount);
        int level = MApplication.CurrentLevel;
        LevelInfo record = LevelsProfile.GetLevelInfo(level);
        if (record.StarsCount < starsCount)
        {
            record.StarsCount = starsCount;
            LevelsProfile.SetLevelInfo(level, record);
        }
        if (!LevelsProfile.GetLevelInfo(level + 1).IsAvailable)
            LevelsProfile.SetLevelInfo(level + 1, new LevelInfo { IsAvailable = true, StarsCount = 0 });
    }

    public void Pause() => Pause(false);

    public void Pause(bool isFromRewardBtn)
    {
        OnPausePanelOpen?.Invoke();
        if (!isFromRewardBtn) AdsManager.ShowFullscreenAd();
        GameplayUtils.PauseGame();
    }

    public void Resume() => GameplayUtils.ResumeGame();

    /// <summary>Asks whether to leave for the menu.</summary>
    public void ExitInMenu() => UniversalYesNoPanel.Instance?.DisplayOffer("Exit game", "Are you sure?", exitAnswer, null, false);

    private void ExitConfirmed()
    {
        OnExitInMenu?.Invoke();
        StartSequence(LoadMenuAfterDelay());
    }

    // The wait runs on real time so that frames, music and the panels' animation go on meanwhile.
    private static IEnumerator LoadMenuAfterDelay()
    {
        yield return Wait.RealSeconds(ExitDelay);
        SceneManager.LoadScene(nameof(Constants.Scenes.Menu));
    }
}
