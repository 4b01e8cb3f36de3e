/*
 * Turns a tree of parsed nodes into .NET values by driving a stack of frames, one for each list,
 * dictionary or record still being filled. Run hands the top frame's next child to Begin, which
 * either delivers a finished value at once or pushes a frame for a container. When a frame has no
 * children left it is popped, finished and delivered to its own parent, or to the result for the
 * root. Records and dictionaries read from members are filled as values arrive, while lists and
 * entry dictionaries collect their values first and are put together in Finish. Refuse is where
 * lenient and exact binding part: it gives the Unbuilt marker or raises.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Builds values from parsed nodes, without recursion. A "$type" name builds only a type on
/// <see cref="JsonTypes"/>; anything else, or a member of the wrong kind, is left unbuilt rather than raising,
/// unless the binding is exact: then the first such part raises a <see cref="JsonException"/> at its position.
/// Records with "$id" are registered before their members are read, so a "$ref" may name an enclosing record.
/// </summary>
internal sealed class JsonBinder
{
    /// <summary>What a part that could not be built gives; the member it was meant for keeps its default.</summary>
    private static readonly object Unbuilt = new();

    /// <summary>
    /// Filled when a record is begun and read for "$ref", so a reference to a record that comes
    /// later in the text finds nothing. A repeated "$id" replaces the earlier record for the
    /// references after it.
    /// </summary>
    private readonly Dictionary<string, object> byId = new(StringComparer.Ordinal);
    /// <summary>
    /// Containers begun but not finished, the innermost on top.
    /// </summary>
    private readonly Stack<Frame> frames = new();
    private readonly string? exactSource;
    /// <summary>
    /// Set by Deliver for the one value without a parent, the root.
    /// </summary>
    private object? result;

    private JsonBinder(string? exactSource) => this.exactSource = exactSource;

    /// <param name="exactSource">Names the text when every part must build; null to leave what cannot build unbuilt.</param>
    public static object? Bind(JsonNode root, Type expected, string? exactSource = null)
    {
        // A new binder for each call keeps the ids of one text from being seen by another.
        var binder = new JsonBinder(exactSource);
        binder.Run(root, expected);
        // The marker is private to the binder and must not reach callers, so an unbuilt root
        // becomes null, the same answer as for a JSON null.
        return ReferenceEquals(binder.result, Unbuilt) ? null : binder.result;
    }

    private void Run(JsonNode root, Type expected)
    {
        // A scalar root is delivered right here, and the loop below then has nothing to do.
        Begin(root, expected, null, 0);
        while (frames.Count > 0)
        {
            Frame frame = frames.Peek();
            if (frame.Next < frame.Children.Count)
            {
                // The index moves on before Begin, which may push a frame on top of this one. With
                // [1,[2],3], slot 1 pushes the inner list, and once that has been popped this
                // frame goes on at slot 2.
                int slot = frame.Next++;
                Begin(frame.Children[slot].Node, frame.Children[slot].Type, frame, slot);
                continue;
            }
            // All children have been delivered by now, since a child's frame lies above this one
            // and has to be popped first.
            frames.Pop();
            Deliver(frame.Parent, frame.Slot, frame.Finish());
        }
    }

    /// <summary>
    /// Unless it raises, ends in one of two ways: one value delivered to the slot, or one frame
    /// pushed that will deliver to it later.
    /// </summary>
    private void Begin(JsonNode node, Type expected, Frame? parent, int slot)
    {
        Type type = JsonShape.Unwrap(expected);
        if (node.Kind == JsonNodeKind.Object)
        {
            // A reference is looked for first, so any other members beside "$ref" are not read.
            JsonNode? reference = node.Member("$ref");
            if (reference is not null)
            {
                // The id has to be a text, already registered and of a fitting type. A miss is
                // delivered as Unbuilt without passing through Refuse, so it does not raise even
                // when binding exactly.
                object? target = reference.Kind == JsonNodeKind.String && byId.TryGetValue(reference.Text!, out object? found) ? found : Unbuilt;
                Deliver(parent, slot, target is not null && type.IsInstanceOfType(target) ? target : Unbuilt);
                return;
            }
            JsonNode? typeName = node.Member("$type");
            if (typeName is not null)
            {
                // The name may narrow the expected type but not replace it: it must be found in
                // JsonTypes and also be assignable to what the slot takes.
                Type? named = typeName.Kind == JsonNodeKind.String ? JsonTypes.Find(typeName.Text!) : null;
                if (named is null || !type.IsAssignableFrom(named))
                {
                    Deliver(parent, slot, Refuse(typeName, named is null
                        ? $"type {Quote(typeName)} is not one that may be built"
                        : $"type {Quote(typeName)} where a {type.Name} belongs"));
                    return;
                }
                type = named;
            }
            // A wrapped value is bound from its inner node against the type just found. Later
            // messages therefore give the inner node's position, and a "$type" or "$ref" inside it
            // is not looked at.
            JsonNode? content = node.Member("$content");
            if (content is not null) node = content;
        }
        if (node.Kind == JsonNodeKind.Null)
        {
            // Null fits a reference or a nullable slot. Nullability is asked of expected, because
            // type has been unwrapped or replaced by the named type.
            Deliver(parent, slot, type.IsValueType && Nullable.GetUnderlyingType(expected) is null ? Refuse(node, $"null where a {type.Name} belongs") : null);
            return;
        }
        JsonShape shape = JsonShape.Of(type);
        switch (shape.Kind)
        {
            case JsonShapeKind.Scalar:
            case JsonShapeKind.Enum:
                // Scalar only signals a misfit; the refusal is made here, where the message can
                // name both the node and the wanted type.
                object scalar = Scalar(node, type);
                Deliver(parent, slot, ReferenceEquals(scalar, Unbuilt) ? Refuse(node, $"{Describe(node)} where a {type.Name} belongs") : scalar);
                return;
            case JsonShapeKind.Vector:
                Deliver(parent, slot, node.Kind == JsonNodeKind.Object ? Vector(node, type) : Refuse(node, $"{Describe(node)} where a {type.Name} belongs"));
                return;
            // An array where any object is allowed becomes a List<object?> and goes on to the
            // frame code below.
            case JsonShapeKind.Opaque when type == typeof(object) && node.Kind == JsonNodeKind.Array:
                shape = JsonShape.Of(typeof(List<object?>));
                break;
            case JsonShapeKind.Opaque:
                // Where any object is allowed, a plain value is taken as it was parsed: 3 gives a
                // long and 3.0 a double. A JSON object without "$type" has no natural value and is
                // refused.
                object? natural = type == typeof(object) ? Natural(node) : Unbuilt;
                Deliver(parent, slot, ReferenceEquals(natural, Unbuilt) ? Refuse(node, $"{Describe(node)} where a {type.Name} belongs") : natural);
                return;
        }
        // A dictionary has two written forms, and KeysAsMembers decides which one its type takes;
        // the other form ends as null, like any mismatch. Null also comes back when the instance
        // cannot be created.
        Frame? frame = shape.Kind switch
        {
            JsonShapeKind.List when node.Kind == JsonNodeKind.Array => ListFrame(node, shape),
            JsonShapeKind.Dictionary when node.Kind == JsonNodeKind.Object && shape.KeysAsMembers => MemberDictionaryFrame(node, shape),
            JsonShapeKind.Dictionary when node.Kind == JsonNodeKind.Array && !shape.KeysAsMembers => EntryDictionaryFrame(node, shape),
            JsonShapeKind.Record when node.Kind == JsonNodeKind.Object => RecordFrame(node, shape),
            _ => null,
        };
        if (frame is null)
        {
            Deliver(parent, slot, Refuse(node, $"{Describe(node)} where a {type.Name} belongs"));
            return;
        }
        // Run needs both values once the frame is finished, to know where its result goes.
        frame.Parent = parent;
        frame.Slot = slot;
        frames.Push(frame);
    }

    /// <summary>
    /// The value may be Unbuilt; Frame.Accept, Frame.Finish and Bind each deal with the marker in
    /// their own way.
    /// </summary>
    private void Deliver(Frame? parent, int slot, object? value)
    {
        if (parent is null) result = value;
        else parent.Accept(slot, value);
    }

    /// <summary>
    /// The list itself is made in FinishList, since an array needs its length and its values may
    /// still be unbuilt.
    /// </summary>
    private static Frame ListFrame(JsonNode node, JsonShape shape)
    {
        var frame = new Frame(FrameKind.List, shape);
        foreach (JsonNode element in node.Elements!) frame.Children.Add((element, shape.ElementType));
        frame.Values = new object?[frame.Children.Count];
        return frame;
    }

    /// <summary>
    /// Keys and Children grow together, so one slot number finds both the key and its value. A
    /// skipped member is added to neither.
    /// </summary>
    private Frame? MemberDictionaryFrame(JsonNode node, JsonShape shape)
    {
        if (CreateInstance(shape.Type) is not IDictionary dictionary) return null;
        var frame = new Frame(FrameKind.Dictionary, shape) { Instance = dictionary, Keys = new List<object?>() };
        foreach (KeyValuePair<string, JsonNode> member in node.Members!)
        {
            // Names that begin with '$' belong to the format, such as "$type", and are not taken
            // as keys.
            if (member.Key.StartsWith('$')) continue;
            // A key type other than string has to be an enum, the one kind ParseEnum can read.
            object? key = shape.KeyType == typeof(string) ? member.Key : ParseEnum(member.Key, shape.KeyType);
            if (key is null)
            {
                Refuse(member.Value, $"key {Quote(member.Key)} is no {shape.KeyType.Name}");
                continue;
            }
            frame.Keys.Add(key);
            frame.Children.Add((member.Value, shape.ElementType));
        }
        return frame;
    }

    /// <summary>
    /// Each entry takes two neighbouring slots, the key at an even one and its value right after:
    /// two entries give key 0, value 1, key 2, value 3. Finish relies on this pairing.
    /// </summary>
    private Frame? EntryDictionaryFrame(JsonNode node, JsonShape shape)
    {
        if (CreateInstance(shape.Type) is not IDictionary dictionary) return null;
        var frame = new Frame(FrameKind.EntryDictionary, shape) { Instance = dictionary };
        foreach (JsonNode entry in node.Elements!)
        {
            JsonNode? key = entry.Member("Key");
            JsonNode? value = entry.Member("Value");
            // An entry that is no object, such as 5, also ends here, because Member gives null on
            // a node without members.
            if (key is null || value is null)
            {
                Refuse(entry, "an entry without both \"Key\" and \"Value\"");
                continue;
            }
            frame.Children.Add((key, shape.KeyType));
            frame.Children.Add((value, shape.ElementType));
        }
        // Sized only now, as skipped entries take no slots.
        frame.Values = new object?[frame.Children.Count];
        return frame;
    }

    /// <summary>
    /// Makes the instance first and leaves its fields to be set as the children are delivered, so
    /// members absent from the text keep what the constructor gave them.
    /// </summary>
    private Frame? RecordFrame(JsonNode node, JsonShape shape)
    {
        object? instance = CreateInstance(shape.Type);
        if (instance is null) return null;
        JsonNode? id = node.Member("$id");
        // This has to come before any child is bound, or a member that refers back to this record
        // would not find it.
        if (id is not null && id.Kind == JsonNodeKind.String && shape.TracksIdentity) byId[id.Text!] = instance;
        var frame = new Frame(FrameKind.Record, shape) { Instance = instance, Fields = new List<FieldInfo>() };
        foreach (KeyValuePair<string, JsonNode> member in node.Members!)
        {
            if (!shape.FieldNames!.TryGetValue(member.Key, out FieldInfo? field))
            {
                // "$type" and "$id" pass silently here; any other unknown name is dropped, or
                // raises when binding exactly.
                if (!member.Key.StartsWith('$')) Refuse(member.Value, $"member {Quote(member.Key)}, which a {shape.Type.Name} does not have");
                continue;
            }
            // Fields runs parallel to Children. A member written twice takes two slots, and the
            // later one wins.
            frame.Fields.Add(field);
            frame.Children.Add((member.Value, field.FieldType));
        }
        return frame;
    }

    /// <summary>
    /// Uses a parameterless constructor, public or not. A class without one is made uninitialized,
    /// so no initializer runs and its fields start at zero or null. Null means the type cannot be
    /// created, for example because it is abstract or its constructor throws.
    /// </summary>
    private static object? CreateInstance(Type type)
    {
        try
        {
            if (type.IsValueType) return Activator.CreateInstance(type);
            ConstructorInfo? constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
            return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (Exception exception) when (exception is MemberAccessException or TargetInvocationException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static object? Natural(JsonNode node) => node.Kind switch
    {
        JsonNodeKind.Bool => node.Bool,
        JsonNodeKind.Integer => node.Integer,
        JsonNodeKind.Real => node.Real,
        JsonNodeKind.String => node.Text,
        _ => Unbuilt,
    };

    /// <summary>
    /// Kinds are not mixed: the text "5" is no number and 5 is no text. A misfit or a number out of
    /// range gives Unbuilt.
    /// </summary>
    private static object Scalar(JsonNode node, Type type)
    {
        try
        {
            if (type == typeof(string)) return node.Kind == JsonNodeKind.String ? node.Text! : Unbuilt;
            if (type == typeof(bool)) return node.Kind == JsonNodeKind.Bool ? node.Bool : Unbuilt;
            if (type == typeof(char)) return node.Kind == JsonNodeKind.String && node.Text!.Length == 1 ? node.Text[0] : Unbuilt;
            if (type.IsEnum) return node.Kind == JsonNodeKind.String ? ParseEnum(node.Text!, type) ?? Unbuilt : Unbuilt;
            if (node.Kind == JsonNodeKind.Integer)
            {
                // For the integral types ChangeType checks the range: 300 for a byte raises
                // OverflowException, which is caught below and gives Unbuilt.
                return type == typeof(double) ? (double)node.Integer
                    : type == typeof(float) ? (float)node.Integer
                    : Convert.ChangeType(node.Integer, type, CultureInfo.InvariantCulture);
            }
            if (node.Kind != JsonNodeKind.Real) return Unbuilt;
            if (type == typeof(double)) return node.Real;
            // This cast does not raise: 1e39 is beyond a float and becomes infinity.
            if (type == typeof(float)) return (float)node.Real;
            // An integral field read from "3.0" takes 3; a fraction is the wrong kind.
            if (Math.Floor(node.Real) != node.Real) return Unbuilt;
            // 3e10 for an int overflows here and ends as Unbuilt, as infinity does. NaN does not
            // get this far, since it is unequal to its own floor.
            return Convert.ChangeType(node.Real, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Unbuilt;
        }
    }

    /// <summary>
    /// Names must match in case. Enum.TryParse also reads numeric text, so "2" gives the value 2
    /// whether or not a member has it.
    /// </summary>
    private static object? ParseEnum(string text, Type type)
    {
        if (text.Length == 0) return null;
        return Enum.TryParse(type, text, false, out object? value) ? value : null;
    }

    /// <summary>
    /// A vector is built even when components are missing: leniently they become 0, and only exact
    /// binding raises. Components beyond the type's count are not looked up, so a "w" given for a
    /// Vector3 goes unnoticed.
    /// </summary>
    private object Vector(JsonNode node, Type type)
    {
        int count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        float x = Component(node, "x"), y = Component(node, "y");
        float z = count > 2 ? Component(node, "z") : 0f, w = count > 3 ? Component(node, "w") : 0f;
        if (type == typeof(Vector2)) return new Vector2(x, y);
        if (type == typeof(Vector3)) return new Vector3(x, y, z);
        if (type == typeof(Vector4)) return new Vector4(x, y, z, w);
        return new Quaternion(x, y, z, w);
    }

    private float Component(JsonNode node, string name)
    {
        JsonNode? member = node.Member(name);
        switch (member?.Kind)
        {
            case JsonNodeKind.Integer:
                return member.Integer;
            case JsonNodeKind.Real:
                return (float)member.Real;
            default:
                // An absent component has no position of its own, so the vector's is reported.
                Refuse(member ?? node, member is null ? $"no component \"{name}\"" : $"{Describe(member)} as component \"{name}\"");
                return 0f;
        }
    }

    // What cannot be built: unbuilt when binding leniently, an error at its position when exactly.
    private object Refuse(JsonNode node, string problem)
    {
        // Raising abandons the whole Bind, so code after a call to Refuse runs only in lenient
        // binding.
        if (exactSource is not null) throw new JsonException(exactSource, node.Line, node.Column, problem);
        return Unbuilt;
    }

    private static string Describe(JsonNode node) => node.Kind switch
    {
        JsonNodeKind.Null => "null",
        JsonNodeKind.Bool => "a bool",
        JsonNodeKind.Integer or JsonNodeKind.Real => "a number",
        JsonNodeKind.String => "a text",
        JsonNodeKind.Array => "an array",
        _ => "an object",
    };

    private static string Quote(JsonNode node) => node.Kind == JsonNodeKind.String ? Quote(node.Text!) : Describe(node);

    private static string Quote(string text) => "'" + text + "'";

    /// <summary>
    /// Dictionary is the {"a":1} form and EntryDictionary the [{"Key":…,"Value":…}] form of the
    /// same shape kind.
    /// </summary>
    private enum FrameKind
    {
        List,
        Dictionary,
        EntryDictionary,
        Record,
    }

    /// <summary>
    /// A container being filled. The kind decides which parts are set: List uses Values,
    /// EntryDictionary uses Instance and Values, Dictionary uses Instance and Keys, Record uses
    /// Instance and Fields.
    /// </summary>
    private sealed class Frame
    {
        public Frame(FrameKind kind, JsonShape shape)
        {
            Kind = kind;
            Shape = shape;
        }

        public FrameKind Kind { get; }

        public JsonShape Shape { get; }

        /// <summary>
        /// The position in this list is the slot number under which a child's value comes back to
        /// Accept.
        /// </summary>
        public List<(JsonNode Node, Type Type)> Children { get; } = new();

        public int Next { get; set; }

        public Frame? Parent { get; set; }

        public int Slot { get; set; }

        public object? Instance { get; set; }

        public object?[]? Values { get; set; }

        public List<object?>? Keys { get; set; }

        public List<FieldInfo>? Fields { get; set; }

        public void Accept(int slot, object? value)
        {
            switch (Kind)
            {
                case FrameKind.List:
                case FrameKind.EntryDictionary:
                    // Unbuilt is kept as it is, because only Finish knows whether to fill the
                    // place or drop the pair.
                    Values![slot] = value;
                    break;
                case FrameKind.Dictionary:
                    // An unbuilt value drops its key, while a null is stored. A repeated key takes
                    // the last value.
                    if (!ReferenceEquals(value, Unbuilt)) ((IDictionary)Instance!)[Keys![slot]!] = value;
                    break;
                case FrameKind.Record:
                    FieldInfo field = Fields![slot];
                    if (ReferenceEquals(value, Unbuilt)) break;
                    // A plain value type cannot hold null, so the field keeps what the instance
                    // was made with.
                    if (value is null && field.FieldType.IsValueType && Nullable.GetUnderlyingType(field.FieldType) is null) break;
                    // For a struct, Instance is its box: the field is set inside the box, and
                    // Finish hands over that same box.
                    field.SetValue(Instance, value);
                    break;
            }
        }

        public object? Finish()
        {
            switch (Kind)
            {
                case FrameKind.List:
                    return FinishList();
                case FrameKind.EntryDictionary:
                    var dictionary = (IDictionary)Instance!;
                    // Pairs are added only now, when a key that is itself a record has its fields
                    // and can be hashed. A pair with a null or unbuilt key, or an unbuilt value,
                    // is left out.
                    for (int i = 0; i + 1 < Values!.Length; i += 2)
                    {
                        object? key = Values[i], value = Values[i + 1];
                        if (key is null || ReferenceEquals(key, Unbuilt) || ReferenceEquals(value, Unbuilt)) continue;
                        dictionary[key] = value;
                    }
                    return dictionary;
                default:
                    return Instance;
            }
        }

        private object? FinishList()
        {
            Type element = Shape.ElementType;
            bool valueElements = element.IsValueType && Nullable.GetUnderlyingType(element) is null;
            IList list;
            if (Shape.Type.IsArray)
            {
                list = Array.CreateInstance(element, Values!.Length);
            }
            else
            {
                object? made = CreateInstance(Shape.Type);
                if (made is not IList created) return Unbuilt;
                list = created;
            }
            for (int i = 0; i < Values!.Length; i++)
            {
                object? value = Values[i];
                // An element that could not be built still takes its place, so those after it keep
                // their index: [1,"x",3] read leniently as ints gives 1, 0, 3.
                if (ReferenceEquals(value, Unbuilt) || (value is null && valueElements)) value = valueElements ? Activator.CreateInstance(element) : null;
                // An array has a fixed size and refuses Add, so it is set by index.
                if (Shape.Type.IsArray) list[i] = value;
                else list.Add(value);
            }
            return list;
        }
    }
}
