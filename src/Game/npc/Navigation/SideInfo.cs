using System.Numerics;
using Engine;

namespace Tavrin.AI;

/// <summary>One end of a covered sector: the collider, the corner that bounds it (height 0) and its angle seen from the observer.</summary>
public struct SideInfo
{
    public Collider? BaseCollider;
    public Vector3 Vertex;

    /// <summary>Degrees from world +x, positive towards +z, in (−180, 180].</summary>
    public float AngleNorm;

    public SideInfo(Collider? collider, Vector3 vertex, Vector3 observer)
    {
        BaseCollider = collider;
        Vertex = vertex;
        AngleNorm = ColliderUtility.HorizontalAngle(vertex - observer);
    }
}
