/*
 * Checks how RectTransform turns anchors, pivots, offsets and parents into screen rectangles, and
 * how layout groups and fitters size and place children. Expected values are worked out by hand
 * for a 1280x720 canvas, with y growing upwards, so distances from the top appear as 720 minus
 * something. Rectangles that depend only on the transforms are read straight after a change, while
 * layout groups and fitters are given a host.Frame() first. The last tests use
 * UISystem.LayoutCount to check that settled layouts are not run again, and that late changes are
 * laid out before input is handled.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // Anchors, pivot, anchored position and size on a 1280x720 reference canvas, and the screen rectangle expected
    // at 1280x720 (scale 1) and at 1920x1080 (scale 1.5).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f, 810f, 465f, 300f, 150f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f, 15f, 30f, 150f, 75f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f, 1755f, 990f, 150f, 75f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1260f, 700f, 15f, 15f, 1890f, 1050f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 0f, 660f, 1280f, 60f, 0f, 990f, 1920f, 90f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, -100f, 0f, 100f, 100f, 1180f, 0f, 100f, 100f, 1770f, 0f, 150f, 150f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 1f, 0f, 100f, 300f, 40f, 490f, 60f, 300f, 40f, 735f, 90f, 450f, 60f)]
    public void AnchorsAndPivotsGiveTheScreenRectangleAtTwoResolutions(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x1, float y1, float w1, float h1, float x2, float y2, float w2, float h2)
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiFactory.CreateElement("E", canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // In the last data row the anchor is the bottom centre (640, 0) and the pivot the top
        // centre. Position y 100 puts the top edge at 100, so a height of 40 starts at y 60, and a
        // width of 300 starts at x 640 - 150 = 490. Where the anchors are apart, the size is added
        // to the span between them: 1280 - 20 = 1260.
        rt.SetLayout(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        host.Frame();
        AssertRect(new Rect(x1, y1, w1, h1), rt.ScreenRect);

        // 1920 / 1280 = 1080 / 720 = 1.5, so the canvas scale multiplies positions and sizes
        // alike. The frame lets the canvas pick up the new screen size.
        InputSystem.Instance.Simulated.SetScreenSize(1920, 1080);
        host.Frame();
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        AssertRect(new Rect(x2, y2, w2, h2), rt.ScreenRect);
    }

    [Fact]
    public void AChildIsPlacedInsideItsParentAndFollowsItsRotation()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform parent = UiFactory.CreateElement("Parent", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        RectTransform child = UiFactory.CreateElement("Child", parent, new Vector2(1f, 0f), Vector2.Zero, new Vector2(50f, 20f));
        // The parent covers (440, 260) to (840, 460). The child's pivot sits on its lower-right
        // corner, as does its anchor in the parent, so its left edge is 840 - 50 = 790.
        AssertRect(new Rect(790f, 260f, 50f, 20f), child.ScreenRect);
        Assert.Equal(new Vector2(200f, -100f), child.LocalPosition);
        // LocalPosition counts from the parent's centre and AnchoredPosition from the anchor,
        // which is at (200, -100) from that centre. Setting one to zero therefore gives the other
        // as (-200, 100).
        child.LocalPosition = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(-200f, 100f), child.AnchoredPosition);
        AssertRect(new Rect(590f, 360f, 50f, 20f), child.ScreenRect);
        // Puts the pivot back on the parent's corner, which the rotated positions below rely on.
        child.AnchoredPosition = Vector2.Zero;

        parent.LocalRotation = 90f;
        // The child's pivot (the parent's lower-right corner, 200 right and 100 down from the centre) turns
        // a quarter counter-clockwise about the centre.
        Vector2 p = child.Position;
        Assert.Equal(640f + 100f, p.X, 3);
        Assert.Equal(360f + 200f, p.Y, 3);
        // After the turn the child's 50 width runs downwards and its 20 height to the left of the
        // pivot at (740, 560), so it covers x 720 to 740 and y 510 to 560. The first point is
        // inside; the second is 10 to the right of it.
        Assert.True(child.ContainsScreenPoint(new Vector2(740f - 10f, 560f - 25f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(740f + 10f, 560f - 25f)));
    }

    [Fact]
    public void OffsetsMoveOneEdgeAndKeepTheOther()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiFactory.CreateStretched("E", canvas.RectTransform);
        // The offsets are distances from the parent's corners: width 1280 - 100 - 20 = 1160 and
        // height 720 - 50 - 10 = 660.
        rt.OffsetMin = new Vector2(100f, 50f);
        rt.OffsetMax = new Vector2(-20f, -10f);
        AssertRect(new Rect(100f, 50f, 1160f, 660f), rt.ScreenRect);
        // Moving the lower-left corner must grow the size and leave the upper-right corner at
        // (1260, 710).
        rt.OffsetMin = new Vector2(0f, 0f);
        AssertRect(new Rect(0f, 0f, 1260f, 710f), rt.ScreenRect);
    }

    [Fact]
    public void ReparentingKeepsTheScreenPositionRotationAndScale()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform a = UiFactory.CreateElement("A", canvas.RectTransform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        RectTransform b = UiFactory.CreateElement("B", canvas.RectTransform, new Vector2(0.75f, 0.5f), new Vector2(0f, 50f), new Vector2(300f, 300f));
        // Rotation and scale on the new parent make the test meaningful: the item has to take on a
        // local rotation and scale that cancel them to look the same on screen.
        b.LocalRotation = 30f;
        b.LocalScale = new Vector2(2f, 2f);
        RectTransform item = UiFactory.CreateElement("Item", a, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(60f, 60f));
        Vector2 before = item.Position;

        item.SetParent(b);
        Assert.Same(b, item.ParentRect);
        Assert.Equal(before.X, item.Position.X, 3);
        Assert.Equal(before.Y, item.Position.Y, 3);
        Assert.Equal(0f, item.ScreenRotation, 3);
        Assert.Equal(1f, item.ScreenScale.X, 3);

        Vector2 local = item.AnchoredPosition;
        // Without keepScreenPosition the anchored position is carried over as a number and read
        // against the new parent, so the item moves on screen.
        item.SetParent(a, keepScreenPosition: false);
        Assert.Equal(local, item.AnchoredPosition);
        Assert.NotEqual(before, item.Position);
    }

    [Fact]
    public void LayoutGroupsStackChildrenAndAFitterSizesTheColumn()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform column = UiFactory.CreateElement("Column", canvas.RectTransform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 10f));
        VerticalLayoutGroup group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(10f);
        group.Spacing = 5f;
        // Stretches the 50-wide rows to the column's inner width, 200 less 10 of padding on both
        // sides, which is the 180 expected below.
        group.ChildForceExpandWidth = true;
        column.GameObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 3; i++)
        {
            RectTransform row = UiTestScene.Box("Row" + i, column, Vector2.Zero, Vector2.Zero, new Vector2(50f, 0f));
            // The rows have zero height of their own, so the heights 20, 30 and 40 come from the
            // preferred values.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 20f + i * 10f;
        }
        RectTransform grid = UiFactory.CreateElement("Grid", canvas.RectTransform, new Vector2(1f, 1f), Vector2.Zero, new Vector2(230f, 300f));
        GridLayoutGroup cells = grid.GameObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(100f, 40f);
        cells.Spacing = new Vector2(10f, 10f);
        cells.SetPadding(5f);
        for (int i = 0; i < 5; i++) UiTestScene.Box("Cell" + i, grid, Vector2.Zero, Vector2.Zero, Vector2.One);
        host.Frame();

        // Top padding, three rows with two gaps, and bottom padding make 120, which replaces the
        // column's initial height of 10.
        Assert.Equal(10f + 20f + 5f + 30f + 5f + 40f + 10f, column.Size.Y, 3);
        AssertRect(new Rect(10f, 720f - 10f - 20f, 180f, 20f), column.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // The second row's top is 35 below the column's top: padding 10, first row 20, spacing 5.
        AssertRect(new Rect(10f, 720f - 35f - 30f, 180f, 30f), column.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // Two 100-wide cells fit in 230 with padding 5 and spacing 10; the fifth cell starts the third row.
        AssertRect(new Rect(1280f - 230f + 5f, 720f - 5f - 40f * 3 - 20f, 100f, 40f), grid.Transform.GetChild(4).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        // The second cell starts at padding 5 + cell 100 + spacing 10 = 115 from the grid's left
        // edge.
        AssertRect(new Rect(1280f - 230f + 115f, 720f - 45f, 100f, 40f), grid.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 300f, 150f)]
    [InlineData(AspectMode.FitInParent, 1280f, 640f)]
    [InlineData(AspectMode.EnvelopeParent, 1440f, 720f)]
    public void AnAspectFitterKeepsTheRatio(AspectMode mode, float width, float height)
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform rt = UiFactory.CreateElement("E", canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 150f));
        AspectRatioFitter fitter = rt.GameObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        // With ratio 2, a width of 200 gives height 100, and a height of 150 gives width 300. The
        // 1280x720 parent is narrower than 2:1, so fitting is limited by its width (1280x640) and
        // enveloping by its height (1440x720).
        fitter.AspectRatio = 2f;
        host.Frame();
        Assert.Equal(width, rt.Size.X, 3);
        Assert.Equal(height, rt.Size.Y, 3);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compares each component within 0.01, since scaling and rotation leave rounding errors,
        // and prints both rectangles on failure. A NaN component also fails, because its
        // comparison is false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChangesBetweenFramesAreLaidOutBeforeThePointerLooks()
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform row = UiFactory.CreateElement("Row", canvas.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(600f, 100f));
        row.Pivot = new Vector2(0f, 1f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var clicks = new System.Collections.Generic.List<string>();
        Button Add(string name)
        {
            Button button = UiFactory.CreateButton(name, row, name, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
            button.OnClick.AddListener(() => clicks.Add(name));
            return button;
        }
        Add("A");
        Button b = Add("B");
        host.Frame();
        int layouts = UISystem.Instance.LayoutCount;
        host.Frame();
        // An unchanged row may need one more pass to settle after the first frame, but no more
        // than that.
        Assert.InRange(UISystem.Instance.LayoutCount - layouts, 0, 1);

        // Between frames, B is put first in the row: the press lands on it, not on where A was laid out.
        b.Transform.SetAsFirstSibling();
        // x 50 is the middle of the first 100-wide cell and y 670 the middle of the row below the
        // top edge. The click goes to B only if the new order is laid out before the press is
        // matched to an element.
        UiTestScene.Press(host, new Vector2(50f, 670f));
        UiTestScene.Release(host);
        Assert.Equal(new[] { "B" }, clicks);
    }

    // The second cell's left edge after each change of what the row's layout reads (cells 100 wide, no spacing).
    public static TheoryData<string, float> SettingChanges => new()
    {
        { "cell width", 150f },
        { "spacing", 120f },
        { "padding", 130f },
        { "cell ignored", 0f },
        { "cell added", 200f },
    };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void ASettledLayoutRunsAgainOnlyWhenWhatItReadsChanges(string change, float secondCellX)
    {
        Canvas canvas = UiTestScene.Canvas();
        RectTransform row = UiFactory.CreateElement("Row", canvas.RectTransform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 100f));
        row.Pivot = new Vector2(0f, 1f);
        HorizontalLayoutGroup group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        LayoutElement Cell(string name)
        {
            // The element has no size of its own, so the 100x100 cell comes from the preferred
            // values, and the group sees a change when those are edited.
            LayoutElement cell = UiFactory.CreateElement(name, row, Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LayoutElement>();
            cell.PreferredWidth = 100f;
            cell.PreferredHeight = 100f;
            return cell;
        }
        LayoutElement first = Cell("A");
        LayoutElement second = Cell("B");
        // Several frames let the layout settle, so the next one can be required to run no layout
        // at all.
        for (int i = 0; i < 3; i++) host.Frame();
        int layouts = UISystem.Instance.LayoutCount;
        host.Frame();
        Assert.Equal(0, UISystem.Instance.LayoutCount - layouts);

        // Starting with B at x 100, the expected edges are 150 after widening A, 100 + 20 with
        // spacing, 30 + 100 with left padding, and 0 once A no longer takes up room.
        switch (change)
        {
            case "cell width":
                first.PreferredWidth = 150f;
                break;
            case "spacing":
                group.Spacing = 20f;
                break;
            case "padding":
                group.PaddingLeft = 30f;
                break;
            case "cell ignored":
                first.IgnoreLayout = true;
                break;
            // Handles "cell added", and also any name without a case above. The new cell goes
            // first, so it and A push B to 200; added at the end, it would leave B at 100.
            default:
                LayoutElement added = Cell("New");
                added.Transform.SetAsFirstSibling();
                break;
        }
        host.Frame();
        Assert.Equal(secondCellX, second.GetComponent<RectTransform>()!.ScreenRect.X, 3);
    }
}
