using System;
using Engine;

namespace Tavrin.GameModes;

/// <summary>Hands out one of its modes, drawn uniformly on every call.</summary>
public sealed class RandomGameModeGetter : GameModeGetter
{
    public GameMode[] m_Modes = Array.Empty<GameMode>();

    public RandomSource Random = RandomSource.Shared;

    public override GameMode? GetGameMode() => m_Modes.Length == 0 ? null : m_Modes[Random.Range(0, m_Modes.Length)];
}
