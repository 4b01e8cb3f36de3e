/*
 * Holds a triangle list that SetMesh checks and stores, then turns it into solver shapes and world
 * bounds on request. CreateShapes bakes the object's scale into a copy of the vertices and adds
 * one shape per solver triangle, while ComputeBounds and ClosestPoint work from the world box.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A static triangle mesh collider (roads, terrain, buildings); it never moves with a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();

    /// <summary>The mesh's vertices in the object's frame.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Sets the mesh; degenerate triangles are dropped.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {meshTriangles.Length}.", nameof(meshTriangles));
        for (int i = 0; i < meshTriangles.Length; i++)
        {
            // The unsigned cast catches negatives too: -1 becomes 4294967295, which is past the
            // end of the vertices.
            if ((uint)meshTriangles[i] >= (uint)meshVertices.Length)
                throw new ArgumentException($"Triangle index {meshTriangles[i]} at {i} is outside the {meshVertices.Length} vertices.", nameof(meshTriangles));
        }
        // Stored only after both checks, so a rejected mesh leaves the old one in place. The
        // arrays are kept, not copied: writing to them later does not reach OnShapeChanged.
        vertices = meshVertices;
        triangles = meshTriangles;
        OnShapeChanged();
    }

    internal override bool StaticOnly => true;

    /// <summary>
    /// Measured against the world box, not the triangles.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 position) => Bounds.ClosestPoint(position);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        if (triangles.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * lossyScale;
        var mesh = new TriangleMesh(scaled, triangles, true);
        // Counted from the solver's mesh, since dropped degenerate triangles make it shorter than
        // the index list.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }

    protected override Bounds ComputeBounds()
    {
        if (vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        // Seeded with the first vertex, so the world origin is not drawn into the box.
        Bounds bounds = new(Transform.TransformPoint(vertices[0]), Vector3.Zero);
        for (int i = 1; i < vertices.Length; i++) bounds.Encapsulate(Transform.TransformPoint(vertices[i]));
        return bounds;
    }
}
