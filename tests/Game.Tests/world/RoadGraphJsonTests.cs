/*
 * Checks the road graph's JSON both ways: RoadMapPreprocessor and RoadGraph.Write produce the
 * text, and RoadGraph.Read turns it into points. A point is written in full with an $id where it
 * is first reached, often inside another point's link, and as a $ref after that, so reading must
 * restore shared objects and not copies. Unusable text gives an empty array and one error naming
 * the source, which the tests announce to the host beforehand and then find in the log. Lesser
 * faults, such as dangling references or points without links, are dropped and the rest is kept.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

public sealed class RoadGraphJsonTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly LogCollector log = new();

    public void Dispose()
    {
        // Reverse of the order of creation: the collector lets go of the log before the host ends.
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void TwoPointsAreWrittenWithNestedDefinitionsAndReferences()
    {
        Node a = GraphBuilder.At(0f, 0f), b = GraphBuilder.At(10f, 0f, 2);
        a.SpeedLimit = 40f;
        GraphBuilder.Link(a, b, 0.5f);
        // The second point is defined inside the first one's link, its link back is a $ref to "0",
        // and its own place in the array holds just a $ref to "2". Its speed limit was not set and
        // is written as the largest float.
        const string expected =
            "{\"$content\":[{\"Point\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"RoadLinks\":[{\"Link\":" +
            "{\"Point\":{\"x\":10.0,\"y\":0.0,\"z\":0.0},\"RoadLinks\":[{\"Link\":{\"$ref\":\"0\"},\"SpacerLineWidth\":0.5}]," +
            "\"LineCount\":2,\"SpeedLimit\":3.40282346638529E+38,\"$id\":\"2\"},\"SpacerLineWidth\":0.5}]," +
            "\"LineCount\":1,\"SpeedLimit\":40.0,\"$id\":\"0\"},{\"$ref\":\"2\"}],\"$type\":\"Game.Traffic.RoadPoint[]\"}";
        Assert.Equal(expected, RoadMapPreprocessor.PrebuildRoadPoints(new List<Node> { a, b }));
    }

    [Fact]
    public void ALongChainReadsBackWithTheSamePointsAndSharedIdentityAndWritesTheSameText()
    {
        // Each point's definition holds the next, so 6000 points also nest about 6000 deep.
        List<Node> nodes = GraphBuilder.Chain(6000, 10f);
        string text = RoadMapPreprocessor.PrebuildRoadPoints(nodes);
        RoadPoint[] points = RoadGraph.Read(text, "chain");
        Assert.Equal(nodes.Count, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(nodes[i].Position, points[i].Point);
            Assert.Equal(nodes[i].LineCount, points[i].LineCount);
            Assert.Equal(RoadPoint.NoSpeedLimit, points[i].SpeedLimit);
            Assert.Equal(nodes[i].NodeLinks.Count, points[i].RoadLinks.Length);
            for (int k = 0; k < nodes[i].NodeLinks.Count; k++)
            {
                // A neighbour in the chain is at i - 1 or i + 1, so starting at i - 1 finds it
                // within three steps instead of scanning from 0. For point 10 the search begins at
                // 9; Math.Max covers point 0, which has no predecessor.
                int target = nodes.IndexOf(nodes[i].NodeLinks[k].Link!, Math.Max(0, i - 1));
                Assert.Same(points[target], points[i].RoadLinks[k]!.Link);
                Assert.Equal(nodes[i].NodeLinks[k].SpacerLineWidth, points[i].RoadLinks[k]!.SpacerLineWidth);
            }
        }
        // Points read from the text must write exactly what the preprocessor wrote from the nodes.
        Assert.Equal(text, RoadGraph.Write(points));
    }

    [Fact]
    public void TheReaderTakesAnyKeyOrderIntegerNumbersAndReferencesToEnclosingPoints()
    {
        // Point 40 is defined inside point 7 and refers both to 7 and to itself while neither is
        // finished, so an $id has to be known before its object closes.
        const string text =
            "{\"$type\":\"Game.Traffic.RoadPoint[]\",\"$content\":[" +
            "{\"$id\":\"7\",\"SpeedLimit\":3.40282346638529E+38,\"LineCount\":3,\"Point\":{\"z\":3,\"y\":2,\"x\":1}," +
            "\"RoadLinks\":[{\"SpacerLineWidth\":1,\"Link\":{\"$id\":\"40\",\"Point\":{\"x\":5,\"y\":0,\"z\":0},\"LineCount\":1," +
            "\"RoadLinks\":[{\"Link\":{\"$ref\":\"7\"},\"SpacerLineWidth\":1.0},{\"Link\":{\"$ref\":\"40\"},\"SpacerLineWidth\":0}]}}]}," +
            "{\"$ref\":\"40\"}]}";
        RoadPoint[] points = RoadGraph.Read(text, "reordered");
        Assert.Equal(2, points.Length);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), points[0].Point);
        Assert.Equal(3, points[0].LineCount);
        // The text is rounded to 15 digits and lies slightly above the largest float; it must
        // still read as that value and not as infinity.
        Assert.Equal(float.MaxValue, points[0].SpeedLimit);
        Assert.Equal(1f, points[0].RoadLinks[0]!.SpacerLineWidth);
        Assert.Same(points[1], points[0].RoadLinks[0]!.Link);
        Assert.Same(points[0], points[1].RoadLinks[0]!.Link);
        Assert.Same(points[1], points[1].RoadLinks[1]!.Link);
        // Point 40 has no SpeedLimit in the text, so this is the default.
        Assert.Equal(RoadPoint.NoSpeedLimit, points[1].SpeedLimit);
    }

    /// <summary>
    /// The cases fail in different places: no JSON at all, an element type that is wrong or
    /// unknown, one point instead of an array, an array without the $type wrapper, and a $content
    /// array that is never closed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"$content\":[1,2],\"$type\":\"System.Int32[]\"}")]
    [InlineData("{\"$content\":[],\"$type\":\"Game.Traffic.Unknown[]\"}")]
    [InlineData("{\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"$type\":\"Game.Traffic.RoadPoint\"}")]
    [InlineData("[{\"Point\":{\"x\":1,\"y\":0,\"z\":0}}]")]
    [InlineData("{\"$content\":[{\"Point\":{\"x\":1,\"y\":0,\"z\":0}},\"$type\":\"Game.Traffic.RoadPoint[]\"}")]
    public void TextThatIsNotAPointArrayGivesNoPointsAndAnErrorNamingItsSource(string text)
    {
        // Announced before the read, because the error is logged during it.
        host.ExpectError("Graph 'Traffic/Broken.json'");
        Assert.Empty(RoadGraph.Read(text, "Traffic/Broken.json"));
        Assert.Contains("Graph 'Traffic/Broken.json'", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("\"Point\":\"here\"", "a text where a Vector3 belongs")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0}", "no component \"z\"")]
    [InlineData("\"Point\":{\"x\":1,\"y\":\"0\",\"z\":0}", "a text as component \"y\"")]
    [InlineData("\"Point\":{\"x\":NaN,\"y\":0,\"z\":0}", "not a finite number")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"LineCount\":\"two\"", "a text where a Int32 belongs")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"LineCount\":1.5", "a number where a Int32 belongs")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"SpeedLimit\":null", "null where a Single belongs")]
    [InlineData("\"Pointt\":{\"x\":1,\"y\":0,\"z\":0}", "member 'Pointt', which a RoadPoint does not have")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"RoadLinks\":{}", "an object where a RoadLink[] belongs")]
    [InlineData("\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"RoadLinks\":[{\"SpacerLineWidth\":\"wide\"}]", "a text where a Single belongs")]
    public void AGraphWithAMalformedPointGivesNoPointsAndAnErrorNamingTheSourceAndTheFault(string point, string fault)
    {
        // The fault sits in the second point, behind a well-formed first one; the read must still
        // return nothing.
        string text = "{\"$content\":[{\"Point\":{\"x\":0,\"y\":0,\"z\":0}},{" + point + "}],\"$type\":\"Game.Traffic.RoadPoint[]\"}";
        host.ExpectError("Graph 'Traffic/VehicleMap.json'");
        Assert.Empty(RoadGraph.Read(text, "Traffic/VehicleMap.json"));
        string error = Assert.Single(log.Errors);
        Assert.Contains("Graph 'Traffic/VehicleMap.json'", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void ReferencesToPointsNeverDefinedAreDroppedRatherThanLeftAsHoles()
    {
        // Of the three links one refers to an undefined 99, one is null and one leads back to its
        // own point. The second array entry refers to an undefined 5. One point with one link is
        // left.
        const string text =
            "{\"$content\":[{\"Point\":{\"x\":1,\"y\":0,\"z\":0},\"RoadLinks\":[{\"Link\":{\"$ref\":\"99\"},\"SpacerLineWidth\":0}," +
            "null,{\"Link\":{\"$ref\":\"0\"},\"SpacerLineWidth\":2}],\"LineCount\":1,\"$id\":\"0\"},{\"$ref\":\"5\"}]," +
            "\"$type\":\"Game.Traffic.RoadPoint[]\"}";
        RoadPoint[] points = RoadGraph.Read(text, "dangling");
        RoadPoint only = Assert.Single(points);
        // The surviving link was third in the text and moves up to index 0, so no null stays in
        // the array; its width of 2 identifies it.
        RoadLink link = Assert.Single(only.RoadLinks)!;
        Assert.Same(only, link.Link);
        Assert.Equal(2f, link.SpacerLineWidth);
    }

    [Fact]
    public void AMissingGraphResourceLogsItsPathAndGivesNoPoints()
    {
        host.ExpectError("Traffic/NoSuchMap");
        Assert.Empty(RoadGraph.Load("Traffic/NoSuchMap"));
        Assert.Contains(log.Errors, line => line.Contains("Traffic/NoSuchMap", StringComparison.Ordinal));
    }
    [Fact]
    public void AChainTenThousandPointsDeepReadsOnASmallStack()
    {
        const int count = 10_000;
        // Each point's first link defines the next one in place, so the text nests as deep as the chain is long.
        var text = new System.Text.StringBuilder("{\"$content\":[");
        // Opens the points from the outside in. Point 0 has only the link that defines point 1; a
        // middle point first refers back to i - 1 and then defines i + 1; the last has only the
        // link back.
        for (int i = 0; i < count; i++)
        {
            text.Append("{\"Point\":{\"x\":0.0,\"y\":0.0,\"z\":").Append(i).Append(".0},\"RoadLinks\":[");
            if (i > 0) text.Append("{\"Link\":{\"$ref\":\"").Append(i - 1).Append("\"},\"SpacerLineWidth\":0.0}");
            if (i > 0 && i < count - 1) text.Append(',');
            if (i < count - 1) text.Append("{\"Link\":");
        }
        // Closes them from the inside out. The $id is written last, so a link back to i - 1 stands
        // in the text before the $id it names, and the reader has to resolve it afterwards.
        for (int i = count - 1; i >= 0; i--)
        {
            text.Append("],\"LineCount\":1,\"SpeedLimit\":1.0,\"$id\":\"").Append(i).Append("\"}");
            if (i > 0) text.Append(",\"SpacerLineWidth\":0.0}");
        }
        // Point 0 holds the array's first entry in full; points 1 to 9999 follow as references to
        // their nested definitions.
        for (int i = 1; i < count; i++) text.Append(",{\"$ref\":\"").Append(i).Append("\"}");
        text.Append("],\"$type\":\"Game.Traffic.RoadPoint[]\"}");

        RoadPoint[] points = Array.Empty<RoadPoint>();
        // 256 KB shared by 10,000 levels leaves about 26 bytes for each, so a reader that called
        // itself once per nested point would overflow the stack.
        var reader = new System.Threading.Thread(() => points = RoadGraph.Read(text.ToString(), "deep"), 256 * 1024);
        reader.Start();
        // The points are assigned on the other thread, so they may be looked at only after it has
        // ended.
        reader.Join();

        Assert.Equal(count, points.Length);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i, points[i].Point.Z);
            // The two ends have one link, every point between them has two, with the link back
            // first.
            Assert.Equal(i == 0 || i == count - 1 ? 1 : 2, points[i].RoadLinks.Length);
            if (i > 0) Assert.Same(points[i - 1], points[i].RoadLinks[0]!.Link);
        }
        Assert.Same(points[1], points[0].RoadLinks[0]!.Link);
    }

    [Fact]
    public void PointsWithoutLinksAreLeftOutWithTheLinksToThemAndLaneCountsBelowOneBecomeOne()
    {
        // 0 and 1 are joined; 2 links only to 3, which has no links; 4 has no lanes.
        const string text =
            "{\"$content\":[" +
            "{\"Point\":{\"x\":0,\"y\":0,\"z\":0},\"RoadLinks\":[{\"Link\":" +
            "{\"Point\":{\"x\":5,\"y\":0,\"z\":0},\"RoadLinks\":[{\"Link\":{\"$ref\":\"0\"},\"SpacerLineWidth\":0},{\"Link\":" +
            "{\"Point\":{\"x\":5,\"y\":0,\"z\":4},\"RoadLinks\":[{\"Link\":{\"$ref\":\"1\"},\"SpacerLineWidth\":0}],\"LineCount\":0,\"$id\":\"4\"}" +
            ",\"SpacerLineWidth\":0}],\"LineCount\":1,\"$id\":\"1\"},\"SpacerLineWidth\":0}],\"LineCount\":1,\"$id\":\"0\"}," +
            "{\"$ref\":\"1\"}," +
            "{\"Point\":{\"x\":9,\"y\":0,\"z\":0},\"RoadLinks\":[{\"Link\":" +
            "{\"Point\":{\"x\":12,\"y\":0,\"z\":0},\"RoadLinks\":[],\"LineCount\":1,\"$id\":\"3\"}" +
            ",\"SpacerLineWidth\":0}],\"LineCount\":1,\"$id\":\"2\"}," +
            "{\"$ref\":\"3\"},{\"$ref\":\"4\"}" +
            "],\"$type\":\"Game.Traffic.RoadPoint[]\"}";
        var warnings = new List<string>();
        // Kept in a variable so that the same delegate can be removed again. The event is static,
        // and the finally block detaches the handler even when the read throws.
        Action<LogLevel, string> collect = (level, line) =>
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        };
        Log.LineWritten += collect;
        RoadPoint[] points;
        try
        {
            points = RoadGraph.Read(text, "Traffic/Holes.json");
        }
        finally
        {
            Log.LineWritten -= collect;
        }

        // Points 0, 1 and 4 remain, in the order of the array. Points 1 and 4 share x = 5, so the
        // z of 4 checked next tells them apart.
        Assert.Equal(new[] { 0f, 5f, 5f }, Array.ConvertAll(points, p => p.Point.X));
        Assert.Equal(4f, points[2].Point.Z);
        Assert.All(points, p => Assert.True(p.LineCount >= 1));
        // Point 3 goes because it has no links. Point 2 linked only to 3, so it loses its last
        // link and goes too, which takes more than one look at each point. Point 4 stays, with its
        // 0 lanes raised to 1.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, line => line.Contains("'Traffic/Holes.json': point 3 at <12, 0, 0> has no links", StringComparison.Ordinal));
        Assert.Contains(warnings, line => line.Contains("point 2 at <9, 0, 0> has no links", StringComparison.Ordinal));
        Assert.Contains(warnings, line => line.Contains("point 4 at <5, 0, 4> has 0 lanes", StringComparison.Ordinal));
        // These faults are repaired and reported as warnings; an error would mean the graph was
        // rejected.
        Assert.Empty(log.Errors);
    }
}
