/*
 * Describes a capsule to the physics world and answers geometry questions about it. WorldSize
 * turns radius, height and scale into a world radius and straight length, which CreateShapes hands
 * to the solver. WorldSegment places that length in the world, and ClosestPoint and ComputeBounds
 * treat the capsule as this segment thickened by the radius. Setters report changes through
 * OnShapeChanged.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule collider along one local axis (0 = X, 1 = Y, 2 = Z) of a total height and radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinimumRadius = 1e-3f;

    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>The full height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            OnShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 for X, 1 for Y, 2 for Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // The unsigned cast turns negative values into huge ones, so one comparison rejects
            // both ends of the range.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0, 1 or 2.");
            direction = value;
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
    /// The solver's capsule lies along Y, so these quarter turns carry +Y onto +X or +Z; direction
    /// 1 needs none.
    /// </summary>
    internal override Quaternion LocalShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>The world radius and the length of the straight part between the caps.</summary>
    internal (float Radius, float Length) WorldSize(Vector3 s)
    {
        float axisScale = direction switch { 0 => MathF.Abs(s.X), 2 => MathF.Abs(s.Z), _ => MathF.Abs(s.Y) };
        // The caps stay round under uneven scale by taking the larger of the two sideways scales.
        float sideScale = direction switch { 0 => MaxAbs(s.Y, s.Z), 2 => MaxAbs(s.X, s.Y), _ => MaxAbs(s.X, s.Z) };
        float r = MathF.Max(MinimumRadius, MathF.Abs(radius) * sideScale);
        // With the default radius 0.5 and height 2, a scale of (1, 3, 2) gives radius 1 and length
        // 6 - 2 = 4. A height below the diameter gives length 0, a sphere.
        float length = MathF.Max(0f, MathF.Abs(height) * axisScale - 2f * r);
        return (r, length);
    }

    /// <summary>The two end points of the capsule's axis segment in world space.</summary>
    internal void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        (r, float length) = WorldSize(Transform.LossyScale);
        Vector3 axis = Vector3.Transform(Vector3.UnitY, Transform.Rotation * LocalShapeRotation);
        Vector3 c = WorldCenter;
        a = c - axis * (length * 0.5f);
        b = c + axis * (length * 0.5f);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        WorldSegment(out Vector3 a, out Vector3 b, out float r);
        Vector3 ab = b - a;
        // A capsule shrunk to a sphere has no segment to project on; using t = 0 avoids dividing
        // by zero.
        float t = ab.LengthSquared() < 1e-12f ? 0f : Mathf.Clamp01(Vector3.Dot(position - a, ab) / ab.LengthSquared());
        Vector3 onAxis = a + ab * t;
        Vector3 offset = position - onAxis;
        // Normalizing is only reached when the offset is longer than r, which is at least
        // MinimumRadius, so it is never zero.
        return offset.LengthSquared() <= r * r ? position : onAxis + offset.Normalized() * r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        (float r, float length) = WorldSize(lossyScale);
        into.Add(new CapsuleShape(r, length));
    }


    protected override Bounds ComputeBounds()
    {
        WorldSegment(out Vector3 a, out Vector3 b, out float r);
        // The box around both end spheres encloses the whole capsule.
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}
