using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A mesh bound to a skeleton: rigid pieces, each following one bone, found by name under the renderer's root bone.</summary>
public sealed class SkinnedMesh
{
    private readonly SkinnedMeshPart[] parts;

    public SkinnedMesh(string name, params SkinnedMeshPart[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException($"Skinned mesh '{name}' has no parts.", nameof(parts));
        Name = name;
        this.parts = parts;
    }

    public string Name { get; }

    public IReadOnlyList<SkinnedMeshPart> Parts => parts;

    public override string ToString() => Name;
}
