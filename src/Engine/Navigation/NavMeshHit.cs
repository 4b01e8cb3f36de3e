using System.Numerics;

namespace Engine;

/// <summary>The answer of a mesh query: a point on the mesh, the edge normal of a ray hit, a distance and the area there.</summary>
public struct NavMeshHit
{
    public Vector3 Position;

    /// <summary>For a ray: the normal of the edge that stopped it; zero otherwise.</summary>
    public Vector3 Normal;

    public float Distance;

    /// <summary>The area at the position as a mask (1 shifted left by the area index); 0 when nothing was found.</summary>
    public int Mask;

    /// <summary>For sampling: a point was found; for a ray or a path sample: something stopped it early.</summary>
    public bool Hit;

    /// <summary>The area index at the position, or -1 when no point was found.</summary>
    public readonly int Area => Mask == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(Mask);
}
