using System.Numerics;

namespace Engine;

/// <summary>One piece of geometry to bake: a box or a triangle mesh, its local-to-world matrix and its area.</summary>
public readonly struct NavMeshBuildSource
{
    private NavMeshBuildSource(NavMeshSourceShape shape, Matrix4x4 transform, Vector3 size, NavMeshSourceMesh? mesh, int area)
    {
        Shape = shape;
        Transform = transform;
        Size = size;
        Mesh = mesh;
        Area = area;
    }

    public NavMeshSourceShape Shape { get; }

    /// <summary>Local to world (System.Numerics row-vector convention: scale, then rotation, then translation).</summary>
    public Matrix4x4 Transform { get; }

    /// <summary>Full size of a box in local space.</summary>
    public Vector3 Size { get; }

    public NavMeshSourceMesh? Mesh { get; }

    /// <summary>The area the source's walkable top surfaces get.</summary>
    public int Area { get; }

    public static NavMeshBuildSource Box(Matrix4x4 transform, Vector3 size, int area = NavMeshAreas.Walkable) =>
        new(NavMeshSourceShape.Box, transform, size, null, area);

    /// <summary>An axis-aligned box by centre and full size.</summary>
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, int area = NavMeshAreas.Walkable) =>
        new(NavMeshSourceShape.Box, Matrix4x4.CreateTranslation(center), size, null, area);

    /// <summary>A box with the pose and scale of a transform; the transform's scale multiplies the size.</summary>
    public static NavMeshBuildSource Box(Transform transform, Vector3 size, int area = NavMeshAreas.Walkable) =>
        new(NavMeshSourceShape.Box, WorldMatrix(transform), size, null, area);

    public static NavMeshBuildSource FromMesh(NavMeshSourceMesh mesh, Matrix4x4 transform, int area = NavMeshAreas.Walkable) =>
        new(NavMeshSourceShape.Mesh, transform, Vector3.One, mesh, area);

    /// <summary>The scale, rotation and position of a transform as one matrix.</summary>
    public static Matrix4x4 WorldMatrix(Transform transform) =>
        Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(transform.Rotation) *
        Matrix4x4.CreateTranslation(transform.Position);
}
