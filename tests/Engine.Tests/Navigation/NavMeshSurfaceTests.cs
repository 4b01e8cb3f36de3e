/*
 * Tests a mesh added next to the world's own one: paths and samples on both, removal, and
 * allocation. Deck bakes the extra mesh, which is registered either directly through
 * NavMesh.AddData or by a NavMeshSurface component, and the static NavMesh queries are then
 * expected to pick the right surface by position. The 50 m of height between deck and floor keeps
 * a query with a reach of 2 or 3 m from finding the other mesh.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>
/// A second surface beside the world's mesh: a raised 20 m deck 50 m over the world's floor, split by a wall
/// along z at x = 0 from z = -6 to 6, so a path across it must go round the wall's ends.
/// </summary>
public sealed class NavMeshSurfaceTests : IDisposable
{
    private const float DeckHeight = 50f;
    /// <summary>
    /// Deck and ground endpoints both lie on opposite sides of their wall, and the straight line
    /// between them crosses it, so either path has to bend.
    /// </summary>
    private static readonly Vector3 DeckWest = new(-5f, DeckHeight, 0f);
    private static readonly Vector3 DeckEast = new(5f, DeckHeight, 0f);
    private static readonly Vector3 GroundWest = new(-6f, 0f, -3f);
    private static readonly Vector3 GroundEast = new(6f, 0f, 3f);

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The first box is centred 0.1 below DeckHeight and is 0.2 thick, so its top is exactly at
    /// DeckHeight. The wall stands on that top.
    /// </summary>
    private static NavMeshData Deck() => NavTestWorlds.Bake(new List<NavMeshBuildSource>
    {
        NavMeshBuildSource.Box(new Vector3(0f, DeckHeight - 0.1f, 0f), new Vector3(20f, 0.2f, 20f)),
        NavMeshBuildSource.Box(new Vector3(0f, DeckHeight + 1.5f, 0f), new Vector3(1f, 3f, 12f)),
    });

    private static Vector3[] Corners(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        // Copied into an array so a result can be kept and compared with a later query.
        return path.Corners.ToArray();
    }

    [Fact]
    public void PathsOnTheDeckRunOnItWhileTheWorldsPathsStayAsTheyWere()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        Vector3[] groundBefore = Corners(GroundWest, GroundEast);
        NavMeshDataInstance deck = NavMesh.AddData(Deck());

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(DeckWest, DeckEast, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Vector3[] corners = path.Corners.ToArray();
        // Start, end and at least one bend: two corners would mean a straight line through the
        // wall.
        Assert.True(corners.Length >= 3, "the deck's wall must be gone round");
        foreach (Vector3 corner in corners) Assert.Equal(DeckHeight, corner.Y, 2);
        Assert.True(NavTestWorlds.Walkable(path, NavMesh.AllAreas));

        // Corner for corner the same as before the deck was added, so the ground path must not
        // shift at all.
        Assert.Equal(groundBefore, Corners(GroundWest, GroundEast));
        Assert.True(NavMesh.SamplePosition(DeckWest + new Vector3(0f, 1f, 0f), out NavMeshHit onDeck, 2f, NavMesh.AllAreas));
        Assert.Equal(DeckHeight, onDeck.Position.Y, 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(-5f, 1f, 0f), out NavMeshHit below, 2f, NavMesh.AllAreas));
        Assert.Equal(0f, below.Position.Y, 2);
        Assert.True(deck.Valid);
    }

    [Fact]
    public void RemovingTheDeckOrDestroyingItsHolderTakesItOutOfTheQueries()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        NavMeshDataInstance deck = NavMesh.AddData(Deck());
        deck.Remove();
        // Removing twice must be harmless; the count below has to be 0 after both calls.
        deck.Remove();
        Assert.False(deck.Valid);
        Assert.Equal(0, NavMesh.AddedSurfaceCount);
        Assert.False(NavMesh.SamplePosition(DeckWest, out _, 2f, NavMesh.AllAreas));

        var holder = new GameObject("Deck");
        NavMeshSurface surface = holder.AddComponent<NavMeshSurface>();
        surface.Data = Deck();
        // Assigning Data registers the mesh at once, with no frame run in between.
        Assert.True(surface.IsAdded);
        Assert.True(NavMesh.SamplePosition(DeckWest, out _, 2f, NavMesh.AllAreas));
        GameObject.Destroy(holder);
        // The frame lets the destruction take effect before the count and the sample are checked.
        host.Frame(0.02f);
        Assert.Equal(0, NavMesh.AddedSurfaceCount);
        Assert.False(NavMesh.SamplePosition(DeckWest, out _, 2f, NavMesh.AllAreas));
        // Taking the deck away must leave the world's own mesh answering at floor height.
        Assert.Equal(0f, Corners(GroundWest, GroundEast)[0].Y, 2);
    }

    [Fact]
    public void ADeckWithoutTheWorldsMeshStillAnswersAndQueriesOnItAllocateNothing()
    {
        NavMesh.AddData(Deck());
        var path = new NavMeshPath();
        // Warm-up calls let the reused path object reach its working size, so that growth is not
        // counted below.
        for (int i = 0; i < 3; i++) NavMesh.CalculatePath(DeckWest, DeckEast, NavMesh.AllAreas, path);
        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb it. A single allocation in any of the 600 queries makes the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            NavMesh.CalculatePath(DeckWest, DeckEast, NavMesh.AllAreas, path);
            NavMesh.SamplePosition(DeckWest, out _, 3f, NavMesh.AllAreas);
            NavMesh.Raycast(DeckWest, DeckEast, out _, NavMesh.AllAreas);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }
}
