/*
 * Checks the traffic graphs in two ways: as text files against the output of the generator, and as
 * loaded points and links against the city layout. The text test can rewrite the source files
 * first when the environment variable is set. The others load through RoadGraph or TrafficManager,
 * and the geometric and reachability checks lean on the helpers OnRoad and Largest. A fresh host
 * and log collector surround every test, because xUnit builds a new instance of the class for each
 * one.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Content.City;
using Engine;
using Game.Tests.City;
using Game.Traffic;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.world;

public sealed class TrafficGraphFileTests : IDisposable
{
    /// <summary>Set to 1 to rewrite the checked-in graphs from the tool instead of comparing with them.</summary>
    public const string WriteVariable = "TIDEPORT_WRITE_TRAFFIC_GRAPHS";

    private readonly HeadlessHost host = new(false);
    private readonly ITestOutputHelper output;
    private readonly LogCollector log = new();

    public TrafficGraphFileTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // The collector goes before the host, the reverse of the order in which the field
        // initialisers created them.
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TheCheckedInGraphsAreTheToolsOutput()
    {
        CityLayout layout = CityLayout.Load();
        string folder = CityFixture.SourceResources();
        // Writing has to come before the reads below, so that a rewriting run also compares the
        // files it has just produced. Any value other than exactly "1" leaves the files alone.
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            foreach (string path in TrafficGraphTool.Regenerate(folder, layout)) output.WriteLine("Wrote " + path);
        }
        string vehicle = File.ReadAllText(Path.Combine(folder, TrafficGraphTool.VehicleFileName));
        string pedestrian = File.ReadAllText(Path.Combine(folder, TrafficGraphTool.PedestrianFileName));
        // Whole strings are compared, so a difference in white space or line endings also counts
        // as stale. Assert.True is used to carry a message that says how to refresh the file.
        Assert.True(vehicle == TrafficGraphTool.VehicleMapText(layout), $"The road graph is stale: run the tests with {WriteVariable}=1.");
        Assert.True(pedestrian == TrafficGraphTool.PedestrianMapText(layout), $"The sidewalk graph is stale: run the tests with {WriteVariable}=1.");
    }

    [Theory]
    [InlineData(RoadGraph.VehicleMapPath)]
    [InlineData(RoadGraph.PedestrianMapPath)]
    public void TheShippedGraphsLoadAsPairedShortLinksAndWriteBackByteForByte(string path)
    {
        RoadPoint[] points = RoadGraph.Load(path);
        Assert.Empty(log.Errors);
        Assert.NotEmpty(points);
        foreach (RoadPoint point in points)
        {
            Assert.NotEmpty(point.RoadLinks);
            Assert.InRange(point.LineCount, 1, 2);
            // Links are checked from both ends: the target may not be the point itself, must lie
            // within the maximum node distance (0.001 allows for float rounding), and must report
            // the same spacer width back.
            foreach (RoadLink? link in point.RoadLinks)
            {
                RoadPoint target = link!.Link!;
                Assert.NotSame(point, target);
                Assert.True(Vector3.Distance(point.Point, target.Point) <= TrafficManager.NodesMaxDistance + 0.001f);
                Assert.Equal(link.SpacerLineWidth, target.GetSpaceLineWidthToNode(point));
            }
        }
        // Writing the loaded points must give the exact shipped text, which shows that loading
        // lost or reordered nothing that the format holds.
        Assert.Equal(Resources.LoadText(path), RoadGraph.Write(points));
        output.WriteLine($"{path}: {points.Length} points, {Largest(points)} reachable from the first");
    }

    [Fact]
    public void EveryCarLaneOfTheCityStartsAndEndsOnACarriagewayOrInAJunction()
    {
        CityLayout layout = CityLayout.Load();
        RoadPoint[] points = RoadGraph.Load(RoadGraph.VehicleMapPath);
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        var misplaced = new List<string>();
        foreach (RoadPoint from in points)
        {
            foreach (RoadLink? link in from.RoadLinks)
            {
                // Lanes are numbered from 1, so a point with LineCount 2 is tried with lanes 1 and
                // 2. Failures are collected rather than asserted here, so one run lists every
                // misplaced lane.
                for (int line = 1; line <= from.LineCount; line++)
                {
                    traffic.CalcTargetPoint(from, link!.Link!, line, out Vector3 start, out Vector3 end);
                    if (!OnRoad(layout, start) || !OnRoad(layout, end)) misplaced.Add($"{from.Point} -> {link.Link!.Point} lane {line}");
                }
            }
        }
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Fact]
    public void EveryPointOfTheRoadGraphReachesEveryOther()
    {
        RoadPoint[] points = RoadGraph.Load(RoadGraph.VehicleMapPath);
        // The walk starts at the first point only. Reaching the full count from there means any
        // point reaches any other as long as links have a way back.
        Assert.Equal(points.Length, Largest(points));
    }

    [Fact]
    public void TheManagerLoadsBothGraphsAndFindsTheNearestSidewalkPointOfASector()
    {
        SectorManager sectors = new GameObject("Sectors").AddComponent<SectorManager>();
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        traffic.LoadGraphs(sectors);
        Assert.NotEmpty(traffic.VehiclePoints);
        Assert.NotEmpty(traffic.PedestrianPoints);
        var at = new Vector3(-215f, 0f, 30f);
        RoadPoint found = traffic.FindClosestPedestrianPoint(at)!;
        Assert.Equal(sectors.GetSector(at), sectors.GetSector(found.Point));
        // A plain scan confirms the answer: no sidewalk point in the same sector may be closer
        // than the one found. Points in other sectors are left out, even if they are nearer.
        foreach (RoadPoint point in traffic.PedestrianPoints)
        {
            if (sectors.GetSector(point.Point) == sectors.GetSector(at))
                Assert.True(Vector3.Distance(point.Point, at) >= Vector3.Distance(found.Point, at));
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Height is ignored. A junction counts as a square with its edges included: one at X 10 with
    /// HalfSize 4 covers X from 6 to 14.
    /// </summary>
    private static bool OnRoad(CityLayout layout, Vector3 at)
    {
        foreach (Road road in layout.Roads)
        {
            if (road.Carriageway.Contains(at.X, at.Z)) return true;
        }
        foreach (RoadNode node in layout.Nodes)
        {
            if (MathF.Abs(node.Position.X - at.X) <= node.HalfSize && MathF.Abs(node.Position.Z - at.Z) <= node.HalfSize) return true;
        }
        return false;
    }

    /// <summary>
    /// Counts the points that can be reached from points[0] by following links, so the array must
    /// not be empty. Identity comparison keeps two points with equal contents apart.
    /// </summary>
    private static int Largest(RoadPoint[] points)
    {
        var seen = new HashSet<RoadPoint>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<RoadPoint>();
        pending.Push(points[0]);
        while (pending.Count > 0)
        {
            RoadPoint point = pending.Pop();
            // A point can be pushed once per link that leads to it. Skipping those already seen
            // keeps the count right and ends the walk on loops.
            if (!seen.Add(point)) continue;
            foreach (RoadLink? link in point.RoadLinks) pending.Push(link!.Link!);
        }
        return seen.Count;
    }
}
