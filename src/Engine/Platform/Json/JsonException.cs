using System;

namespace Engine;

/// <summary>A JSON text that is empty or malformed; the message names its source and the line and column.</summary>
public sealed class JsonException : Exception
{
    public JsonException(string source, int line, int column, string problem)
        : base($"JSON of '{source}' at line {line}, column {column}: {problem}")
    {
        Source = source;
        Line = line;
        Column = column;
    }

    /// <summary>The file or key the text came from.</summary>
    public new string Source { get; }

    public int Line { get; }

    public int Column { get; }
}
