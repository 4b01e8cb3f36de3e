using System;
using System.Numerics;

namespace Game.Traffic;

/// <summary>A node of a road or sidewalk graph: where it is, its outgoing links, lanes per direction and speed limit.</summary>
public sealed class RoadPoint
{
    /// <summary>The speed limit that means no limit.</summary>
    public const float NoSpeedLimit = float.MaxValue;

    public Vector3 Point;
    public RoadLink?[] RoadLinks = Array.Empty<RoadLink?>();
    public int LineCount;
    public float SpeedLimit = NoSpeedLimit;

    /// <summary>Working flag of the graph tools; never written.</summary>
    [NonSerialized]
    public bool isDone;

    /// <summary>Divider width of the first link to the point, 0 when there is none.</summary>
    public float GetSpaceLineWidthToNode(RoadPoint? toNode)
    {
        foreach (RoadLink? link in RoadLinks)
        {
            if (link is not null && link.Link == toNode) return link.SpacerLineWidth;
        }
        return 0f;
    }
}
