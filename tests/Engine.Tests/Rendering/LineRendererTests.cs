/*
 * Checks which points a line renderer hands out for drawing: how progress shortens the line, how
 * local points follow the object's transform, and which buffers and indices are refused. Most
 * tests start from the bent line of MakeBentLine, whose total length of 4 makes the cut points
 * easy to compute.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static LineRenderer MakeBentLine()
    {
        LineRenderer line = new GameObject("Rope").AddComponent<LineRenderer>();
        // Two segments, 1 m then 3 m.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 3, 0) });
        return line;
    }

    /// <summary>
    /// Progress is a share of the length, not of the point count. At 0.5 the line is 2 m long: the
    /// whole first segment and 1 m of the second, ending at (1, 1). At 0.25 the cut falls exactly
    /// on the bend, which must not be returned twice, hence 2 points.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 1f, 3f)]
    [InlineData(0.5f, 3, 1f, 1f)]
    [InlineData(0.25f, 2, 1f, 0f)]
    [InlineData(0.125f, 2, 0.5f, 0f)]
    public void ProgressCutsTheLineByLength(float progress, int expectedCount, float lastX, float lastY)
    {
        LineRenderer line = MakeBentLine();
        line.Progress = progress;
        var buffer = new Vector3[line.PositionCount];
        int n = line.GetVisiblePoints(buffer);
        Assert.Equal(expectedCount, n);
        Assert.Equal(Vector3.Zero, buffer[0]);
        Assert.Equal(lastX, buffer[n - 1].X, 4);
        Assert.Equal(lastY, buffer[n - 1].Y, 4);
    }

    [Fact]
    public void ZeroProgressDrawsOnlyTheStart()
    {
        LineRenderer line = MakeBentLine();
        // A negative value is clamped to 0, which leaves the start point alone.
        line.Progress = -1f;
        Assert.Equal(0f, line.Progress);
        Assert.Equal(1, line.GetVisiblePoints(new Vector3[3]));
    }

    [Fact]
    public void LocalSpacePointsMoveWithTheObject()
    {
        LineRenderer line = MakeBentLine();
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 0, 5);
        line.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var buffer = new Vector3[3];
        line.GetVisiblePoints(buffer);
        Assert.Equal(new Vector3(0, 0, 5), buffer[0]);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), buffer[1]) < 1e-4f, $"+X turned right by 90 degrees points to -Z, got {buffer[1]}");
        // The points become (0, 0, 5), (0, 0, 4) and (0, 3, 4), so the middle of their box is (0,
        // 1.5, 4.5).
        Assert.Equal(new Vector3(0, 1.5f, 4.5f), line.Bounds.Center, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void SmallBuffersAndBadIndicesAreRefused()
    {
        LineRenderer line = MakeBentLine();
        Assert.Throws<ArgumentException>(() => line.GetVisiblePoints(new Vector3[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        // Raising the count makes index 4 valid, where index 3 was refused while there were 3
        // points.
        line.PositionCount = 5;
        line.SetPosition(4, Vector3.One);
        Assert.Equal(Vector3.One, line.GetPosition(4));
    }

    private sealed class Vector3Comparer : System.Collections.Generic.IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Comparer(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
