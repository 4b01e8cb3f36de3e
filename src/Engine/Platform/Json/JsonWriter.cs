/*
 * Turns an object graph into JSON text in two passes over explicit stacks. Write first lets
 * FindShared collect the records reached more than once, then Run pops work items and appends them
 * to the text. An item is either finished text or a value still to be written; WriteValue writes
 * short values at once, while lists, dictionaries and records push their parts back to front so
 * that they pop in reading order. The first pass must be complete before the second starts,
 * because a record's "$id" depends on whether it recurs later. The graph must not change in
 * between.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// Writes the compact text form. Works from an explicit stack, so object chains thousands of levels deep are
/// written without recursion. A first pass finds the records met more than once; those get "$id" where first
/// written and {"$ref"} wherever they recur.
/// </summary>
internal sealed class JsonWriter
{
    private readonly StringBuilder text = new();
    private readonly Stack<Item> work = new();
    /// <summary>
    /// Holds a record from the moment its writing starts; being in here is what turns the next
    /// meeting into a "$ref".
    /// </summary>
    private readonly Dictionary<object, int> numbers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> shared = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Goes up for each tracked record, shared or not, so the "$id" numbers that appear in the text
    /// can have gaps.
    /// </summary>
    private int nextNumber;

    public static string Write(object? value)
    {
        var writer = new JsonWriter();
        writer.FindShared(value);
        // Declaring the root as object makes its type name appear: the int 5 becomes
        // {"$content":5,"$type":"System.Int32"}.
        writer.work.Push(Item.Of(value, typeof(object)));
        writer.Run();
        return writer.text.ToString();
    }

    private void FindShared(object? root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<object>();
        if (root is not null) pending.Push(root);
        while (pending.Count > 0)
        {
            object current = pending.Pop();
            JsonShape shape = JsonShape.Of(current.GetType());
            // A second arrival marks the record as shared and stops there, since its contents were
            // queued the first time; this also ends cycles that run through such records. Lists,
            // dictionaries and structs are not tracked, so a list held in two places is walked,
            // and written, twice.
            if (shape.TracksIdentity && !seen.Add(current))
            {
                shared.Add(current);
                continue;
            }
            switch (shape.Kind)
            {
                case JsonShapeKind.Record:
                    foreach (FieldInfo field in shape.Fields) PushIfComposite(pending, field.GetValue(current));
                    break;
                case JsonShapeKind.List:
                    foreach (object? element in (IEnumerable)current) PushIfComposite(pending, element);
                    break;
                case JsonShapeKind.Dictionary:
                    foreach (DictionaryEntry entry in (IDictionary)current)
                    {
                        PushIfComposite(pending, entry.Key);
                        PushIfComposite(pending, entry.Value);
                    }
                    break;
            }
        }
    }

    private static void PushIfComposite(Stack<object> pending, object? value)
    {
        if (value is null) return;
        JsonShapeKind kind = JsonShape.Of(value.GetType()).Kind;
        // The other kinds cannot lead to a tracked record, so they are left off the stack.
        if (kind is JsonShapeKind.Record or JsonShapeKind.List or JsonShapeKind.Dictionary) pending.Push(value);
    }

    private void Run()
    {
        while (work.Count > 0)
        {
            Item item = work.Pop();
            // Raw alone tells the two sorts of item apart; a null Value with no Raw is a real null
            // to be written.
            if (item.Raw is not null) text.Append(item.Raw);
            else WriteValue(item.Value, item.Declared!);
        }
    }

    /// <summary>
    /// What is appended here comes out before whatever is pushed here, so opening brackets are
    /// appended and the rest is pushed.
    /// </summary>
    private void WriteValue(object? value, Type declared)
    {
        if (value is null)
        {
            text.Append("null");
            return;
        }
        Type type = value.GetType();
        JsonShape shape = JsonShape.Of(type);
        // Also true for a record whose fields are still being written, which is how a cycle closes
        // instead of running on.
        if (shape.TracksIdentity && numbers.TryGetValue(value, out int known))
        {
            text.Append("{\"$ref\":\"").Append(known.ToString(CultureInfo.InvariantCulture)).Append("\"}");
            return;
        }
        // The type is named just where the declaration does not give it away. An int? field
        // holding 5 unwraps to int and is written 5; an object field holding 5 gets the "$content"
        // wrapper.
        bool named = type != JsonShape.Unwrap(declared);
        // Starts with a comma and ends with the closing brace, so it finishes the object. Where no
        // member comes before it, the caller cuts the comma off with Substring(1).
        string? typeMember = named ? ",\"$type\":" + Quote(JsonTypes.NameOf(type)) + "}" : null;
        switch (shape.Kind)
        {
            case JsonShapeKind.Scalar:
            case JsonShapeKind.Enum:
                if (named) text.Append("{\"$content\":");
                text.Append(Scalar(value));
                if (named) text.Append(typeMember);
                return;
            case JsonShapeKind.List:
                if (named) text.Append("{\"$content\":");
                PushList((IList)value, shape.ElementType, named ? "]" + typeMember : "]");
                return;
            case JsonShapeKind.Dictionary:
                WriteDictionary((IDictionary)value, shape, typeMember);
                return;
            case JsonShapeKind.Vector:
                WriteVector(value, typeMember);
                return;
            case JsonShapeKind.Record:
                WriteRecord(value, shape, typeMember);
                return;
            default:
                throw new NotSupportedException($"A value of type '{type}' has no JSON form.");
        }
    }

    private void PushList(IList list, Type elementType, string closing)
    {
        text.Append('[');
        // The closing text goes in first to come out last. For [7,8] the pushes are "]", 8, ",",
        // 7, and popping them gives 7,8]. An empty list leaves just the closing text.
        work.Push(Item.Text(closing));
        for (int i = list.Count - 1; i >= 0; i--)
        {
            work.Push(Item.Of(list[i], elementType));
            if (i > 0) work.Push(Item.Text(","));
        }
    }

    private void WriteDictionary(IDictionary dictionary, JsonShape shape, string? typeMember)
    {
        // Copied because a dictionary enumerates forwards only, while the pushes below run from
        // the last entry to the first.
        var entries = new List<DictionaryEntry>(dictionary.Count);
        foreach (DictionaryEntry entry in dictionary) entries.Add(entry);
        if (shape.KeysAsMembers)
        {
            text.Append('{');
            // An empty dictionary has no member for the comma to follow, so its type member loses
            // it.
            work.Push(Item.Text(typeMember is null ? "}" : entries.Count == 0 ? typeMember.Substring(1) : typeMember));
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                work.Push(Item.Of(entries[i].Value, shape.ElementType));
                string key = entries[i].Key is Enum e ? EnumName(e) : (string)entries[i].Key;
                work.Push(Item.Text((i > 0 ? "," : "") + Quote(key) + ":"));
            }
            return;
        }
        // Other keys cannot be member names, so the entries become an array: key 1 with value "a"
        // gives [{"Key":1,"Value":"a"}]. A named type needs the wrapper because an array has no
        // room for "$type".
        if (typeMember is not null) text.Append("{\"$content\":");
        text.Append('[');
        work.Push(Item.Text(typeMember is null ? "]" : "]" + typeMember));
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            work.Push(Item.Text("}"));
            work.Push(Item.Of(entries[i].Value, shape.ElementType));
            work.Push(Item.Text(",\"Value\":"));
            work.Push(Item.Of(entries[i].Key, shape.KeyType));
            work.Push(Item.Text(i > 0 ? ",{\"Key\":" : "{\"Key\":"));
        }
    }

    /// <summary>
    /// Appends directly, with nothing pushed, as the components are plain floats: (1, 0.5) gives
    /// {"x":1.0,"y":0.5}.
    /// </summary>
    private void WriteVector(object value, string? typeMember)
    {
        text.Append('{');
        switch (value)
        {
            case Vector2 v:
                Members(("x", v.X), ("y", v.Y));
                break;
            case Vector3 v:
                Members(("x", v.X), ("y", v.Y), ("z", v.Z));
                break;
            case Vector4 v:
                Members(("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W));
                break;
            case Quaternion q:
                Members(("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
                break;
        }
        text.Append(typeMember ?? "}");
    }

    private void Members(params (string Name, float Value)[] members)
    {
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('"').Append(members[i].Name).Append("\":").Append(Number(members[i].Value));
        }
    }

    private void WriteRecord(object value, JsonShape shape, string? typeMember)
    {
        // Stays -1 for structs, which therefore get no "$id".
        int number = -1;
        if (shape.TracksIdentity)
        {
            number = nextNumber++;
            // Must happen before the fields are written, or a record that leads back to itself
            // would be opened again without end.
            numbers[value] = number;
        }
        FieldInfo[] fields = shape.Fields;
        // The "$" members follow the fields, so inside a cycle the reference comes before the id:
        // a node numbered 3 that is its own Next gives {"Next":{"$ref":"3"},"$id":"3"}.
        var tail = new StringBuilder();
        // Tracks whether a member already stands before the next one, which decides its comma. A
        // record without fields but with version 2 comes out as {"$version":2}.
        bool any = fields.Length > 0;
        if (number >= 0 && shared.Contains(value))
        {
            tail.Append(any ? "," : "").Append("\"$id\":\"").Append(number.ToString(CultureInfo.InvariantCulture)).Append('"');
            any = true;
        }
        if (shape.Version is int version)
        {
            tail.Append(any ? "," : "").Append("\"$version\":").Append(version.ToString(CultureInfo.InvariantCulture));
            any = true;
        }
        if (typeMember is not null) tail.Append(any ? typeMember : typeMember.Substring(1));
        else tail.Append('}');
        text.Append('{');
        work.Push(Item.Text(tail.ToString()));
        for (int i = fields.Length - 1; i >= 0; i--)
        {
            work.Push(Item.Of(fields[i].GetValue(value), fields[i].FieldType));
            work.Push(Item.Text((i > 0 ? "," : "") + Quote(fields[i].Name) + ":"));
        }
    }

    /// <summary>
    /// The order of the arms counts: float, double and enumerations are IFormattable too, and would
    /// lose their own forms if that arm came first.
    /// </summary>
    private static string Scalar(object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => Quote(s),
        char c => Quote(c.ToString()),
        float f => Number(f),
        double d => Number(d),
        Enum e => Quote(EnumName(e)),
        IFormattable integer => integer.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new NotSupportedException($"A value of type '{value.GetType()}' has no JSON form."),
    };

    /// <summary>A float goes to its nearest 7-significant-digit value first, so 0.7f is written 0.7.</summary>
    internal static string Number(float value)
    {
        // Seven digits would turn float.MaxValue into 3.402823E+38, a different float, so the two
        // limits skip the rounding, as do NaN and the infinities.
        if (float.IsNaN(value) || float.IsInfinity(value) || value == float.MaxValue || value == float.MinValue) return Number((double)value);
        // Widening 0.7f directly would give 0.699999988079071; going through the seven-digit text
        // gives the double 0.7.
        return Number(double.Parse(value.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    internal static string Number(double value)
    {
        // Returns early because "NaN" contains none of the characters looked for below and would
        // end up as "NaN.0".
        if (double.IsNaN(value) || double.IsInfinity(value)) return value.ToString(CultureInfo.InvariantCulture);
        // Fifteen digits hide binary rounding noise: 0.1 + 0.2 is written 0.3.
        string written = value.ToString("G15", CultureInfo.InvariantCulture);
        // Keeps whole values recognisable as floating point: 3 becomes 3.0, while 1E+20 already
        // shows it by its exponent.
        return written.AsSpan().IndexOfAny('.', 'e', 'E') < 0 ? written + ".0" : written;
    }

    /// <summary>
    /// Tries an exact member name, then a list of flag names, then the plain number. With flags
    /// A=1, B=2 and C=4, the value 5 gives "A,C".
    /// </summary>
    internal static string EnumName(Enum value)
    {
        Type type = value.GetType();
        string? name = Enum.GetName(type, value);
        if (name is not null) return name;
        ulong bits = Convert.ToUInt64(value, CultureInfo.InvariantCulture);
        if (type.IsDefined(typeof(FlagsAttribute), false) && bits != 0)
        {
            var parts = new List<string>();
            ulong covered = 0;
            foreach (object member in Enum.GetValues(type))
            {
                ulong memberBits = Convert.ToUInt64(member, CultureInfo.InvariantCulture);
                // Zero members are skipped because they would match any value, and so are members
                // whose bits are already covered: with AB=3 added, 7 gives "A,B,C", as GetValues
                // returns the smaller values first.
                if (memberBits != 0 && (bits & memberBits) == memberBits && (covered & memberBits) != memberBits)
                {
                    parts.Add(Enum.GetName(type, member)!);
                    covered |= memberBits;
                }
            }
            // A bit that no member explains rejects the whole list: 9 covers just A, so it is
            // written as "9".
            if (covered == bits) return string.Join(",", parts);
        }
        return Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    internal static string Quote(string value)
    {
        var builder = new StringBuilder(value.Length + 2);
        builder.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\a': builder.Append("\\a"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case '\0': builder.Append("\\0"); break;
                default:
                    // Keeps the text pure ASCII. A character outside the 16-bit range is two chars
                    // in the string and so becomes two escapes.
                    if (c > 127 || c < ' ') builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        return builder.Append('"').ToString();
    }

    /// <summary>
    /// One step of pending output, made through Of or Text, which keep the two forms apart: Of
    /// leaves Raw null and sets Declared, Text sets Raw alone.
    /// </summary>
    private readonly struct Item
    {
        private Item(object? value, Type? declared, string? raw)
        {
            Value = value;
            Declared = declared;
            Raw = raw;
        }

        public object? Value { get; }

        public Type? Declared { get; }

        public string? Raw { get; }

        public static Item Of(object? value, Type declared) => new(value, declared, null);

        public static Item Text(string raw) => new(null, null, raw);
    }
}
