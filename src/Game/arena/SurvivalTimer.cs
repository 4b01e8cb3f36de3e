/*
 * Measures a run as engine time minus StartedTime and keeps the result table that belongs to it.
 * Start stamps the time; Stop books the result in SurvivalPlayerInfo, rebuilds the table and hands
 * it to PlayerInfo.CurrentTable. InitTable supplies the default lines that UpdateTable rebuilds
 * from, so it has to run before a rebuild can happen. The state is static and is cleared by
 * ResetState when the engine's run ends.
 */
using System;
using Engine;

namespace Tavrin.GameModes;

/// <summary>The survival stopwatch on game time (a paused game stops it) and its leaderboard.</summary>
public static class SurvivalTimer
{
    public const string SurvivalResultKey = "SurvivalKey";

    private static ResultTable? m_ResultTable;
    private static ResultTableObject? m_DefaultTable;

    public static readonly PlayerInfo SurvivalPlayerInfo = new(SurvivalResultKey, 0f);

    static SurvivalTimer() => Services.OnRunEnd(ResetState);

    public static event Action? OnTableUpdate;

    public static float StartedTime { get; private set; }

    public static bool IsStarted { get; private set; }

    public static float CurrentTime => IsStarted ? Time.TimeSinceStart - StartedTime : 0f;

    public static int CurrentTimeToInt
    {
        get
        {
            float elapsed = CurrentTime;
            // Rounds down, so 59.9 seconds read as 59.
            return elapsed <= 0f ? 0 : (int)MathF.Floor(elapsed);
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

    public static void Start()
    {
        StartedTime = Time.TimeSinceStart;
        IsStarted = true;
    }

    /// <summary>Stops and books the whole seconds survived; a stopped stopwatch books nothing and returns 0.</summary>
    public static float Stop()
    {
        if (!IsStarted) return 0f;
        IsStarted = false;
        // Worked out from StartedTime because CurrentTime already reads 0 once IsStarted is false.
        float elapsed = Time.TimeSinceStart - StartedTime;
        if (elapsed > 0f)
        {
            // After 75.8 seconds 75 is booked, while the caller gets 75.8 back.
            SurvivalPlayerInfo.CheckResult(MathF.Floor(elapsed), false);
            UpdateTable();
            PlayerInfo.CurrentTable = m_ResultTable;
        }

        return elapsed;
    }

    public static ResultTable? InitTable(ResultTable? table)
    {
        if (table is null) return null;
        // Captured before the player's own row is added, so the defaults are taken without it.
        m_DefaultTable = new ResultTableObject { m_Invers = table.IsInvers, m_ResultLines = table.ResultLines };
        table.Add(new ResultLine(PlayerInfo.PlayerName, SurvivalPlayerInfo.Value));
        Table = table;
        return table;
    }

    public static void UpdateTable()
    {
        // Rebuilding from the defaults keeps the player's rows from earlier runs from piling up.
        // The setter can raise OnTableUpdate before the new row is in; the call at the end
        // announces the finished table.
        if (m_DefaultTable is not null) Table = m_DefaultTable.GetResultTable();
        m_ResultTable?.Add(new ResultLine(PlayerInfo.PlayerName, SurvivalPlayerInfo.Value));
        OnTableUpdate?.Invoke();
    }

    /// <summary>Back to the state of a new run (a test).</summary>
    public static void ResetState()
    {
        IsStarted = false;
        StartedTime = 0f;
        m_ResultTable = null;
        m_DefaultTable = null;
        OnTableUpdate = null;
    }
}
