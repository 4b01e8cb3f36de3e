/*
 * Ties one mesh triangle's solver shape to its collider, so a shape found by the solver leads back
 * to its Owner.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
