/*
 * Checks the RTS camera: pitch by zoom, zoom limits, panning, key moves, map borders, yaw, edge
 * scrolling and the delay before a desktop pan. Most tests configure a sample rig, step the
 * headless engine with scripted input and read LookPoint, Distance or Yaw from the mode. SmallMap
 * supplies the tight map for the border tests. Drags may pass the map edge by the soft border and
 * spring back, while key moves stop at the edge itself. Yaw and pitch are in radians, and the
 * tests convert them where they compare degrees.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class RtsCameraTests : IDisposable
{
    /// <summary>
    /// The map is centred on the origin, so its edges lie at -10 and 10 on both axes.
    /// </summary>
    private const float MapHalf = 10f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the rig and shrinks its map before any frame has run, so the limits hold from the
    /// first update. A hero placed beyond 10 therefore starts outside the map.
    /// </summary>
    private static SampleRig SmallMap(Vector3 heroAt, float softBorder = 5f)
    {
        var rig = new SampleRig(ModeType.RTS, heroAt);
        RTSConfig config = SampleRig.ConfigOf<RTSConfig>(rig.RtsMode);
        SampleRig.Set(config, "MapSize", new Vector2(2f * MapHalf, 2f * MapHalf));
        SampleRig.Set(config, "SoftBorder", softBorder);
        return rig;
    }

    /// <summary>
    /// The mode's pitch is negative when it looks down, so the sign is turned to compare with the
    /// positive angles in the config.
    /// </summary>
    private static float PitchBelowHorizon(TopDownCameraMode mode) => -mode.Pitch * Mathf.Rad2Deg;

    /// <summary>
    /// The angle runs linearly from AngleZoomMin at distance 2 to AngleY at distance 50. At 26 the
    /// share is (26 - 2) / 48 = 0.5, which puts 20 and 60 at 40. Equal angles give a constant
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 2f, 50f)]
    [InlineData(50f, 50f, 10f, 50f)]
    [InlineData(50f, 50f, 50f, 50f)]
    [InlineData(20f, 60f, 2f, 20f)]
    [InlineData(20f, 60f, 50f, 60f)]
    [InlineData(20f, 60f, 26f, 40f)]
    public void PitchFollowsTheZoomBetweenItsTwoAngles(float nearAngle, float farAngle, float distance, float expected)
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        RTSConfig config = SampleRig.ConfigOf<RTSConfig>(rig.RtsMode);
        SampleRig.Set(config, "AngleZoomMin", nearAngle);
        SampleRig.Set(config, "AngleY", farAngle);
        SampleRig.Set(config, "Distance", distance);
        host.RunSeconds(1f);
        Assert.Equal(expected, PitchBelowHorizon(rig.RtsMode), 1);
        // The angle is measured again from the camera's forward vector. A view that is level or
        // upward counts as 0 and fails every case.
        Assert.Equal(expected, -rig.Camera.Transform.Forward.Y > 0f ? MathF.Asin(-rig.Camera.Transform.Forward.Y) * Mathf.Rad2Deg : 0f, 1);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 2f)]
    public void ZoomNeverLeavesTheDistanceLimitsNorCarriesTheCameraPastTheTarget(float zoom, float distanceMin)
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        RTSConfig config = SampleRig.ConfigOf<RTSConfig>(rig.RtsMode);
        SampleRig.Set(config, "DistanceMin", distanceMin);
        host.Frame();
        rig.Scripted.Zoom = zoom;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            Assert.InRange(rig.RtsMode.Distance, distanceMin, 50f);
            Vector3 toTarget = rig.RtsMode.LookPoint - rig.Camera.Transform.Position;
            // The look point must stay in front of the camera on every frame, even when the
            // minimum distance is 0. A camera that reached or passed it would give a product of
            // zero or less.
            Assert.True(Vector3.Dot(toTarget, rig.Camera.Transform.Forward) > 0f, $"camera passed the target at frame {i}");
        }
        // Held zoom must also arrive at its limit. Without this a camera that ignored the input
        // would pass the range checks above.
        if (zoom < 0f) Assert.Equal(50f, rig.RtsMode.Distance, 3);
        else Assert.InRange(rig.RtsMode.Distance, distanceMin, distanceMin + 0.5f);
    }

    /// <summary>
    /// Each frame spends 20 times the frame time of what is left, at most all of it. At 0.025 s
    /// half remains per frame, so four frames leave 0.5^4 = 0.0625, and from 0.05 s on nothing
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 3)]
    [InlineData(0.025f, 4)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 1)]
    public void APendingZoomIsSpentAtTwentyTimesTheFrameTimeOfWhatRemains(float frame, int frames)
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        host.Frame(frame);
        rig.Scripted.Zoom = 1f;
        host.Frame(frame);
        rig.Scripted.Zoom = null;
        // The frame that received the zoom has already spent its share, so it counts as the first.
        host.RunFrames(frames - 1, frame);
        // Without the cap a 0.1 s frame would keep 1 - 2 = -1 of the zoom and reverse it.
        float kept = 1f - MathF.Min(20f * frame, 1f);
        Assert.Equal(MathF.Pow(kept, frames), rig.RtsMode.PendingZoom, 4);
    }

    [Fact]
    public void ADragMayOvershootBySoftBorderThenGlidesAndSpringsBackInside()
    {
        var rig = SmallMap(Vector3.Zero);
        SampleRig.Set(SampleRig.ConfigOf<RTSConfig>(rig.RtsMode), "Distance", 40f);
        host.RunSeconds(0.5f);
        var pointer = new Vector2(SampleRig.ScreenWidth / 2f, SampleRig.ScreenHeight / 2f);
        float farthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Scripted.Pan = pointer;
            host.Frame();
            pointer += new Vector2(-6f, 0f);
            Vector3 t = rig.RtsMode.LookPoint;
            // The drag may go past the edge at 10 by the soft border of 5, and no farther than 15.
            Assert.InRange(MathF.Abs(t.X), 0f, MapHalf + 5f + 1e-3f);
            Assert.InRange(MathF.Abs(t.Z), 0f, MapHalf + 5f + 1e-3f);
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(t.X), MathF.Abs(t.Z)));
        }
        // This makes the range checks meaningful: the drag has to have crossed the map edge.
        Assert.True(farthest > MapHalf, $"the drag stopped at {farthest}, inside the map");

        rig.Scripted.Pan = null;
        Vector3 released = rig.RtsMode.LookPoint;
        host.Frame();
        Assert.False(rig.RtsMode.Panning);
        // The look point still moves on the first frame without a pan, which shows that the drag
        // velocity carries on after release.
        Assert.NotEqual(released, rig.RtsMode.LookPoint);
        host.RunSeconds(3f);
        Vector3 settled = rig.RtsMode.LookPoint;
        Assert.InRange(MathF.Abs(settled.X), 0f, MapHalf + 0.05f);
        Assert.InRange(MathF.Abs(settled.Z), 0f, MapHalf + 0.05f);
        Assert.True(rig.RtsMode.DragVelocity.LengthSquared() < 1e-6f, "the glide did not die out");
    }

    /// <summary>
    /// The map has a soft border of 5, yet key moves may not use it: the look point stays within 10
    /// on every frame.
    /// </summary>
    [Fact]
    public void KeyMovesStopHardAtTheMapEdge()
    {
        var rig = SmallMap(Vector3.Zero);
        host.RunSeconds(0.5f);
        rig.Scripted.Move = new Vector2(1f, 1f);
        for (int i = 0; i < 200; i++)
        {
            host.Frame();
            Assert.InRange(rig.RtsMode.LookPoint.X, -MapHalf, MapHalf);
            Assert.InRange(rig.RtsMode.LookPoint.Z, -MapHalf, MapHalf);
        }
        Vector3 end = rig.RtsMode.LookPoint;
        // Either axis may be the one that arrives, since the camera's yaw turns the input, so the
        // larger of the two is tested.
        Assert.True(MathF.Max(MathF.Abs(end.X), MathF.Abs(end.Z)) >= MapHalf - 1e-4f, $"the key move never reached the edge: {end}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithHorizontalLockedNeitherDragsNorKeysChangeTheTargetX(bool drag)
    {
        var rig = SmallMap(new Vector3(3f, 0f, 0f));
        SampleRig.Set(SampleRig.ConfigOf<RTSConfig>(rig.RtsMode), "DisableHorizontal", true);
        host.RunSeconds(0.5f);
        var pointer = new Vector2(400f, 300f);
        for (int i = 0; i < 40; i++)
        {
            if (drag) rig.Scripted.Pan = pointer;
            else rig.Scripted.Move = new Vector2(1f, 0.5f);
            pointer += new Vector2(15f, 10f);
            host.Frame();
            Assert.Equal(3f, rig.RtsMode.LookPoint.X, 4);
        }
        // The second after the input ends covers the glide of a released drag, which must respect
        // the lock as well.
        rig.Scripted.Clear();
        host.RunSeconds(1f);
        Assert.Equal(3f, rig.RtsMode.LookPoint.X, 4);
        // The other axis has to have moved, otherwise a frozen camera would pass.
        Assert.NotEqual(0f, rig.RtsMode.LookPoint.Z);
    }

    [Fact]
    public void AFrameWithRotateInputMovesNothingButTheYaw()
    {
        var rig = SmallMap(Vector3.Zero);
        // The pointer rests in the screen corner, so edge scrolling would be one more source of
        // movement to rule out, beside the keys and the pan.
        InputSystem.Instance.Simulated.SetMousePosition(new Vector2(1f, 1f));
        host.RunSeconds(0.5f);
        Vector3 before = rig.RtsMode.LookPoint;
        float yaw = rig.RtsMode.Yaw;
        rig.Scripted.Rotate = new Vector2(1f, 0f);
        rig.Scripted.Move = new Vector2(1f, 1f);
        rig.Scripted.Pan = new Vector2(100f, 100f);
        host.RunFrames(10);
        Assert.Equal(before, rig.RtsMode.LookPoint);
        // One unit of rotate input adds 8 * 0.01 = 0.08 radians per frame, so ten frames add 0.8.
        Assert.Equal(yaw + 10 * 8f * 0.01f, rig.RtsMode.Yaw, 3);
    }

    [Fact]
    public void WithRotationOffTheYawIsHeldAtTheDefaultAngle()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        RTSConfig config = SampleRig.ConfigOf<RTSConfig>(rig.RtsMode);
        SampleRig.Set(config, "EnableRotation", false);
        SampleRig.Set(config, "DefaultAngleX", 30f);
        rig.Scripted.Rotate = new Vector2(1f, 0f);
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            // The yaw has the opposite sign to DefaultAngleX: a setting of 30 is held as -30,
            // although rotate input is present on every frame.
            Assert.Equal(-30f, rig.RtsMode.Yaw * Mathf.Rad2Deg, 3);
        }
    }

    /// <summary>
    /// While the hold lasts, each frame returns the yaw to -45 and then adds that frame's own step
    /// of about 4.58 degrees. The reading is therefore about -40.42 on each of the first five
    /// frames instead of growing.
    /// </summary>
    [Fact]
    public void TheYawIsHeldAtItsDefaultForTheResetTimeAfterASwitch()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        rig.Scripted.Rotate = new Vector2(1f, 0f);
        float step = 8f * 0.01f * Mathf.Rad2Deg;
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            Assert.Equal(-45f + step, rig.RtsMode.Yaw * Mathf.Rad2Deg, 3);
        }
        host.RunFrames(5);
        // Five more frames must have passed the end of the hold, as more than three steps have now
        // added up.
        Assert.True(rig.RtsMode.Yaw * Mathf.Rad2Deg > -45f + 3f * step);
    }

    /// <summary>
    /// The border is 10 pixels wide on an 800 by 600 screen. At x = 5 the factor is (10 - 5) / 10 =
    /// 0.5. On the inner line the direction is still reported, with factor 0. In the corner case x
    /// alone would give 0.8 and y 0.5, and 0.5 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, -1f, 0f, 1f)]
    [InlineData(10f, 300f, -1f, 0f, 0f)]
    [InlineData(5f, 300f, -1f, 0f, 0.5f)]
    [InlineData(800f, 300f, 1f, 0f, 1f)]
    [InlineData(790f, 300f, 1f, 0f, 0f)]
    [InlineData(400f, 0f, 0f, -1f, 1f)]
    [InlineData(400f, 600f, 0f, 1f, 1f)]
    [InlineData(2f, 595f, -1f, 1f, 0.5f)]
    [InlineData(400f, 300f, 0f, 0f, 0f)]
    public void TheBorderFactorIsOneOnTheEdgeAndZeroOnTheInnerLine(float x, float y, float dx, float dy, float factor)
    {
        Vector2 direction = RTSCameraMode.BorderDirection(new Vector2(x, y), 10f, 800f, 600f, out float f);
        Assert.Equal(new Vector2(dx, dy), direction);
        Assert.Equal(factor, f, 4);
    }

    /// <summary>
    /// The default map runs from -50 up to but not including 50 on both axes. The height of 7 plays
    /// no part.
    /// </summary>
    [Theory]
    [InlineData(-50f, -50f, true)]
    [InlineData(49.9f, 49.9f, true)]
    [InlineData(50f, 0f, false)]
    [InlineData(0f, 50f, false)]
    [InlineData(-50.1f, 0f, false)]
    public void MapBoundsHoldTheLowerEdgesAndNotTheUpperOnes(float x, float z, bool inside)
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero);
        host.Frame();
        Assert.Equal(inside, rig.RtsMode.IsInMapBounds(new Vector3(x, 7f, z)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void ATargetOutsideTheMapIsPulledBackAndAZeroSoftBorderSnapsItToTheEdge(float softBorder)
    {
        var rig = SmallMap(new Vector3(30f, 0f, 0f), softBorder);
        host.Frame();
        float x = rig.RtsMode.LookPoint.X;
        // With a soft border of 0, a pull scaled by the border's width could divide by zero, so
        // the result must be a real number before its size is judged.
        Assert.True(float.IsFinite(x));
        // With no soft border the point is at the edge after one frame. With a border of 5 it has
        // left 30 but is still more than 1 outside, which shows a gradual return.
        if (softBorder == 0f) Assert.Equal(MapHalf, x, 4);
        else Assert.InRange(x, MapHalf + 1f, 30f - 1e-3f);
        host.RunSeconds(4f);
        Assert.InRange(rig.RtsMode.LookPoint.X, MapHalf - 1e-3f, MapHalf + 0.05f);
    }

    /// <summary>
    /// The ground is raised to 5 so that a drag computed on the plane y = 0 would let the grabbed
    /// point slide.
    /// </summary>
    [Fact]
    public void TheGrabbedPointOfRaisedGroundStaysUnderThePointer()
    {
        const float groundTop = 5f;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, groundTop - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var rig = new SampleRig(ModeType.RTS, new Vector3(0f, groundTop, 0f));
        host.RunSeconds(1f);
        // The plane's second value is minus its height, so -5 describes y = 5.
        var plane = new Plane3(Vector3.UnitY, -groundTop);
        var pointer = new Vector2(400f, 300f);
        Assert.True(plane.Raycast(rig.Camera.ScreenPointToRay(pointer), out float enter));
        Vector3 grabbed = rig.Camera.ScreenPointToRay(pointer).GetPoint(enter);
        for (int i = 0; i < 10; i++)
        {
            rig.Scripted.Pan = pointer;
            host.Frame();
            // The ray uses the pointer that this frame's pan was given, and the pointer moves on
            // afterwards. Moving it earlier would compare the grabbed point with a pixel the
            // camera has not seen.
            Ray ray = rig.Camera.ScreenPointToRay(pointer);
            Assert.True(plane.Raycast(ray, out enter));
            Assert.True(Vector3.Distance(grabbed, ray.GetPoint(enter)) < 0.05f, $"frame {i}: the ground slid to {ray.GetPoint(enter)} from {grabbed}");
            pointer += new Vector2(-12f, 7f);
        }
    }

    /// <summary>
    /// With frames of 4 ms the pan is absent at 4 and 8 ms of holding and present at 12 ms.
    /// </summary>
    [Fact]
    public void ADesktopPanPressShorterThanTheDelayWritesNoPan()
    {
        var rig = new SampleRig(ModeType.RTS, Vector3.Zero, InputPreset.RTS);
        host.Frame();
        rig.Input.MobileInput = false;
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Left);
        host.Frame(0.004f);
        Assert.False(rig.Input.GetInput(InputType.Pan).Valid);
        host.Frame(0.004f);
        Assert.False(rig.Input.GetInput(InputType.Pan).Valid);
        host.Frame(0.004f);
        Assert.True(rig.Input.GetInput(InputType.Pan).Valid);
        InputSystem.Instance.Simulated.ReleaseMouseButton(MouseButton.Left);
        host.Frame(0.004f);
        // A new press starts the count again: had the earlier 12 ms been kept, the pan would be
        // valid on this first frame.
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Left);
        host.Frame(0.004f);
        Assert.False(rig.Input.GetInput(InputType.Pan).Valid);
    }
}
