using System.Collections.Generic;

namespace Engine;

/// <summary>Turns scene geometry (such as static colliders) into bake sources; registered with <see cref="NavMeshBuilder"/>.</summary>
public interface INavMeshSourceProvider
{
    /// <summary>Appends a source for every piece of geometry on a layer of the mask.</summary>
    public void CollectSources(int layerMask, List<NavMeshBuildSource> results);
}
