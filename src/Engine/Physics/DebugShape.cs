using System.Numerics;

namespace Engine;

/// <summary>One collider outline in world space, listed for a debug renderer.</summary>
public struct DebugShape
{
    public DebugShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Size;
    public float Radius;
    public float Height;
    public bool IsTrigger;

    /// <summary>Static colliders and sleeping bodies are drawn quieter than moving ones.</summary>
    public bool IsAwake;

    public Collider Collider;
}
