/*
 * Builds ready-made meshes: box, plane, sphere, capsule, cylinder and flat ring. The factory
 * methods fill a new ShapeBuilder with patches (Face, LatLong, Tube, Disc), which append vertices
 * to common lists and then join them by index. A patch notes where its own vertices start, so
 * several can go into one mesh. Triangles all pass through Triangle, which settles their winding
 * from the vertex normals, so a patch must supply outward normals but need not order its corners.
 * Build hands the lists to FromVertices, where SetData checks them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Mesh
{
    public const int DefaultSegments = 24;
    public const int DefaultRings = 16;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        // The faces share no corners: 6 x 4 = 24 vertices, so each face keeps its own flat normal
        // and full texture square.
        var b = new ShapeBuilder();
        Vector3 h = size * 0.5f;
        b.Face(new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(-h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Face(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));
        return b.Build("Box");
    }

    /// <summary>A unit box (side 1).</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>A flat rectangle on the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new ShapeBuilder();
        // The explicit normal keeps the plane facing +Y even if width or depth is negative, where
        // v x u would point down.
        b.Face(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = DefaultSegments, int rings = DefaultRings)
    {
        CheckCounts(segments, rings);
        var b = new ShapeBuilder();
        b.LatLong(segments, rings, (u, v) =>
        {
            Vector3 n = SpherePoint(u, v);
            return (n * radius, n);
        });
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: total height (at least twice the radius) centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, int segments = DefaultSegments, int rings = DefaultRings)
    {
        CheckCounts(segments, rings);
        // Distance from the centre to each half-sphere's centre: radius 0.5 and height 2 give 0.5.
        // A height below twice the radius gives 0, so the result is a plain sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new ShapeBuilder();
        // Even ring counts put the seam exactly on the equator, so the two halves share a straight band.
        int evenRings = rings + (rings & 1);
        b.LatLong(segments, evenRings, (u, v) =>
        {
            Vector3 n = SpherePoint(u, v);
            // Rings above the equator move up and those below move down. The middle ring has v
            // exactly 0.5, because the ring count is even, and stays at y = 0.
            float offset = v < 0.5f ? half : v > 0.5f ? -half : 0f;
            return (n * radius + new Vector3(0, offset, 0), n);
        });
        if (half > 0f) b.Tube(segments, radius, -half, half);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder along Y centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = DefaultSegments)
    {
        CheckCounts(segments, 2);
        var b = new ShapeBuilder();
        float h = height * 0.5f;
        b.Tube(segments, radius, -h, h);
        // The caps add rim vertices of their own, since the wall's normals point sideways and the
        // caps' along Y; sharing them would round the edge.
        b.Disc(segments, 0f, radius, h, Vector3.UnitY);
        b.Disc(segments, 0f, radius, -h, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>A flat ring on the XZ plane facing +Y (markers, target circles).</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = DefaultSegments)
    {
        // Written as a negated condition so that NaN radii are refused too. An inner radius of 0
        // is allowed and gives a full disc.
        if (!(innerRadius >= 0f && outerRadius > innerRadius))
            throw new ArgumentOutOfRangeException(nameof(outerRadius), $"{innerRadius}..{outerRadius}", "A ring needs 0 <= inner < outer radius.");
        CheckCounts(segments, 2);
        var b = new ShapeBuilder();
        b.Disc(segments, innerRadius, outerRadius, 0f, Vector3.UnitY);
        return b.Build("Ring");
    }

    /// <summary>
    /// Point on the unit sphere, which is also its normal there. v runs from the +Y pole (0) to the
    /// -Y pole (1); u turns about Y from +Z, so u = 0.25, v = 0.5 is +X.
    /// </summary>
    private static Vector3 SpherePoint(float u, float v)
    {
        float theta = u * MathF.Tau, phi = v * MathF.PI;
        return new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
    }

    /// <summary>
    /// The product is the vertex count of a LatLong patch: 24 segments and 16 rings give 25 x 17 =
    /// 425. Shapes without rings pass 2, the lowest count accepted.
    /// </summary>
    private static void CheckCounts(int segments, int rings)
    {
        if (segments < 3 || rings < 2 || (segments + 1) * (rings + 1) > MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(segments), $"{segments}x{rings}", "A round mesh needs at least 3 segments and 2 rings.");
    }

    /// <summary>Collects vertices and turns every triangle so that it faces along its vertices' normals.</summary>
    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> vertexNormals = new();
        private readonly List<Vector2> coordinates = new();
        private readonly List<int> indices = new();

        /// <summary>
        /// Passing the normals stops SetData from computing its own, which would shade the two
        /// sides of a seam differently.
        /// </summary>
        public Mesh Build(string name) =>
            FromVertices(positions.ToArray(), indices.ToArray(), coordinates.ToArray(), vertexNormals.ToArray(), null, name);

        /// <summary>A rectangle at centre c spanned by half-axes u and v, facing along v x u (or the given normal).</summary>
        public void Face(Vector3 c, Vector3 u, Vector3 v, Vector3? normal = null)
        {
            Vector3 n = normal ?? Vector3.Normalize(Vector3.Cross(v, u));
            int start = Add(c - u - v, n, new Vector2(0, 0));
            Add(c + u - v, n, new Vector2(1, 0));
            Add(c + u + v, n, new Vector2(1, 1));
            Add(c - u + v, n, new Vector2(0, 1));
            Triangle(start, start + 1, start + 2);
            Triangle(start, start + 2, start + 3);
        }

        /// <summary>
        /// Each ring has segments + 1 vertices: the last lies where the first does but has u = 1
        /// instead of 0, so the texture does not run backwards across the last segment.
        /// </summary>
        public void LatLong(int segments, int rings, Func<float, float, (Vector3 Position, Vector3 Normal)> point)
        {
            int start = positions.Count;
            for (int r = 0; r <= rings; r++)
            {
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments, v = r / (float)rings;
                    (Vector3 p, Vector3 n) = point(u, v);
                    Add(p, n, new Vector2(u, 1f - v));
                }
            }
            Grid(start, segments, rings);
        }

        public void Tube(int segments, float radius, float bottom, float top)
        {
            int start = positions.Count;
            for (int r = 0; r <= 1; r++)
            {
                for (int s = 0; s <= segments; s++)
                {
                    float angle = s / (float)segments * MathF.Tau;
                    var n = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                    Add(n * radius + new Vector3(0, r == 0 ? top : bottom, 0), n, new Vector2(s / (float)segments, 1 - r));
                }
            }
            Grid(start, segments, 1);
        }

        public void Disc(int segments, float inner, float outer, float y, Vector3 normal)
        {
            int start = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float angle = s / (float)segments * MathF.Tau;
                var d = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                Add(d * outer + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
                // Scales the inner edge's coordinates so the texture lies flat across the disc:
                // for radii 1..2, k is 0.5 and the inner edge reaches 0.75 where the outer reaches
                // 1. The test avoids dividing by a zero radius.
                float k = outer > 0f ? inner / outer : 0f;
                Add(d * inner + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f * k, 0.5f + d.Z * 0.5f * k));
            }
            for (int s = 0; s < segments; s++)
            {
                // Outer and inner vertices alternate, so the next pair is two further on. With an
                // inner radius of 0, i0 and i1 coincide and Triangle drops the second triangle.
                int o0 = start + s * 2, i0 = o0 + 1, o1 = o0 + 2, i1 = o0 + 3;
                Triangle(o0, o1, i1);
                Triangle(o0, i1, i0);
            }
        }

        private void Grid(int start, int segments, int rings)
        {
            int row = segments + 1;
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    // Corners of one cell, a and b on this ring, d and c below them. With 24
                    // segments, start 0, r = 1 and s = 0 they are 25, 26, 51 and 50.
                    int a = start + r * row + s, b = a + 1, c = a + row + 1, d = a + row;
                    Triangle(a, b, c);
                    Triangle(a, c, d);
                }
            }
        }

        /// <summary>
        /// The three lists must grow together, as one index serves them all and SetData refuses
        /// unequal lengths.
        /// </summary>
        private int Add(Vector3 position, Vector3 normal, Vector2 coordinate)
        {
            positions.Add(position);
            vertexNormals.Add(normal);
            coordinates.Add(coordinate);
            return positions.Count - 1;
        }

        private void Triangle(int a, int b, int c)
        {
            Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            Vector3 facing = vertexNormals[a] + vertexNormals[b] + vertexNormals[c];
            // Drops triangles with no area, such as those at a sphere's poles, where a ring
            // shrinks to a point. Their vertices stay in the lists, so indices counted from a
            // patch's start still hold.
            if (cross.LengthSquared() < 1e-14f) return;
            // Counter-clockwise from the front: the cross product must point away from the normals.
            if (Vector3.Dot(cross, facing) > 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }
}
