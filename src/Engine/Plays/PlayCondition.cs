/*
 * Pairs a report value with a literal and re-reads the value on each test. PlayScript turns the
 * operator into a PlayCompare through Parse and picks the constructor by the value's kind;
 * PlayRunner then calls Holds once a frame for a wait, or once for a check, and Actual for the
 * result line. Holds and Actual each do their own read. Nothing here changes after construction,
 * so the copies of a step made by a repeat block can share one condition.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A comparison of a report value with a number or a text, tested without allocating.</summary>
public sealed class PlayCondition
{
    public PlayCondition(ReportValue value, PlayCompare compare, double number)
    {
        if (value.Kind != ReportValueKind.Number) throw new ArgumentException($"'{value.Name}' is text, not a number.", nameof(value));
        Value = value;
        Compare = compare;
        Number = number;
        Text = string.Empty;
    }

    public PlayCondition(ReportValue value, PlayCompare compare, string text)
    {
        // PlayScript.Parse catches only FormatException, so ParseCondition tests the kind and
        // operator first to report a fault with its line.
        if (value.Kind != ReportValueKind.Text) throw new ArgumentException($"'{value.Name}' is a number, not text.", nameof(value));
        if (compare is not (PlayCompare.Equal or PlayCompare.NotEqual))
            throw new ArgumentException($"Text '{value.Name}' can only be compared with == or !=.", nameof(compare));
        Value = value;
        Compare = compare;
        Text = text;
    }

    public ReportValue Value { get; }

    public PlayCompare Compare { get; }

    /// <summary>
    /// Stays 0 for a text condition; Holds picks the branch by the value's kind and never reads it
    /// there.
    /// </summary>
    public double Number { get; }

    public string Text { get; }

    /// <summary>Whether the condition holds now; a failing reader throws, naming the value.</summary>
    public bool Holds()
    {
        if (Value.Kind == ReportValueKind.Text)
        {
            // Ordinal, so case counts: "Menu" does not equal "menu".
            bool same = string.Equals(Value.ReadText(), Text, StringComparison.Ordinal);
            // The constructor admits only Equal and NotEqual for text, so anything else here is
            // NotEqual.
            return Compare == PlayCompare.Equal ? same : !same;
        }
        double actual = Value.ReadNumber();
        // Equality is exact, with no tolerance. A NaN reading fails every comparison except
        // NotEqual.
        return Compare switch
        {
            PlayCompare.Less => actual < Number,
            PlayCompare.LessOrEqual => actual <= Number,
            PlayCompare.Greater => actual > Number,
            PlayCompare.GreaterOrEqual => actual >= Number,
            PlayCompare.Equal => actual == Number,
            _ => actual != Number,
        };
    }

    /// <summary>The value as it reads now, for a result line.</summary>
    public string Actual() => Value.Kind == ReportValueKind.Text
        ? Value.ReadText()
        : Value.ReadNumber().ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// The inverse of Parse, so change both together; a new PlayCompare member without its own arm
    /// would print as "!=".
    /// </summary>
    public static string Symbol(PlayCompare compare) => compare switch
    {
        PlayCompare.Less => "<",
        PlayCompare.LessOrEqual => "<=",
        PlayCompare.Greater => ">",
        PlayCompare.GreaterOrEqual => ">=",
        PlayCompare.Equal => "==",
        _ => "!=",
    };

    /// <summary>The comparison written as a symbol, or null for something else.</summary>
    public static PlayCompare? Parse(string symbol) => symbol switch
    {
        "<" => PlayCompare.Less,
        "<=" => PlayCompare.LessOrEqual,
        ">" => PlayCompare.Greater,
        ">=" => PlayCompare.GreaterOrEqual,
        "==" => PlayCompare.Equal,
        "!=" => PlayCompare.NotEqual,
        _ => null,
    };
}
