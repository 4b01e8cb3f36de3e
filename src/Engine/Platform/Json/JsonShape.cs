/*
 * Sorts a runtime type into one of seven written forms and keeps what writing it needs: element
 * and key types, public fields, version. Callers go through Of, which looks in a shared cache and
 * runs the private constructor for a type not yet there. The constructor is a chain of tests whose
 * order matters: a vector, for one, would otherwise pass for a record. JsonWriter looks up the
 * shape of a value's runtime type and branches on Kind. The field array and name table belong to
 * the cached shape, so callers must not change them.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>How a type is written as JSON, worked out once per type.</summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> Cache = new();

    private JsonShape(Type type)
    {
        Type = type;
        if (type == typeof(string) || type == typeof(char) || type == typeof(bool) || IsNumber(type)) Kind = JsonShapeKind.Scalar;
        else if (type.IsEnum) Kind = JsonShapeKind.Enum;
        else if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            Kind = JsonShapeKind.Vector;
        }
        else if (typeof(IDictionary).IsAssignableFrom(type))
        {
            Kind = JsonShapeKind.Dictionary;
            Type[] arguments = GenericArguments(type, typeof(IDictionary<,>));
            // Hashtable and the like implement just the non-generic interface; object then stands
            // in, and the writer names the type of each non-null key and value.
            KeyType = arguments.Length == 2 ? arguments[0] : typeof(object);
            ElementType = arguments.Length == 2 ? arguments[1] : typeof(object);
            KeysAsMembers = KeyType == typeof(string) || KeyType.IsEnum;
        }
        else if (type.IsArray)
        {
            Kind = JsonShapeKind.List;
            ElementType = type.GetElementType()!;
        }
        else if (typeof(IList).IsAssignableFrom(type))
        {
            Kind = JsonShapeKind.List;
            Type[] arguments = GenericArguments(type, typeof(IList<>));
            ElementType = arguments.Length == 1 ? arguments[0] : typeof(object);
        }
        else if (type == typeof(object) || type.IsInterface || type.IsAbstract || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
        {
            // The writer refuses this kind. A field declared as an interface still works, because
            // the writer goes by the type of the value held there.
            Kind = JsonShapeKind.Opaque;
        }
        else
        {
            Kind = JsonShapeKind.Record;
            var fields = new List<FieldInfo>();
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Properties and non-public fields are not looked at, so state kept there does not
                // reach the text.
                if (!field.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(field);
            }
            Fields = fields.ToArray();
            FieldNames = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            // The indexer lets a later field of the same name replace an earlier one, where Add
            // would throw.
            foreach (FieldInfo field in Fields) FieldNames[field.Name] = field;
            Version = type.GetCustomAttribute<JsonVersionAttribute>()?.Version;
        }
        // A struct is boxed anew whenever a field is read, so comparing references would say
        // nothing about it.
        TracksIdentity = Kind == JsonShapeKind.Record && !type.IsValueType;
    }

    public Type Type { get; }

    public JsonShapeKind Kind { get; }

    /// <summary>Element type of a list, value type of a dictionary.</summary>
    public Type ElementType { get; } = typeof(object);

    public Type KeyType { get; } = typeof(object);

    /// <summary>A dictionary whose keys are written as member names (string or enumeration keys).</summary>
    public bool KeysAsMembers { get; }

    /// <summary>Public instance fields in declaration order.</summary>
    public FieldInfo[] Fields { get; } = Array.Empty<FieldInfo>();

    /// <summary>
    /// Null unless Kind is Record; names match by exact case.
    /// </summary>
    public Dictionary<string, FieldInfo>? FieldNames { get; }

    public int? Version { get; }

    /// <summary>Records of reference type: numbered, and written once with "$ref" where they recur.</summary>
    public bool TracksIdentity { get; }

    /// <summary>
    /// Threads racing on a new type may each build a shape, but GetOrAdd hands all of them the one
    /// that was stored.
    /// </summary>
    public static JsonShape Of(Type type) => Cache.GetOrAdd(type, static t => new JsonShape(t));

    /// <summary>The declared type with a nullable wrapper taken off.</summary>
    public static Type Unwrap(Type type) => Nullable.GetUnderlyingType(type) ?? type;

    /// <summary>
    /// Compares exact types: decimal, enumerations and nullable forms such as int? give false.
    /// </summary>
    public static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
        || type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(ushort)
        || type == typeof(uint) || type == typeof(ulong);

    private static Type[] GenericArguments(Type type, Type openInterface)
    {
        // GetInterfaces does not list the type itself, so a type that is the interface is tested
        // first.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == openInterface) return type.GetGenericArguments();
        foreach (Type candidate in type.GetInterfaces())
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == openInterface) return candidate.GetGenericArguments();
        }
        // Callers check the length, so an empty result means "use object".
        return Array.Empty<Type>();
    }
}

/// <summary>The written form of a type.</summary>
internal enum JsonShapeKind
{
    Scalar,
    Enum,
    Vector,
    List,
    Dictionary,
    Record,
    Opaque,
}
