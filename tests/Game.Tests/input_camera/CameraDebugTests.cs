/*
 * Checks the debugging helpers around the camera: activation of objects, slider and number fields,
 * the ring mesh, pooled debug spheres, the look-point marker and the profiler's text. Most tests
 * call a static helper and inspect the object or value it leaves behind, while those that depend
 * on drawing or expiry step frames in a headless host. DebugDraw.Enabled and Profiler.timeSegments
 * are static and outlive a test, so Dispose puts them back before the host goes.
 */
using System;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Character.Utils;
using Xunit;
using Debug = Game.Character.Utils.Debug;

namespace Game.Tests.input_camera;

public sealed class CameraDebugTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public CameraDebugTests()
    {
        InputSystem.Instance.Simulated.SetScreenSize(1280, 720);
        // The value is dropped on purpose: reading Instance is enough to have the GUI system in
        // place before the first frame, which the slider test needs for its OnGUI pass.
        _ = GuiSystem.Instance;
    }

    public void Dispose()
    {
        // The sphere test switches drawing off, and a failed assertion there could leave it off;
        // the profiler test expects an empty table at its start.
        DebugDraw.Enabled = true;
        Profiler.timeSegments.Clear();
        host.Dispose();
    }

    /// <summary>Runs one slider row in the GUI pass and keeps what it answered.</summary>
    private sealed class SliderRow : Component
    {
        public float Value;
        public bool Changed;

        protected override void OnGUI()
        {
            GuiLayout.BeginArea(new Rect(10f, 10f, 400f, 300f));
            // The answer is overwritten at each GUI pass, so Changed tells about the latest pass
            // alone.
            Changed = GUIUtils.SliderEdit("Distance", 0f, 10f, ref Value);
            GuiLayout.EndArea();
        }
    }

    [Fact]
    public void ActivationHelpersIgnoreMissingAndDestroyedObjects()
    {
        var obj = new GameObject("Marker");
        Debug.SetActive(obj, false);
        Assert.False(Debug.IsActive(obj));
        Debug.SetActive(obj, true);
        Assert.True(Debug.IsActive(obj));
        GameObject.DestroyImmediate(obj);
        // The variable still refers to the destroyed object, so a plain null check would not catch
        // it. The helpers must treat it like null, and the calls without an assertion pass by not
        // throwing.
        Debug.SetActive(obj, true);
        Assert.False(Debug.IsActive(obj));
        Debug.SetActive(null, true);
        Assert.False(Debug.IsActive(null));
        Debug.SetVisible(obj, true, true);
        Debug.Destroy(obj, false);
    }

    /// <summary>
    /// The range is 0 to 10, so 12 is written back as 10 and -3 as 0, each reported as a change
    /// although nobody touched the slider. By the second frame the value is in range and the report
    /// must stop.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f, true)]
    [InlineData(-3f, 0f, true)]
    [InlineData(4f, 4f, false)]
    public void ASliderRowReportsTheClampOfAValueOutsideItsRange(float stored, float shown, bool changed)
    {
        SliderRow row = new GameObject("Editor").AddComponent<SliderRow>();
        row.Value = stored;
        host.Frame();
        Assert.Equal(shown, row.Value);
        Assert.Equal(changed, row.Changed);
        host.Frame();
        Assert.False(row.Changed);
    }

    /// <summary>
    /// 7 is the value held before parsing, so a failed row must leave it there. Exponents are
    /// accepted, as in -2e1 = -20, while NaN and Infinity, which .NET can read as floats, count as
    /// failures.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-2e1", true, -20f)]
    [InlineData("abc", false, 7f)]
    [InlineData("NaN", false, 7f)]
    [InlineData("Infinity", false, 7f)]
    [InlineData("", false, 7f)]
    public void VectorTextsKeepTheirValueUnlessTheyAreAFiniteNumber(string text, bool parsed, float value)
    {
        float v = 7f;
        Assert.Equal(parsed, GUIUtils.Parse(text, ref v));
        Assert.Equal(value, v);
    }

    /// <summary>
    /// There are two vertices per segment, so the counts show the limits: 1 segment is raised to 3
    /// (6 vertices), 50 is kept (100) and 500 is cut to 100 (200). A radius of 150 is cut to
    /// MaxSize.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 3f, 0.1f, 6)]
    [InlineData(50, 3f, 2f, 0.1f, 100)]
    [InlineData(500, 150f, 150f, 0.1f, 200)]
    public void TheRingIsClampedToItsLimits(int segments, float radiusA, float radiusB, float thickness, int vertices)
    {
        GameObject ring = RingPrimitive.Create(radiusA, radiusB, thickness, segments, Color.Red);
        Mesh mesh = ring.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(vertices, mesh.VertexCount);
        // A segment is a quad of two triangles, so it takes 6 indices for its 2 vertices, or 3 per
        // vertex.
        Assert.Equal(vertices * 3, mesh.Triangles.Length);
        float b = MathF.Min(radiusB, RingPrimitive.MaxSize);
        Assert.Equal(new Vector3(0f, 0f, b), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0f, 0f, b - thickness), mesh.Vertices[1]);
        float widest = 0f;
        foreach (Vector3 v in mesh.Vertices) widest = MathF.Max(widest, MathF.Abs(v.X));
        float a = MathF.Min(radiusA, RingPrimitive.MaxSize);
        // The lower bound allows for coarse rings: with 3 segments the points lie at 0, 120 and
        // 240 degrees, so the widest X is sin(120°), about 0.866 of the radius, and not the full
        // radius.
        Assert.InRange(widest, 0.85f * a, a + 1e-3f);
        // The last segment closes the ring onto the first.
        Assert.Contains(0, mesh.Triangles[^6..]);
    }

    [Fact]
    public void DebugSpheresExpireReuseTheShortestAndHideWithTheSwitch()
    {
        // Fills the pool with lifetimes of 10, 11, 12 and so on, all different, so it is clear
        // which sphere is the shortest.
        for (int i = 0; i < DebugDraw.PoolSize; i++) DebugDraw.Sphere(new Vector3(i, 0f, 0f), 0.5f, Color.Green, 10 + i);
        DebugDraw draw = DebugDraw.Instance;
        Assert.Equal(DebugDraw.PoolSize, draw.ActiveCount);
        DebugDraw.Sphere(Vector3.One * 50f, 1f, Color.Red, 100);
        Assert.Equal(DebugDraw.PoolSize, draw.ActiveCount);
        // The sphere with 10 gave its place to the one with 100, so after 12 frames just the one
        // with 11 has gone. Had another been replaced, two would be missing.
        host.RunFrames(12);
        Assert.Equal(DebugDraw.PoolSize - 1, draw.ActiveCount);
        DebugDraw.Enabled = false;
        host.Frame();
        Assert.False(draw.RootActive);
        DebugDraw.Enabled = true;
        host.Frame();
        Assert.True(draw.RootActive);
        // By now the whole first batch has expired, the last with a lifetime of 10 + PoolSize - 1,
        // and the sphere with 100 is left. A much larger pool would need a longer run here.
        host.RunFrames(40);
        Assert.Equal(1, draw.ActiveCount);
    }

    [Fact]
    public void TheLookPointMarkerFollowsItsSwitchAndShrinksWithDistanceUpTo70m()
    {
        var rig = new CameraRig(Vector3.Zero);
        host.RunSeconds(1f, 0.02f);
        rig.Mode.CreateTargetDummy();
        GameObject dummy = rig.Mode.Transform.Find(TargetDummy.ObjectName)!.GameObject;
        Assert.False(dummy.ActiveSelf);
        rig.Mode.ShowTargetDummy = true;
        host.Frame(0.02f);
        Assert.True(dummy.ActiveSelf);
        float distance = Vector3.Distance(rig.Camera.Transform.Position, dummy.Transform.Position);
        Assert.InRange(dummy.Transform.LocalScale.X, 0.01f, 0.1f);
        // The scale is the camera's distance divided by ScaleDistance, so the marker keeps about
        // the same size on screen.
        Assert.Equal(distance / TargetDummy.ScaleDistance, dummy.Transform.LocalScale.X, 2);
        TargetDummy.Refresh(dummy, true, rig.Camera, new Vector3(0f, 0f, 500f));
        // By the second call the marker already stands 500 m out, so the result does not depend on
        // whether Refresh scales it before or after moving it. The scale has to stop at 1.
        TargetDummy.Refresh(dummy, true, rig.Camera, new Vector3(0f, 0f, 500f));
        Assert.Equal(1f, dummy.Transform.LocalScale.X);
        rig.Mode.DebugDraw();
        Assert.Equal(3, rig.Mode.Transform.Find(DebugLines.ObjectName)!.ChildCount);
    }

    [Fact]
    public void ProfilerLinesNameTheSegmentAndItsTime()
    {
        Assert.Empty(Profiler.GetResults());
        // A stopwatch that was never started reads zero, which makes the whole line predictable.
        Profiler.timeSegments["Collision"] = new Stopwatch();
        string line = Assert.Single(Profiler.GetResults());
        Assert.Equal("Collision 0 [ms] | 0 [us]", line);
    }
}
