/*
 * Links the menu's buttons to the manager's current mode. Awake gives each usable button a click
 * listener that calls SelectGameModeButton, which sets Manager.CurrentMod and then refreshes the
 * table, the highlight and the description. StartGame, RestartGame and EndGame act on the manager,
 * so they work with whatever mode was selected last.
 */
using System;
using Engine;

namespace Tavrin.GameModes.UI;

/// <summary>The mode menu: picks the facade's mode and starts, restarts or leaves it.</summary>
public sealed class ChooseGameModePanel : Component
{
    public Text? m_Description;
    public ResultTableShower? m_ResultTableShower;
    public GameModeButton[] m_GameModeButtons = Array.Empty<GameModeButton>();

    private GameModeButton? lastSelected;

    public GameModeButton? LastSelected => lastSelected;

    public void SelectGameModeButton(GameModeButton? button)
    {
        if (button is null) return;
        Manager.CurrentMod = button.Mode;
        m_ResultTableShower?.ShowTable(button.VisualMode?.ResultTable);
        // The whole array is told, so the former choice loses its highlight; null slots are
        // skipped.
        foreach (GameModeButton other in m_GameModeButtons) other?.SetSelecteStatus(ReferenceEquals(other, button));
        if (m_Description is not null) m_Description.Value = button.VisualMode?.Description ?? string.Empty;
        lastSelected = button;
    }

    /// <summary>Restarts a running mode, or activates the selected one.</summary>
    public void StartGame()
    {
        if (Manager.IsActivated) Manager.Restart();
        else Manager.Activate();
    }

    public void RestartGame() => Manager.Restart();

    public void EndGame() => Manager.Deactivate();

    protected override void Awake()
    {
        foreach (GameModeButton button in m_GameModeButtons)
        {
            if (button?.Button is null) continue;
            GameModeButton target = button;
            button.Button.OnClick.AddListener(() => SelectGameModeButton(target));
        }
    }

    protected override void OnEnable()
    {
        if (lastSelected is null && m_GameModeButtons.Length > 0) lastSelected = m_GameModeButtons[0];
        // Runs the full selection again, so reopening the menu also puts its last choice back into
        // Manager.CurrentMod. Without buttons the argument is null and nothing changes.
        SelectGameModeButton(lastSelected);
    }
}
