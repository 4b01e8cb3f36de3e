/*
 * Checks a triangle list once, on construction, so that whoever reads it need not test the indices
 * again.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Triangles for baking: vertices and three indices per triangle.</summary>
public sealed class NavMeshSourceMesh
{
    public NavMeshSourceMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"A navigation mesh source needs three indices per triangle, got {indices.Length}.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            // The unsigned cast turns a negative index into a huge one, so one comparison covers
            // both ends.
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        // The caller's arrays are kept, not copied.
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }
}
