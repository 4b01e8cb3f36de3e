using System;

namespace Engine;

/// <summary>One line of a play, checked when the play was read.</summary>
public sealed class PlayStep
{
    internal PlayStep(int line, string text, PlayVerb verb)
    {
        Line = line;
        Text = text;
        Verb = verb;
    }

    /// <summary>The line's number in its file, from 1.</summary>
    public int Line { get; }

    /// <summary>The line as written, without its comment.</summary>
    public string Text { get; }

    public PlayVerb Verb { get; }

    /// <summary>The scene, button, axis or screenshot file the step names.</summary>
    public string Name { get; internal set; } = string.Empty;

    /// <summary>The key a hold, press or release of a key names; <see cref="Key.None"/> for a virtual button.</summary>
    public Key Key { get; internal set; }

    /// <summary>An axis value, the seconds of a wait, or how long a click holds the button down.</summary>
    public float Number { get; internal set; }

    /// <summary>The names along a clicked element's path from its root object.</summary>
    public string[] Path { get; internal set; } = Array.Empty<string>();

    /// <summary>A click near the element's right end instead of its centre.</summary>
    public bool AtRightEnd { get; internal set; }

    /// <summary>What a wait until or a check tests.</summary>
    public PlayCondition? Condition { get; internal set; }

    /// <summary>The most seconds a wait until or a click waits.</summary>
    public float Limit { get; internal set; }

    public override string ToString() => $"line {Line}: {Text}";
}
