using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Collects flat-shaded, vertex-coloured faces into meshes, starting a new mesh before the 16-bit index limit.</summary>
internal sealed class CityMeshBuilder
{
    private const int FlushAt = Mesh.MaxVertices - 64;

    private readonly string name;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<Mesh> finished = new();

    public CityMeshBuilder(string name) => this.name = name;

    /// <summary>A quad a-b-c-d (in order around its edge) facing along normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        Quad(a, b, c, d, normal, color, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Reserve(4);
        int start = positions.Count;
        Add(a, normal, ua, color);
        Add(b, normal, ub, color);
        Add(c, normal, uc, color);
        Add(d, normal, ud, color);
        Triangle(start, start + 1, start + 2, normal);
        Triangle(start, start + 2, start + 3, normal);
    }

    /// <summary>A quad whose normal follows from its corners, turned to face upwards or outwards along hint.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 hint)
    {
        Vector3 n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, hint) < 0f) n = -n;
        Quad(a, b, c, d, n, color);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 hint)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, hint) < 0f) n = -n;
        Reserve(3);
        int start = positions.Count;
        Add(a, n, Vector2.Zero, color);
        Add(b, n, Vector2.Zero, color);
        Add(c, n, Vector2.Zero, color);
        Triangle(start, start + 1, start + 2, n);
    }

    /// <summary>An axis-aligned box; the bottom face only for what is seen from below.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, bool withBottom = false)
    {
        Prism(min.X, min.Z, max.X, max.Z, max.Y, max.Y, max.Y, max.Y, min.Y, color, color);
        if (withBottom) Underside(min.X, min.Z, max.X, max.Z, min.Y, CityColours.Shade(color, 0.7f));
    }

    public void Underside(float minX, float minZ, float maxX, float maxZ, float y, Color color) =>
        Quad(new Vector3(minX, y, minZ), new Vector3(maxX, y, minZ), new Vector3(maxX, y, maxZ), new Vector3(minX, y, maxZ), -Vector3.UnitY, color);

    /// <summary>A box turned about Y by a heading (degrees, atan2(x, z)), without its bottom face: size is across, up, along.</summary>
    public void TurnedBox(Vector3 bottomCenter, Vector3 size, float heading, Color color)
    {
        float rad = heading * Mathf.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 r = right * (size.X * 0.5f), f = forward * (size.Z * 0.5f), up = new(0f, size.Y, 0f);
        Vector3 p0 = bottomCenter - r - f, p1 = bottomCenter + r - f, p2 = bottomCenter + r + f, p3 = bottomCenter - r + f;
        Quad(p0 + up, p1 + up, p2 + up, p3 + up, Vector3.UnitY, color);
        Quad(p0, p1, p1 + up, p0 + up, -forward, color);
        Quad(p1, p2, p2 + up, p1 + up, right, color);
        Quad(p2, p3, p3 + up, p2 + up, forward, color);
        Quad(p3, p0, p0 + up, p3 + up, -right, color);
    }

    /// <summary>A block on a rectangle: its top at four corner heights (minX-minZ, maxX-minZ, maxX-maxZ, minX-maxZ), walls down to bottom.</summary>
    public void Prism(float minX, float minZ, float maxX, float maxZ, float h00, float h10, float h11, float h01, float bottom, Color top, Color side)
    {
        var a = new Vector3(minX, h00, minZ);
        var b = new Vector3(maxX, h10, minZ);
        var c = new Vector3(maxX, h11, maxZ);
        var d = new Vector3(minX, h01, maxZ);
        Quad(a, b, c, d, top, Vector3.UnitY);
        Quad(new Vector3(minX, bottom, minZ), new Vector3(maxX, bottom, minZ), b, a, -Vector3.UnitZ, side);
        Quad(new Vector3(maxX, bottom, minZ), new Vector3(maxX, bottom, maxZ), c, b, Vector3.UnitX, side);
        Quad(new Vector3(maxX, bottom, maxZ), new Vector3(minX, bottom, maxZ), d, c, Vector3.UnitZ, side);
        Quad(new Vector3(minX, bottom, maxZ), new Vector3(minX, bottom, minZ), a, d, -Vector3.UnitX, side);
    }

    /// <summary>A closed-top pyramid-like crown: a ring of points at mid height joined to a bottom and a top point.</summary>
    public void Bipyramid(Vector3 bottom, Vector3 top, float radius, float midHeight, int sides, float twist, Color color)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = twist + i * MathF.PI * 2f / sides, a1 = twist + (i + 1) * MathF.PI * 2f / sides;
            var r0 = new Vector3(bottom.X + MathF.Sin(a0) * radius, midHeight, bottom.Z + MathF.Cos(a0) * radius);
            var r1 = new Vector3(bottom.X + MathF.Sin(a1) * radius, midHeight, bottom.Z + MathF.Cos(a1) * radius);
            Vector3 outward = (r0 + r1) * 0.5f - new Vector3(bottom.X, midHeight, bottom.Z);
            Triangle(r0, r1, top, color, outward + Vector3.UnitY * 0.1f);
            Triangle(r0, r1, bottom, color, outward - Vector3.UnitY * 0.1f);
        }
    }

    /// <summary>The meshes made so far, the open one included; the builder is empty afterwards.</summary>
    public List<Mesh> Finish()
    {
        Flush();
        var result = new List<Mesh>(finished);
        finished.Clear();
        return result;
    }

    private void Reserve(int count)
    {
        if (positions.Count + count > FlushAt) Flush();
    }

    private void Flush()
    {
        if (positions.Count == 0) return;
        finished.Add(Mesh.FromVertices(positions.ToArray(), indices.ToArray(), uvs.ToArray(), normals.ToArray(), colors.ToArray(), name + " " + finished.Count));
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
    }

    private void Triangle(int a, int b, int c, Vector3 normal)
    {
        // Counter-clockwise from the front: the edges' cross product points away from the normal.
        Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, normal) > 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
