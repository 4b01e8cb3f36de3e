/*
 * Checks the scalar helpers of Mathf, the vector SmoothDamp and the repeatability of RandomSource,
 * by direct calls without a host. The damping tests pass value and velocity from one step into the
 * next, because the motion depends on both.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Math;

public sealed class MathfTests
{
    /// <summary>
    /// From 10 to 350 the plain difference is 340, and taking off a full turn gives -20. Exactly
    /// half a turn stays +180, and -720 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleIsTheShortWay(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    /// <summary>
    /// A negative input wraps upwards: -0.5 + 5 = 4.5, where the % operator would give -0.5. A
    /// multiple of the length gives 0, so the length itself is not reached.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-0.5f, 5f, 4.5f)]
    [InlineData(10f, 5f, 0f)]
    public void RepeatWraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// With length 1 the value rises to 1 and falls back to 0 at 2, so 1.5 is on the way down: 2 -
    /// 1.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    public void PingPongGoesBackAndForth(float t, float expected) => Assert.Equal(expected, Mathf.PingPong(t, 1f), 4);

    [Theory]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1f, 0.02f)]
    public void SmoothDampConvergesWithoutOvershoot(float smoothTime, float dt)
    {
        float value = 0f, velocity = 0f;
        // Runs for ten smoothing times plus ten steps; 1 and 0.02 give 500 + 10 = 510 steps.
        for (int i = 0; i < (int)(smoothTime * 10f / dt) + 10; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, smoothTime, dt);
            Assert.True(value <= 10f + 1e-4f, $"overshot to {value}");
        }
        Assert.Equal(10f, value, 2);

        Vector3 v = Vector3.Zero, vel = Vector3.Zero;
        var target = new Vector3(3f, -4f, 12f);
        for (int i = 0; i < (int)(smoothTime * 10f / dt) + 10; i++)
        {
            v = VectorMath.SmoothDamp(v, target, ref vel, smoothTime, dt);
            // The motion starts at zero, so it heads along target itself. The remaining vector has
            // a negative dot product with target once v has gone past it; the small slack is for
            // rounding.
            Assert.True(Vector3.Dot(target - v, target) >= -1e-3f, $"overshot to {v}");
        }
        Assert.True(Vector3.Distance(v, target) < 0.05f);
    }

    [Fact]
    public void SmoothDampAngleTakesTheShortWayAcrossZero()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 200; i++) angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 0.02f);
        Assert.Equal(0f, Mathf.DeltaAngle(angle, 10f), 1);
        // The angle is not wrapped on its way: 350 climbs to about 370, which is the same
        // direction as 10. The long way down would end near 10 and fail here.
        Assert.True(angle > 355f, "went the long way round");
    }

    [Fact]
    public void SeededRandomRepeatsItsSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // InRange includes its bounds, so the upper one is just below 1: a draw of exactly 1 must
        // not occur.
        for (int i = 0; i < 1000; i++) Assert.InRange(a.Value(), 0f, 0.9999999f);
    }
}
