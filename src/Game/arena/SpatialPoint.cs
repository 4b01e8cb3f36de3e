using System.Numerics;

namespace Tavrin.GameModes;

/// <summary>A place and a facing in the world: a spawn point or a teleport point.</summary>
public struct SpatialPoint
{
    public Vector3 position;
    public Quaternion rotation;

    public SpatialPoint(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
