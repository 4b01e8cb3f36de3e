using System.Numerics;

namespace Engine;

/// <summary>One rigid piece of a skinned mesh: a mesh carried by a named bone at an offset, with a material slot.</summary>
public readonly record struct SkinnedMeshPart(string Bone, Mesh Mesh, Vector3 Offset, int MaterialIndex = 0)
{
    /// <summary>The piece's rotation in its bone's space; identity when not given.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
}
