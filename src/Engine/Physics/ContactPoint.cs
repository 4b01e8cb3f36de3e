using System.Numerics;

namespace Engine;

/// <summary>One point of a collision contact.</summary>
public struct ContactPoint
{
    /// <summary>World position, half way between the two surfaces.</summary>
    public Vector3 Point;

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal;

    /// <summary>Signed distance between the surfaces; negative while they overlap.</summary>
    public float Separation;

    /// <summary>The collider receiving the collision.</summary>
    public Collider ThisCollider;

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider;
}
