/*
 * Reads a text into a tree of nodes, one value on each turn of the loop in ParseDocument.
 * ReadValueStart reads a scalar whole but only the opening bracket of a container, which goes on a
 * stack and gets its children on later turns. The reading methods share one position and each
 * leaves it just after what it took. Lines are counted in SkipBlanks alone, which is enough
 * because a string may not hold a raw line break. Any failure ends the parse with a JsonException
 * at the current position.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Parses JSON text into nodes without recursion (containers live on an explicit stack). Besides standard JSON
/// it reads the escapes \a and \0 and the bare words NaN, Infinity and -Infinity that the writer produces.
/// </summary>
internal sealed class JsonParser
{
    private readonly string text;
    private readonly string source;
    /// <summary>
    /// Shared by all strings of the text; ReadString clears it before use.
    /// </summary>
    private readonly StringBuilder scratch = new();
    /// <summary>
    /// Index of the next character not yet read.
    /// </summary>
    private int position;
    private int line = 1;
    /// <summary>
    /// Index of the current line's first character. A column counts from 1: position 14 on a line
    /// that starts at 10 is column 5.
    /// </summary>
    private int lineStart;

    private JsonParser(string text, string source)
    {
        this.text = text;
        this.source = source;
    }

    public static JsonNode Parse(string text, string source) => new JsonParser(text, source).ParseDocument();

    private JsonNode ParseDocument()
    {
        SkipBlanks();
        if (position >= text.Length) throw Error("the text is empty");
        var open = new Stack<(JsonNode Node, string? Key)>();
        JsonNode? root = null;
        while (true)
        {
            SkipBlanks();
            // Null only before the root is read, since the loop ends as soon as the root is
            // complete.
            JsonNode? parent = open.Count > 0 ? open.Peek().Node : null;
            string? key = null;
            if (parent is not null)
            {
                // Only a container that already has a child needs a comma before the next one.
                bool empty = parent.Kind == JsonNodeKind.Array ? parent.Elements!.Count == 0 : parent.Members!.Count == 0;
                char closing = parent.Kind == JsonNodeKind.Array ? ']' : '}';
                // The closing bracket is accepted only before a comma is taken, so "[1 ]" closes
                // while "[1,]" fails: after the comma a value must follow.
                if (Peek() == closing)
                {
                    position++;
                    open.Pop();
                    if (open.Count == 0) break;
                    continue;
                }
                if (!empty)
                {
                    Expect(',', $"',' or '{closing}'");
                    SkipBlanks();
                }
                if (parent.Kind == JsonNodeKind.Object)
                {
                    // Peek gives '\0' at the end of the text, so a text that stops here gets this
                    // error too.
                    if (Peek() != '"') throw Error("expected a member name in double quotes");
                    key = ReadString();
                    SkipBlanks();
                    Expect(':', "':' after a member name");
                    SkipBlanks();
                }
            }
            JsonNode node = ReadValueStart();
            // A container is attached while still empty; the same node is filled through the stack
            // afterwards. Members stay in text order, repeated names included.
            if (parent is null) root = node;
            else if (parent.Kind == JsonNodeKind.Array) parent.Elements!.Add(node);
            else parent.Members!.Add(new KeyValuePair<string, JsonNode>(key!, node));
            // A scalar root is complete at once; a container root ends the loop when its bracket
            // closes.
            if (node.Kind is JsonNodeKind.Array or JsonNodeKind.Object) open.Push((node, key));
            else if (parent is null) break;
        }
        SkipBlanks();
        if (position < text.Length) throw Error("unexpected text after the value");
        return root!;
    }

    private JsonNode ReadValueStart()
    {
        // Taken before anything is read, so that the node records where its value starts.
        int column = position - lineStart + 1;
        if (position >= text.Length) throw Error("the text ends where a value should be");
        char c = text[position];
        switch (c)
        {
            case '{':
                position++;
                return new JsonNode(JsonNodeKind.Object, line, column) { Members = new List<KeyValuePair<string, JsonNode>>() };
            case '[':
                position++;
                return new JsonNode(JsonNodeKind.Array, line, column) { Elements = new List<JsonNode>() };
            case '"':
                return new JsonNode(JsonNodeKind.String, line, column) { Text = ReadString() };
        }
        if (Word("true")) return new JsonNode(JsonNodeKind.Bool, line, column) { Bool = true };
        if (Word("false")) return new JsonNode(JsonNodeKind.Bool, line, column);
        if (Word("null")) return new JsonNode(JsonNodeKind.Null, line, column);
        if (Word("NaN")) return new JsonNode(JsonNodeKind.Real, line, column) { Real = double.NaN };
        if (Word("Infinity")) return new JsonNode(JsonNodeKind.Real, line, column) { Real = double.PositiveInfinity };
        // Has to be tried before numbers, which also begin with '-' and would fail at the 'I'.
        if (Word("-Infinity")) return new JsonNode(JsonNodeKind.Real, line, column) { Real = double.NegativeInfinity };
        if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber(column);
        throw Error($"unexpected character '{Printable(c)}'");
    }

    /// <summary>
    /// A '.' or an exponent makes the number Real whatever its value: 12 is an Integer, 12.0 and
    /// 1e3 are Real.
    /// </summary>
    private JsonNode ReadNumber(int column)
    {
        int start = position;
        bool real = false;
        if (text[position] == '-') position++;
        int digits = position;
        while (position < text.Length && char.IsAsciiDigit(text[position])) position++;
        // Only a lone '-' gets here, as the caller has otherwise seen a digit.
        if (position == digits) throw Error("expected digits after '-'");
        if (position < text.Length && text[position] == '.')
        {
            real = true;
            position++;
            int fraction = position;
            while (position < text.Length && char.IsAsciiDigit(text[position])) position++;
            if (position == fraction) throw Error("expected digits after '.'");
        }
        if (position < text.Length && (text[position] == 'e' || text[position] == 'E'))
        {
            real = true;
            position++;
            if (position < text.Length && (text[position] == '+' || text[position] == '-')) position++;
            int exponent = position;
            while (position < text.Length && char.IsAsciiDigit(text[position])) position++;
            if (position == exponent) throw Error("expected digits in the exponent");
        }
        ReadOnlySpan<char> span = text.AsSpan(start, position - start);
        // Whole numbers beyond the range of long, such as 9223372036854775808, fail here and are
        // read as a double below, with its precision.
        if (!real && long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long integer))
        {
            return new JsonNode(JsonNodeKind.Integer, line, column) { Integer = integer };
        }
        // The scan above has settled the form, so Parse does not meet a malformed number; 1e999
        // gives infinity.
        return new JsonNode(JsonNodeKind.Real, line, column) { Real = double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture) };
    }

    /// <summary>
    /// Expects position at the opening quote and leaves it after the closing one.
    /// </summary>
    private string ReadString()
    {
        position++;
        scratch.Clear();
        while (true)
        {
            if (position >= text.Length) throw Error("the text ends inside a string");
            char c = text[position++];
            if (c == '"') return scratch.ToString();
            // Other control characters, such as a raw tab, are taken as they stand.
            if (c == '\n') throw Error("a line break inside a string");
            if (c != '\\')
            {
                scratch.Append(c);
                continue;
            }
            if (position >= text.Length) throw Error("the text ends inside an escape");
            char e = text[position++];
            switch (e)
            {
                case '"': scratch.Append('"'); break;
                case '\\': scratch.Append('\\'); break;
                case '/': scratch.Append('/'); break;
                case 'a': scratch.Append('\a'); break;
                case 'b': scratch.Append('\b'); break;
                case 'f': scratch.Append('\f'); break;
                case 'n': scratch.Append('\n'); break;
                case 'r': scratch.Append('\r'); break;
                case 't': scratch.Append('\t'); break;
                case '0': scratch.Append('\0'); break;
                case 'u':
                    // The length is tested first because AsSpan would raise its own exception near
                    // the end of the text.
                    if (position + 4 > text.Length
                        || !ushort.TryParse(text.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                    {
                        // Steps back onto the 'u', so that the error points at the escape.
                        position--;
                        throw Error("expected four hexadecimal digits after \\u");
                    }
                    // Each escape gives one UTF-16 unit; a character outside the basic plane is
                    // written as two escapes, whose units join up in the result.
                    scratch.Append((char)code);
                    position += 4;
                    break;
                default:
                    position--;
                    throw Error($"unknown escape '\\{Printable(e)}'");
            }
        }
    }

    /// <summary>
    /// Moves position only on a match. Near the end of the text the comparison covers fewer
    /// characters and so fails.
    /// </summary>
    private bool Word(string word)
    {
        if (string.CompareOrdinal(text, position, word, 0, word.Length) != 0) return false;
        int end = position + word.Length;
        // The word must end here: "nullable" is not read as "null" with text left over.
        if (end < text.Length && char.IsAsciiLetterOrDigit(text[end])) return false;
        position = end;
        return true;
    }

    /// <summary>
    /// The '\0' given at the end matches no bracket or quote, so callers need no separate test for
    /// the end.
    /// </summary>
    private char Peek() => position < text.Length ? text[position] : '\0';

    private void Expect(char c, string what)
    {
        if (position >= text.Length) throw Error($"the text ends where {what} should be");
        if (text[position] != c) throw Error($"expected {what}, found '{Printable(text[position])}'");
        position++;
    }

    private void SkipBlanks()
    {
        while (position < text.Length)
        {
            char c = text[position];
            if (c == '\n')
            {
                // Only '\n' counts, so "\r\n" is one line break.
                line++;
                lineStart = position + 1;
            }
            else if (c != ' ' && c != '\t' && c != '\r') return;
            position++;
        }
    }

    private static string Printable(char c) => c < ' ' || c > '~' ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString();

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw at each call site shows the
    /// compiler that the path ends there.
    /// </summary>
    private JsonException Error(string problem) => new(source, line, position - lineStart + 1, problem);
}
