using System;

namespace Engine;

/// <summary>
/// One named fact of the running game, read through a delegate made once at registration, so a condition that
/// reads it every frame allocates nothing.
/// </summary>
public sealed class ReportValue
{
    private readonly Func<double>? number;
    private readonly Func<string>? text;

    internal ReportValue(string name, Func<double> number)
    {
        Name = name;
        Kind = ReportValueKind.Number;
        this.number = number;
    }

    internal ReportValue(string name, Func<string> text)
    {
        Name = name;
        Kind = ReportValueKind.Text;
        this.text = text;
    }

    public string Name { get; }

    public ReportValueKind Kind { get; }

    /// <summary>The number now; throws when the value is text or its reader fails, naming the value.</summary>
    public double ReadNumber()
    {
        if (number is null) throw new InvalidOperationException($"Report value '{Name}' is text, not a number.");
        try
        {
            return number();
        }
        catch (Exception exception)
        {
            throw new InvalidOperationException($"Report value '{Name}' could not be read: {exception.Message}", exception);
        }
    }

    /// <summary>The text now; throws when the value is a number or its reader fails, naming the value.</summary>
    public string ReadText()
    {
        if (text is null) throw new InvalidOperationException($"Report value '{Name}' is a number, not text.");
        try
        {
            return text() ?? string.Empty;
        }
        catch (Exception exception)
        {
            throw new InvalidOperationException($"Report value '{Name}' could not be read: {exception.Message}", exception);
        }
    }

    public override string ToString() => Name;
}
