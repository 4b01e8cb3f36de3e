using System;

namespace Tavrin.GameModes;

/// <summary>A mode source that the menu can change; every set is announced.</summary>
public sealed class VariableGameModeGetter : GameModeGetter
{
    public GameMode? m_Mode;

    public event Action<GameMode?>? ChangeGameMode;

    public override GameMode? GetGameMode() => m_Mode;

    public void SetGameMode(GameMode? mode)
    {
        m_Mode = mode;
        ChangeGameMode?.Invoke(mode);
    }
}
