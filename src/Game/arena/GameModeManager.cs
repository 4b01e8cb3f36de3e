/*
 * Keeps the list of interpreters that belongs to the current mode and drives them through begin,
 * process, restart and end. Awake registers with Manager and takes the first mode from the getter,
 * whose later changes arrive by event. Choosing a mode only collects its rules; they start with
 * Activate and are then processed each frame until Deactivate. When the mode changes during a
 * match, only the interpreters that differ are begun or ended.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Tavrin.GameModes;

/// <summary>Runs the interpreters of the current mode in the scene and registers with <see cref="Manager"/>.</summary>
public sealed class GameModeManager : Component, IGameModeManager
{
    public VariableGameModeGetter? m_VariableGameMode;
    /// <summary>
    /// The interpreters now in force. A mode change replaces the list object instead of editing it,
    /// so a loop over the old one is not disturbed.
    /// </summary>
    public List<RuleInterpreter> ValidateRuleInterpreters = new();

    private bool m_activated;
    private GameMode? m_CurrentGameMode;
    /// <summary>
    /// The getter actually subscribed to, remembered because the public field could be reassigned
    /// before OnDestroy.
    /// </summary>
    private VariableGameModeGetter? subscribedGetter;

    public event Action? OnActivate;

    public event Action? OnDeactivate;

    public event Action? OnRestart;

    public event Action? OnFinal;

    public event Action<GameMode?>? OnChangeGameMode;

    public bool IsActivated => m_activated;

    public GameMode? CurrentMod
    {
        get => m_CurrentGameMode;
        set
        {
            if (ReferenceEquals(value, m_CurrentGameMode)) return;
            // Copied only during a match; while inactive no interpreter has begun, so there is
            // nothing to begin or end.
            List<RuleInterpreter>? old = m_activated ? new List<RuleInterpreter>(ValidateRuleInterpreters) : null;
            // A null mode gives an empty list, so during a match all the old interpreters end.
            ValidateRuleInterpreters = GameMode.Collect(value);
            if (old is not null)
            {
                // Begins before ends, so a shared service is never torn down between two modes.
                foreach (RuleInterpreter interpreter in ValidateRuleInterpreters.ToArray())
                {
                    // Going from A and B to B and C begins C, then ends A; B gets neither call and
                    // keeps its state.
                    if (!old.Contains(interpreter)) interpreter.RuleBegin();
                }

                foreach (RuleInterpreter interpreter in old)
                {
                    if (!ValidateRuleInterpreters.Contains(interpreter)) interpreter.RuleEnd();
                }
            }

            // Set after the rules have switched, so an interpreter that reads CurrentMod in
            // RuleBegin or RuleEnd still sees the previous mode.
            m_CurrentGameMode = value;
            OnChangeGameMode?.Invoke(value);
        }
    }

    public void ChangeGameMOde(GameMode? mode) => CurrentMod = mode;

    public void Activate()
    {
        if (m_activated) return;
        // Set before the rules begin, so a nested call returns at once, and a mode change made by
        // a rule is handled as one during a match.
        m_activated = true;
        foreach (RuleInterpreter interpreter in ValidateRuleInterpreters.ToArray()) interpreter.RuleBegin();
        OnActivate?.Invoke();
    }

    public void Deactivate()
    {
        if (!m_activated) return;
        // Cleared first, so a rule that calls Deactivate while ending does not end the others
        // twice. Listeners hear of it only after the rules have ended.
        m_activated = false;
        foreach (RuleInterpreter interpreter in ValidateRuleInterpreters.ToArray()) interpreter.RuleEnd();
        OnDeactivate?.Invoke();
    }

    /// <summary>
    /// On an idle manager this is a start: OnActivate is raised and then OnRestart. In a match the
    /// rules restart without ending.
    /// </summary>
    public void Restart()
    {
        if (m_activated)
        {
            foreach (RuleInterpreter interpreter in ValidateRuleInterpreters.ToArray()) interpreter.RuleRestart();
        }
        else
        {
            Activate();
        }

        OnRestart?.Invoke();
    }

    /// <summary>
    /// Only announces the end of the match; the rules stay active until Deactivate is called.
    /// </summary>
    public void Final()
    {
        if (m_activated) OnFinal?.Invoke();
    }

    protected override void Awake()
    {
        // Registered before the first mode is set.
        Manager.Include(this);
        if (m_VariableGameMode is null) return;
        subscribedGetter = m_VariableGameMode;
        subscribedGetter.ChangeGameMode += ChangeGameMOde;
        CurrentMod = subscribedGetter.GetGameMode();
    }

    protected override void Update()
    {
        if (!m_activated || m_CurrentGameMode is null) return;
        // Indexed walk: an interpreter may change the mode while the list is being run.
        List<RuleInterpreter> list = ValidateRuleInterpreters;
        for (int i = 0; i < list.Count; i++) list[i].RuleProcess();
    }

    protected override void OnDestroy()
    {
        // Ends the rules and tells the listeners while this manager is still registered with
        // Manager.
        if (m_activated) Deactivate();
        if (subscribedGetter is not null) subscribedGetter.ChangeGameMode -= ChangeGameMOde;
        subscribedGetter = null;
        Manager.Exclude(this);
    }
}
