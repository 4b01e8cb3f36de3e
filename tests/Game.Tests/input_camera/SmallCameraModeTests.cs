/*
 * Runs three simple camera modes, dead, shop and empty, on a CameraRig without a display and
 * checks where the camera ends up and where it looks. A test builds the rig, adds its mode through
 * ModeFixture, sets the manager's start mode and targets, and then steps the host by fixed frame
 * times. That setup has to come before the first frame, because the manager registers its modes
 * there. Expected values follow from frame counts, so changing a count or step means working them
 * out again.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Modes;
using Xunit;

namespace Game.Tests.input_camera;

public sealed class SmallCameraModeTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);
    private readonly NoShippedResources defaultsOnly = new();

    /// <summary>
    /// Undoes the two fields in reverse order of their creation, so the resource override ends
    /// while the host still exists.
    /// </summary>
    public void Dispose()
    {
        defaultsOnly.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The first 20 frames let the mode start before the heading is taken. The 75 measured frames
    /// last 1.5 s, so a speed of 0.5 gives 0.75 radians, -1 gives -1.5, and a time scale of 0 gives
    /// none. These stay below half a turn, which DeltaAngle needs to return the real turn. Distance
    /// is configured as 2 in each case, but is expected just when collision is on; otherwise the
    /// camera stands 5 away.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 50f, 1f, 5f)]
    [InlineData(false, -1f, 30f, 1f, 5f)]
    [InlineData(false, 0.5f, 50f, 0f, 5f)]
    [InlineData(true, 0.5f, 50f, 1f, 2f)]
    public void TheDeadCameraCirclesAtItsSpeedAndPitch(bool collision, float speed, float angle, float timeScale, float distance)
    {
        var rig = new CameraRig(Vector3.Zero);
        DeadCameraMode dead = ModeFixture.Add<DeadCameraMode, DeadConfig>(rig, "Dead");
        rig.Manager.ActivateModeOnStart = dead;
        rig.Camera.Transform.Position = new Vector3(0f, 3f, -4f);
        DeadConfig config = dead.GetComponent<DeadConfig>()!;
        config.SetBool("Default", "Collision", collision);
        config.SetFloat("Default", "RotationSpeed", speed);
        config.SetFloat("Default", "Angle", angle);
        config.SetFloat("Default", "Distance", 2f);
        host.RunFrames(20, Step);
        float start = ModeFixture.HeadingDegrees(rig.Camera);
        Time.TimeScale = timeScale;
        host.RunFrames(75, Step);
        float turned = Mathf.DeltaAngle(start, ModeFixture.HeadingDegrees(rig.Camera)) * Mathf.Deg2Rad;
        Assert.Equal(speed * timeScale * 75 * Step, turned, 3);
        host.RunFrames(100, Step);
        Time.TimeScale = 1f;
        // The configured angle is a downward pitch, so the elevation of the view direction is its
        // negative.
        Assert.Equal(-angle, ModeFixture.ElevationDegrees(rig.Camera), 2);
        Assert.Equal(distance, Vector3.Distance(rig.Camera.Transform.Position, rig.Hero.Transform.Position), 1);
    }

    /// <summary>
    /// The counter is moved and turned by 90 degrees so that local and world coordinates differ. A
    /// viewpoint computed in the wrong space would then miss the expected place.
    /// </summary>
    private static (CameraRig Rig, ShopCameraMode Shop, GameObject Display) Shop()
    {
        var rig = new CameraRig(Vector3.Zero);
        var counter = new GameObject("Counter");
        counter.Transform.Position = new Vector3(10f, 0f, 0f);
        counter.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var display = new GameObject("Display");
        display.Transform.SetParent(counter.Transform, false);
        display.Transform.LocalPosition = new Vector3(3f, 1f, 4f);
        ShopCameraMode shop = ModeFixture.Add<ShopCameraMode>(rig, "Shop");
        rig.Manager.CameraTarget = display;
        rig.Manager.ActivateModeOnStart = shop;
        rig.Camera.Transform.Position = new Vector3(0f, 5f, -10f);
        return (rig, shop, display);
    }

    /// <summary>
    /// Both frame times must give the same result, because the glide goes by frames and not by
    /// seconds. Each frame leaves 99% of the gap, so after 1 + 99 frames 0.99^100, about 37%,
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void TheShopCameraCoversOnePercentOfTheWayPerFrameAtAnyFrameRate(float frame)
    {
        (CameraRig rig, ShopCameraMode shop, GameObject display) = Shop();
        Vector3 start = rig.Camera.Transform.Position;
        host.Frame(frame);
        Transform viewpoint = shop.PositionFinder!.Transform;
        Assert.Same(display.Transform.Parent, viewpoint.Parent);
        // The viewpoint shares the display's parent and copies its local y and z, while its local
        // x is -2. The display's own x of 3 plays no part, as the other shop test shows with an x
        // of 6.
        Assert.Equal(new Vector3(-2f, 1f, 4f), viewpoint.LocalPosition);
        Assert.True(Vector3.Dot(viewpoint.Forward, Vector3.Normalize(display.Transform.Position - viewpoint.Position)) > 0.9999f);
        float initial = Vector3.Distance(start, viewpoint.Position);
        Assert.Equal(initial * 0.99f, Vector3.Distance(rig.Camera.Transform.Position, viewpoint.Position), 3);
        host.RunFrames(99, frame);
        Assert.Equal(initial * MathF.Pow(0.99f, 100), Vector3.Distance(rig.Camera.Transform.Position, viewpoint.Position), 2);
    }

    [Fact]
    public void ANewShopTargetMovesTheViewpointAtOnceAndTheCameraGlidesThere()
    {
        (CameraRig rig, ShopCameraMode shop, GameObject display) = Shop();
        host.RunFrames(10, Step);
        var other = new GameObject("Other display");
        other.Transform.SetParent(display.Transform.Parent, false);
        other.Transform.LocalPosition = new Vector3(6f, 2f, -3f);
        rig.Manager.SetCameraTarget(other);
        Transform viewpoint = shop.PositionFinder!.Transform;
        // No frame has run since SetCameraTarget, so the viewpoint must have moved inside that
        // call.
        Assert.Equal(new Vector3(-2f, 2f, -3f), viewpoint.LocalPosition);
        shop.SetCameraConfigMode("Aim");
        // After 600 frames about 0.0024 of the gap is left, so even 20 units shrink to under 0.05.
        // The glide must carry on after the switch to the "Aim" configuration.
        host.RunFrames(600, Step);
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, viewpoint.Position) < 0.05f);
        Assert.True(Rotation.Angle(rig.Camera.Transform.Rotation, viewpoint.Rotation) < 1f);
    }

    /// <summary>
    /// Covers the mode as the start mode and as one switched to later. The camera must keep its
    /// position in both cases, and its rotation must no longer follow the hero once the mode has
    /// settled.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEmptyModeLeavesTheCameraWhereItWasTurnedToTheTarget(bool afterAnotherMode)
    {
        var rig = new CameraRig(new Vector3(0f, 0f, 5f));
        EmptyCameraMode empty = ModeFixture.Add<EmptyCameraMode, EmptyConfig>(rig, "Empty");
        rig.Camera.Transform.Position = new Vector3(3f, 5f, -10f);
        if (!afterAnotherMode) rig.Manager.ActivateModeOnStart = empty;
        host.RunSeconds(1.5f, Step);
        Vector3 at = rig.Camera.Transform.Position;
        rig.Hero.Transform.Position = new Vector3(4f, 0f, 5f);
        // When the mode is already active, this call must not aim again: the view still points at
        // (0, 0, 5), where the hero stood at the start, and not at (4, 0, 5).
        rig.Manager.SetMode(empty, false);
        host.RunSeconds(2f, Step);
        Assert.False(rig.Manager.InTransition);
        Assert.True(Vector3.Distance(at, rig.Camera.Transform.Position) < 1e-3f);
        Quaternion held = rig.Camera.Transform.Rotation;
        // After another mode the switch's blend aims at the camera itself and keeps most of the old view.
        if (!afterAnotherMode) Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.Normalize(new Vector3(0f, 0f, 5f) - at)) > 0.9999f);
        // Moves the hero 8 units sideways after the blend has ended, so any remaining tracking
        // would show up as a change of rotation.
        rig.Hero.Transform.Position = new Vector3(-4f, 0f, 5f);
        host.RunSeconds(0.5f, Step);
        Assert.True(Vector3.Distance(at, rig.Camera.Transform.Position) < 1e-3f);
        Assert.Equal(0f, Rotation.Angle(held, rig.Camera.Transform.Rotation), 3);
    }
}
