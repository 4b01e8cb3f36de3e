/*
 * Keeps a sphere's local centre and radius, and derives its physics shape, bounds and closest
 * point from them through WorldRadius. Both setters call OnShapeChanged, so a direct write to the
 * fields would skip that notice.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere collider; the object's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 1e-3f;

    private float radius = 0.5f;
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
    /// Scaling by one axis keeps the shape a sphere: radius 0.5 at scale (1, 3, 2) gives 1.5. The
    /// floor keeps the result above zero even for a zero radius.
    /// </summary>
    internal float WorldRadius(Vector3 s) => System.MathF.Max(MinimumRadius, System.MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 c = WorldCenter;
        Vector3 offset = position - c;
        float r = WorldRadius(Transform.LossyScale);
        // Points inside return unchanged, so a zero offset is never normalized.
        return offset.LengthSquared() <= r * r ? position : c + offset.Normalized() * r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale) =>
        into.Add(new SphereShape(WorldRadius(lossyScale)));


    protected override Bounds ComputeBounds() => new(WorldCenter, new Vector3(WorldRadius(Transform.LossyScale) * 2f));
}
