/*
 * Checks how a graph of editor nodes becomes the array of road points that traffic drives on. The
 * tests lay out nodes with GraphBuilder, link them by hand or through its helper, and pass them to
 * the preprocessor, in two cases after its link repair step. Results are read by index: points
 * made from the given nodes come first, in the order of the nodes, and points made by splitting
 * long links follow them. A node that has no links of its own yields no point, which shifts the
 * indices after it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

public sealed class RoadMapPreprocessorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a host is started before and disposed
    /// after every row of a theory.
    /// </summary>
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static RoadPoint[] Build(params Node[] nodes) => new RoadMapPreprocessor().Build(nodes);

    [Fact]
    public void ANodeWithoutLinksMakesNoPointAndNoText()
    {
        Node lone = GraphBuilder.At(0f, 0f), a = GraphBuilder.At(10f, 0f), b = GraphBuilder.At(20f, 0f);
        GraphBuilder.Link(a, b);
        Assert.Equal(2, Build(lone, a, b).Length);
        // The lone node is the one placed at x 0, so an x of 0.0 in the text would mean that it
        // had been written.
        Assert.DoesNotContain("\"x\":0.0", RoadMapPreprocessor.PrebuildRoadPoints(new[] { lone, a, b }), StringComparison.Ordinal);
        Assert.Equal("", RoadMapPreprocessor.PrebuildRoadPoints(null));
    }

    /// <summary>
    /// A link of 50 or less stays whole. Beyond that the new points cut it into equal runs: 100.5
    /// gets 2 points and so 3 runs of 33.5, while 150 gets 3 points and 4 runs of 37.5, not 3 runs
    /// of 50.
    /// </summary>
    [Theory]
    [InlineData(49.9f, 0, 49.9f)]
    [InlineData(50f, 0, 50f)]
    [InlineData(100.5f, 2, 33.5f)]
    [InlineData(120f, 2, 40f)]
    [InlineData(150f, 3, 37.5f)]
    public void LongLinksAreSplitIntoEqualRunsOfPointsWithTwoLinks(float length, int made, float run)
    {
        Node a = GraphBuilder.At(0f, 0f, 2), b = GraphBuilder.At(0f, length, 1);
        a.SpeedLimit = 30f;
        a.NodeLinks.Add(new NodeLink { Link = b, SpacerLineWidth = 1f });
        b.NodeLinks.Add(new NodeLink { Link = a, SpacerLineWidth = 3f });
        RoadPoint[] points = Build(a, b);
        Assert.Equal(2 + made, points.Length);

        // Walk from a to b along the chain: slot 0 of every new point looks back, slot 1 onwards.
        RoadPoint start = points[0], end = points[1];
        RoadPoint previous = start, current = start.RoadLinks[0]!.Link!;
        // An unsplit link keeps its own width, here 1 from a to b. A split one takes the mean of
        // both directions, (1 + 3) / 2 = 2.
        float expectedWidth = made == 0 ? 1f : 2f;
        Assert.Equal(expectedWidth, start.RoadLinks[0]!.SpacerLineWidth);
        for (int k = 1; k <= made; k++)
        {
            Assert.Equal(2, current.RoadLinks.Length);
            Assert.Same(previous, current.RoadLinks[0]!.Link);
            Assert.Equal(2, current.LineCount);
            // The limit of 30 set on a is not passed on to the points made between a and b.
            Assert.Equal(RoadPoint.NoSpeedLimit, current.SpeedLimit);
            Assert.Equal(run, Vector3.Distance(previous.Point, current.Point), 3);
            Assert.All(current.RoadLinks, link => Assert.Equal(2f, link!.SpacerLineWidth));
            previous = current;
            current = current.RoadLinks[1]!.Link!;
        }
        Assert.Same(end, current);
        Assert.Equal(run, Vector3.Distance(previous.Point, end.Point), 3);
        Assert.Same(previous, Assert.Single(end.RoadLinks)!.Link);
    }

    [Fact]
    public void LinkRepairPairsOneWayLinksAndDropsLinksToNothingOrToItself()
    {
        Node a = GraphBuilder.At(0f, 0f), b = GraphBuilder.At(10f, 0f);
        // The useful link sits between unwanted ones, two before it and one after, so dropping
        // entries must neither skip a neighbour nor lose the good link.
        a.NodeLinks.Add(new NodeLink { Link = null });
        a.NodeLinks.Add(new NodeLink { Link = a, SpacerLineWidth = 4f });
        a.NodeLinks.Add(new NodeLink { Link = b, SpacerLineWidth = 1.5f });
        a.NodeLinks.Add(new NodeLink { Link = a });
        RoadMapPreprocessor.CureNodes(new[] { a, b });
        NodeLink forward = Assert.Single(a.NodeLinks);
        Assert.Same(b, forward.Link);
        NodeLink back = Assert.Single(b.NodeLinks);
        Assert.Same(a, back.Link);
        // The missing way back is added to b with the width of the forward link.
        Assert.Equal(1.5f, back.SpacerLineWidth);
    }

    [Fact]
    public void NoLimitBecomesTheLargestFloatAndOldLinksMigrateWithoutWidth()
    {
        Node a = GraphBuilder.At(0f, 0f), b = GraphBuilder.At(10f, 0f);
        a.Links.Add(b);
        // The old Links list has to be turned into NodeLinks first. The repair then gives b its
        // way back, without which b would get no point and points[1] would not exist.
        a.ProblemFixer();
        RoadMapPreprocessor.CureNodes(new[] { a, b });
        RoadPoint[] points = Build(a, b);
        Assert.Equal(float.MaxValue, points[0].SpeedLimit);
        Assert.Equal(0f, points[0].RoadLinks[0]!.SpacerLineWidth);
        Assert.Same(points[1], points[0].RoadLinks[0]!.Link);
    }

    [Fact]
    public void ALinkToANodeWithoutLinksLeavesAnEmptySlotThatSplittingAndWritingSurvive()
    {
        // Without link repair the far node has no links of its own, so it has no point.
        Node a = GraphBuilder.At(0f, 0f), far = GraphBuilder.At(0f, 200f), b = GraphBuilder.At(0f, 120f);
        a.NodeLinks.Add(new NodeLink { Link = far });
        a.NodeLinks.Add(new NodeLink { Link = b });
        b.NodeLinks.Add(new NodeLink { Link = a });
        RoadPoint[] points = Build(a, far, b);
        // The slot for the link to far stays in the array as null, so code that walks RoadLinks
        // has to expect empty slots.
        Assert.Null(points[0].RoadLinks[0]);
        // Two points for a and b, and two more from splitting their 120 m link into runs of 40.
        Assert.Equal(4, points.Length);
        RoadPoint[] read = RoadGraph.Read(RoadGraph.Write(points), "holes");
        // Writing and reading back closes the gap: of the two slots the first point had, the one
        // with a target is left.
        Assert.Single(read[0].RoadLinks);
    }

    [Fact]
    public void AOneWayLongLinkIsSplitWithoutAWayBack()
    {
        Node a = GraphBuilder.At(0f, 0f), b = GraphBuilder.At(0f, 120f), c = GraphBuilder.At(10f, 120f);
        a.NodeLinks.Add(new NodeLink { Link = b });
        GraphBuilder.Link(b, c);
        RoadPoint[] points = Build(a, b, c);
        Assert.Equal(5, points.Length);
        RoadPoint bPoint = points[1];
        Assert.Equal(new Vector3(0f, 0f, 120f), bPoint.Point);
        // The single link of b leads to c at index 2. A way back to the last split point, index 4,
        // would show up here as a second link.
        Assert.Same(points[2], Assert.Single(bPoint.RoadLinks)!.Link);
        Assert.Same(bPoint, points[4].RoadLinks[1]!.Link);
    }
}
