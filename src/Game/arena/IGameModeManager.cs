using System;

namespace Tavrin.GameModes;

/// <summary>What the facade needs of the scene's mode runner.</summary>
public interface IGameModeManager
{
    GameMode? CurrentMod { get; set; }

    bool IsActivated { get; }

    event Action? OnActivate;

    event Action? OnDeactivate;

    event Action? OnRestart;

    event Action? OnFinal;

    event Action<GameMode?>? OnChangeGameMode;

    void Activate();

    void Deactivate();

    void Restart();

    void Final();
}
