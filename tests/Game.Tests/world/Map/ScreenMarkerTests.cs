/*
 * Checks where the on-screen markers are placed, when they hide, what their label says and how a
 * search shares them out. The constructor wires a camera, a 1280 by 720 parent, a view template
 * and the manager by hand, then runs one frame. Tests of ViewportPosition and Inside call static
 * functions and need no frame. Those that check hiding or removal change a target, a dialog or a
 * limit and run host.Frame() before they read the result. xUnit builds a new instance for each
 * case, so host and manager start fresh, and Dispose ends the host.
 */
using System;
using System.Numerics;
using Engine;
using Game.Map;
using Game.UI;
using Xunit;

namespace Game.Tests.world.Map;

/// <summary>The marker manager with a camera at the origin looking north, a "Kill" mark type and its marker view.</summary>
public sealed class ScreenMarkerTests : IDisposable
{
    /// <summary>
    /// Must stay absent from the details the constructor gives the manager, where "Kill" is the one
    /// entry. It is also the text by which the warnings are filtered.
    /// </summary>
    private const string Missing = "NoSuchMark";
    private readonly HeadlessHost host = new(false);
    private readonly Camera camera;
    private readonly UIMarkManager manager;

    public ScreenMarkerTests()
    {
        var cameraObject = new GameObject("Camera");
        camera = cameraObject.AddComponent<Camera>();
        var canvas = new GameObject("Canvas");
        RectTransform screen = canvas.AddComponent<RectTransform>();
        screen.SizeDelta = new Vector2(1280f, 720f);
        var template = new GameObject("MarkView");
        // Switched off before the view, rectangle and canvas group are added, so the template
        // stays a pattern and does not act as a marker in the scene.
        template.SetActive(false);
        UIMarkViewBase view = template.AddComponent<UIMarkViewBase>();
        view.m_Rect = template.AddComponent<RectTransform>();
        view.m_CanvasGroup = template.AddComponent<CanvasGroup>();
        var services = new GameObject("Marks");
        manager = services.AddComponent<UIMarkManager>();
        manager.m_Camera = camera;
        manager.m_MarkParent = screen;
        manager.m_UIMarkSimpleTemplate = template;
        manager.m_MarksData = new MarkListBase { m_Details = { new MarkDetails { markType = "Kill", hideDistance = 3f } } };
        // The manager's references are all set by now, so its first frame already finds camera,
        // parent, template and mark data.
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    private static Transform Target(Vector3 at)
    {
        var target = new GameObject("Target");
        target.Transform.Position = at;
        return target.Transform;
    }

    /// <summary>
    /// Position and size, not two corners: the far borders lie at 0.1 + 0.8 = 0.9 on both axes, the
    /// value the pinning tests expect on the right and at the top.
    /// </summary>
    private static readonly Rect View = new(0.1f, 0.1f, 0.8f, 0.8f);

    [Fact]
    public void ATargetStraightBehindIsPinnedOppositeItsMirroredViewportPoint()
    {
        // Behind and a little to the left: its viewport point comes out mirrored on the right, so the marker is
        // pinned on the left, the side the target is on.
        Vector3 left = UIMarkManager.ViewportPosition(camera, new Vector3(-1f, 0f, -10f), Vector3.Zero, View);
        // Dividing by a negative depth flips the sign: -1 / -10 is positive, so the raw point
        // lands right of the centre at 0.5. This line proves the mirroring takes place; the next
        // ones expect the marker at the left border, with Y still 0.5 because the target is level
        // with the camera.
        Assert.True(camera.WorldToViewportPoint(new Vector3(-1f, 0f, -10f)).X > 0.5f);
        Assert.Equal(0.1f, left.X, 4);
        Assert.Equal(0.5f, left.Y, 4);
        // The same for the vertical axis: X is 0 and stays in the centre, and the target above is
        // pinned to the top border at 0.9 although its raw point comes out below.
        Vector3 above = UIMarkManager.ViewportPosition(camera, new Vector3(0f, 1f, -10f), Vector3.Zero, View);
        Assert.Equal(0.5f, above.X, 4);
        Assert.Equal(0.9f, above.Y, 4);
    }

    [Fact]
    public void AVisibleTargetKeepsItsPointAndOneOutsideIsPinnedToTheBorderTowardsIt()
    {
        Vector3 ahead = UIMarkManager.ViewportPosition(camera, new Vector3(1f, 0.5f, 10f), Vector3.Zero, View);
        Assert.Equal(camera.WorldToViewportPoint(new Vector3(1f, 0.5f, 10f)).X, ahead.X, 4);
        // The projected depth of 10 is not passed on; a marker's Z has to be 0.
        Assert.Equal(0f, ahead.Z);
        // 100 across and 10 ahead is about 84 degrees off the view axis, far outside the
        // rectangle. Y stays 0.5 because the pinning moves the point along the line from the
        // centre towards the target.
        Vector3 farRight = UIMarkManager.ViewportPosition(camera, new Vector3(100f, 0f, 10f), Vector3.Zero, View);
        Assert.Equal(0.9f, farRight.X, 4);
        Assert.Equal(0.5f, farRight.Y, 4);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, true)]
    [InlineData(0.9f, 0.9f, true)]
    [InlineData(0.5f, 0.0999f, false)]
    [InlineData(0.9001f, 0.5f, false)]
    public void TheRectangleBorderCountsAsInside(float x, float y, bool inside) =>
        Assert.Equal(inside, UIMarkManager.Inside(View, x, y));

    /// <summary>
    /// The comparison is strict: 2.9 is nearer than 3 and hides, exactly 3.0 does not. A minimum of
    /// 0 switches the rule off, so even 0.01 stays visible.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.9f, true)]
    [InlineData(3f, 3.0f, false)]
    [InlineData(0f, 0.01f, false)]
    public void AMarkerHidesNearerThanItsMinimumDistanceUnlessThatIsZero(float minimum, float distance, bool hidden)
    {
        // Without a hero the distance runs from the world point half a metre in front of the camera.
        MarkContainer mark = manager.AddDinamicMark(Target(new Vector3(0f, 0f, 0.5f + distance)), "Kill")!;
        // Replaces the marker's own limit before the frame that judges it. The borderline case is
        // exact in floats: the target stands at 0.5 + 3.0 = 3.5, and 3.5 - 0.5 gives 3 again.
        mark.MinDistanceView = minimum;
        host.Frame();
        Assert.Equal(hidden, mark.mark.Hidden);
    }

    [Fact]
    public void MarkersHideUnderAnOpenDialogAndWithoutATarget()
    {
        // At 20 m the target is ahead of the camera and well beyond the hide distance of 3, so
        // neither can be the reason for a hidden marker below.
        MarkContainer mark = manager.AddDinamicMark(Target(new Vector3(0f, 0f, 20f)), "Kill")!;
        var dialog = new GameObject("Dialog");
        // A new object is active, so the dialog counts as open from here until SetActive(false).
        manager.m_DialogWindow = dialog;
        host.Frame();
        Assert.True(mark.mark.Hidden);
        dialog.SetActive(false);
        host.Frame();
        Assert.False(mark.mark.Hidden);
        // The marker keeps its Target reference; a target that is merely inactive must be enough
        // to hide it.
        mark.Target!.GameObject.SetActive(false);
        host.Frame();
        Assert.True(mark.mark.Hidden);
    }

    [Fact]
    public void WithoutTheMapsSignalTheMarkersFreezeAndHide()
    {
        // A manager that starts with a map in the scene listens to its signal.
        GameObject.Destroy(manager.GameObject);
        // Destruction takes effect with the frame, so the constructor's manager is gone before the
        // map and the second manager are made.
        host.Frame();
        // The map has to exist before the new manager's first frame, since that is when the
        // manager connects to it.
        MiniMap map = new GameObject("Map").AddComponent<MiniMap>();
        RectTransform parent = new GameObject("MarkParent").AddComponent<RectTransform>();
        UIMarkManager marks = new GameObject("Marks").AddComponent<UIMarkManager>();
        marks.m_MarkParent = parent;
        host.Frame();
        // No frame runs between the assignment and the checks: setting HasSignal must itself
        // switch the manager and its parent object, in both directions.
        map.HasSignal = false;
        Assert.False(marks.Enabled);
        Assert.False(parent.GameObject.ActiveSelf);
        map.HasSignal = true;
        Assert.True(marks.Enabled);
        Assert.True(parent.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLabelShowsWholeMetresAndIsWrittenOnlyWhenTheNumberChanges()
    {
        var viewObject = new GameObject("Static");
        UIMarkView view = viewObject.AddComponent<UIMarkView>();
        view.m_DistanceLabel = viewObject.AddComponent<Text>();
        // Metres are cut off, not rounded: 12.7 gives "12 M". The 12.0 and 12.99 that follow give
        // the same 12 and must not write the label again; 13.01 causes the second write.
        view.SetDistance(12.7f);
        Assert.Equal("12 M", view.m_DistanceLabel.Value);
        view.SetDistance(12.0f);
        view.SetDistance(12.99f);
        Assert.Equal(1, view.LabelWrites);
        view.SetDistance(13.01f);
        Assert.Equal("13 M", view.m_DistanceLabel.Value);
        Assert.Equal(2, view.LabelWrites);
    }

    [Fact]
    public void AnUnknownMarkTypeMakesNoMarkerAndOneWarningDirectOrInASearch()
    {
        using var log = new LogCollector();
        Assert.Null(manager.AddDinamicMark(Target(Vector3.One), Missing));
        var searchObject = new GameObject("Search");
        SearchProcessing search = searchObject.AddComponent<SearchProcessing>();
        search.process = new SearchProcess<Enemy> { markType = Missing };
        search.Init();
        // One second gives the search time to ask for its unknown type repeatedly. Together with
        // the direct request above, all of that may leave a single warning.
        host.RunSeconds(1f);
        GameObject.Destroy(searchObject);
        host.Frame();
        Assert.Empty(manager.m_DinamicMarks);
        Assert.Single(log.Warnings, w => w.Contains(Missing));
    }

    /// <summary>A pooled object the search looks at; only enemies qualify.</summary>
    public sealed class Enemy : Component
    {
        /// <summary>
        /// Set by the test after the object leaves the pool and read by the search's predicate.
        /// </summary>
        public bool Hostile;
    }

    [Fact]
    public void ASearchMarksTheNearestQualifyingObjectsAndClearsTheRest()
    {
        PoolManager pools = new GameObject("Pools").AddComponent<PoolManager>();
        var template = new GameObject("EnemyTemplate");
        template.SetActive(false);
        template.AddComponent<Enemy>();
        // Seven people at 10, 20, ... 70 m, in pool order; four of them enemies, at 70, 30, 50 and 20 m.
        float[] distances = { 70f, 10f, 30f, 50f, 20f, 40f, 60f };
        bool[] hostile = { true, false, true, true, true, false, false };
        var enemies = new Enemy[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            // Objects come from the pool because the search looks through pooled objects. They all
            // stand on the z axis, so the z value is the distance.
            enemies[i] = pools.GetFromPool(template, new Vector3(0f, 0f, distances[i]), Quaternion.Identity)!.GetComponent<Enemy>()!;
            enemies[i].Hostile = hostile[i];
        }
        // More slots than the four enemies, so that unused markers remain to be checked.
        var search = new SearchProcess<Enemy>(e => e.Hostile) { countMarks = 10 };
        search.Initialize();
        Assert.Equal(10, search.Marks.Count);
        search.Processing();
        // Sorted by distance, the enemies at 20, 30, 50 and 70 m are the entries 4, 2, 3 and 0.
        // The nearer person at 10 m is not hostile and takes no slot.
        Assert.Same(enemies[4].Transform, search.Marks[0].Target);
        Assert.Same(enemies[2].Transform, search.Marks[1].Target);
        Assert.Same(enemies[3].Transform, search.Marks[2].Target);
        Assert.Same(enemies[0].Transform, search.Marks[3].Target);
        Assert.Equal(4, CountTargeted(search));

        // An enemy back in its pool: the next pass clears the marker left over, and it hides.
        pools.ReturnToPool(enemies[0].GameObject);
        search.Processing();
        Assert.Equal(3, CountTargeted(search));
        host.Frame();
        // The last of the ten slots, which had no target in either pass.
        Assert.True(search.Marks[9].mark.Hidden);
        // Release gives back all ten markers, with or without a target; the manager's list is
        // checked after a frame.
        search.Release();
        host.Frame();
        Assert.Empty(manager.m_DinamicMarks);
    }

    /// <summary>
    /// Counts the slots in use, since the list keeps its ten entries whatever the search finds.
    /// </summary>
    private static int CountTargeted(SearchProcess<Enemy> search)
    {
        int n = 0;
        foreach (MarkContainer mark in search.Marks) n += mark.Target is null ? 0 : 1;
        return n;
    }

    [Fact]
    public void RemovedMarkersLoseTheirViewAndSlot()
    {
        MarkContainer mark = manager.AddDinamicMark(Target(Vector3.One), "Kill")!;
        manager.RemoveDinamicMarks(mark);
        // The target is dropped at once, while the slot in the list and the view object are
        // checked only after the next frame.
        Assert.Null(mark.Target);
        host.Frame();
        Assert.Empty(manager.m_DinamicMarks);
        Assert.False(GameObject.IsAlive(mark.mark.GameObject));
    }
}
