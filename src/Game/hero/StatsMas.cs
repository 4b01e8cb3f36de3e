using System;
using Engine;

namespace Game.Character.Stats;

/// <summary>One upgradable stat: its value at each of the six levels and the level bought.</summary>
[EditorValues]
public sealed class StatsMas
{
    public const int LevelCount = 6;

    public string name = string.Empty;
    public StatsList stat = StatsList.none;
    public float[] values = new float[LevelCount];
    public int SpentPoints;

    /// <summary>The value at the bought level; a level beyond a short table reads its last value.</summary>
    public float ActualValue => values.Length == 0 ? 0f : values[Math.Clamp(SpentPoints, 0, values.Length - 1)];
}
