/*
 * Describes the mode runner that GameModeManager implements and passes to Manager, so the facade
 * can choose, start and end modes and hear their events without depending on the component.
 */
using System;

namespace Tavrin.GameModes;

/// <summary>What the facade needs of the scene's mode runner.</summary>
public interface IGameModeManager
{
    public GameMode? CurrentMod { get; set; }

    public bool IsActivated { get; }

    public event Action? OnActivate;

    public event Action? OnDeactivate;

    public event Action? OnRestart;

    public event Action? OnFinal;

    public event Action<GameMode?>? OnChangeGameMode;

    public void Activate();

    public void Deactivate();

    public void Restart();

    public void Final();
}
