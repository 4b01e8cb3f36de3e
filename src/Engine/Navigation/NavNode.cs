namespace Engine;

/// <summary>One convex piece of the mesh: a rectangle of grid cells of one area, within one tile.</summary>
internal struct NavNode
{
    public int X0;
    public int Z0;

    /// <summary>Exclusive end cell along X.</summary>
    public int X1;

    /// <summary>Exclusive end cell along Z.</summary>
    public int Z1;

    public byte Area;

    /// <summary>The tile that owns the node, or -1 for a slot no longer in use.</summary>
    public int Tile;

    public int LinkStart;
    public int LinkCount;
}
