/*
 * Combines a stored best value per instance with static state shared by all instances: the last
 * result, whether it was a record, and the table on show. CheckResult compares a result with the
 * best, stores it if better and then publishes it. Table changes reach listeners through
 * OnTableUpdate, whether the table is swapped or its lines change.
 */
using System;
using Engine;
using Game;

namespace Tavrin.GameModes;

/// <summary>One stored best result, and the last result with the table the result panel shows.</summary>
public sealed class PlayerInfo
{
    public const string m_PlayerName = "Player";

    private static float m_LastResult;
    private static ResultTable? m_CurrentTable;
    private static readonly Action TableLinesHandler = RaiseTableUpdate;

    private readonly string m_InfoKey;
    private readonly float m_DefaultValue;

    static PlayerInfo() => Services.OnRunEnd(Reset);

    public PlayerInfo(string infoKey, float defaultValue)
    {
        // An empty key means no storage: Value then reads as the default and writes are dropped.
        m_InfoKey = infoKey ?? string.Empty;
        m_DefaultValue = defaultValue;
    }

    public event Action? OnValueUpdate;

    public static event Action? OnChangeLastResult;

    public static event Action? OnTableUpdate;

    public static string PlayerName => m_PlayerName;

    public static bool LastIsRecord { get; set; }

    public static float LastResult
    {
        get => m_LastResult;
        set
        {
            // The event is raised even when the same result comes twice, so each booked match is
            // announced.
            m_LastResult = value;
            OnChangeLastResult?.Invoke();
        }
    }

    public static ResultTable? CurrentTable
    {
        get => m_CurrentTable;
        set
        {
            if (ReferenceEquals(value, m_CurrentTable)) return;
            // The handler moves with the table, so changes to a table no longer shown raise
            // nothing.
            if (m_CurrentTable is not null) m_CurrentTable.OnLinesUpdate -= TableLinesHandler;
            m_CurrentTable = value;
            if (value is not null) value.OnLinesUpdate += TableLinesHandler;
            OnTableUpdate?.Invoke();
        }
    }

    public string Key => m_InfoKey;

    public float Value
    {
        get => m_InfoKey.Length == 0 || !AppPreferences.HasKey(m_InfoKey) ? m_DefaultValue : AppPreferences.GetFloat(m_InfoKey, m_DefaultValue);
        set
        {
            if (m_InfoKey.Length == 0) return;
            AppPreferences.SetFloat(m_InfoKey, value);
            AppPreferences.Save();
            OnValueUpdate?.Invoke();
        }
    }

    /// <summary>Books a result: stores it when it beats the best (smaller beats when inverse).</summary>
    public void CheckResult(float result, bool inverse)
    {
        float best = Value;
        // A tie is no record. With a best of 30, a result of 25 is a record only when inverse.
        LastIsRecord = inverse ? result < best : result > best;
        if (LastIsRecord) Value = result;
        // Set last, because its setter raises the event: listeners then find LastIsRecord and the
        // stored best up to date.
        LastResult = result;
    }

    /// <summary>Forgets the last result, the shown table and the static listeners (a new run or a test).</summary>
    public static void Reset()
    {
        // Goes through the property to detach from the table, which also tells the table listeners
        // before they are dropped below.
        CurrentTable = null;
        m_LastResult = 0f;
        LastIsRecord = false;
        OnChangeLastResult = null;
        OnTableUpdate = null;
    }

    private static void RaiseTableUpdate() => OnTableUpdate?.Invoke();
}
