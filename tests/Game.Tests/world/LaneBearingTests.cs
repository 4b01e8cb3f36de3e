using System;
using System.Numerics;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

/// <summary>What the hero at the wheel steers by: where the line of his lane runs 10 m ahead of the way he moves.</summary>
public sealed class LaneBearingTests
{
    // An avenue along x, one driven lane a way and half a metre of divider either side of its centre line: the
    // lines lie 2 m out (the driven lanes) and 5 m out (the kerb lanes); right of travel east is -z. A street
    // crosses it at x 80 along z.
    private static RoadPoint[] Roads()
    {
        RoadPoint a = GraphBuilder.Point(0f, 0f), b = GraphBuilder.Point(100f, 0f);
        GraphBuilder.Join(a, b, 0.5f);
        RoadPoint c = GraphBuilder.Point(80f, -60f), d = GraphBuilder.Point(80f, 60f);
        GraphBuilder.Join(c, d);
        return new[] { a, b, c, d };
    }

    [Theory]
    [InlineData(50f, -2f, 0f, 0f)]          // on the driven lane's line, east
    [InlineData(50f, -5f, 0f, 0f)]          // on the kerb lane's line
    [InlineData(50f, -3f, 0f, -5.71f)]      // a metre right of the driven lane's line: it lies to his left
    [InlineData(50f, -4.5f, 0f, 2.86f)]     // half a metre short of the kerb lane's line: it lies to his right
    [InlineData(50f, -2f, 10f, 10f)]        // on the line, turned 10 degrees to the left of it
    [InlineData(50f, -4.5f, 180f, -2.86f)]  // reversing west: the kerb line, half a metre to his car's right, lies left of the way he goes
    [InlineData(81f, 30f, 90f, 2.86f)]      // on the crossing street going north, its line half a metre on his right
    public void TheBearingPointsFromTheWayHeMovesToHisLanesLineAhead(float x, float z, float turnedLeft, float bearing)
    {
        float angle = turnedLeft * MathF.PI / 180f;
        var motion = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        Assert.Equal(bearing, TrafficReportValues.LaneBearing(Roads(), 3f, new Vector3(x, 1.6f, z), motion), 2);
    }

    [Fact]
    public void OffTheRoadsOrStandingThereIsNoBearing()
    {
        Assert.Equal(0f, TrafficReportValues.LaneBearing(Array.Empty<RoadPoint>(), 3f, Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0f, TrafficReportValues.LaneBearing(Roads(), 3f, new Vector3(50f, 0f, -2f), Vector3.Zero));
    }
}
