/*
 * Checks the orbit, first-person, look-at and debug camera modes by feeding input to a sample rig
 * and stepping a headless engine. Most tests let the rig settle for a moment, record the camera's
 * place, set scripted input or simulated keys, run frames and compare. Scripted values stay in
 * force until they are changed, so a test that needs an input to end must clear it. The host
 * belongs to one test case and is disposed after it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.camera_samples;

public sealed class FurtherModesTests : IDisposable
{
    private static readonly Vector2 ScreenCentre = new(SampleRig.ScreenWidth / 2f, SampleRig.ScreenHeight / 2f);
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The box is one unit high and centred half a unit below top, so its upper face lies exactly
    /// at the requested height.
    /// </summary>
    private static void Ground(float top)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    /// <summary>
    /// Pan carries a pointer position rather than a movement, so the first frame can merely record
    /// where the drag began. Rotate is held throughout to show that it has no effect until the pan
    /// is over.
    /// </summary>
    [Fact]
    public void OrbitPanFirstFrameMovesNothingAndRotationWaitsForThePanToEnd()
    {
        var rig = new SampleRig(ModeType.Orbit, Vector3.Zero);
        host.RunSeconds(0.3f);
        Vector3 position = rig.Camera.Transform.Position;
        Quaternion rotation = rig.Camera.Transform.Rotation;
        rig.Scripted.Pan = ScreenCentre;
        rig.Scripted.Rotate = new Vector2(1f, 1f);
        host.Frame();
        Assert.Equal(position, rig.Camera.Transform.Position);
        rig.Scripted.Pan = ScreenCentre + new Vector2(40f, 0f);
        host.Frame();
        Assert.NotEqual(position, rig.Camera.Transform.Position);
        Assert.True(Rotation.Angle(rotation, rig.Camera.Transform.Rotation) < 1e-3f, "the camera turned during a pan");
        rig.Scripted.Pan = null;
        // Two frames pass before the turn is required, leaving one for the mode to notice that the
        // pan has ended.
        host.Frame();
        host.Frame();
        Assert.True(Rotation.Angle(rotation, rig.Camera.Transform.Rotation) > 1f);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void OrbitDragLimitsStopThePanAtTheLimit(float towardsRight, bool moves)
    {
        var rig = new SampleRig(ModeType.Orbit, Vector3.Zero);
        host.RunSeconds(0.3f);
        OrbitConfig config = SampleRig.ConfigOf<OrbitConfig>(rig.Orbit);
        float x = rig.Camera.Transform.Position.X;
        SampleRig.Set(config, "DragLimits", true);
        // The upper limit is the camera's present x, so a move to the right starts at the limit
        // and must be refused, while a move to the left has room. The wide Y and Z limits leave X
        // as the deciding axis.
        SampleRig.Set(config, "DragLimitX", new Vector2(-10f, x));
        SampleRig.Set(config, "DragLimitY", new Vector2(-100f, 100f));
        SampleRig.Set(config, "DragLimitZ", new Vector2(-100f, 100f));
        float lookX = rig.Orbit.LookPoint.X;
        rig.Scripted.Move = new Vector2(towardsRight, 0f);
        host.RunFrames(10);
        Assert.Equal(moves, rig.Camera.Transform.Position.X < x - 0.01f);
        // Camera and look point must stop or move together, otherwise the limit would change the
        // orbit's angle or distance.
        Assert.Equal(moves, rig.Orbit.LookPoint.X < lookX - 0.01f);
        Assert.True(rig.Camera.Transform.Position.X <= x + 1e-4f);
    }

    /// <summary>
    /// A zoom of 100 would carry the camera through its target. It is dropped whole rather than
    /// shortened, so the distance stays as it was, while small steps either way go through.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(0.1f, true)]
    [InlineData(-0.1f, true)]
    public void OrbitZoomPastTheTargetIsRefusedAndTheDistanceIsTheRealOne(float zoom, bool moves)
    {
        var rig = new SampleRig(ModeType.Orbit, Vector3.Zero);
        host.RunSeconds(0.3f);
        float before = rig.Orbit.Distance;
        rig.Scripted.Zoom = zoom;
        host.Frame();
        float real = Vector3.Distance(rig.Camera.Transform.Position, rig.Orbit.LookPoint);
        // The reported distance must match the one measured in the scene, even after a refused
        // zoom.
        Assert.Equal(real, rig.Orbit.Distance, 4);
        Assert.Equal(moves, MathF.Abs(real - before) > 1e-3f);
        Assert.True(Vector3.Dot(rig.Orbit.LookPoint - rig.Camera.Transform.Position, rig.Camera.Transform.Forward) > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OrbitResetRetargetsToThePointUnderThePointerOrAHundredUnitsIntoTheSky(bool ground)
    {
        if (ground) Ground(0f);
        var rig = new SampleRig(ModeType.Orbit, new Vector3(0f, 1f, 0f));
        host.RunSeconds(0.3f);
        // The ray is taken before the reset frame, because the glide then moves the camera and the
        // same pixel would point elsewhere.
        Ray ray = rig.Camera.ScreenPointToRay(ScreenCentre);
        // The plane y = 0 matches the top of the ground box. With no ground the expected point
        // lies 100 units along the ray.
        Vector3 expected = ground && new Plane3(Vector3.UnitY, 0f).Raycast(ray, out float enter) ? ray.GetPoint(enter) : ray.GetPoint(100f);
        rig.Scripted.Reset = true;
        host.Frame();
        Assert.True(Vector3.Distance(expected, rig.Orbit.GlideTarget) < 0.01f, $"re-targeted to {rig.Orbit.GlideTarget}, expected {expected}");
        Assert.True(rig.Orbit.Gliding);
        rig.Scripted.Reset = false;
        host.RunSeconds(1f);
        Assert.False(rig.Orbit.Gliding);
        Assert.True(Vector3.Distance(expected, rig.Orbit.LookPoint) < 0.1f);
    }

    /// <summary>
    /// Positive values look down. Strong positive input ends at the fixed upper stop of -80, strong
    /// negative input at RotationYMax, so 30 with input -100 gives 30.
    /// </summary>
    [Theory]
    [InlineData(80f, 100f, -80f)]
    [InlineData(80f, -100f, 80f)]
    [InlineData(30f, -100f, 30f)]
    [InlineData(30f, 100f, -80f)]
    public void FirstPersonPitchStaysWithinItsLimits(float yMax, float input, float expected)
    {
        var rig = new SampleRig(ModeType.FPS, Vector3.Zero);
        SampleRig.Set(SampleRig.ConfigOf<FPSConfig>(rig.Fps), "RotationYMax", yMax);
        host.RunSeconds(1.2f);
        rig.Scripted.Rotate = new Vector2(0f, input);
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            Assert.InRange(rig.Fps.PitchBelowHorizon, -80.001f, yMax + 0.001f);
        }
        Assert.Equal(expected, rig.Fps.PitchBelowHorizon, 2);
        // The forward vector's Y is minus the sine of the pitch, so a pitch of 30 gives -0.5 and
        // converts back to 30. This proves that the camera itself turned, not just the reported
        // number.
        float seen = -MathF.Asin(rig.Camera.Transform.Forward.Y) * Mathf.Rad2Deg;
        Assert.Equal(expected, seen, 1);
    }

    /// <summary>
    /// Gives a character a visible child mesh and returns its renderer, whose Enabled flag shows
    /// whether first person has hidden it.
    /// </summary>
    private static MeshRenderer Body(GameObject character)
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(character.Transform, false);
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box();
        return renderer;
    }

    /// <summary>
    /// The body is still visible at 0.05 s and hidden by 0.25 s. Leaving the mode must restore it
    /// at once, as no frame runs between SetMode and the last assert.
    /// </summary>
    [Fact]
    public void FirstPersonHidesTheBodyAfterTheResetHoldAndShowsItWhenLeft()
    {
        var rig = new SampleRig(ModeType.FPS, Vector3.Zero);
        MeshRenderer body = Body(rig.Hero);
        host.RunSeconds(0.05f);
        Assert.True(body.Enabled);
        host.RunSeconds(0.2f);
        Assert.False(body.Enabled);
        Assert.True(rig.Fps.TargetHidden);
        rig.Manager.SetMode(ModeType.Debug, false);
        Assert.True(body.Enabled);
    }

    [Fact]
    public void FirstPersonGivesTheBodyBackToTheCharacterItStopsFollowing()
    {
        var rig = new SampleRig(ModeType.FPS, Vector3.Zero);
        MeshRenderer body = Body(rig.Hero);
        host.RunSeconds(0.3f);
        Assert.False(body.Enabled);
        var other = new GameObject("Other");
        MeshRenderer otherBody = Body(other);
        rig.Manager.SetCameraTarget(other);
        // The old body returns inside SetCameraTarget itself, before another frame. The later
        // asserts make sure that hiding the new body does not hide the old one again.
        Assert.True(body.Enabled);
        host.RunSeconds(0.1f);
        Assert.False(otherBody.Enabled);
        Assert.True(body.Enabled);
    }

    /// <summary>
    /// With frames of a sixtieth of a second, 30 frames reach 0.5 s, short of 0.51, so the 31st
    /// finishes the look. A timeout of zero finishes on the first frame and not inside the LookAt
    /// call.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.51f, 31)]
    public void LookAtFinishesOncePerLookWhenItsTimeRunsOut(float timeout, int framesToFinish)
    {
        var rig = new SampleRig(ModeType.LookAt, Vector3.Zero);
        host.RunSeconds(0.2f);
        rig.Manager.SetCameraTarget(null);
        int finished = 0;
        rig.LookAt.RegisterFinishCallback(() => finished++);
        rig.LookAt.LookAt(new Vector3(5f, 0f, 5f), timeout);
        host.RunFrames(framesToFinish - 1);
        Assert.Equal(0, finished);
        host.Frame();
        Assert.Equal(1, finished);
        // A further second shows that the callback does not fire again for the same look.
        host.RunSeconds(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void LookAtTurnsTowardTheFollowedCharacterWithoutMovingAndSurvivesAPointAtItsOwnPlace()
    {
        var rig = new SampleRig(ModeType.LookAt, Vector3.Zero);
        host.RunSeconds(0.2f);
        Vector3 position = rig.Camera.Transform.Position;
        // The target sits ten units along X and one below, so the exact view direction has an X
        // part of about 0.995, and 0.95 leaves room for smoothing.
        rig.Hero.Transform.Position = position + new Vector3(10f, -1f, 0f);
        host.RunSeconds(6f);
        Assert.Equal(position, rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.UnitX) > 0.95f, $"looking along {rig.Camera.Transform.Forward}");
        rig.Manager.SetCameraTarget(null);
        SampleRig.Set(SampleRig.ConfigOf<LookAtConfig>(rig.LookAt), "InterpolateTarget", false);
        // Looking at the camera's own position gives a direction of zero length, which has no
        // rotation and could turn into NaN. The old heading must survive it.
        rig.LookAt.LookAt(position, position, 1f);
        host.RunFrames(60);
        Assert.True(float.IsFinite(rig.Camera.Transform.Rotation.W));
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.UnitX) > 0.95f);
    }

    /// <summary>
    /// Distances are for sixty frames. W with D must give 5, not the 7.07 of two unnormalised axes,
    /// and in A, D and S the first two cancel and leave S.
    /// </summary>
    public static TheoryData<Key[], float> DebugKeys => new()
    {
        { new[] { Key.W, Key.S }, 0f },
        { new[] { Key.W }, 5f },
        { new[] { Key.W, Key.D }, 5f },
        { new[] { Key.A }, 5f },
        { new[] { Key.A, Key.D, Key.S }, 5f },
    };

    [Theory]
    [MemberData(nameof(DebugKeys))]
    public void DebugMovesAtOneSpeedInEveryDirectionAndOpposedKeysCancel(Key[] keys, float metres)
    {
        var rig = new SampleRig(ModeType.Debug, Vector3.Zero);
        host.Frame();
        Vector3 start = rig.Camera.Transform.Position;
        foreach (Key key in keys) InputSystem.Instance.Simulated.PressKey(key);
        host.RunFrames(60);
        Assert.Equal(metres, Vector3.Distance(start, rig.Camera.Transform.Position), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstPersonPresetAimsEveryFrameWhenAlwaysAiming(bool alwaysAim)
    {
        var rig = new SampleRig(ModeType.FPS, Vector3.Zero, InputPreset.FPS);
        rig.FpsPreset.AlwaysAim = alwaysAim;
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
            // The fallback is the opposite of the expected value, so the assert passes only if the
            // preset wrote Aim this frame, whether true or false.
            Assert.Equal(alwaysAim, rig.Input.GetInput(InputType.Aim, !alwaysAim));
        }
    }
}
