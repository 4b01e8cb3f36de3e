using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshPathTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly NavMeshPath path = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void PathGoesAroundTheWallAlongTheShortestWay()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(from, path.GetCorner(0));
        Assert.Equal(to, path.GetCorner(path.CornerCount - 1));
        Assert.True(NavTestWorlds.Walkable(path, NavMesh.AllAreas));
        // Around one end of the wall, kept an agent radius (0.5 m) off it: no shorter than the way round the wall's
        // bare corners, no longer than the way round the square-grown wall.
        float along = NavTestWorlds.WallHalfLength;
        float bare = 2f * MathF.Sqrt(4.5f * 4.5f + along * along) + 1f;
        float square = 2f * MathF.Sqrt(4f * 4f + (along + 0.5f) * (along + 0.5f)) + 2f;
        Assert.InRange(path.Length, bare, square * 1.005f);
        Assert.InRange(path.CornerCount, 3, 8);
        for (int i = 0; i < path.CornerCount; i++)
        {
            Vector3 c = path.GetCorner(i);
            float outside = MathF.Max(MathF.Abs(c.X) - 0.5f, MathF.Abs(c.Z) - along);
            Assert.True(outside >= 0.5f - 0.26f, $"Corner {c} is within the agent radius of the wall.");
        }
        for (int i = 0; i < path.CornerCount; i++) Assert.Equal(0f, path.GetCorner(i).Y, 3);
    }

    [Fact]
    public void StraightLineWhenNothingIsInTheWay()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 10f), new Vector3(5f, 0f, 12f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    public static TheoryData<Vector3, bool, NavMeshPathStatus> Ends => new()
    {
        // Off the mesh entirely: no path.
        { new Vector3(100f, 0f, 0f), false, NavMeshPathStatus.PathInvalid },
        // Far below the floor: off the mesh vertically.
        { new Vector3(5f, -10f, 0f), false, NavMeshPathStatus.PathInvalid },
        // On top of the 2 m block: on the mesh but out of reach.
        { new Vector3(10f, 2f, -10f), true, NavMeshPathStatus.PathPartial },
        // Just beside the wall, inside the agent's radius: snapped onto the mesh edge.
        { new Vector3(0.8f, 0f, 0f), true, NavMeshPathStatus.PathComplete },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void StatusFollowsWhereTheEndLies(Vector3 to, bool found, NavMeshPathStatus status)
    {
        var sources = NavTestWorlds.Wall();
        sources.Add(NavMeshBuildSource.Box(new Vector3(10f, 1f, -10f), new Vector3(4f, 2f, 4f)));
        NavTestWorlds.BakeAndSet(sources);

        Assert.Equal(found, NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), to, NavMesh.AllAreas, path));
        Assert.Equal(status, path.Status);
        if (status == NavMeshPathStatus.PathPartial)
        {
            // The partial path stops on the floor at the foot of the block, nearest the target.
            Vector3 end = path.GetCorner(path.CornerCount - 1);
            Assert.Equal(0f, end.Y, 3);
            Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(10f, -10f)), 2.4f, 3.6f);
        }
        if (!found) Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void WithoutDataEveryQueryFails()
    {
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, NavMesh.AllAreas));
        Assert.True(NavMesh.Raycast(Vector3.Zero, Vector3.One, out _, NavMesh.AllAreas));
        Assert.Equal(-1, NavMesh.GetAreaAt(Vector3.Zero));
    }

    [Fact]
    public void RaycastStopsAtTheMeshEdgeBesideTheWall()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());

        Assert.True(NavMesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out NavMeshHit hit, NavMesh.AllAreas));
        Assert.Equal(-1f, hit.Position.X, 2);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(new Vector3(-1f, 0f, 0f), hit.Normal);

        Assert.False(NavMesh.Raycast(new Vector3(-5f, 0f, 10f), new Vector3(5f, 0f, 10f), out hit, NavMesh.AllAreas));
        Assert.Equal(10f, hit.Distance, 3);
    }
}
