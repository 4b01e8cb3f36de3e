/*
 * Checks small helpers for random numbers, segment geometry, transform trees and screen ratios,
 * and the setup of the menu when it becomes active. The numeric tests call static methods
 * directly, while the object tests build small trees and let the headless host run a frame where
 * destruction is due. Screen size, time scale and menu state are static, so each test that relies
 * on them sets them first.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Game.Tools;
using Xunit;

namespace Game.Tests.core;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The bounds are far narrower than the spread of the draws, so many draws miss them; a value
    /// equal to a bound fails too.
    /// </summary>
    [Fact]
    public void NormalRangeStaysInsideItsBounds()
    {
        var narrow = new NormalRandom.GausParam(1f, 0f, -0.1f, 0.1f);
        for (int i = 0; i < 2000; i++)
        {
            float v = NormalRandom.Range(narrow, 3);
            Assert.True(v == 0f || (v > -0.1f && v < 0.1f));
        }
    }

    /// <summary>
    /// With 0 as the second argument the answer does not come from a draw but from the mean, moved
    /// to the nearest bound: mean 0 becomes 5 in 5 to 6 and -5 in -6 to -5, while 5.5 already fits
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, 0f, 5f)]
    [InlineData(5f, 6f, 5.5f, 5.5f)]
    [InlineData(-6f, -5f, 0f, -5f)]
    public void FailedDrawsAnswerTheMeanClampedIntoBoundsThatExcludeZero(float left, float right, float mean, float expected)
    {
        var far = new NormalRandom.GausParam(0.0001f, mean, left, right);
        Assert.Equal(expected, NormalRandom.Range(far, 0));
    }

    /// <summary>
    /// The diagonals of a square with side 2 cross at (1, 1). Parallel segments give false and a
    /// zero point, so callers must look at the result before using the point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, false, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 2f, 0f, true, 1f, 1f)] // touching at an end point counts
    public void SegmentsIntersect(float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y,
        bool expected, float ix, float iy)
    {
        bool hit = FastMath.Intersects(new Vector3(a1x, a1y, 0f), new Vector3(a2x, a2y, 0f), new Vector3(b1x, b1y, 0f),
            new Vector3(b2x, b2y, 0f), out Vector3 at);
        Assert.Equal(expected, hit);
        Assert.Equal(new Vector3(ix, iy, 0f), at);
    }

    /// <summary>
    /// The line from (5, 5) to (25, 25) meets two edges at the corner (10, 10). A segment wholly
    /// inside gives zero, which here stands for no crossing, and a vector too short to have a
    /// usable direction becomes zero instead of being stretched to 5.
    /// </summary>
    [Fact]
    public void SegmentLeavingThroughTheCornerAnswersTheRightEdge()
    {
        var rect = new Rect(0f, 0f, 10f, 10f);
        Vector3 hit = FastMath.LineIntersectionRect(new Vector3(5f, 5f, 0f), new Vector3(25f, 25f, 0f), rect);
        Assert.Equal(10f, hit.X, 4);
        Assert.Equal(Vector3.Zero, FastMath.LineIntersectionRect(new Vector3(2f, 2f, 0f), new Vector3(3f, 3f, 0f), rect));
        Assert.Equal(Vector3.Zero, FastMath.SetVectorLength(new Vector3(1e-6f, 0f, 0f), 5f));
    }

    /// <summary>
    /// The children stand in opposite order, so pairing them by index would swap 1 and 2. The child
    /// found only in the reference must not be created in the subject.
    /// </summary>
    [Fact]
    public void CopyTransformsPairsChildrenByNameAndSkipsStrangers()
    {
        GameObject reference = Tree("Ref", ("A", 1f), ("B", 2f), ("Only", 3f));
        GameObject subject = Tree("Sub", ("B", 0f), ("A", 0f));
        Utils.CopyTransforms(reference.Transform, subject.Transform);
        Assert.Equal(1f, subject.Transform.Find("A")!.LocalPosition.X);
        Assert.Equal(2f, subject.Transform.Find("B")!.LocalPosition.X);
        Assert.Equal(2, subject.Transform.ChildCount);
    }

    [Fact]
    public void DestroyChildrensDetachesAtOnceAndDestroysAtFrameEnd()
    {
        GameObject parent = Tree("P", ("A", 0f), ("B", 0f));
        // Fetched before the call, because the parent no longer leads to the child afterwards.
        GameObject a = parent.Transform.GetChild(0).GameObject;
        parent.Transform.DestroyChildrens();
        Assert.Equal(0, parent.Transform.ChildCount);
        host.Frame();
        Assert.True(a.IsDestroyed);
    }

    /// <summary>
    /// 1280 / 1920 and 720 / 1080 are both 0.6667, and 320 dpi over the base of 160 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 160f, 1f, 1f)]
    [InlineData(1280, 720, 320f, 0.6667f, 2f)]
    public void ScreenRatiosForTheBanner(int width, int height, float dpi, float scale, float dpx)
    {
        DeviceInfo.SetScreenSize(width, height);
        DeviceInfo.Dpi = dpi;
        Assert.Equal(scale, ScreenUtils.ScaleRatio(), 3);
        Assert.Equal(dpx, ScreenUtils.DpxRatio(), 3);
    }

    [Fact]
    public void TheMenuOpensOnLevelsOnceWhenTheGameAskedForIt()
    {
        MApplication.MenuState = Constants.MenuState.Levels;
        Time.TimeScale = 0f;
        var menu = new GameObject("Menu");
        // Kept inactive while the components are added and wired, so the activation below finds
        // both references set.
        menu.SetActive(false);
        var panels = menu.AddComponent<Game.UI.MenuPanelManager>();
        var levels = new GameObject("Levels").AddComponent<PanelAnimator>();
        MenuPreSetter setter = menu.AddComponent<MenuPreSetter>();
        setter.MenuPanelManager = panels;
        setter.LevelsPanel = levels;
        menu.SetActive(true);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(levels, panels.FirstOpen);
        // The request is used up, so opening the menu again would not lead to the levels once
        // more.
        Assert.Equal(Constants.MenuState.None, MApplication.MenuState);
    }

    private static GameObject Tree(string name, params (string Name, float X)[] children)
    {
        var root = new GameObject(name);
        foreach ((string childName, float x) in children)
        {
            var child = new GameObject(childName);
            child.Transform.SetParent(root.Transform);
            // Set after parenting, so the value is relative to the root whatever the parenting did
            // to the position.
            child.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        }
        return root;
    }
}
