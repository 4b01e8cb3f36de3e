using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Static renderers of one mesh and material, drawn with one instanced call per camera.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    public readonly List<MeshRenderer> Members = new();

    /// <summary>The raylib model matrices of the members visible to the camera being drawn.</summary>
    public Matrix4x4[] Visible = new Matrix4x4[16];

    /// <summary>Each visible member's squared distance from the camera, by which they are put nearest first.</summary>
    public float[] VisibleDistances = new float[16];

    public int VisibleCount;
}
