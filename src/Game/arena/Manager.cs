/*
 * Forwards commands to the current mode manager and relays its events to static listeners, who can
 * therefore stay subscribed while managers come and go. Include attaches a manager and Exclude
 * detaches it. The activation state is kept between the two, so an Activate call made with no
 * manager present takes effect at the next Include. Restart and Final are not kept: without an
 * active manager they do nothing.
 */
using System;
using Engine;

namespace Tavrin.GameModes;

/// <summary>The one way the rest of the game talks to the scene's mode runner; remembers across scene loads.</summary>
public static class Manager
{
    private static IGameModeManager? m_currentManager;
    /// <summary>
    /// The last known or requested activation; it answers IsActivated only while there is no
    /// manager.
    /// </summary>
    private static bool m_activated;
    private static GameMode? m_currentGameMode;

    private static readonly Action ActivateHandler = HandleActivate;
    private static readonly Action DeactivateHandler = HandleDeactivate;
    private static readonly Action RestartHandler = HandleRestart;
    private static readonly Action FinalHandler = HandleFinal;
    private static readonly Action<GameMode?> ChangeHandler = HandleChangeGameMode;

    static Manager() => Services.OnRunEnd(Reset);

    public static event Action? OnActivate;

    public static event Action? OnDeactivate;

    public static event Action? OnRestart;

    public static event Action? OnFinal;

    public static event Action<GameMode?>? OnChangeGameMode;

    public static GameMode? CurrentMod
    {
        // Reads come from the manager alone and give null without one; the stored mode serves as
        // the comparison in Include.
        get => m_currentManager?.CurrentMod;
        set
        {
            m_currentGameMode = value;
            if (m_currentManager is not null) m_currentManager.CurrentMod = value;
        }
    }

    public static bool IsActivated => m_currentManager?.IsActivated ?? m_activated;

    public static void Activate()
    {
        m_activated = true;
        if (m_currentManager is not null && !m_currentManager.IsActivated) m_currentManager.Activate();
    }

    public static void Deactivate()
    {
        // Without a manager this withdraws an earlier request, so the next Include does not
        // activate.
        m_activated = false;
        if (m_currentManager is not null && m_currentManager.IsActivated) m_currentManager.Deactivate();
    }

    public static void Restart()
    {
        if (m_currentManager is not null && m_currentManager.IsActivated) m_currentManager.Restart();
    }

    public static void Final()
    {
        if (m_currentManager is not null && m_currentManager.IsActivated) m_currentManager.Final();
    }

    public static void Include(IGameModeManager manager)
    {
        IGameModeManager? previous = m_currentManager;
        if (previous is not null)
        {
            Unsubscribe(previous);
            // The outgoing manager's live state replaces the stored one, so the new manager
            // carries on from where it stood.
            m_activated = previous.IsActivated;
            m_currentGameMode = previous.CurrentMod;
        }

        m_currentManager = manager;
        if (previous is null)
        {
            // Subscribed before activating, so listeners hear of the first activation. In a
            // hand-over the order is reversed, because they have already been told.
            manager.OnActivate += ActivateHandler;
            if (m_activated) manager.Activate();
        }
        else
        {
            // A hand-over is no new activation.
            if (m_activated) manager.Activate();
            manager.OnActivate += ActivateHandler;
        }

        manager.OnChangeGameMode += ChangeHandler;
        manager.OnDeactivate += DeactivateHandler;
        manager.OnRestart += RestartHandler;
        manager.OnFinal += FinalHandler;
        // The change handler was attached after activation, so a mode picked during it is caught
        // here. The manager's own mode replaces the stored one, and listeners are told only if the
        // two differ.
        if (!ReferenceEquals(m_currentGameMode, manager.CurrentMod)) HandleChangeGameMode(manager.CurrentMod);
    }

    public static void Exclude(IGameModeManager manager)
    {
        // A manager that has already been replaced may leave late; it must not detach its
        // successor.
        if (!ReferenceEquals(manager, m_currentManager)) return;
        // Once detached, a manager that shuts down can no longer clear the stored activation
        // through HandleDeactivate.
        Unsubscribe(manager);
        m_currentManager = null;
    }

    /// <summary>Forgets the manager, the wish, the mode and every listener (a new run or a test).</summary>
    public static void Reset()
    {
        if (m_currentManager is not null) Unsubscribe(m_currentManager);
        m_currentManager = null;
        m_activated = false;
        m_currentGameMode = null;
        OnActivate = null;
        OnDeactivate = null;
        OnRestart = null;
        OnFinal = null;
        OnChangeGameMode = null;
    }

    /// <summary>
    /// Must mirror the subscriptions in Include; a handler left on would let a replaced manager
    /// keep raising events here.
    /// </summary>
    private static void Unsubscribe(IGameModeManager manager)
    {
        manager.OnActivate -= ActivateHandler;
        manager.OnDeactivate -= DeactivateHandler;
        manager.OnRestart -= RestartHandler;
        manager.OnFinal -= FinalHandler;
        manager.OnChangeGameMode -= ChangeHandler;
    }

    private static void HandleActivate()
    {
        m_activated = true;
        OnActivate?.Invoke();
    }

    /// <summary>
    /// A manager that stops on its own also clears the stored state, so its successor starts
    /// inactive.
    /// </summary>
    private static void HandleDeactivate()
    {
        m_activated = false;
        OnDeactivate?.Invoke();
    }

    private static void HandleRestart() => OnRestart?.Invoke();

    private static void HandleFinal() => OnFinal?.Invoke();

    private static void HandleChangeGameMode(GameMode? mode)
    {
        m_currentGameMode = mode;
        OnChangeGameMode?.Invoke(mode);
    }
}
