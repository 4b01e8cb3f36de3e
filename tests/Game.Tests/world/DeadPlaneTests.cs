/*
 * Sends a kinematic platform out by its offset and checks that it returns to its starting place.
 * Plane builds it at rest, Activate starts the trip, and the test steps frame by frame, recording
 * the highest point and the time spent going out.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>The trap platform the hero's rope sends out and back.</summary>
public sealed class DeadPlaneTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static DeadPlane Plane(Vector3 offset, float speed)
    {
        var go = new GameObject("Dead plane");
        // Inactive until the offset and both speed curves are set, so the plane starts up with its
        // final values.
        go.SetActive(false);
        go.Transform.Position = new Vector3(5f, 1f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        DeadPlane plane = go.AddComponent<DeadPlane>();
        plane.m_ActivateOffset = offset;
        plane.ActivateSpeed = AnimationCurve.Constant(0f, 1f, speed);
        // The way back runs at twice the speed, so an offset of 4 at speed 2 takes 2 s out and
        // about 1 s back.
        plane.DeactivateSpeed = AnimationCurve.Constant(0f, 1f, speed * 2f);
        go.SetActive(true);
        return plane;
    }

    /// <summary>
    /// The row with no offset is the edge case: there is no distance to cover, so the trip must end
    /// at once and not produce NaN from a zero length.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 2f)]
    public void TheRopeSendsItOutByItsOffsetAndItComesBack(float height, float secondsOut)
    {
        DeadPlane plane = Plane(new Vector3(0f, height, 0f), 2f);
        host.RunSeconds(0.2f, Step);
        Assert.Equal(ActiveState.Deactivate, plane.State);

        plane.Activate(plane.GameObject);
        Assert.Equal(ActiveState.ActiveProcess, plane.State);
        float peak = 0f;
        float outFor = 0f;
        // At most 300 steps of 0.02 s, which is 6 s, twice what the longer trip needs.
        for (int i = 0; i < 300 && plane.State != ActiveState.Deactivate; i++)
        {
            host.RunSeconds(Step, Step);
            float y = plane.Transform.Position.Y;
            Assert.False(float.IsNaN(y), "the plane's position went NaN");
            peak = MathF.Max(peak, y);
            if (plane.State == ActiveState.ActiveProcess) outFor += Step;
        }
        Assert.Equal(ActiveState.Deactivate, plane.State);
        Assert.Equal(1f + height, peak, 2);
        // Time is counted in whole steps, so a few steps of slack are allowed on either side of
        // the expected value.
        Assert.InRange(outFor, secondsOut - 0.1f, secondsOut + 0.05f);
        Assert.Equal(new Vector3(5f, 1f, 0f), plane.Transform.Position);
    }
}
