using System;

namespace Engine;

/// <summary>Marks a record type whose JSON form carries "$version" with this number.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class JsonVersionAttribute : Attribute
{
    public JsonVersionAttribute(int version) => Version = version;

    public int Version { get; }
}
