/*
 * Bakes a navigation mesh from box colliders in a scene and checks that paths and areas follow
 * them. Box creates the objects and a frame runs; then the collider source is registered, the mesh
 * is built from the scene and handed to NavMesh, and the queries come last.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class ColliderSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static BoxCollider Box(string name, Vector3 at, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = at;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    [Fact]
    public void StaticCollidersBakeIntoAMeshThatPathsAroundWallsAndMarksWater()
    {
        // The box is centred on its position, so its top lies at -0.5 + 0.5 = 0, the height of the
        // path's end points.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        // Covers x from -10 to 10 on a floor that reaches from -15 to 15, which leaves a way round
        // at both ends.
        Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));
        // Its top is at -0.25 + 0.25 = 0, level with the floor. It is a trigger, yet its layer
        // must still mark the ground as water.
        Box("Pond", new Vector3(10f, -0.25f, 10f), new Vector3(6f, 0.5f, 6f), Layers.Water, trigger: true);
        Box("Crate", new Vector3(-10f, 0.5f, 10f), new Vector3(1f, 1f, 1f)).GameObject.AddComponent<Rigidbody>();
        host.Frame();
        ColliderNavMeshSources.Register();
        NavMesh.SetData(NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings(), Layers.AllMask));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMeshAreas.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Straight through the wall it is 10 m; round an end near x = 10 it is about 22 m.
        Assert.True(path.Length > 10f, $"path of {path.Length} m went through the wall");
        Assert.Equal(NavMeshAreas.Water, NavMesh.GetAreaAt(new Vector3(10f, 0f, 10f)));
    }
}
