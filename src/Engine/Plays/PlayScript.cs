using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Engine;

/// <summary>
/// A play: a script that drives the game through the virtual inputs and the UI as a player would, one step a
/// line, <c>#</c> to the end of a line a comment. The steps:
/// <code>
/// scene NAME                    start in the scene (first line only; otherwise a play starts in the menu)
/// hold NAME | key KEY           hold a virtual button, or a key
/// release NAME | key KEY        let it go
/// press NAME | key KEY          down for one frame, up the next
/// axis NAME VALUE               set a play's share of a virtual axis (0 lets go)
/// click PATH [right] [for H] [at most S]  click the UI element at the object path once a player could
///                                (default 30 s), at its centre or near its right end (a slider's top value),
///                                holding the button down H seconds (a long press)
/// wait S                        let S seconds of real time pass
/// wait until COND [at most S]   wait until the condition holds (default 30 s); running out fails the play
/// check COND                    record whether the condition holds now
/// screenshot FILE.png           write what the window shows (headless runs skip it)
/// restart                       quit as the app quits and start again where the play started, same data folder
/// repeat N ... end              the steps between, N times over (blocks may nest)
/// </code>
/// A condition is <c>VALUE OP LITERAL</c> with a value of <see cref="ReportValues"/>, one of <c>&lt; &lt;= &gt;
/// &gt;= == !=</c> (texts only <c>==</c> and <c>!=</c>) and a number or a text (in quotes when it has spaces).
/// </summary>
public sealed class PlayScript
{
    /// <summary>Seconds a click or a wait until waits when the step gives no limit.</summary>
    public const float DefaultLimitSeconds = 30f;

    private PlayScript(string file, IReadOnlyList<PlayStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>The file (or other source) the play was read from.</summary>
    public string File { get; }

    public IReadOnlyList<PlayStep> Steps { get; }

    /// <summary>The scene the play starts in, or null to start in the menu.</summary>
    public string? StartScene => Steps.Count > 0 && Steps[0].Verb == PlayVerb.Scene ? Steps[0].Name : null;

    /// <summary>Reads a play file; a missing file or any faulty line throws one exception naming them all.</summary>
    public static PlayScript Load(string path, DesktopBindings? bindings)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new PlayScriptException($"{path}: the play cannot be read: {exception.Message}");
        }
        return Parse(text, path, bindings);
    }

    /// <summary>
    /// Reads a play's text. Button and axis names must be the bindings' (when given), value names registered in
    /// <see cref="ReportValues"/>, and scene names registered.
    /// </summary>
    public static PlayScript Parse(string text, string file, DesktopBindings? bindings)
    {
        var steps = new List<PlayStep>();
        var faults = new StringBuilder();
        string[] lines = text.Split('\n');
        var tokens = new List<string>();
        var repeats = new Stack<(int Line, int First, int Times)>();
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            try
            {
                string? line = Tokenize(lines[i], tokens);
                if (line is null) continue;
                if (tokens[0] == "repeat")
                {
                    repeats.Push((number, steps.Count, ParseTimes(tokens)));
                    continue;
                }
                if (tokens[0] == "end")
                {
                    if (tokens.Count != 1) throw new FormatException("write: end");
                    if (repeats.Count == 0) throw new FormatException("'end' closes no repeat");
                    (_, int first, int times) = repeats.Pop();
                    int count = steps.Count - first;
                    for (int time = 1; time < times; time++)
                    {
                        for (int k = 0; k < count; k++) steps.Add(steps[first + k]);
                    }
                    continue;
                }
                PlayStep step = ParseStep(number, line, tokens, bindings);
                if (step.Verb == PlayVerb.Scene && steps.Count > 0) throw new FormatException("'scene' can only be the first step");
                steps.Add(step);
            }
            catch (FormatException exception)
            {
                faults.Append(file).Append(':').Append(number).Append(": ").Append(exception.Message).Append('\n');
            }
        }
        while (repeats.Count > 0) faults.Append(file).Append(':').Append(repeats.Pop().Line).Append(": the repeat has no 'end'\n");
        if (faults.Length == 0 && steps.Count == 0) faults.Append(file).Append(": the play has no steps\n");
        if (faults.Length > 0) throw new PlayScriptException(faults.ToString().TrimEnd('\n'));
        return new PlayScript(file, steps);
    }

    private static int ParseTimes(List<string> t)
    {
        if (t.Count != 2) throw new FormatException("write: repeat TIMES");
        if (!int.TryParse(t[1], NumberStyles.None, CultureInfo.InvariantCulture, out int times) || times < 1)
            throw new FormatException($"'{t[1]}' is no number of times");
        return times;
    }

    // Splits a line into words (a quoted text is one word); null for a blank or comment line.
    private static string? Tokenize(string raw, List<string> tokens)
    {
        tokens.Clear();
        int end = raw.Length;
        int i = 0;
        while (i < raw.Length)
        {
            char c = raw[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#')
            {
                end = i;
                break;
            }
            if (c == '"')
            {
                int close = raw.IndexOf('"', i + 1);
                if (close < 0) throw new FormatException("a quoted text has no closing quote");
                tokens.Add(raw.Substring(i + 1, close - i - 1));
                i = close + 1;
                continue;
            }
            int start = i;
            while (i < raw.Length && !char.IsWhiteSpace(raw[i])) i++;
            tokens.Add(raw[start..i]);
        }
        return tokens.Count == 0 ? null : raw[..end].Trim();
    }

    private static PlayStep ParseStep(int number, string line, List<string> t, DesktopBindings? bindings)
    {
        string verb = t[0];
        switch (verb)
        {
            case "scene":
            {
                Count(t, 2, "scene NAME");
                if (!SceneManager.IsRegistered(t[1]))
                    throw new FormatException($"no scene named '{t[1]}' (scenes: {string.Join(", ", SceneManager.RegisteredNames)})");
                return new PlayStep(number, line, PlayVerb.Scene) { Name = t[1] };
            }
            case "hold":
            case "release":
            case "press":
            {
                PlayVerb kind = verb == "hold" ? PlayVerb.Hold : verb == "release" ? PlayVerb.Release : PlayVerb.Press;
                if (t.Count == 3 && t[1] == "key") return new PlayStep(number, line, kind) { Key = ParseKey(t[2]), Name = t[2] };
                Count(t, 2, verb + " BUTTON, or " + verb + " key KEY");
                if (bindings is not null && bindings.FindButton(t[1]) is null)
                    throw new FormatException($"no virtual button named '{t[1]}' (buttons: {ButtonNames(bindings)})");
                return new PlayStep(number, line, kind) { Name = t[1] };
            }
            case "axis":
            {
                Count(t, 3, "axis NAME VALUE");
                if (bindings is not null && bindings.FindAxis(t[1]) is null)
                    throw new FormatException($"no virtual axis named '{t[1]}' (axes: {AxisNames(bindings)})");
                return new PlayStep(number, line, PlayVerb.Axis) { Name = t[1], Number = ParseNumber(t[2]) };
            }
            case "click":
            {
                const string form = "write: click PATH [right] [for SECONDS] [at most SECONDS]";
                if (t.Count < 2) throw new FormatException(form);
                int limitAt = 2;
                bool right = t.Count > limitAt && t[limitAt] == "right";
                if (right) limitAt++;
                float held = 0f;
                if (t.Count > limitAt + 1 && t[limitAt] == "for")
                {
                    held = ParseSeconds(t[limitAt + 1]);
                    limitAt += 2;
                }
                if (t.Count != limitAt && t.Count != limitAt + 3) throw new FormatException(form);
                string[] path = t[1].Split('/');
                foreach (string part in path)
                {
                    if (part.Length == 0) throw new FormatException($"'{t[1]}' is no object path: write names between slashes");
                }
                return new PlayStep(number, line, PlayVerb.Click) { Name = t[1], Path = path, AtRightEnd = right, Number = held, Limit = ParseLimit(t, limitAt) };
            }
            case "wait":
            {
                if (t.Count >= 2 && t[1] == "until")
                {
                    if (t.Count != 5 && t.Count != 8) throw new FormatException("write: wait until VALUE OP LITERAL [at most SECONDS]");
                    return new PlayStep(number, line, PlayVerb.WaitUntil) { Condition = ParseCondition(t, 2), Limit = ParseLimit(t, 5) };
                }
                Count(t, 2, "wait SECONDS, or wait until VALUE OP LITERAL [at most SECONDS]");
                return new PlayStep(number, line, PlayVerb.Wait) { Number = ParseSeconds(t[1]) };
            }
            case "check":
            {
                Count(t, 4, "check VALUE OP LITERAL");
                return new PlayStep(number, line, PlayVerb.Check) { Condition = ParseCondition(t, 1) };
            }
            case "screenshot":
            {
                Count(t, 2, "screenshot FILE.png");
                return new PlayStep(number, line, PlayVerb.Screenshot) { Name = ParseImageName(t[1]) };
            }
            case "restart":
            {
                Count(t, 1, "restart");
                return new PlayStep(number, line, PlayVerb.Restart);
            }
            default:
                throw new FormatException($"unknown step '{verb}' (steps: scene, hold, release, press, axis, click, wait, check, screenshot, restart, repeat, end)");
        }
    }

    private static void Count(List<string> t, int count, string form)
    {
        if (t.Count != count) throw new FormatException("write: " + form);
    }

    private static PlayCondition ParseCondition(List<string> t, int at)
    {
        string name = t[at];
        ReportValue value = ReportValues.Find(name) ?? throw new FormatException($"no report value named '{name}' (values: {ValueNames()})");
        PlayCompare compare = PlayCondition.Parse(t[at + 1])
            ?? throw new FormatException($"'{t[at + 1]}' is no comparison (use <, <=, >, >=, == or !=, with spaces round it)");
        string literal = t[at + 2];
        if (value.Kind == ReportValueKind.Text)
        {
            if (compare is not (PlayCompare.Equal or PlayCompare.NotEqual))
                throw new FormatException($"'{name}' is text: compare it with == or !=");
            return new PlayCondition(value, compare, literal);
        }
        return new PlayCondition(value, compare, ParseNumber(literal));
    }

    private static float ParseLimit(List<string> t, int at)
    {
        if (t.Count == at) return DefaultLimitSeconds;
        if (t[at] != "at" || t[at + 1] != "most") throw new FormatException($"expected 'at most SECONDS' after '{t[at - 1]}', not '{t[at]}'");
        return ParseSeconds(t[at + 2]);
    }

    private static float ParseNumber(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new FormatException($"'{text}' is not a number");
        return value;
    }

    private static float ParseSeconds(string text)
    {
        float seconds = ParseNumber(text);
        if (seconds <= 0f) throw new FormatException($"'{text}' seconds: a time must be more than 0");
        return seconds;
    }

    private static Key ParseKey(string text)
    {
        if (char.IsLetter(text[0]) && Enum.TryParse(text, true, out Key key) && key != Key.None) return key;
        throw new FormatException($"no key named '{text}'");
    }

    private static string ParseImageName(string name)
    {
        string extension = Path.GetExtension(name).ToLowerInvariant();
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.StartsWith('.') || extension is not (".png" or ".jpg" or ".jpeg"))
            throw new FormatException($"'{name}' is no screenshot name: give a file name (no folder) ending in .png or .jpg");
        return name;
    }

    private static string ButtonNames(DesktopBindings bindings)
    {
        var names = new List<string>();
        foreach (ButtonBinding button in bindings.Buttons) names.Add(button.Name);
        return string.Join(", ", names);
    }

    private static string AxisNames(DesktopBindings bindings)
    {
        var names = new List<string>();
        foreach (AxisBinding axis in bindings.Axes) names.Add(axis.Name);
        return string.Join(", ", names);
    }

    private static string ValueNames()
    {
        var names = new List<string>();
        foreach (ReportValue value in ReportValues.All) names.Add(value.Name);
        return string.Join(", ", names);
    }
}
