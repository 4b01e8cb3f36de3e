/*
 * Builds a flat band of quads in the local XZ plane and stores it in a mesh. Create sets up the
 * object, renderer, mesh and material, then goes through Generate to GenerateGeometry, which
 * computes vertices, normals, UVs and indices. Calling Generate again on the same object resizes
 * the ring: it refills the existing mesh and leaves the transform alone.
 */
using System;
using System.Numerics;
using Engine;

/// <summary>The flat elliptic ring that shows a camera's follow dead zone.</summary>
public static class RingPrimitive
{
    public const string ObjectName = "DebugRing";
    public const float MaxSize = 100f;
    public const int MinSegments = 3;
    public const int MaxSegments = 100;
    public const int MaxVertices = 60000;

    /// <summary>A new "DebugRing" object with the ring's mesh in the colour, turned over about the world right axis.</summary>
    public static GameObject Create(float radiusA, float radiusB, float thickness, int segments, Color color)
    {
        var obj = new GameObject(ObjectName);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        // The mesh must be assigned before Generate runs, because Generate does nothing when the
        // renderer has none.
        renderer.Mesh = new Mesh(ObjectName);
        renderer.SharedMaterial = new Material(color, ObjectName);
        Generate(obj, radiusA, radiusB, thickness, segments);
        obj.Transform.Rotate(Vector3.UnitX, 180f, Space.World);
        return obj;
    }

    /// <summary>Rebuilds the object's ring mesh; nothing for an object without one.</summary>
    public static void Generate(GameObject obj, float radiusA, float radiusB, float thickness, int segments)
    {
        if (obj.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) GenerateGeometry(mesh, radiusA, radiusB, thickness, segments);
    }

    public static void GenerateGeometry(Mesh mesh, float radiusA, float radiusB, float thickness, int segments)
    {
        // Out-of-range input is clamped, not rejected: 1 segment becomes 3, a negative radius
        // becomes 0.
        radiusA = Mathf.Clamp(radiusA, 0f, MaxSize);
        radiusB = Mathf.Clamp(radiusB, 0f, MaxSize);
        thickness = Mathf.Clamp(thickness, 0f, MaxSize);
        segments = Mathf.Clamp(segments, MinSegments, MaxSegments);
        int count = segments * 2;
        if (count > MaxVertices)
        {
            Log.Error("Too much vertices!");
            return;
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
            // Outer vertices take even indices and inner ones odd, starting on +Z. With radiusA 2
            // and thickness 0.5, a quarter turn puts them at x = 2 and x = 1.5.
            vertices[2 * i] = new Vector3(sin * radiusA, 0f, cos * radiusB);
            vertices[2 * i + 1] = new Vector3(sin * (radiusA - thickness), 0f, cos * (radiusB - thickness));
            for (int k = 0; k < 2; k++)
            {
                Vector3 v = vertices[2 * i + k];
                normals[2 * i + k] = Vector3.UnitY;
                uv[2 * i + k] = new Vector2(Flat(v.X, radiusA), Flat(v.Z, radiusB));
            }
            // The modulo joins the last segment to the first vertex pair, closing the ring without
            // duplicate vertices.
            int next = (i + 1) % segments;
            int t = i * 6;
            triangles[t] = 2 * i;
            triangles[t + 1] = 2 * next;
            triangles[t + 2] = 2 * i + 1;
            triangles[t + 3] = 2 * i + 1;
            triangles[t + 4] = 2 * next;
            triangles[t + 5] = 2 * next + 1;
        }
        mesh.SetData(vertices, triangles, uv, normals);
    }

    /// <summary>
    /// Maps -radius..radius to 0..1, so x = 1 at radius 2 gives 0.75; a zero radius yields the
    /// middle instead of dividing by zero.
    /// </summary>
    private static float Flat(float coordinate, float radius) => radius > 0f ? coordinate / (2f * radius) + 0.5f : 0.5f;
}
