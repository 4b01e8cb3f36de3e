/*
 * Checks the child weights that BlendTree.ComputeWeights writes for a one-dimensional and a
 * two-dimensional tree. Line and Plane build a fresh tree per call, and their children share one
 * clip because the weights depend on thresholds and positions. The theories send points inside, on
 * and outside the children's range through AssertWeights, and the facts check exact shares.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class BlendTreeTests
{
    private static readonly AnimationClip Clip = new("c", 1f, true);

    private static BlendTree Line() => new BlendTree("line", BlendTreeType.Simple1D, "x")
        .AddChild(Clip, 1f).AddChild(Clip, -1f).AddChild(Clip, 0f).AddChild(Clip, 2.5f);

    private static BlendTree Plane() => new BlendTree("plane", BlendTreeType.FreeformCartesian2D, "x", "y")
        .AddChild(Clip, Vector2.Zero).AddChild(Clip, new Vector2(0f, 1f)).AddChild(Clip, new Vector2(-1f, 0f))
        .AddChild(Clip, new Vector2(1f, 0f)).AddChild(Clip, new Vector2(0f, -1f)).AddChild(Clip, new Vector2(1f, 1f));

    /// <summary>
    /// NaN must also give weights from 0 to 1. The tree has one parameter, so y stays 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.75f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void LineWeightsSumToOne(float x, float y) => AssertWeights(Line(), x, y);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(3f, -4f)]
    [InlineData(0.9f, 0.1f)]
    [InlineData(-2f, 2f)]
    public void PlaneWeightsSumToOne(float x, float y) => AssertWeights(Plane(), x, y);

    private static void AssertWeights(BlendTree tree, float x, float y)
    {
        Span<float> weights = stackalloc float[tree.Children.Count];
        tree.ComputeWeights(x, y, weights);
        float sum = 0f;
        foreach (float w in weights)
        {
            Assert.InRange(w, 0f, 1f);
            sum += w;
        }
        Assert.Equal(1f, sum, 5);
    }

    [Fact]
    public void LineSharesBetweenTheTwoNeighbours()
    {
        BlendTree tree = Line();
        Span<float> weights = stackalloc float[4];
        // 0.25 lies a quarter of the way from 0 to 1: the child at 0 gets 1 - 0.25 = 0.75 and the
        // child at 1 gets 0.25. In the order of adding, the result would read 0.25, 0, 0.75, 0.
        tree.ComputeWeights(0.25f, 0f, weights);
        // Sorted thresholds: -1, 0, 1, 2.5.
        Assert.Equal(new[] { 0f, 0.75f, 0.25f, 0f }, weights.ToArray());
    }

    [Fact]
    public void PlaneGivesAllWeightToAChildAtItsPosition()
    {
        BlendTree tree = Plane();
        Span<float> weights = stackalloc float[6];
        for (int i = 0; i < tree.Children.Count; i++)
        {
            Vector2 p = tree.Children[i].Position;
            tree.ComputeWeights(p.X, p.Y, weights);
            // weights[i] belongs to Children[i].
            Assert.Equal(1f, weights[i], 5);
        }
    }
}
