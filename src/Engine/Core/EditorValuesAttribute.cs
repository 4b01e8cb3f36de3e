using System;

namespace Engine;

/// <summary>
/// Marks a plain record of editor values held by components: copying a component copies such records too,
/// instead of sharing them between the template and its copies.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class EditorValuesAttribute : Attribute
{
}
