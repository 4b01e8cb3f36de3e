using System;
using System.Numerics;

namespace Game.Character.Ropes;

/// <summary>A point in cylinder coordinates around the rope's axis: along it, its radius and its angle in radians.</summary>
public readonly struct CPoint
{
    public readonly float z;
    public readonly float r;
    public readonly float phi;

    public CPoint(float z, float r, float phi)
    {
        this.z = z;
        this.r = r;
        this.phi = phi;
    }

    public float x => r * MathF.Cos(phi);

    public float y => r * MathF.Sin(phi);

    public Vector3 ToVector3() => new(x, y, z);

    /// <summary>The same point drawn in towards the axis as the rope straightens.</summary>
    public CPoint decreaseR(float progress) => new(z, r * (1f - progress), phi);
}
