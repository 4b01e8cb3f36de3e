using System.Numerics;

namespace Engine;

/// <summary>
/// The moving renderers of one mesh taken by the camera being drawn, drawn with one instanced call: each one's
/// colour rides in the unused bottom row of its model matrix, so parts of many colours share the call.
/// </summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(Mesh mesh) => Mesh = mesh;

    public Mesh Mesh { get; }

    /// <summary>The raylib model matrices of the members, each with its colour in place of the bottom row.</summary>
    public Matrix4x4[] Visible = new Matrix4x4[16];

    public int VisibleCount;

    public void Add(Matrix4x4 localToWorld, Color color)
    {
        if (VisibleCount == Visible.Length) System.Array.Resize(ref Visible, Visible.Length * 2);
        Matrix4x4 model = RaylibSpace.Model(localToWorld);
        model.M41 = color.R;
        model.M42 = color.G;
        model.M43 = color.B;
        Visible[VisibleCount++] = model;
    }

}
