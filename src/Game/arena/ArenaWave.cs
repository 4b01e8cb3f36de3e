/*
 * Holds the current wave number and the result table as static state that outlives scenes, and
 * tells listeners when either changes. A match resets the number and steps it with Next;
 * SaveCurrentValue then offers it as a result and rebuilds the table around the player's best.
 * InitTable must have supplied a table before there is one to rebuild.
 */
using System;
using Engine;

namespace Tavrin.GameModes;

/// <summary>The wave counter of the wave mode and its leaderboard; −1 is no wave.</summary>
public static class ArenaWave
{
    public const string WaveKey = "WaveKey";
    public const int NoWave = -1;

    private static int m_Number = NoWave;
    private static ResultTable? m_ResultTable;
    /// <summary>
    /// The table's sort order and lines as InitTable received them; UpdateTable builds fresh tables
    /// from it.
    /// </summary>
    private static ResultTableObject? m_DefaultTable;

    public static readonly PlayerInfo WavePlayerInfo = new(WaveKey, 0f);

    /// <summary>
    /// Runs once, before the class is first used, and has the state cleared when a run ends.
    /// </summary>
    static ArenaWave() => Services.OnRunEnd(ResetState);

    public static event Action<int>? OnNumberUpdate;

    public static event Action? OnTableUpdate;

    public static int Number
    {
        get => m_Number;
        set
        {
            m_Number = value;
            // Raised on every assignment, even when the number stays the same, unlike Table below.
            OnNumberUpdate?.Invoke(value);
        }
    }

    public static ResultTable? Table
    {
        get => m_ResultTable;
        set
        {
            if (ReferenceEquals(value, m_ResultTable)) return;
            m_ResultTable = value;
            OnTableUpdate?.Invoke();
        }
    }

    /// <summary>
    /// From −1 the first call gives 0, so during the first wave the number equals the waves already
    /// cleared: none.
    /// </summary>
    public static void Next() => Number = m_Number + 1;

    public static void Reset() => Number = NoWave;

    public static ResultTable? InitTable(ResultTable? table)
    {
        if (table is null) return null;
        // The lines are read before the player's own is added just below.
        m_DefaultTable = new ResultTableObject { m_Invers = table.IsInvers, m_ResultLines = table.ResultLines };
        table.Add(new ResultLine(PlayerInfo.PlayerName, WavePlayerInfo.Value));
        // Assigned after the player's line is in, so listeners see the complete table.
        Table = table;
        return table;
    }

    public static void UpdateTable()
    {
        if (m_DefaultTable is not null) Table = m_DefaultTable.GetResultTable();
        m_ResultTable?.Add(new ResultLine(PlayerInfo.PlayerName, WavePlayerInfo.Value));
        // The setter above may have raised this event already, but before the player's line was
        // added; this call announces the finished table.
        OnTableUpdate?.Invoke();
    }

    /// <summary>Books the wave in progress (the number of waves fully cleared) as a result.</summary>
    public static void SaveCurrentValue()
    {
        // Must come first, because UpdateTable reads the stored value. CurrentTable is set last,
        // as UpdateTable may have replaced the table.
        WavePlayerInfo.CheckResult(m_Number, false);
        UpdateTable();
        PlayerInfo.CurrentTable = m_ResultTable;
    }

    /// <summary>Back to the state of a new run (a test).</summary>
    public static void ResetState()
    {
        // Written to the field and not the property, so no listener is told; the events are
        // emptied below.
        m_Number = NoWave;
        m_ResultTable = null;
        m_DefaultTable = null;
        OnNumberUpdate = null;
        OnTableUpdate = null;
    }
}
