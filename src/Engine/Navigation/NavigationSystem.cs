namespace Engine;

/// <summary>Ties the navigation mesh to the runtime's life: a reset forgets the mesh, its agents and obstacles.</summary>
public sealed class NavigationSystem : EngineSystem
{
    public override void Shutdown() => NavMesh.Clear();
}
