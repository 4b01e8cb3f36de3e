/*
 * Checks the geometry of the built-in shapes and of meshes made from vertex lists: winding,
 * normals, bounds and the refusal of bad input. The shape tests pass a name to Make and walk the
 * index list three entries at a time, one triangle per step. No host is needed, since the meshes
 * are only inspected as data.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "capsule", "cylinder" };

    /// <summary>
    /// Any name without its own arm gives the ring, so a new shape needs an arm here before a test
    /// can use its name.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => Mesh.Sphere(1.5f),
        "capsule" => Mesh.Capsule(0.5f, 2f),
        "cylinder" => Mesh.Cylinder(1f, 2f),
        "plane" => Mesh.Plane(4f, 2f),
        _ => Mesh.Ring(1f, 2f),
    };

    /// <summary>
    /// Every triangle of a closed shape around the origin must face outwards and wind counter-clockwise seen
    /// from outside, which is what the renderer's culling and lighting rely on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardsAndWindCounterClockwise(string shape)
    {
        Mesh mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The cross product is negated because +X right, +Y up and +Z forward form a
            // left-handed system. For the corners origin, +X, +Z the plain product is -Y, while
            // that triangle is counter-clockwise seen from above and must face +Y.
            Vector3 front = -Vector3.Cross(b - a, c - a);
            // Each shape is convex and surrounds the origin, so the direction from the origin to a
            // triangle's centre points outwards and a positive dot product means facing out.
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{shape} triangle {i / 3} winds inwards");
            Vector3 normal = mesh.Normals[mesh.Triangles[i]];
            Assert.True(Vector3.Dot(normal, centroid) > 0f, $"{shape} normal at triangle {i / 3} points inwards");
        }
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("ring")]
    public void FlatShapesFaceUp(string shape)
    {
        Mesh mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            Assert.True(-Vector3.Cross(b - a, c - a).Y > 0f);
        }
        Assert.Equal(0f, mesh.Bounds.Extents.Y, 5);
    }

    [Fact]
    public void BoundsMatchTheShapes()
    {
        Assert.Equal(new Vector3(1f, 1.5f, 2f), Make("box").Bounds.Extents);
        Assert.Equal(1.5f, Make("sphere").Bounds.Extents.Y, 4);
        // The capsule's second argument is its full height including the caps: 2 gives a half
        // height of 1.
        Assert.Equal(1f, Make("capsule").Bounds.Extents.Y, 4);
        Assert.Equal(2f, Make("ring").Bounds.Extents.X, 2);
    }

    [Fact]
    public void VertexListsGetNormalsFromCounterClockwiseTriangles()
    {
        // Seen from above (+X right, +Z up the page): origin, right, then forward is counter-clockwise.
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) };
        Mesh mesh = Mesh.FromVertices(vertices, new[] { 0, 1, 2 });
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        // Swapping two indices reverses the winding, and SetData must then recompute the normals
        // of the existing mesh rather than keep the old ones.
        mesh.SetData(vertices, new[] { 0, 2, 1 });
        Assert.Equal(-Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// Valid indices for three vertices are 0 to 2, so 3 is the first one past the end, and -1
    /// covers the lower side.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside its 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside its 3 vertices")]
    public void BadIndexListsAreRefusedWithTheReason(int[] triangles, string reason)
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var error = Assert.Throws<ArgumentException>(() => Mesh.FromVertices(vertices, triangles, name: "Broken"));
        Assert.Contains("Broken", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void TooManyVerticesAreRefused()
    {
        // An empty index list passes the multiple-of-3 and range rules, so the vertex count alone
        // causes the refusal.
        var error = Assert.Throws<ArgumentException>(() => Mesh.FromVertices(new Vector3[Mesh.MaxVertices + 1], Array.Empty<int>()));
        Assert.Contains("65535", error.Message);
    }
}
