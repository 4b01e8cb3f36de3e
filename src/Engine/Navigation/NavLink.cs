using System.Numerics;

namespace Engine;

/// <summary>A shared edge from one node into a neighbour; left and right as seen walking across it (world X, Z).</summary>
internal struct NavLink
{
    public int Node;
    public Vector2 Left;
    public Vector2 Right;
}
