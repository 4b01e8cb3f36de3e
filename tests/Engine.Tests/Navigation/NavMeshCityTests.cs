using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>A 400 m block layout (8 x 8 buildings of 40 m, streets of 10 m) at the city's cell size.</summary>
public sealed class NavMeshCityTests : IDisposable
{
    private const float Pitch = 50f;
    private const int Blocks = 8;
    private const float Half = Blocks * Pitch * 0.5f;
    private readonly HeadlessHost host = new(false);
    private readonly NavMeshPath path = new();

    public void Dispose() => host.Dispose();

    private static Vector3 Crossing(int i, int j) => new(-Half + i * Pitch, 0f, -Half + j * Pitch);

    private static void BakeCity()
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(Half * 2f, 1f, Half * 2f)) };
        for (int i = 0; i < Blocks; i++)
        {
            for (int j = 0; j < Blocks; j++)
                sources.Add(NavMeshBuildSource.Box(Crossing(i, j) + new Vector3(Pitch * 0.5f, 6f, Pitch * 0.5f), new Vector3(40f, 12f, 40f)));
        }
        NavMesh.SetData(NavMeshBuilder.Build(new NavMeshBuildSettings { CellSize = 0.5f }, sources));
    }

    [Fact]
    public void DiagonalAcrossTheBlocksTakesTheStaircaseNotAnLShape()
    {
        BakeCity();
        Vector3 from = Crossing(1, 1), to = Crossing(7, 7);

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavTestWorlds.Walkable(path, NavMesh.AllAreas));
        // Each block crossed diagonally costs two legs of (41, 9) m round the corners of a building (eroded by
        // the radius); an L along two streets would be 600 m.
        float staircase = 6f * 2f * MathF.Sqrt(41f * 41f + 9f * 9f);
        Assert.InRange(path.Length, Vector3.Distance(from, to), staircase + 12f);
        for (int k = 1; k < path.CornerCount - 1; k++)
        {
            // Every bend is at a building corner: 0.5 m (the radius) off a street's edge in both axes.
            Vector3 c = path.GetCorner(k);
            Assert.InRange(DistanceToStreetEdge(c.X), 0.45f, 0.55f);
            Assert.InRange(DistanceToStreetEdge(c.Z), 0.45f, 0.55f);
        }
    }

    [Fact]
    public void ParkedVanInTheStreetBendsThePathUntilItLeaves()
    {
        BakeCity();
        Vector3 from = Crossing(1, 1) + new Vector3(1f, 0f, 1f), to = Crossing(4, 1) + new Vector3(0f, 0f, 1f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);

        var van = new GameObject("Van");
        van.Transform.Position = Crossing(2, 1) + new Vector3(0f, 1f, 1f);
        var obstacle = van.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(5f, 2f, 2.2f);
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.CornerCount >= 3);
        Assert.True(NavTestWorlds.Walkable(path, NavMesh.AllAreas));

        GameObject.Destroy(van);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>Distance from a coordinate to the nearer edge of the street it lies in (streets are 10 m wide).</summary>
    private static float DistanceToStreetEdge(float v)
    {
        float offset = MathF.Abs(v + Half - MathF.Round((v + Half) / Pitch) * Pitch);
        return 5f - offset;
    }
}
