/*
 * Runs the humanoid character without a display and checks its bone mapping, clips, state
 * selection, root motion, IK and allocations. A test builds a body with HumanoidBody.Create, sets
 * animator parameters or adds a helper component, steps the host by 1/60 s frames and then reads
 * states or bone transforms. The body is not handed to the host, yet the host's frames update it.
 * Reach and Override are components that the animator calls back during a frame. xUnit makes a new
 * instance of the class per test, so each test has its own host, which Dispose ends.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class HumanoidTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>Pulls the left hand to a point in front and looks at another: the IK hook of the base layer.</summary>
    private sealed class Reach : Component, IAnimatorIKHandler
    {
        public Vector3 Goal;
        public Vector3 Look;
        public int Calls;
        public bool Active = true;

        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            // Counted before the Active check, so a call that sets no goal still counts.
            Calls++;
            // An inactive hook leaves the goals and weights untouched, which shows whether values
            // from an earlier frame linger.
            if (!Active) return;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Goal);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            // The offset is in world axes. These tests set no rotation on the body, so -X is its
            // left and -Z its back, and the elbow bends outwards and backwards.
            animator.SetIKHintPosition(AvatarIKHint.LeftElbow, Transform.Position + new Vector3(-1f, 1f, -0.5f));
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, 1f);
            animator.SetLookAtPosition(Look);
            animator.SetLookAtWeight(1f, 0.2f, 2.5f, 0f, 0.5f);
        }
    }

    private sealed class Override : Component, IAfterAnimationHandler
    {
        /// <summary>
        /// Runs after the pose has been written, so this rotation replaces the animated one. It is
        /// set again on each call.
        /// </summary>
        public void OnAfterAnimation(Animator animator) =>
            animator.GetBoneTransform(HumanBodyBones.RightLowerLeg)!.LocalRotation = Rotation.Euler(90f, 0f, 0f);
    }

    [Fact]
    public void EveryHumanoidBoneIsMappedAndHipsSitUnderTheMetarig()
    {
        GameObject body = HumanoidBody.Create("Body");
        Animator animator = body.GetComponent<Animator>()!;
        Assert.True(animator.IsHuman);
        // LastBone is the end marker and not a bone, so the loop stops before it.
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
            Assert.NotNull(animator.GetBoneTransform(bone));
        Assert.Same(body.Transform.Find("metarig/hips"), animator.GetBoneTransform(HumanBodyBones.Hips));
        Assert.Same(Skeleton.FindBone(body.Transform, "forearm.L"), animator.GetBoneTransform(HumanBodyBones.LeftLowerArm));
        Assert.NotNull(body.Transform.Find("metarig/hips/spine/chest/neck/head/Head")!.GameObject.GetComponent<BodyPartShape>());
    }

    [Fact]
    public void EveryClipSamplesToFiniteRotationsAndPositions()
    {
        var clips = new List<AnimationClip>();
        HumanoidController.Shared.GetAnimationClips(clips);
        Assert.True(clips.Count >= 16, $"{clips.Count} clips");
        foreach (AnimationClip clip in clips)
        {
            // Takes samples a sixteenth of the length apart, from 0 up to the end: 0, 0.0625,
            // 0.125 and so on for a 1 s clip. The length must be positive, because a step of 0
            // would never end the loop.
            for (float t = 0f; t <= clip.Length; t += clip.Length / 16f)
            {
                foreach (BoneTrack track in clip.Tracks)
                {
                    Quaternion q = track.SampleRotation(t);
                    // One check covers the four components: a NaN or an infinity in one of them
                    // makes the sum non-finite, and opposite infinities add up to NaN.
                    Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"{clip.Name} {track.Bone} at {t}");
                    Assert.True(VectorMath.IsFinite(track.SamplePosition(t, Vector3.Zero)), $"{clip.Name} {track.Bone} at {t}");
                }
            }
        }
    }

    [Theory]
    [InlineData(0f, false, false, false, "Grounded")]
    [InlineData(1f, true, false, false, "Sprint")]
    [InlineData(0.5f, false, true, false, "Crouching")]
    [InlineData(0f, false, false, true, "Strafing")]
    public void ParametersChooseTheLocomotionState(float forward, bool sprint, bool crouch, bool strafe, string expected)
    {
        Animator animator = HumanoidBody.Create("Body").GetComponent<Animator>()!;
        animator.SetFloat(HumanoidController.Forward, forward);
        animator.SetBool(HumanoidController.Sprint, sprint);
        animator.SetBool(HumanoidController.Crouch, crouch);
        animator.SetBool(HumanoidController.Strafe, strafe);
        // Half a second lets the blend finish. While a blend runs, the state it leaves still
        // counts as the current one, so a shorter run could report the old state.
        host.RunSeconds(0.5f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        // Layer 1 is checked both ways: it must be in Aim with Strafe set and must not be in Aim
        // without it.
        Assert.Equal(strafe, animator.GetCurrentAnimatorStateInfo(1).IsName("Aim"));
    }

    [Fact]
    public void JumpFallAndLandFollowTheGroundFlag()
    {
        Animator animator = HumanoidBody.Create("Body").GetComponent<Animator>()!;
        // One frame runs with the controller's default parameters before the ground flag is
        // cleared.
        host.Frame(Frame);
        animator.SetBool(HumanoidController.OnGround, false);
        animator.SetFloat(HumanoidController.Jump, 4f);
        host.RunSeconds(0.4f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Airborne"));
        animator.SetBool(HumanoidController.OnGround, true);
        host.RunSeconds(0.1f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        // No parameter changes here, so Land has to lead back to Grounded by itself.
        host.RunSeconds(0.6f, Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
    }

    [Fact]
    public void WalkingHumanoidTravelsAtTheWalkSpeedAndHearsFootsteps()
    {
        GameObject body = HumanoidBody.Create("Body");
        Animator animator = body.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        animator.SetFloat(HumanoidController.Forward, 0.5f);
        int steps = 0;
        animator.AddEventHandler(HumanoidClips.FootstepEvent, _ => steps++);
        host.RunSeconds(2f, Frame);
        // Forward at 0.5 must give exactly the walking pace, so 2 s cover twice WalkSpeed,
        // compared to one decimal.
        Assert.Equal(HumanoidClips.WalkSpeed * 2f, body.Transform.Position.Z, 1);
        // The range leaves room for a footstep that falls near the start or the end of the two
        // seconds.
        Assert.InRange(steps, 3, 5);
    }

    [Fact]
    public void IKHookReachesTheHandGoalAndTurnsTheHeadToTheLookPoint()
    {
        GameObject body = HumanoidBody.Create("Body");
        Reach reach = body.AddComponent<Reach>();
        reach.Goal = new Vector3(-0.2f, 1.3f, 0.4f);
        reach.Look = new Vector3(3f, 1.7f, 3f);
        Animator animator = body.GetComponent<Animator>()!;
        host.RunFrames(3, Frame);
        // Three frames give three calls: the hook runs once per frame although the controller has
        // a second layer.
        Assert.Equal(3, reach.Calls);
        Transform hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(reach.Goal, hand.Position) < 0.01f, $"hand at {hand.Position}");
        Transform head = animator.GetBoneTransform(HumanBodyBones.Head)!;
        Vector3 toLook = Vector3.Normalize(reach.Look - head.Position);
        // A dot product above 0.99 means the head points within about 8 degrees of the target.
        Assert.True(Vector3.Dot(head.Forward, toLook) > 0.99f, $"head looks {head.Forward}, point is {toLook}");
    }

    [Fact]
    public void WithoutTheHookSettingThemAgainTheLimbsFollowTheAnimation()
    {
        GameObject body = HumanoidBody.Create("Body");
        Reach reach = body.AddComponent<Reach>();
        reach.Goal = new Vector3(-0.2f, 1.3f, 0.4f);
        reach.Look = new Vector3(3f, 1.7f, 3f);
        Animator animator = body.GetComponent<Animator>()!;
        host.RunFrames(2, Frame);
        reach.Active = false;
        // The hook runs in this frame but sets nothing. The weights must therefore have dropped
        // back to 0 by themselves, and the hand must return to the animated pose, well away from
        // the goal.
        host.Frame(Frame);
        Transform hand = animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(reach.Goal, hand.Position) > 0.2f, $"hand still at the goal {hand.Position}");
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, animator.LookAtWeight);
    }

    [Fact]
    public void LookAtClampKeepsTheHeadWithinItsRange()
    {
        GameObject body = HumanoidBody.Create("Body");
        Reach reach = body.AddComponent<Reach>();
        reach.Goal = new Vector3(-0.2f, 1.3f, 0.4f);
        // The point lies straight behind the body, so an unlimited look would turn the head by
        // about 180 degrees. The clamp has to stop it between 80 and 95.
        reach.Look = new Vector3(0f, 1.7f, -5f);
        host.RunFrames(2, Frame);
        Transform head = body.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Head)!;
        float angle = VectorMath.Angle(Vector3.UnitZ, head.Forward);
        Assert.InRange(angle, 80f, 95f);
    }

    [Fact]
    public void AfterAnimationHookOverridesABoneForTheFrame()
    {
        GameObject body = HumanoidBody.Create("Body");
        body.AddComponent<Override>();
        host.RunFrames(2, Frame);
        Transform shin = body.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightLowerLeg)!;
        Assert.Equal(90f, TestRig.AngleX(shin), 1);
    }

    [Fact]
    public void SteadyStateUpdatesOfAnimatedHumanoidsAllocateNothing()
    {
        // The bodies stand 2 m apart with Forward from 0.2 to 0.96, and every third one strafes (i
        // = 0, 3, ... 18, seven in all), so the measured frames cover varied blends, both layers,
        // IK, root motion and events.
        for (int i = 0; i < 20; i++)
        {
            GameObject body = HumanoidBody.Create("Body " + i);
            body.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            Reach reach = body.AddComponent<Reach>();
            reach.Goal = body.Transform.Position + new Vector3(-0.2f, 1.3f, 0.4f);
            reach.Look = body.Transform.Position + new Vector3(1f, 1.7f, 3f);
            Animator animator = body.GetComponent<Animator>()!;
            animator.ApplyRootMotion = true;
            animator.SetFloat(HumanoidController.Forward, 0.2f + i * 0.04f);
            animator.SetBool(HumanoidController.Strafe, i % 3 == 0);
            animator.AddEventHandler(HumanoidClips.FootstepEvent, _ => { });
        }
        // Two seconds of warm-up let first-use work, such as compiling methods and growing
        // buffers, happen before the count is taken.
        host.RunFrames(120, Frame);
        // The counter covers the current thread, so the measured frames have to do their work on
        // this one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240, Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
