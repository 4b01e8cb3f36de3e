using System;
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and optional colours, in the object's local space.
/// A triangle's corners go counter-clockwise seen from its front (on screen, as raylib culls), so the cross
/// product of its edges b - a and c - a points into the surface. At most 65,535 vertices (raylib's 16-bit indices).
/// The GPU copy is made when a window first draws it and again after a change.
/// </summary>
public sealed partial class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices => vertices;

    public Vector3[] Normals => normals;

    public Vector2[] UV => uv;

    public Color[]? Colors => colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The local bounding box.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Goes up with every change, so the GPU copy knows to follow.</summary>
    public int Version { get; private set; }

    internal RlMesh Native;

    internal int NativeVersion = -1;

    /// <summary>Replaces the geometry; missing normals are computed from the triangles, missing coordinates are zero.</summary>
    public void SetData(Vector3[] newVertices, int[] newTriangles, Vector2[]? newUv = null, Vector3[]? newNormals = null, Color[]? newColors = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        if (newVertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}' has {newVertices.Length} vertices; at most {MaxVertices} fit.", nameof(newVertices));
        if (newTriangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}' has {newTriangles.Length} indices, not a multiple of 3.", nameof(newTriangles));
        for (int i = 0; i < newTriangles.Length; i++)
        {
            if ((uint)newTriangles[i] >= (uint)newVertices.Length)
                throw new ArgumentException($"Mesh '{Name}' index {i} is {newTriangles[i]}, outside its {newVertices.Length} vertices.", nameof(newTriangles));
        }
        CheckLength(newUv, newVertices.Length, "texture coordinates");
        CheckLength(newNormals, newVertices.Length, "normals");
        CheckLength(newColors, newVertices.Length, "colours");
        vertices = newVertices;
        triangles = newTriangles;
        uv = newUv ?? new Vector2[newVertices.Length];
        colors = newColors;
        if (newNormals is null)
        {
            normals = new Vector3[newVertices.Length];
            RecalculateNormals();
        }
        else
        {
            normals = newNormals;
        }
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles around each vertex.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(normals);
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Counter-clockwise from the front: the cross product points into the surface.
            Vector3 face = -Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].Normalized();
        Version++;
    }

    /// <summary>Call after writing into the arrays in place: bounds are recomputed and the GPU copy follows.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A mesh from vertex and index lists (counter-clockwise from the front); normals are computed when not given.</summary>
    public static Mesh FromVertices(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Vector3[]? normals = null,
        Color[]? colors = null, string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(vertices, triangles, uv, normals, colors);
        return mesh;
    }

    /// <summary>The world bounding box of this mesh under a local-to-world matrix.</summary>
    public Bounds TransformBounds(Matrix4x4 localToWorld)
    {
        Bounds local = Bounds;
        Vector3 center = Vector3.Transform(local.Center, localToWorld);
        Vector3 e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z,
            MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z,
            MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    private void CheckLength<T>(T[]? values, int count, string what)
    {
        if (values is not null && values.Length != count)
            throw new ArgumentException($"Mesh '{Name}' has {values.Length} {what} for {count} vertices.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
