/*
 * Checks where an animator sends a clip's root motion: to the transform, to a move handler or to a
 * root motion body. ControllerOf wraps a clip or blend tree as the single state of a controller,
 * TestRig.Create puts that on a small rig at the origin, and the host steps it at 1/60 s.
 * ApplyRootMotion is switched on before the frames run, except in the test that shows what happens
 * without it. Distances are then compared with speed times time.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class RootMotionTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The machine has a single state, so the animator starts in it and no transition disturbs the
    /// measured distance.
    /// </summary>
    private static AnimatorController ControllerOf(Motion motion)
    {
        var controller = new AnimatorController("Root");
        controller.AddLayer("Base").StateMachine.AddState("Move", motion);
        return controller;
    }

    /// <summary>
    /// The speed is the same at both ends of the clip, so the distance is speed times time even
    /// across loops.
    /// </summary>
    private static AnimationClip Walk(float speed, float length = 1f) =>
        new AnimationClip("walk", length, true).SetRootMotionCurves(AnimationCurve.Constant(0f, length, speed));

    /// <summary>
    /// The first row runs two full cycles (1.5 * 2 = 3 m). The others stop in mid-cycle, after 5.4
    /// m and 4.5 m, and turn the rig first to show that the motion follows its heading.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, 0f)]
    [InlineData(3.6f, 1.5f, 90f)]
    [InlineData(6f, 0.75f, 200f)]
    public void SpeedCurveMovesTheTransformByTheClipsDistanceAlongItsForward(float speed, float seconds, float heading)
    {
        GameObject rig = TestRig.Create(ControllerOf(Walk(speed)));
        rig.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        Animator animator = rig.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        host.RunSeconds(seconds, Frame);
        Vector3 expected = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, heading, 0f)) * speed * seconds;
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 0.01f, $"at {rig.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void VaryingSpeedIntegratesToTheCurvesArea()
    {
        // Speed ramps 0 -> 4 over a 2 s one-shot clip: 4 m in all.
        var clip = new AnimationClip("ramp", 2f, false).SetRootMotionCurves(AnimationCurve.Linear(0f, 0f, 2f, 4f));
        GameObject rig = TestRig.Create(ControllerOf(clip));
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        // The run lasts 1 s longer than the clip. Motion must stop at the clip's end: holding the
        // last speed of 4 m/s would add another 4 m.
        host.RunSeconds(3f, Frame);
        Assert.Equal(4f, rig.Transform.Position.Z, 2);
    }

    [Fact]
    public void TurnCurveTurnsTheTransform()
    {
        // The curve is a turning rate in degrees per second, not an angle: 90 held for 1 s turns
        // the rig by 90 degrees.
        var clip = new AnimationClip("turn", 1f, true).SetRootMotionCurves(null, null, AnimationCurve.Constant(0f, 1f, 90f));
        GameObject rig = TestRig.Create(ControllerOf(clip));
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        host.RunSeconds(1f, Frame);
        Assert.Equal(90f, rig.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void HipsTravelMovesTheRootAndTheHipsStayInPlace()
    {
        // The hips go 0.8 m forward per 1 s cycle and snap back: 1.6 m in two cycles.
        var clip = new AnimationClip("hips", 1f, true)
            .SetPosition("hips", null, null, AnimationCurve.Linear(0f, 0f, 1f, 0.8f))
            .SetRootMotionFromBone("hips");
        GameObject rig = TestRig.Create(ControllerOf(clip));
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        host.RunSeconds(2f, Frame);
        Assert.Equal(1.6f, rig.Transform.Position.Z, 2);
        // The forward travel has gone to the root, so the hips keep Z at 0. Y has no curve and
        // stays at the 1 m that TestRig gives the hips.
        Assert.Equal(0f, rig.Transform.Find("hips")!.LocalPosition.Z, 4);
        Assert.Equal(1f, rig.Transform.Find("hips")!.LocalPosition.Y, 4);
    }

    [Fact]
    public void WithoutRootMotionTheTransformStaysAndTheHipsAnimate()
    {
        var clip = new AnimationClip("hips", 1f, true)
            .SetPosition("hips", null, null, AnimationCurve.Linear(0f, 0f, 1f, 0.8f))
            .SetRootMotionFromBone("hips");
        GameObject rig = TestRig.Create(ControllerOf(clip));
        // ApplyRootMotion is left unset. Halfway through the cycle the hips are at 0.8 * 0.5 = 0.4
        // m, and the root must be exactly at zero because nothing writes to it.
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(0.4f, rig.Transform.Find("hips")!.LocalPosition.Z, 1);
    }

    private sealed class Mover : Component, IAnimatorMoveHandler
    {
        public Vector3 Total;

        /// <summary>
        /// Adds up the motion without applying it. With this component on the object, the animator
        /// leaves the transform alone.
        /// </summary>
        public void OnAnimatorMove(Animator animator) => Total += animator.DeltaPosition;
    }

    private sealed class Body : Component, IRootMotionBody
    {
        public Vector3 Total;
        public float Seconds;

        public void ApplyRootMotion(Vector3 deltaPosition, Quaternion deltaRotation, float deltaTime)
        {
            Total += deltaPosition;
            // Summing the time as well shows that the deltas cover the whole run without a gap or
            // a repeat.
            Seconds += deltaTime;
        }
    }

    [Fact]
    public void MoveHandlerTakesTheMotionAndNothingMovesByItself()
    {
        GameObject rig = TestRig.Create(ControllerOf(Walk(2f)));
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        Mover mover = rig.AddComponent<Mover>();
        host.RunSeconds(1f, Frame);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(2f, mover.Total.Z, 2);
    }

    [Fact]
    public void TheMoveHandlersCalledAreTheObjectsOwnOfTheMoment()
    {
        GameObject rig = TestRig.Create(ControllerOf(Walk(2f)));
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(1f, rig.Transform.Position.Z, 2);

        // Added after the animator ran: it takes the motion from the next update on.
        Mover late = rig.AddComponent<Mover>();
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(1f, late.Total.Z, 2);
        Assert.Equal(1f, rig.Transform.Position.Z, 2);

        // A copy (its handler copied with 1 m taken) calls its own handler, never the original's.
        GameObject copy = GameObject.Instantiate(rig);
        Mover copied = copy.GetComponent<Mover>()!;
        // Half a second at 2 m/s adds 1 m to each total, giving 2 and 2. If the copy called the
        // first object's handler, late would read 3 and copied would stay at 1.
        host.RunSeconds(0.5f, Frame);
        Assert.Equal(2f, late.Total.Z, 2);
        Assert.Equal(2f, copied.Total.Z, 2);

        // Removed: the transform moves by itself again.
        GameObject.Destroy(late);
        // Destroy may take effect only at the end of a frame, so the handler can still receive one
        // more step of 2/60 = 0.033 m. The ranges below allow for that step going to either side.
        host.Frame(Frame);
        host.RunSeconds(0.5f, Frame);
        Assert.InRange(late.Total.Z, 1.99f, 2.05f);
        Assert.InRange(rig.Transform.Position.Z, 1.95f, 2.1f);
    }

    [Fact]
    public void RootMotionBodyIsMovedInsteadOfTheTransform()
    {
        GameObject rig = TestRig.Create(ControllerOf(Walk(2f)));
        Animator animator = rig.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        Body body = rig.AddComponent<Body>();
        host.RunSeconds(1f, Frame);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.Equal(2f, body.Total.Z, 2);
        Assert.Equal(1f, body.Seconds, 2);
        // The animator reports its velocity even though the transform itself stays put.
        Assert.Equal(2f, animator.Velocity.Z, 2);
    }

    [Fact]
    public void BlendTreeRootMotionIsTheWeightedSpeed()
    {
        var tree = new BlendTree("gait", BlendTreeType.Simple1D, "Forward")
            .AddChild(Walk(0f), 0f)
            .AddChild(Walk(2f), 1f);
        AnimatorController controller = ControllerOf(tree);
        // 0.5 lies midway between the thresholds 0 and 1, so both clips weigh 0.5: 0 * 0.5 + 2 *
        // 0.5 = 1 m/s, or 2 m in 2 s.
        controller.AddFloat("Forward", 0.5f);
        GameObject rig = TestRig.Create(controller);
        rig.GetComponent<Animator>()!.ApplyRootMotion = true;
        host.RunSeconds(2f, Frame);
        Assert.Equal(2f, rig.Transform.Position.Z, 2);
    }
}
