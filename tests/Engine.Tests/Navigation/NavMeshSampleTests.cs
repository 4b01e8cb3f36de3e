/*
 * Checks baked navigation meshes by asking them questions: where a point snaps to, which surfaces
 * an agent can reach, and which area lies under a point. The tests bake box sources through
 * NavTestWorlds and install the result as the current mesh, then query the static NavMesh, so the
 * bake has to come before the queries. Two theories take their cases from static tables in this
 * class, and the ramp helpers compute a box and a matching probe from one angle. xUnit builds a
 * new instance per case, which gives each its own headless host, disposed afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshSampleTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Columns are the point, the distance allowed, whether a hit is expected, and where. The wall
    /// face is at x = -0.5, so a 0.5 m agent radius puts the mesh edge at -1; the floor ends at
    /// -15, so its edge is -14.5. From x = -16 that edge is 1.5 m away: inside a reach of 3,
    /// outside a reach of 1. Misses leave the expected position unread.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        // Above the floor: dropped straight onto it.
        { new Vector3(-5f, 1.5f, 3f), 2f, true, new Vector3(-5f, 0f, 3f) },
        // Inside the wall: out to the nearest mesh edge, one agent radius off the wall face.
        { new Vector3(-0.2f, 0f, 2f), 2f, true, new Vector3(-1f, 0f, 2f) },
        // Beyond the floor's edge: back onto the eroded edge.
        { new Vector3(-16f, 0f, 0f), 3f, true, new Vector3(-14.5f, 0f, 0f) },
        // Too far for the distance asked.
        { new Vector3(-16f, 0f, 0f), 1f, false, Vector3.Zero },
        { new Vector3(-5f, 6f, 3f), 5f, false, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionSnapsIntoTheMesh(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());

        Assert.Equal(found, NavMesh.SamplePosition(point, out NavMeshHit hit, maxDistance, NavMesh.AllAreas));
        // The returned flag and the one stored in the hit must agree, for misses as well.
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.Equal(expected.X, hit.Position.X, 2);
        Assert.Equal(expected.Y, hit.Position.Y, 2);
        Assert.Equal(expected.Z, hit.Position.Z, 2);
        Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 3);
        Assert.Equal(1 << NavMeshAreas.Walkable, hit.Mask);
        // Raycast returns true when something blocks it. A snapped point may lie right on an edge,
        // where a 1 cm step one way leaves the mesh, so the check fails only if both directions
        // are blocked.
        Assert.False(NavMesh.Raycast(hit.Position, hit.Position + new Vector3(0.01f, 0f, 0f), out _, NavMesh.AllAreas) &&
                     NavMesh.Raycast(hit.Position, hit.Position - new Vector3(0.01f, 0f, 0f), out _, NavMesh.AllAreas));
    }

    /// <summary>
    /// Cases straddle the limits in NavTestWorlds.Settings: a box top at 0.3 is under the 0.4 step
    /// height and one at 0.6 is over it; a table whose underside is at 1.1 leaves less than the 2 m
    /// agent height.
    /// </summary>
    public static TheoryData<string, List<NavMeshBuildSource>, Vector3, bool> Surfaces => new()
    {
        { "step within the step height", Floor(NavMeshBuildSource.Box(new Vector3(0f, 0.15f, 0f), new Vector3(4f, 0.3f, 4f))), new Vector3(0f, 0.3f, 0f), true },
        { "ledge above the step height", Floor(NavMeshBuildSource.Box(new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0.6f, 4f))), new Vector3(-1.5f, 0f, 0f), false },
        { "gentle ramp", Floor(Ramp(20f)), OnRamp(20f), true },
        { "ramp steeper than the slope limit", Floor(Ramp(60f)), OnRamp(60f), false },
        { "room under a high roof", Floor(NavMeshBuildSource.Box(new Vector3(0f, 3f, 0f), new Vector3(2f, 0.2f, 2f))), new Vector3(-5f, 0f, 0f), true },
        { "too low under a table", Floor(NavMeshBuildSource.Box(new Vector3(0f, 1.2f, 0f), new Vector3(6f, 0.2f, 6f))), new Vector3(0f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void BakeKeepsOnlyWhatAnAgentCanStandOnAndReach(string name, List<NavMeshBuildSource> sources, Vector3 probe, bool walkableFromOutside)
    {
        NavTestWorlds.BakeAndSet(sources);
        var path = new NavMeshPath();
        // A path that is found but stops short counts as not reached, hence the status check
        // beside the result.
        bool reached = NavMesh.CalculatePath(new Vector3(-7f, 0f, -7f), probe, NavMesh.AllAreas, path) &&
                       path.Status == NavMeshPathStatus.PathComplete;
        Assert.True(walkableFromOutside == reached, name);
    }

    [Fact]
    public void AreaAtAPointNamesTheSurfaceUnderIt()
    {
        // The water slab covers x from 2 to 8 and z from -3 to 3, with its top at 0.1, on top of
        // the walkable floor.
        var sources = new List<NavMeshBuildSource>
        {
            NavTestWorlds.Floor(),
            NavMeshBuildSource.Box(new Vector3(5f, 0.05f, 0f), new Vector3(6f, 0.1f, 6f), NavMeshAreas.Water),
        };
        NavTestWorlds.BakeAndSet(sources);

        Assert.Equal(NavMeshAreas.Water, NavMesh.GetAreaFromName("Water"));
        Assert.Equal(NavMeshAreas.Walkable, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
        Assert.Equal(NavMeshAreas.Water, NavMesh.GetAreaAt(new Vector3(5f, 0.1f, 0f)));
        Assert.Equal(NavMeshAreas.Walkable, NavMesh.GetAreaAt(new Vector3(-5f, 0f, 0f)));
        // x = 40 is far off the 15 m half-width floor, and a point without mesh gives -1, the same
        // answer as an unknown area name.
        Assert.Equal(-1, NavMesh.GetAreaAt(new Vector3(40f, 0f, 0f)));
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0.5f, 0f), out NavMeshHit hit, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << NavMeshAreas.Water, hit.Mask);
        Assert.Equal(NavMeshAreas.Water, hit.Area);
        // Masked out, the water is not there to sample: the nearest dry cell is found instead.
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 0f), out hit, 5f, NavTestWorlds.MaskWithout(NavMeshAreas.Water)));
        Assert.Equal(NavMeshAreas.Walkable, hit.Area);
        // From the slab's centre the dry floor starts 3 m away; the range leaves room for the 0.25
        // m cells.
        Assert.InRange(hit.Distance, 2.9f, 3.3f);
    }

    private static List<NavMeshBuildSource> Floor(NavMeshBuildSource extra) => new() { NavTestWorlds.Floor(10f), extra };

    /// <summary>A point on the upper half of the ramp's top.</summary>
    private static Vector3 OnRamp(float degrees)
    {
        float angle = degrees * MathF.PI / 180f;
        // Two metres up the plank from its centre. At 20 degrees the centre is 4 sin = 1.37 high,
        // two more metres make 6 sin = 2.05, and 0.05 is half the plank's thickness, giving about
        // (1.88, 2.10, 3).
        return new Vector3(2f * MathF.Cos(angle), MathF.Sin(angle) * 6f + 0.05f, 3f);
    }

    /// <summary>A plank 8 m long rising at the angle along X, its low end on the floor at x = -4 or beyond.</summary>
    private static NavMeshBuildSource Ramp(float degrees)
    {
        float angle = degrees * MathF.PI / 180f;
        float length = 8f;
        float rise = MathF.Sin(angle) * length * 0.5f;
        // Rotation comes first and translation second, so the plank turns about its own centre.
        // Lifting it by half its length times the sine brings the middle of its low end to y = 0.
        Matrix4x4 pose = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(0f, rise, 3f);
        return NavMeshBuildSource.Box(pose, new Vector3(length, 0.1f, 3f));
    }
}
