/*
 * Checks how area types steer path finding: a cost makes water dear to cross, a mask forbids it,
 * and bad costs or area numbers are refused. The path tests bake a floor with a strip of water
 * from z = -2 to 2, ask for a way from bank to bank, and judge the route by status, length and
 * walkability. Area costs are static, so Dispose resets them before the next test.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAreaTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly NavMeshPath path = new();

    public void Dispose()
    {
        NavMeshAreas.ResetAreas();
        host.Dispose();
    }

    /// <summary>A 40 m floor crossed by a 4 m water channel, with a dry crossing only at its far east end.</summary>
    private static void BakeChannel()
    {
        // The water spans x = -20 to 17 on a floor that ends at 20, which leaves 3 m dry in the
        // east, less the agent radius at the floor's edge.
        var sources = new List<NavMeshBuildSource>
        {
            NavTestWorlds.Floor(20f),
            NavMeshBuildSource.Box(new Vector3(-1.5f, 0.02f, 0f), new Vector3(37f, 0.04f, 4f), NavMeshAreas.Water),
        };
        NavTestWorlds.BakeAndSet(sources);
    }

    /// <summary>
    /// Straight across is 16 m dry plus 4 m wet. At cost 4 that weighs 16 + 16 = 32, less than the
    /// dry detour of about 60 m; at cost 30 it weighs 136, so the detour wins.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, false)]
    [InlineData(false, 4f, true)]
    [InlineData(false, 30f, false)]
    public void WaterIsCrossedAtItsCostOrAvoidedWhenMaskedOut(bool maskOutWater, float waterCost, bool crosses)
    {
        BakeChannel();
        NavMesh.SetAreaCost(NavMeshAreas.Water, waterCost);
        int mask = maskOutWater ? NavTestWorlds.MaskWithout(NavMeshAreas.Water) : NavMesh.AllAreas;
        var from = new Vector3(-10f, 0f, -10f);
        var to = new Vector3(-10f, 0f, 10f);

        Assert.True(NavMesh.CalculatePath(from, to, mask, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavTestWorlds.Walkable(path, mask));
        Assert.Equal(crosses, !NavTestWorlds.Walkable(path, NavTestWorlds.MaskWithout(NavMeshAreas.Water)));
        if (crosses) Assert.InRange(path.Length, 20f, 20.2f);
        else Assert.InRange(path.Length, 55f, 62f);
    }

    [Fact]
    public void WithoutAnyDryWayTheMaskedPathIsPartialOnTheNearBank()
    {
        var sources = new List<NavMeshBuildSource>
        {
            NavTestWorlds.Floor(20f),
            NavMeshBuildSource.Box(new Vector3(0f, 0.02f, 0f), new Vector3(40f, 0.04f, 4f), NavMeshAreas.Water),
        };
        NavTestWorlds.BakeAndSet(sources);

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), NavTestWorlds.MaskWithout(NavMeshAreas.Water), path));
        // A partial path still returns true; its last corner must lie within 0.3 m of the water's
        // edge at z = -2.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.InRange(path.GetCorner(path.CornerCount - 1).Z, -2.3f, -2f);
        // Starting in the water with it masked out is starting off the mesh.
        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), NavTestWorlds.MaskWithout(NavMeshAreas.Water), path));
    }

    [Fact]
    public void AreaCostsRefuseValuesBelowOne()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.SetAreaCost(NavMeshAreas.Water, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.SetAreaCost(32, 2f));
        // Assert.Throws matches the exact type, so this must be ArgumentException itself, not its
        // out-of-range subclass as above.
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(NavTestWorlds.Settings(),
            new List<NavMeshBuildSource> { NavMeshBuildSource.Box(Vector3.Zero, Vector3.One, 40) }));
    }
}
