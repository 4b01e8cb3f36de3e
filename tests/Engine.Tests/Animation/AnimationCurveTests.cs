/*
 * Checks AnimationCurve.Evaluate against values worked out by hand: between keys, exactly on a
 * key, outside the key range and on an empty curve. Each test builds a small curve through a
 * factory, the key constructor or AddKey, and samples it at chosen times. Nothing is shared
 * between tests, and no engine host is needed.
 */
using System;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void FlatTangentsGiveTheSmoothStep(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// The line rises 10 per unit of time. Times -1 and 3 lie outside the keys at 0 and 2, so they
    /// read the end values 0 and 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 15f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 20f)]
    public void LinearTangentsFollowTheLineAndClampOutside(float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 2f, 20f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Slope 4 leaving 0 and arriving at 1: the Hermite cubic is 0 + 4s - 6s^2 + 4s^3... check one point by hand.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f));
        // The segment is one unit long, so s is both the time and the fraction, and the tangents
        // need no scaling. The terms add up to 0 + 0.5625 + 0.15625 - 0.1875 = 0.53125, far from
        // the 0.15625 of flat tangents.
        float s = 0.25f;
        float expected = (2 * s * s * s - 3 * s * s + 1) * 0f + (s * s * s - 2 * s * s + s) * 4f
                         + (-2 * s * s * s + 3 * s * s) * 1f + (s * s * s - s * s) * 4f;
        Assert.Equal(expected, curve.Evaluate(s), 5);
        Assert.NotEqual(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(s), curve.Evaluate(s), 3);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueAsAStep()
    {
        // The infinite tangent leaves the first key, so 2 holds right up to the second key and 7
        // appears exactly at its time.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Loop maps 2.5 and -0.5 both to 0.5. PingPong runs back on odd passes, so 1.25 reads at 0.75,
    /// while 2.25 runs forward again and reads at 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.Clamp, 5f, 10f)]
    public void WrapModesReadOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void LoopingSmoothCurveIsContinuousAcrossTheSeam()
    {
        // At the seam the neighbours are 10 at 0.25 after it and -10 at 0.25 before it, a slope of
        // 20 / 0.5 = 40. Both sides must show it, or the loop would have a kink.
        AnimationCurve curve = AnimationCurve.Smooth(true, (0f, 0f), (0.25f, 10f), (0.5f, 0f), (0.75f, -10f), (1f, 0f));
        const float h = 0.001f;
        float slopeBefore = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        float slopeAfter = (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h;
        Assert.Equal(40f, slopeBefore, 0);
        Assert.Equal(40f, slopeAfter, 0);
    }

    [Fact]
    public void KeysAddedOutOfOrderAreSortedAndEmptyCurveReadsZero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        curve.AddKey(2f, 20f);
        curve.AddKey(0f, 0f);
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(20f, curve.Evaluate(2f));
        // Equal tangents at both ends cancel out halfway, so the midpoint is the mean of 0 and 20.
        Assert.Equal(10f, curve.Evaluate(1f), 4);
    }
}
