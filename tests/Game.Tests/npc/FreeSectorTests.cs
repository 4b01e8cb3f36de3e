/*
 * Checks how ColliderUtility finds the directions around a point that obstacles leave free. Wall
 * builds obstacles of a known angular width, GetBorderInfo turns them into merged covered sectors,
 * and Inverse turns those into the free ones. Angles are in degrees in the horizontal plane, from
 * the X axis towards the Z axis, and wrap at 180.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

public sealed class FreeSectorTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // A thin wall whose face, 10 m away on the bearing, spans the given width in degrees seen from the origin.
    private static Collider Wall(float bearing, float width)
    {
        const float distance = 10f;
        const float depth = 0.02f;
        // Half the wall's length, measured at the face nearer to the origin, whose corners span
        // the widest angle. For 40 degrees it is tan(20°) × 9.99, about 3.64 m.
        float half = MathF.Tan(width * 0.5f * Mathf.Deg2Rad) * (distance - depth * 0.5f);
        float a = bearing * Mathf.Deg2Rad;
        var wall = new GameObject("Wall " + bearing);
        wall.Transform.Position = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * distance;
        // Turned so that its face looks at the origin; the box's extents stay those of an axis-aligned box.
        BoxCollider box = wall.AddComponent<BoxCollider>();
        // The box is laid along X or Z, whichever suits the bearing better. The width is therefore
        // exact only for bearings on an axis; at 110 or 170 degrees it is approximate, and those
        // rows check only counts.
        bool alongX = MathF.Abs(MathF.Sin(a)) > 0.5f;
        box.Size = alongX ? new Vector3(half * 2f, 1f, depth) : new Vector3(depth, 1f, half * 2f);
        return box;
    }

    /// <summary>
    /// Runs both steps as seen from the origin: first the covered sectors, then their complement.
    /// </summary>
    private static List<BorderInfo> Free(params Collider[] colliders)
    {
        var covered = new List<BorderInfo>();
        ColliderUtility.GetBorderInfo(colliders, Vector3.Zero, covered);
        var free = new List<BorderInfo>();
        ColliderUtility.Inverse(covered, free);
        return free;
    }

    /// <summary>
    /// The wall covers 70 to 110 degrees, so 80 and 100 are blocked while 60, 120 and the direction
    /// behind are free.
    /// </summary>
    [Fact]
    public void OneObstacleAheadCovering40DegreesLeavesOneFreeSectorOf320()
    {
        List<BorderInfo> free = Free(Wall(90f, 40f));
        BorderInfo sector = Assert.Single(free);
        Assert.Equal(320f, sector.Width, 1);
        Assert.False(ColliderUtility.Contains(free, 80f));
        Assert.False(ColliderUtility.Contains(free, 100f));
        Assert.True(ColliderUtility.Contains(free, 60f));
        Assert.True(ColliderUtility.Contains(free, 120f));
        Assert.True(ColliderUtility.Contains(free, -90f));
    }

    /// <summary>
    /// Walls at 90 and 110 overlap and leave one gap; walls at 90 and -90 are apart and leave two.
    /// Those at 170 and -170 meet across the 180-degree seam and must still merge into one.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 110f, 30f, 1, 1)]
    [InlineData(90f, 30f, -90f, 30f, 2, 2)]
    [InlineData(170f, 30f, -170f, 30f, 1, 1)]
    public void OverlappingObstaclesMergeAndDisjointOnesLeaveAFreeSectorBetweenThem(float first, float firstWidth, float second, float secondWidth, int covered, int free)
    {
        Collider[] walls = { Wall(first, firstWidth), Wall(second, secondWidth) };
        var merged = new List<BorderInfo>();
        ColliderUtility.GetBorderInfo(walls, Vector3.Zero, merged);
        Assert.Equal(covered, merged.Count);
        Assert.Equal(free, Free(walls).Count);
    }

    /// <summary>
    /// The ends themselves are outside. A left end of 170 with a right end of -170 means the short
    /// way through 180, so 0 is outside, and 360 counts as 0 within -20 to 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, 10f, false)]
    [InlineData(10f, 50f, 50f, false)]
    [InlineData(10f, 50f, 30f, true)]
    [InlineData(170f, -170f, 180f, true)]
    [InlineData(170f, -170f, -180f, true)]
    [InlineData(170f, -170f, 0f, false)]
    [InlineData(170f, -170f, 170f, false)]
    [InlineData(-20f, 20f, 360f, true)]
    public void ASectorHoldsTheAnglesStrictlyBetweenItsEndsTheWrappedWayRoundToo(float left, float right, float angle, bool inside)
    {
        var sector = new BorderInfo(new SideInfo { AngleNorm = left }, new SideInfo { AngleNorm = right });
        Assert.Equal(inside, sector.SectorContains(angle));
    }

    /// <summary>
    /// Four walls of 100 degrees set 90 degrees apart overlap by 10 at each corner, so the covered
    /// sectors close into a full circle and the complement must be empty.
    /// </summary>
    [Fact]
    public void ObstaclesOnEverySideLeaveNoFreeSector()
    {
        Assert.Empty(Free(Wall(0f, 100f), Wall(90f, 100f), Wall(180f, 100f), Wall(-90f, 100f)));
    }
}
