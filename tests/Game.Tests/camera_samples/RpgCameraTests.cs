/*
 * Checks how the RPG camera follows a character: smoothing, dead zone, look-point offset, distance
 * blending and loss of the target, along with the waypoint input of its preset. The tests move the
 * hero or script input, step the headless engine and read the mode's FollowPoint, LookPoint and
 * Distance. FollowPoint is the smoothed ground position, and LookPoint is that point plus the
 * configured offset. Settings are changed through the mode's config, in most tests before the
 * first frame.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using Xunit;
using CameraMath = Game.Character.Utils.Math;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class RpgCameraTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected values are those of a mean over nine samples: after the jump from 0 to 9, four
    /// steps give 4 * 9 / 9 = 4, and from the ninth step on the result stays 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(4, 4f)]
    [InlineData(9, 9f)]
    [InlineData(12, 9f)]
    public void WithoutDeadZoneOrSpringTheFollowPointIsTheFilteredTargetEveryStep(int steps, float expectedX)
    {
        var rig = new SampleRig(ModeType.RPG, Vector3.Zero);
        // One step at the origin comes before the jump, so the filter starts from the old
        // position.
        host.Frame(Step);
        rig.Hero.Transform.Position = new Vector3(9f, 0f, 0f);
        host.RunFrames(steps, Step);
        Assert.Equal(expectedX, rig.RpgMode.FollowPoint.X, 3);
    }

    /// <summary>
    /// The dead zone reaches 2 across the view and 4 along it. A target 3 across is outside and
    /// drags the follow point by 1, until the target lies on the rim, while 3 along is still inside
    /// and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0f, 5f, 1f)]
    [InlineData(-3f, 0f, 1f)]
    public void TheDeadZoneIsAnEllipseAcrossAndAlongTheView(float across, float along, float expectedMove)
    {
        var rig = new SampleRig(ModeType.RPG, Vector3.Zero);
        SampleRig.Set(SampleRig.ConfigOf<RPGConfig>(rig.RpgMode), "DeadZone", new Vector2(2f, 4f));
        host.RunSeconds(0.5f);
        Vector3 right = CameraMath.VectorXZ(rig.Camera.Transform.Right);
        Vector3 forward = CameraMath.VectorXZ(rig.Camera.Transform.Forward);
        // The offset is built from the camera's own axes, so the case does not depend on the
        // default yaw.
        Vector3 offset = right * across + forward * along;
        rig.Hero.Transform.Position = offset;
        host.RunSeconds(2f);
        Vector3 moved = rig.RpgMode.FollowPoint;
        Assert.Equal(expectedMove, moved.Length(), 2);
        if (expectedMove > 0f) Assert.True(Vector3.Dot(moved, offset) > 0f, "the follow point moved away from the target");
    }

    [Theory]
    [InlineData(0f, 2f, 0f, false)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0f, 1f, true)]
    public void TheLookPointOffsetLivesInTheCameraGroundFrame(float x, float y, float z, bool turn)
    {
        var rig = new SampleRig(ModeType.RPG, new Vector3(2f, 0f, 3f));
        SampleRig.Set(SampleRig.ConfigOf<RPGConfig>(rig.RpgMode), "TargetOffset", new Vector3(x, y, z));
        host.RunSeconds(0.3f);
        if (turn)
        {
            rig.Scripted.Rotate = new Vector2(3f, 0f);
            host.RunFrames(10);
            rig.Scripted.Rotate = null;
            host.Frame();
        }
        // The axes are read after the turn, so an offset left in world directions would fail the
        // turned cases. The height part stays along world up.
        Vector3 expected = CameraMath.VectorXZ(rig.Camera.Transform.Right) * x + Vector3.UnitY * y + CameraMath.VectorXZ(rig.Camera.Transform.Forward) * z;
        Vector3 offset = rig.RpgMode.LookPoint - rig.RpgMode.FollowPoint;
        Assert.True(Vector3.Distance(expected, offset) < 0.05f, $"offset {offset}, expected {expected}");
    }

    [Fact]
    public void SwitchingToInteriorBlendsTheDistanceToItsOwnEvenAfterAZoom()
    {
        var rig = new SampleRig(ModeType.RPG, Vector3.Zero);
        RPGConfig config = SampleRig.ConfigOf<RPGConfig>(rig.RpgMode);
        // Just the interior mode gets 20, so reaching it later proves that the distance came from
        // that mode's own setting and not from the zoomed value.
        config.SetFloat(RPGConfig.InteriorMode, "Distance", 20f);
        host.RunSeconds(0.3f);
        rig.Scripted.Zoom = 1f;
        host.RunFrames(20);
        rig.Scripted.Zoom = null;
        host.RunSeconds(1f);
        float zoomed = rig.RpgMode.Distance;
        Assert.True(zoomed < 9f, $"the zoom did not take: {zoomed}");
        rig.RpgMode.SetCameraConfigMode(RPGConfig.InteriorMode);
        host.RunSeconds(0.05f);
        // A value strictly between the two distances shows a blend that has begun and has not
        // jumped to its end.
        Assert.InRange(rig.RpgMode.Distance, zoomed + 0.1f, 19.9f);
        host.RunSeconds(0.4f);
        Assert.Equal(20f, rig.RpgMode.Distance, 4);
    }

    /// <summary>
    /// The right button is held in both cases. The move option decides which slot is filled:
    /// WaypointPos for Waypoint, Move for Stick, and not the other one.
    /// </summary>
    [Theory]
    [InlineData(MoveMethod.Waypoint)]
    [InlineData(MoveMethod.Stick)]
    public void AHeldWaypointButtonWritesEveryFrameOnlyInWaypointMode(MoveMethod method)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The upper face lies at y = 0, which is the height each waypoint must have.
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var rig = new SampleRig(ModeType.RPG, Vector3.Zero, InputPreset.RPG);
        rig.Rpg.MoveOption = method;
        host.Frame();
        rig.Input.MobileInput = false;
        InputSystem.Instance.Simulated.PressMouseButton(MouseButton.Right);
        Vector3? last = null;
        for (int i = 0; i < 5; i++)
        {
            InputSystem.Instance.Simulated.SetMousePosition(new Vector2(300f + 20f * i, 200f));
            host.Frame();
            Character.Input.Input slot = rig.Input.GetInput(InputType.WaypointPos);
            Assert.Equal(method == MoveMethod.Waypoint, slot.Valid);
            Assert.Equal(method == MoveMethod.Stick, rig.Input.GetInput(InputType.Move).Valid);
            if (!slot.Valid) continue;
            Vector3 point = rig.Input.GetInput(InputType.WaypointPos, Vector3.Zero);
            Assert.Equal(0f, point.Y, 3);
            // The pointer shifts 20 pixels each frame, so a repeated point would mean that the
            // held button wrote just once.
            if (last is { } previous) Assert.NotEqual(previous, point);
            last = point;
        }
    }

    /// <summary>
    /// Without a target the follow point must freeze exactly where it was, and the camera position
    /// must stay finite.
    /// </summary>
    [Fact]
    public void LosingTheFollowedObjectStopsTheFollowWithoutFailing()
    {
        var rig = new SampleRig(ModeType.RPG, new Vector3(1f, 0f, 1f));
        host.RunSeconds(0.2f);
        rig.Manager.SetCameraTarget(null);
        Vector3 before = rig.RpgMode.FollowPoint;
        host.RunSeconds(0.5f);
        Assert.Equal(before, rig.RpgMode.FollowPoint);
        Assert.True(VectorMath.IsFinite(rig.Camera.Transform.Position));
    }
}
