/*
 * Describes a box to the physics world and answers geometry questions about it. Setting the size
 * or centre reports the change through OnShapeChanged. Solver shapes, closest points and computed
 * bounds all take their dimensions from WorldSize, so they agree on scale. The centre is left out
 * of the solver shape and reaches it only through LocalCenter.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box collider of a size and centre in its object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumSize = 1e-3f;

    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>The full size in the object's frame, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            OnShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            OnShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    /// <summary>
    /// Abs keeps mirrored (negative) scales positive, and the floor keeps a flat box from having
    /// zero thickness.
    /// </summary>
    internal Vector3 WorldSize(Vector3 lossyScale) => Vector3.Max(Abs(size * lossyScale), new Vector3(MinimumSize));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 half = WorldSize(Transform.LossyScale) * 0.5f;
        Quaternion rotation = Transform.Rotation;
        // In the box's own frame the nearest point is a plain clamp per axis; a point inside
        // passes through unchanged.
        Vector3 local = Vector3.Transform(position - WorldCenter, Quaternion.Inverse(rotation));
        return WorldCenter + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale) =>
        into.Add(new BoxShape(WorldSize(lossyScale)));


    protected override Bounds ComputeBounds()
    {
        Vector3 half = WorldSize(Transform.LossyScale) * 0.5f;
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        // The matrix rows are the box's turned axes, so each world extent sums their absolute
        // shares: half sizes (1, 0.5, 0.5) turned 45 degrees about Y reach about 1.06 along X.
        Vector3 extents = new(
            System.MathF.Abs(m.M11) * half.X + System.MathF.Abs(m.M21) * half.Y + System.MathF.Abs(m.M31) * half.Z,
            System.MathF.Abs(m.M12) * half.X + System.MathF.Abs(m.M22) * half.Y + System.MathF.Abs(m.M32) * half.Z,
            System.MathF.Abs(m.M13) * half.X + System.MathF.Abs(m.M23) * half.Y + System.MathF.Abs(m.M33) * half.Z);
        return new Bounds(WorldCenter, extents * 2f);
    }
}
