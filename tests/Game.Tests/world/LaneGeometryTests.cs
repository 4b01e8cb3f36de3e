/*
 * Checks where lanes start and end on small road graphs, and which point and lane a mover takes
 * next. Each test joins a few points with GraphBuilder, then calls the traffic manager's static
 * helpers or the instance made in the constructor. No frames are run, so the results come straight
 * from the calls. In the expected values a car lane is 3 wide, its middle lies to the right of
 * travel beyond the divider, and y is raised by 0.5. Route choices draw on a random source with a
 * fixed seed.
 */
using System;
using System.Numerics;
using Engine;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

public sealed class LaneGeometryTests : IDisposable
{
    private const float Precision = 4;
    private readonly HeadlessHost host = new(false);
    private readonly TrafficManager traffic;

    public LaneGeometryTests()
    {
        traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        // The fixed seed makes the route draws the same on each run; a new instance per test case
        // also starts the sequence afresh.
        traffic.Random = new RandomSource(11);
    }

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Z, actual.Z, Precision);
    }

    /// <summary>A straight two-way street along +z: p0 - a - b - p3, 100 apart.</summary>
    private static (RoadPoint A, RoadPoint B) Straight(float spacer, int lines)
    {
        // The outer points give both a and b a road running straight on, so neither is a dead end
        // or a junction and no bend or pull-back enters the result.
        RoadPoint p0 = GraphBuilder.Point(0f, -100f, lines), a = GraphBuilder.Point(0f, 0f, lines);
        RoadPoint b = GraphBuilder.Point(0f, 100f, lines), p3 = GraphBuilder.Point(0f, 200f, lines);
        GraphBuilder.Join(p0, a, spacer);
        GraphBuilder.Join(a, b, spacer);
        GraphBuilder.Join(b, p3, spacer);
        return (a, b);
    }

    [Theory]
    [InlineData(0f, 1, 1.5f)]
    [InlineData(0f, 2, 4.5f)]
    [InlineData(0.5f, 1, 2f)]
    [InlineData(0.5f, 2, 5f)]
    public void OnAStraightStreetBothLaneEndsLieToTheRightOfTravelAndHalfAMetreUp(float spacer, int line, float side)
    {
        (RoadPoint a, RoadPoint b) = Straight(spacer, 2);
        traffic.CalcTargetPoint(a, b, line, out Vector3 start, out Vector3 end);
        Near(new Vector3(side, 0.5f, 0f), start);
        Near(new Vector3(side, 0.5f, 100f), end);
        // Travelling the other way, right is -x, so the same lane number lies mirrored across the
        // centre line.
        traffic.CalcTargetPoint(b, a, line, out start, out end);
        Near(new Vector3(-side, 0.5f, 100f), start);
        Near(new Vector3(-side, 0.5f, 0f), end);
    }

    [Fact]
    public void AtARightAngleBendTheLaneEndFollowsTheBisectorWidenedBySquareRootOfTwo()
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f), bend = GraphBuilder.Point(0f, 100f), c = GraphBuilder.Point(100f, 100f);
        GraphBuilder.Join(a, bend);
        GraphBuilder.Join(bend, c);
        Vector3 normal = TrafficManager.LineNormal(bend, a, out float radius);
        Assert.Equal(MathF.Sqrt(2f), radius, Precision);
        // The expected normal points to the left of travel, out of this right-hand turn; the lane
        // end lies on the opposite side of the bend, at +x and -z.
        Near(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), normal);
        traffic.CalcTargetPoint(a, bend, 1, out _, out Vector3 end);
        // 1.5 along the bisector, times the turn radius: 1.5 on each axis, inside the turn.
        Near(new Vector3(1.5f, 0.5f, 98.5f), end);
    }

    [Fact]
    public void AtAUTurnPointTheLaneEndHasNoSidewaysOffsetAndTheRadiusIsTwo()
    {
        // Both neighbours of u lie on the same side of it, so the road folds back on itself and
        // there is no bisector to move along.
        RoadPoint a = GraphBuilder.Point(0f, 0f), u = GraphBuilder.Point(0f, 100f), back = GraphBuilder.Point(0f, 50f);
        GraphBuilder.Join(a, u, 0.5f);
        GraphBuilder.Join(u, back, 0.5f);
        Assert.Equal(Vector3.Zero, TrafficManager.LineNormal(u, a, out float radius));
        Assert.Equal(2f, radius);
        traffic.CalcTargetPoint(a, u, 2, out _, out Vector3 end);
        Near(new Vector3(0f, 0.5f, 100f), end);
    }

    [Theory]
    [InlineData(2, 3, 12f)]
    [InlineData(1, 3, 6f)]
    [InlineData(2, 2, 0f)]
    public void CarLanesStopShortOfAJunctionByTwiceTheLaneSizePerLane(int lines, int links, float pullBack)
    {
        RoadPoint a = GraphBuilder.Point(0f, -100f, lines), j = GraphBuilder.Point(0f, 0f, lines);
        GraphBuilder.Join(a, j);
        GraphBuilder.Join(j, GraphBuilder.Point(0f, 100f));
        // The third link is what turns j into a junction; with two links the expected pull-back is
        // 0, however many lanes there are.
        if (links == 3) GraphBuilder.Join(j, GraphBuilder.Point(100f, 0f));
        // The size passed is 6, twice the car lane of 3, and it counts once for each lane at j: 2
        // lanes give 12, 1 lane gives 6.
        Vector3 shift = TrafficManager.CrossRoadShift(j, Vector3.UnitZ, 6f);
        Assert.Equal(pullBack, shift.Z, Precision);
        traffic.CalcTargetPoint(a, j, 1, out _, out Vector3 end);
        // The shift points along the travel direction and is taken off the end, so a lane arriving
        // along +z stops at a negative z before j.
        Assert.Equal(-pullBack, end.Z, Precision);
    }

    [Fact]
    public void SidewalkLanesUseTheSidewalkSizeForOffsetAndPullBackAndStayOnThePoints()
    {
        RoadPoint a = GraphBuilder.Point(0f, -100f, 2), j = GraphBuilder.Point(0f, 0f, 2);
        GraphBuilder.Join(a, j);
        GraphBuilder.Join(j, GraphBuilder.Point(0f, 100f));
        GraphBuilder.Join(j, GraphBuilder.Point(100f, 0f));
        traffic.CalcTargetSidewalkPoint(a, j, 2, out Vector3 start, out Vector3 end);
        // The expected 0.45 is one and a half sidewalk lanes of 0.3, and the 0.6 below is one such
        // width for each of the 2 lanes. Height stays 0, without the half metre that car lanes
        // add.
        Near(new Vector3(0.45f, 0f, -100f), start);
        Near(new Vector3(0.45f, 0f, -0.6f), end);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 4f)]
    [InlineData(true, true, 3f)]
    public void TheSpacerIsTheMeanOfTheWidthsThatExist(bool there, bool back, float expected)
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f), b = GraphBuilder.Point(0f, 10f);
        // Append links one way, so each direction can have a width or none: 2 and 4 give 3, a
        // single width counts in full, and no link at all gives 0.
        if (there) GraphBuilder.Append(a, b, 2f);
        if (back) GraphBuilder.Append(b, a, 4f);
        Assert.Equal(expected, TrafficManager.CalculateSpacerLineWidth(a, b));
    }

    [Fact]
    public void AtADeadEndTheRouteTurnsBackAlongTheSameSegment()
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f), end = GraphBuilder.Point(0f, 10f);
        GraphBuilder.Join(a, end);
        RoadPoint from = a, to = end;
        int line = 1;
        // Both points are passed by reference and change together: the old target becomes the
        // start, and the only link there leads back to a.
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(end, from);
        Assert.Same(a, to);
    }

    [Fact]
    public void APointWithoutLinksSendsTheMoverBackInsteadOfFailing()
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f), island = GraphBuilder.Point(0f, 10f);
        // The link goes from a to the island alone, so the island has nowhere to go on to. The way
        // back must come from the point the mover arrived from, not from a link.
        GraphBuilder.Append(a, island);
        RoadPoint from = a, to = island;
        int line = 1;
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(island, from);
        Assert.Same(a, to);
        Assert.Null(TrafficManager.BestDestinationPoint(island));
        Assert.Same(island, TrafficManager.BestDestinationPoint(a));
    }

    [Fact]
    public void TheRouteNeverTurnsBackAtAStraightPointAndCapsTheLaneAtTheNextPoint()
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f, 2), mid = GraphBuilder.Point(0f, 10f, 2), next = GraphBuilder.Point(0f, 20f, 1);
        GraphBuilder.Join(a, mid);
        GraphBuilder.Join(mid, next);
        // The next point is drawn at random, so one pass could miss a turn back by luck; the route
        // starts over from a to mid each time.
        for (int i = 0; i < 20; i++)
        {
            RoadPoint from = a, to = mid;
            int line = 2;
            traffic.GetNextRoute(ref from, ref to, ref line);
            Assert.Same(next, to);
            Assert.Equal(1, line);
        }
    }

    [Fact]
    public void FromAJunctionTheLaneIsDrawnAgainOverTheNextPointsLanes()
    {
        RoadPoint a = GraphBuilder.Point(0f, -10f, 1), j = GraphBuilder.Point(0f, 0f, 1);
        GraphBuilder.Join(a, j);
        // The index is the lane number itself, which starts at 1, so slot 0 stays unused.
        var seen = new bool[4];
        RoadPoint[] exits = { GraphBuilder.Point(0f, 10f, 3), GraphBuilder.Point(10f, 0f, 3) };
        foreach (RoadPoint exit in exits) GraphBuilder.Join(j, exit);
        for (int i = 0; i < 200; i++)
        {
            RoadPoint from = a, to = j;
            int line = 1;
            traffic.GetNextRoute(ref from, ref to, ref line);
            Assert.NotSame(a, to);
            Assert.InRange(line, 1, 3);
            seen[line] = true;
        }
        Assert.True(seen[1] && seen[2] && seen[3]);
    }

    [Fact]
    public void TheClosestPedestrianPointIsSearchedInThePositionsSectorOnly()
    {
        SectorManager sectors = new GameObject("Sectors").AddComponent<SectorManager>();
        RoadPoint near = GraphBuilder.Point(10f, 10f), nearer = GraphBuilder.Point(20f, 20f), other = GraphBuilder.Point(120f, 20f);
        // The points must be handed over with the sector manager before a search, which is then
        // given the same manager.
        traffic.SetPedestrianPoints(new[] { near, nearer, other }, sectors);
        Assert.Same(nearer, traffic.FindClosestPedestrianPoint(new Vector3(30f, 0f, 30f), sectors));
        Assert.Same(other, traffic.FindClosestPedestrianPoint(new Vector3(101f, 0f, 30f), sectors));
        // No point lies near this corner, so the answer is null rather than the closest point of
        // some other sector.
        Assert.Null(traffic.FindClosestPedestrianPoint(new Vector3(-250f, 0f, -250f), sectors));
    }
}
