using System.Collections.Generic;

namespace Engine;

/// <summary>One parsed JSON value with where it started in the text.</summary>
internal sealed class JsonNode
{
    public JsonNode(JsonNodeKind kind, int line, int column)
    {
        Kind = kind;
        Line = line;
        Column = column;
    }

    public JsonNodeKind Kind { get; }

    public int Line { get; }

    public int Column { get; }

    public bool Bool { get; set; }

    public long Integer { get; set; }

    public double Real { get; set; }

    public string? Text { get; set; }

    public List<JsonNode>? Elements { get; set; }

    public List<KeyValuePair<string, JsonNode>>? Members { get; set; }

    /// <summary>The member of an object with the name, or null.</summary>
    public JsonNode? Member(string name)
    {
        if (Members is null) return null;
        for (int i = 0; i < Members.Count; i++)
        {
            if (Members[i].Key == name) return Members[i].Value;
        }
        return null;
    }
}

/// <summary>The kind of a parsed JSON value.</summary>
internal enum JsonNodeKind
{
    Null,
    Bool,
    Integer,
    Real,
    String,
    Array,
    Object,
}
