namespace Engine;

/// <summary>A navigation surface added beside the world's mesh; removing it takes it out of every query.</summary>
public sealed class NavMeshDataInstance
{
    internal NavMeshDataInstance(NavMeshData data)
    {
        Data = data;
        Grid = new NavGrid(data);
    }

    public NavMeshData Data { get; }

    /// <summary>Whether the surface still takes part in queries.</summary>
    public bool Valid { get; internal set; } = true;

    internal NavGrid Grid { get; }

    public void Remove() => NavMesh.RemoveData(this);
}
