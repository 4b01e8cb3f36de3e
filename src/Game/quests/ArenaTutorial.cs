/*
 * Setting State stores the step, raises OnChangeState and then runs StateHandler, which grants or
 * withdraws the free spin, saves completion and adjusts the menu. The state is static, so it can
 * change while no menu exists; Start applies the current step once the component is there. In the
 * roulette step the component listens for the spin and then for the back button, which moves the
 * state to End and from there straight to None. A step's effects on shown fingers and locked
 * buttons stay until a later step undoes them, and None restores them all.
 */
using System;
using Engine;
using Roulette;

namespace Game.GlobalComponent.Training;

/// <summary>
/// The guided first visit to the arena: a small state machine whose state is shared by the quest task, the
/// tutorial mode's interpreters and this component in the arena menu, which shows its fingers and locks its
/// buttons for each state. Completion is kept in the plain preference "ArenaTutorial".
/// </summary>
public sealed class ArenaTutorial : Component
{
    public const string Key = "ArenaTutorial";

    /// <summary>
    /// The registered menu component, or null outside the menu; StateHandler then still does the
    /// spin and completion work and skips the fingers and buttons.
    /// </summary>
    private static ArenaTutorial? instance;
    private static TutorialState m_State;
    /// <summary>
    /// Null means not read from the preferences yet.
    /// </summary>
    private static bool? m_ArenaIsCompited;

    public GameObject? m_FingerToTutorial;
    public GameObject? m_FingerToRestart;
    public GameObject? m_FingerToBackInMenu;
    public GameObject? m_FingerToBackInGame;
    public GameObject? m_FingerToRoulette;
    public GameObject? m_FingerToBackRoulette;
    public Button? m_EnterStartButton;
    public Button? m_EnterBackButton;
    public Button? m_EnterTutorialButton;
    public Button? m_ResultBackButton;
    public Button? m_ResultRestartButton;
    public Button? m_RouletteBackButton;
    public RoulettePanel? roulettePanel;

    private readonly Action spinHandler;
    private readonly Action rouletteBackHandler;
    /// <summary>
    /// Whether Listen has attached the handlers; it keeps a repeated call from adding them twice.
    /// </summary>
    private bool listening;

    /// <summary>
    /// Static fields outlive a scene, so the end of a run has to clear them explicitly.
    /// </summary>
    static ArenaTutorial() => Services.OnRunEnd(ResetState);

    public ArenaTutorial()
    {
        spinHandler = OnSpin;
        rouletteBackHandler = OnRouletteBack;
    }

    /// <summary>The steps of the tutorial.</summary>
    public enum TutorialState
    {
        None = 0,
        ClickTutorial = 1,
        WinArena = 2,
        RoulettleClick = 3,
        End = 4,
    }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public static event Action<TutorialState>? OnChangeState;

    /// <summary>A free roulette spin was granted and not used yet.</summary>
    public static bool SpinWasGiven { get; private set; }

    /// <summary>The free spin has been spun.</summary>
    public static bool RouletteWas { get; private set; }

    /// <summary>Setting another state stores it, announces it and applies it; setting the same one does nothing.</summary>
    public static TutorialState State
    {
        get => m_State;
        set
        {
            if (m_State == value) return;
            m_State = value;
            // Subscribers hear of the new state before the menu and the spin count are changed for
            // it.
            OnChangeState?.Invoke(value);
            StateHandler(value);
        }
    }

    /// <summary>The stored completion, read on first use.</summary>
    public static bool IsCompleted
    {
        get => m_ArenaIsCompited ??= AppPreferences.HasKey(Key) && AppPreferences.GetInt(Key) > 0;
        set
        {
            m_ArenaIsCompited = value;
            AppPreferences.SetInt(Key, value ? 1 : 0);
            AppPreferences.Save();
        }
    }

    /// <summary>The progress reset: the stored completion goes, and the cached one with it.</summary>
    public static void ClearAll()
    {
        AppPreferences.DeleteKey(Key);
        // Null rather than false, so the next read goes back to the preferences; the current step
        // is left alone.
        m_ArenaIsCompited = null;
    }

    /// <summary>Back to the state of a new run (a test).</summary>
    public static void ResetState()
    {
        m_State = TutorialState.None;
        m_ArenaIsCompited = null;
        SpinWasGiven = false;
        RouletteWas = false;
        OnChangeState = null;
        instance = null;
    }

    protected override void Awake()
    {
        // A component whose registration is refused never becomes the instance, and Start and
        // OnDestroy skip it for that reason.
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene, wholeObject: true)) return;
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        // In the roulette step StateHandler grants a spin again, so an unused one is withdrawn
        // first: 3 spins with the free one go to 2 and back to 3, not to 4.
        TakeBackFreeSpin();
        StateHandler(m_State);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        // Done while instance still points here, so the None step can reset this menu and withdraw
        // an unused spin.
        State = TutorialState.None;
        // The setter does nothing when the state was None already, so the handlers are detached
        // separately.
        Listen(false);
        instance = null;
    }

    private static void StateHandler(TutorialState state)
    {
        ArenaTutorial? menu = instance;
        switch (state)
        {
            case TutorialState.ClickTutorial:
                if (menu is null) return;
                Show(menu.m_FingerToTutorial, true);
                Show(menu.m_EnterTutorialButton, true);
                // With start and back locked, the tutorial button is the one left usable of these
                // three.
                Interactable(menu.m_EnterStartButton, false);
                Interactable(menu.m_EnterBackButton, false);
                break;
            case TutorialState.WinArena:
                if (menu is null) return;
                Show(menu.m_FingerToRestart, true);
                Interactable(menu.m_ResultBackButton, false);
                break;
            case TutorialState.RoulettleClick:
                // Granted before the menu check, so the spin is given even when the step is
                // reached outside the menu.
                GiveFreeSpin();
                if (menu is null) return;
                Show(menu.m_FingerToTutorial, false);
                Show(menu.m_FingerToRestart, false);
                Show(menu.m_FingerToBackInMenu, true);
                Show(menu.m_FingerToBackInGame, true);
                Show(menu.m_FingerToRoulette, true);
                Interactable(menu.m_ResultRestartButton, false);
                Interactable(menu.m_ResultBackButton, true);
                Interactable(menu.m_EnterTutorialButton, false);
                Interactable(menu.m_EnterBackButton, true);
                // Locked until OnSpin unlocks it, so the player has to spin before leaving the
                // roulette.
                Interactable(menu.m_RouletteBackButton, false);
                menu.Listen(true);
                break;
            case TutorialState.End:
                IsCompleted = true;
                // Cleared before moving to None, whose step would otherwise take a spin back from
                // the player.
                SpinWasGiven = false;
                // Re-enters the setter, so subscribers get End and then None, and the None step
                // resets the menu.
                State = TutorialState.None;
                break;
            default:
                // Leaving the tutorial early forfeits the free spin if it was not used.
                TakeBackFreeSpin();
                RouletteWas = false;
                if (menu is null) return;
                Show(menu.m_EnterTutorialButton, false);
                Show(menu.m_FingerToTutorial, false);
                Show(menu.m_FingerToRestart, false);
                Show(menu.m_FingerToBackInMenu, false);
                Show(menu.m_FingerToBackInGame, false);
                Show(menu.m_FingerToRoulette, false);
                Show(menu.m_FingerToBackRoulette, false);
                Interactable(menu.m_EnterStartButton, true);
                Interactable(menu.m_EnterBackButton, true);
                Interactable(menu.m_EnterTutorialButton, true);
                Interactable(menu.m_ResultBackButton, true);
                Interactable(menu.m_ResultRestartButton, true);
                Interactable(menu.m_RouletteBackButton, true);
                menu.Listen(false);
                break;
        }
    }

    private static void GiveFreeSpin()
    {
        SurvivalRouletteController? survival = Services.Get<SurvivalRouletteController>();
        // Without the controller nothing is granted and the flag stays as it was, so no spin is
        // later taken back for this call.
        if (survival is null) return;
        survival.Spins += 1;
        SpinWasGiven = true;
    }

    private static void TakeBackFreeSpin()
    {
        if (!SpinWasGiven) return;
        SurvivalRouletteController? survival = Services.Get<SurvivalRouletteController>();
        // The count never drops below zero here; when nothing can be taken the flag stays set, and
        // a later call tries again.
        if (survival is null || survival.Spins < 1) return;
        survival.Spins -= 1;
        SpinWasGiven = false;
    }

    private static void Show(GameObject? item, bool shown) => item?.SetActive(shown);

    private static void Show(Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static void Interactable(Button? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }

    private void Listen(bool on)
    {
        // Only a real change touches the subscriptions, so entering the None step repeatedly is
        // harmless.
        if (listening == on) return;
        listening = on;
        if (on)
        {
            if (roulettePanel is not null) roulettePanel.OnSpin += spinHandler;
            m_RouletteBackButton?.OnClick.AddListener(rouletteBackHandler);
        }
        else
        {
            if (roulettePanel is not null) roulettePanel.OnSpin -= spinHandler;
            m_RouletteBackButton?.OnClick.RemoveListener(rouletteBackHandler);
        }
    }

    private void OnSpin()
    {
        Interactable(m_RouletteBackButton, true);
        // Only the first spin matters. Listening stays true, and the later removal in Listen does
        // nothing for a handler already gone.
        if (roulettePanel is not null) roulettePanel.OnSpin -= spinHandler;
        Show(m_FingerToBackRoulette, true);
        RouletteWas = true;
        // The free spin is used: nothing to take back any more.
        SpinWasGiven = false;
    }

    private void OnRouletteBack()
    {
        // Going back counts only after a spin.
        if (!RouletteWas) return;
        // Returns only after the End and None steps have both run, so completion is saved and the
        // menu reset by the next line.
        State = TutorialState.End;
        m_RouletteBackButton?.OnClick.RemoveListener(rouletteBackHandler);
        RouletteWas = false;
    }
}
