namespace Engine;

/// <summary>A square block of cells whose nodes and links are rebuilt together when carving changes it.</summary>
internal sealed class NavTile
{
    private const int InitialLinks = 16;

    public int NodeBase;
    public int NodeCapacity;
    public int NodeCount;
    public NavLink[] Links = new NavLink[InitialLinks];
    public int LinkCount;
    public bool Dirty;
}
