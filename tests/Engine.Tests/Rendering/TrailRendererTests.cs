/*
 * Checks when a TrailRenderer adds points and when it lets them go. Runner moves the object along
 * X by Step each frame, and frames of a fixed 0.1 seconds make the point counts exact.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component
    {
        public float Step = 1f;

        protected internal override void Update() => Transform.Position += new Vector3(Step, 0f, 0f);
    }

    private static (TrailRenderer Trail, Runner Runner) Make()
    {
        var gameObject = new GameObject("Runner");
        Runner runner = gameObject.AddComponent<Runner>();
        TrailRenderer trail = gameObject.AddComponent<TrailRenderer>();
        // Between frame boundaries, so a point lives exactly five frames.
        trail.Time = 0.45f;
        trail.MinVertexDistance = 0.5f;
        return (trail, runner);
    }

    [Fact]
    public void PointsAreDroppedAsItMovesAndFadeAfterTheirTime()
    {
        (TrailRenderer trail, _) = Make();
        // A step of 1 exceeds the minimum distance of 0.5, so each frame adds one point, and none
        // is old enough to go yet.
        for (int i = 1; i <= 4; i++)
        {
            host.Frame(Frame);
            Assert.Equal(i, trail.PointCount);
        }
        host.RunFrames(10, Frame);
        Assert.Equal(5, trail.PointCount);
        // Five points one unit apart span four units, hence a half-size of at least 2.
        Assert.True(trail.Bounds.Extents.X >= 2f, "the trail reaches back over the points it holds");
    }

    [Fact]
    public void StandingStillDropsNoPointsAndStoppingEmissionLetsTheTrailFade()
    {
        (TrailRenderer trail, Runner runner) = Make();
        host.RunFrames(3, Frame);
        // Two steps of 0.1 stay under the minimum distance, and the three points are still younger
        // than 0.45 seconds.
        runner.Step = 0.1f;
        host.RunFrames(2, Frame);
        Assert.Equal(3, trail.PointCount);

        runner.Step = 1f;
        trail.Emitting = false;
        // Six frames outlast the 0.45 seconds, and although the object moves a full unit each
        // time, no point replaces the old ones.
        host.RunFrames(6, Frame);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        host.RunFrames(2, Frame);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
