namespace Engine;

/// <summary>Holds a scene's own navigation surface in the queries while it is enabled, so unloading the scene takes it out.</summary>
public sealed class NavMeshSurface : Component
{
    private NavMeshData? data;
    private NavMeshDataInstance? instance;

    /// <summary>The baked surface; setting it while enabled swaps the one in the queries.</summary>
    public NavMeshData? Data
    {
        get => data;
        set
        {
            data = value;
            if (!IsActiveAndEnabled) return;
            Release();
            Add();
        }
    }

    /// <summary>Whether the surface is in the queries now.</summary>
    public bool IsAdded => instance is { Valid: true };

    protected internal override void OnEnable() => Add();

    protected internal override void OnDisable() => Release();

    private void Add()
    {
        if (data is not null) instance = NavMesh.AddData(data);
    }

    private void Release()
    {
        instance?.Remove();
        instance = null;
    }
}
