using System.Numerics;

namespace Engine;

/// <summary>
/// The one place where the left-handed world meets raylib's right-handed space: Z is mirrored here and nowhere
/// else. Matrices handed to raylib are in its column-vector layout (the transpose of System.Numerics').
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix (row-vector, local to world) as a raylib model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    /// <summary>The raylib view matrix of a camera pose (no scale) in the world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out Matrix4x4 worldToCamera);
        // raylib world -> our world -> our camera space -> GL eye space (looking down -Z).
        return Matrix4x4.Transpose(MirrorZ * worldToCamera * MirrorZ);
    }

    /// <summary>A GL perspective projection in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / System.MathF.Tan(verticalFovDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>A GL orthographic projection in raylib's layout; size is half the view height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        return new Matrix4x4(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, -2f / (far - near), -(far + near) / (far - near),
            0f, 0f, 0f, 1f);
    }
}
