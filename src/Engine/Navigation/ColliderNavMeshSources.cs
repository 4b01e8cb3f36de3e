/*
 * Feeds the navigation bake from the colliders in the scene. Register hands one instance to
 * NavMeshBuilder, and CollectSources then filters the colliders by state, layer and kind, and
 * appends a box or mesh source with its world matrix and area. The collider list is only a scratch
 * buffer reused between calls.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Bake sources from the scene's static colliders: boxes and triangle meshes become walkable geometry, and
/// trigger volumes on the "Water" layer become water.
/// </summary>
public sealed class ColliderNavMeshSources : INavMeshSourceProvider
{
    private static bool registered;
    private readonly List<Collider> colliders = new();

    /// <summary>Registers the provider with the builder once.</summary>
    public static void Register()
    {
        // A second registered instance would append the same geometry twice.
        if (registered) return;
        registered = true;
        NavMeshBuilder.AddSourceProvider(new ColliderNavMeshSources());
    }

    public void CollectSources(int layerMask, List<NavMeshBuildSource> results)
    {
        colliders.Clear();
        GameObject.FindObjectsOfType(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            // A collider attached to a rigidbody is not treated as static geometry.
            if (!collider.IsActiveAndEnabled || collider.AttachedRigidbody is not null) continue;
            if (!Layers.InMask(collider.GameObject.Layer, layerMask)) continue;
            bool water = collider.GameObject.Layer == Layers.Water;
            // Triggers count only on the water layer; a solid collider on that layer becomes water
            // too.
            if (collider.IsTrigger && !water) continue;
            int area = water ? NavMeshAreas.Water : NavMeshAreas.Walkable;
            Transform t = collider.Transform;
            // Row-vector order: scale, then rotate, then translate.
            Matrix4x4 world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            switch (collider)
            {
                case BoxCollider box:
                    // The centre offset comes first, in local space, so the object's scale and
                    // rotation act on it too.
                    results.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(box.Center) * world, box.Size, area));
                    break;
                case MeshCollider mesh when mesh.Triangles.Length > 0:
                    var source = new NavMeshSourceMesh(mesh.Vertices.ToArray(), mesh.Triangles.ToArray());
                    results.Add(NavMeshBuildSource.FromMesh(source, world, area));
                    break;
            }
        }
        // Drops the references so the provider does not keep colliders alive between bakes.
        colliders.Clear();
    }
}
