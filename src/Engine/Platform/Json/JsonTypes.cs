using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// The closed list of types that a "$type" name may build. The primitives are on it from the start; the game
/// registers its records, enumerations and the collections it stores. A name not on the list builds nothing.
/// </summary>
public static partial class JsonTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static JsonTypes()
    {
        Type[] primitives =
        {
            typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
            typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(char), typeof(string),
        };
        foreach (Type type in primitives) Register(type);
    }

    /// <summary>Allows "$type" texts to build values of the type.</summary>
    public static void Register<T>() => Register(typeof(T));

    /// <summary>Allows "$type" texts to build values of the type.</summary>
    public static void Register(Type type)
    {
        if (type.ContainsGenericParameters) throw new ArgumentException($"Type '{type}' is an open generic type.");
        lock (Gate) ByName[Normalise(NameOf(type))] = type;
    }

    /// <summary>Whether the type may be built from a "$type" name.</summary>
    public static bool IsRegistered(Type type)
    {
        lock (Gate) return ByName.TryGetValue(Normalise(NameOf(type)), out Type? found) && found == type;
    }

    /// <summary>The name written under "$type": the runtime's full name ("+" for nested types).</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;

    /// <summary>The registered type of a "$type" name, or null when the name is not on the list.</summary>
    public static Type? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(Normalise(name), out Type? type) ? type : null;
    }

    // Generic arguments carry assembly names and versions; the list matches on the type names alone.
    private static string Normalise(string name) => name.IndexOf('[') < 0 ? name : AssemblyPart().Replace(name, "]");

    [GeneratedRegex(@",[^\[\]]*\]")]
    private static partial Regex AssemblyPart();
}
