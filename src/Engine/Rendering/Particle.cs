using System.Numerics;

namespace Engine;

/// <summary>One live particle of a particle system.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space.</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    public float Age;

    public float Lifetime;

    public float StartSize;

    public Color StartColor;

    /// <summary>How far through its life the particle is, 0..1.</summary>
    public readonly float Life => Lifetime > 0f ? Mathf.Clamp01(Age / Lifetime) : 1f;
}
