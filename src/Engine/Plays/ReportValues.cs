using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The named values that the run report writes and that plays wait for and check: numbers and texts, each read
/// by a delegate. Each subsystem registers its own once, at start-up, before plays are read; a reader answers 0 or
/// "none" while what it reads does not exist (no scene, no hero). Names are lower-case words joined by dots; the
/// dots group the values in the report ("hero.health" is "health" under "hero"). The engine's own values:
/// <c>scene</c>, <c>time.scale</c> and the run's <c>run.frames</c>, <c>run.errors</c>, <c>run.warnings</c> and
/// <c>run.bytes_per_frame</c>.
/// </summary>
public static class ReportValues
{
    /// <summary>What a text value reads while the thing it names does not exist.</summary>
    public const string None = "none";

    private static readonly Dictionary<string, ReportValue> ByName = new(StringComparer.Ordinal);
    private static readonly List<ReportValue> Ordered = new();

    /// <summary>Every value, in the order registered (the engine's own first).</summary>
    public static IReadOnlyList<ReportValue> All
    {
        get
        {
            EnsureEngineValues();
            return Ordered;
        }
    }

    /// <summary>Registers a numeric value; a name registered twice, or both a value and a group, throws.</summary>
    public static void Number(string name, Func<double> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Add(new ReportValue(name, read));
    }

    /// <summary>Registers a yes/no value, read as 1 or 0.</summary>
    public static void Flag(string name, Func<bool> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Add(new ReportValue(name, () => read() ? 1d : 0d));
    }

    /// <summary>Registers a text value.</summary>
    public static void Text(string name, Func<string> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        Add(new ReportValue(name, read));
    }

    /// <summary>The value of the name, or null.</summary>
    public static ReportValue? Find(string name)
    {
        EnsureEngineValues();
        return ByName.GetValueOrDefault(name);
    }

    /// <summary>Whether the name is a well-formed value name: lower-case letters, digits and '_' between dots.</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '.' || name[^1] == '.') return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool word = c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_';
            if (c == '.' ? name[i - 1] == '.' : !word) return false;
        }
        return true;
    }

    /// <summary>Forgets every value (a runtime reset without registrations); the engine's own come back on next use.</summary>
    internal static void Clear()
    {
        ByName.Clear();
        Ordered.Clear();
    }

    private static void Add(ReportValue value)
    {
        EnsureEngineValues();
        AddChecked(value);
    }

    private static void AddChecked(ReportValue value)
    {
        string name = value.Name;
        if (!IsValidName(name))
            throw new ArgumentException($"'{name}' is no report value name: use lower-case words joined by dots.", nameof(value));
        if (ByName.ContainsKey(name)) throw new InvalidOperationException($"Report value '{name}' is registered twice.");
        foreach (string other in ByName.Keys)
        {
            if (IsGroupOf(other, name) || IsGroupOf(name, other))
                throw new InvalidOperationException($"Report value '{name}' clashes with '{other}': a name is either a value or a group.");
        }
        ByName.Add(name, value);
        Ordered.Add(value);
    }

    private static bool IsGroupOf(string group, string name) =>
        name.Length > group.Length && name[group.Length] == '.' && name.StartsWith(group, StringComparison.Ordinal);

    private static void EnsureEngineValues()
    {
        if (ByName.Count > 0) return;
        AddChecked(new ReportValue("scene", static () => SceneManager.ActiveScene.Name));
        AddChecked(new ReportValue("time.scale", static () => Time.TimeScale));
        AddChecked(new ReportValue("run.frames", static () => RunRecorder.Current?.Frames ?? 0));
        AddChecked(new ReportValue("run.errors", static () => RunRecorder.Current?.ErrorCount ?? 0));
        AddChecked(new ReportValue("run.warnings", static () => RunRecorder.Current?.WarningCount ?? 0));
        AddChecked(new ReportValue("run.bytes_per_frame", static () => RunRecorder.Current?.BytesPerFrameAfterWarmUp ?? 0d));
    }
}
