/*
 * Checks how an Animator plays states, blends layers and binds clips to bones, judged by state
 * info and by the angles of real bones in a headless host. Tests build a controller in code, let
 * TestRig make a small skeleton for it, advance fixed frames and read the result. The later tests
 * cover bindings: which bones they point at, when they are reused and when Rebind must drop them.
 * Some of these measure allocated bytes on the current thread, so only the call under test may
 * stand between the two readings. The last ones guard the rest pose against extremely small blend
 * weights.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests : IDisposable
{
    /// <summary>
    /// 50 frames per second, so RunSeconds(0.5f, Frame) amounts to 25 steps.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes its state's callbacks into a list shared with the other state's instance, which makes
    /// the order between the two states visible.
    /// </summary>
    private sealed class Log : StateMachineBehaviour
    {
        public readonly List<string> Lines;
        private readonly string name;

        public Log(List<string> lines, string name)
        {
            Lines = lines;
            this.name = name;
        }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add("enter " + name);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Lines.Add("update " + name);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add("exit " + name);
    }

    [Fact]
    public void BehavioursSeeEnterUpdatesAndExitInOrder()
    {
        var lines = new List<string>();
        var controller = new AnimatorController("Behaviours");
        controller.AddBool("Go");
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        AnimatorState a = machine.AddState("A", TestRig.Pose("a", "arm", 10f));
        AnimatorState b = machine.AddState("B", TestRig.Pose("b", "arm", 20f));
        a.AddBehaviour(new Log(lines, "A"));
        b.AddBehaviour(new Log(lines, "B"));
        a.AddTransition(b).When("Go").WithDuration(0.1f);
        Animator animator = TestRig.Create(controller).GetComponent<Animator>()!;
        host.RunFrames(3, Frame);
        animator.SetBool("Go", true);
        // Ten frames are 0.2 s, twice the transition's duration, so it is over before the checks.
        host.RunFrames(10, Frame);
        Assert.Equal("enter A", lines[0]);
        // Index 4: "enter A" and the three updates of the first three frames come before it.
        Assert.Equal(3, lines.IndexOf("enter B") - 1);
        // Two places after the entry leaves room for an update of A in between, as A is still
        // blending out when B starts.
        Assert.Equal("update B", lines[lines.IndexOf("enter B") + 2]);
        int exitA = lines.IndexOf("exit A");
        Assert.True(exitA > lines.IndexOf("update B"), string.Join(", ", lines));
        // Searching from the exit onwards shows that A gets no further update once it has been
        // left.
        Assert.Equal(-1, lines.IndexOf("update A", exitA));
        Assert.Single(lines, l => l == "enter B");
        Assert.Equal("update B", lines[^1]);
    }

    [Fact]
    public void StateInfoReportsNameTagTimeAndLength()
    {
        var controller = new AnimatorController("Info");
        controller.AddFloat("Mult", 2f);
        AnimatorState run = controller.AddLayer("Base").StateMachine.AddState("Run", TestRig.Swing("run", "leg", 30f, 0.8f));
        run.Tag = "Moving";
        // The state's own speed 0.5 times the parameter's 2 gives normal speed, so one second is 1
        // / 0.8 = 1.25 lengths of the clip. NormalizedTime keeps counting past 1, and
        // SpeedMultiplier reports the parameter's 2 and not the product.
        run.Speed = 0.5f;
        run.SpeedParameter = "Mult";
        Animator animator = TestRig.Create(controller).GetComponent<Animator>()!;
        host.RunSeconds(1f, Frame);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.True(info.IsName("Base.Run"));
        Assert.False(info.IsName("Walk"));
        Assert.True(info.IsTag("Moving"));
        Assert.False(info.IsTag("Ground"));
        Assert.Equal(0.8f, info.Length, 4);
        Assert.Equal(1f / 0.8f, info.NormalizedTime, 2);
        Assert.True(info.Loop);
        Assert.Equal(2f, info.SpeedMultiplier);
        Assert.False(animator.IsInTransition(0));
        // Outside a transition there is no next state, which shows as a hash of 0.
        Assert.Equal(0, animator.GetNextAnimatorStateInfo(0).FullPathHash);
        var clips = new List<AnimatorClipInfo>();
        animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Equal("run", Assert.Single(clips).Clip.Name);
        Assert.Equal(1f, clips[0].Weight);
        Assert.True(animator.HasState(0, Animator.StringToHash("Base.Run")));
        Assert.False(animator.HasState(0, Animator.StringToHash("Walk")));
    }

    [Fact]
    public void PlayAndCrossFadeByName()
    {
        var controller = new AnimatorController("Play");
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("A", TestRig.Pose("a", "arm", 10f));
        machine.AddState("B", TestRig.Pose("b", "arm", 40f));
        GameObject rig = TestRig.Create(controller);
        Animator animator = rig.GetComponent<Animator>()!;
        Transform arm = rig.Transform.Find("hips/spine/arm")!;
        host.Frame(Frame);
        Assert.Equal(10f, TestRig.AngleX(arm), 2);
        animator.Play("B", 0, 0.5f);
        // Play takes effect at once: the new state and its start time can be read before another
        // frame runs.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        host.Frame(Frame);
        Assert.Equal(40f, TestRig.AngleX(arm), 2);
        animator.CrossFadeInFixedTime("A", 0.2f, 0);
        host.RunSeconds(0.1f, Frame);
        Assert.True(animator.IsInTransition(0));
        // Halfway through the 0.2 s fade from 40 to 10 degrees the arm is near 25. The range
        // leaves room for a frame more or less.
        Assert.InRange(TestRig.AngleX(arm), 20f, 30f);
        host.RunSeconds(0.2f, Frame);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, TestRig.AngleX(arm), 2);
        // An unknown state name leaves the current state playing.
        animator.Play("Missing");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void OverrideLayerWithAMaskMovesOnlyItsBonesAndAdditiveAddsToThePose()
    {
        var controller = new AnimatorController("Layers");
        controller.AddLayer("Base").StateMachine.AddState("Pose",
            new AnimationClip("base", 1f, true)
                .SetRotation("arm", AnimationCurve.Constant(0f, 1f, 10f))
                .SetRotation("leg", AnimationCurve.Constant(0f, 1f, 10f)));
        AnimatorControllerLayer upper = controller.AddLayer("Upper");
        // The mask takes in what lies below the named bone: the arm hangs under the spine and the
        // leg does not, so the 50 degrees set for the leg on this layer must have no effect.
        upper.Mask = new AvatarMask().AddBone("spine");
        upper.DefaultWeight = 0.5f;
        upper.StateMachine.AddState("Raise", new AnimationClip("raise", 1f, true)
            .SetRotation("arm", AnimationCurve.Constant(0f, 1f, 50f))
            .SetRotation("leg", AnimationCurve.Constant(0f, 1f, 50f)));
        AnimatorControllerLayer add = controller.AddLayer("Add");
        add.BlendingMode = AnimatorLayerBlendingMode.Additive;
        // An additive clip counts by its change from its start, so after 0.5 s this one adds 10
        // degrees.
        add.StateMachine.AddState("Nod", new AnimationClip("nod", 1f, true)
            .SetRotation("leg", AnimationCurve.Linear(0f, 0f, 1f, 20f)));
        GameObject rig = TestRig.Create(controller);
        Animator animator = rig.GetComponent<Animator>()!;
        host.RunSeconds(0.5f, Frame);
        Transform arm = rig.Transform.Find("hips/spine/arm")!;
        Transform leg = rig.Transform.Find("hips/leg")!;
        // The arm is halfway between 10 and 50 because of the layer weight 0.5. The leg is the
        // base 10 plus the additive 10.
        Assert.Equal(30f, TestRig.AngleX(arm), 0);
        Assert.Equal(20f, TestRig.AngleX(leg), 0);
        animator.SetLayerWeight(1, 0f);
        animator.SetLayerWeight(2, 0f);
        host.Frame(Frame);
        // With both upper layers at weight 0 only the base pose is left.
        Assert.Equal(10f, TestRig.AngleX(arm), 1);
        Assert.Equal(10f, TestRig.AngleX(leg), 1);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(2, animator.GetLayerIndex("Add"));
    }

    [Fact]
    public void OverrideControllerReplacesANamedClipAndSwappingControllersRestarts()
    {
        var controller = new AnimatorController("Base");
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("Idle", TestRig.Pose("idle", "arm", 10f));
        GameObject rig = TestRig.Create(controller);
        Animator animator = rig.GetComponent<Animator>()!;
        Transform arm = rig.Transform.Find("hips/spine/arm")!;
        host.Frame(Frame);
        Assert.Equal(10f, TestRig.AngleX(arm), 2);

        // An override controller without replacements plays the clips of the controller it wraps,
        // so the arm stays at 10.
        var overrides = new AnimatorOverrideController("Tough", controller);
        animator.Controller = overrides;
        host.Frame(Frame);
        Assert.Equal(10f, TestRig.AngleX(arm), 2);
        // The key is the name of the clip, not of the state "Idle". The replacement works on a
        // controller already in use, and the state keeps its name.
        overrides["idle"] = TestRig.Pose("tough idle", "arm", 35f);
        host.Frame(Frame);
        Assert.Equal(35f, TestRig.AngleX(arm), 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        var other = new AnimatorController("Other");
        other.AddLayer("Base").StateMachine.AddState("Lie", TestRig.Pose("lie", "leg", 80f));
        // A different controller starts in its own first state, and nothing of the old state
        // carries over.
        animator.Controller = other;
        host.Frame(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Lie"));
        Assert.Equal(80f, TestRig.AngleX(rig.Transform.Find("hips/leg")!), 2);
    }

    [Fact]
    public void CullingUnscaledTimePlaybackHoldAndEnableFlag()
    {
        var controller = new AnimatorController("Cull");
        // One clip turns the leg and moves the root one unit per second, so bone writing and root
        // motion can be observed separately.
        controller.AddLayer("Base").StateMachine.AddState("Walk",
            new AnimationClip("walk", 1f, true).SetRotation("leg", AnimationCurve.Linear(0f, 0f, 1f, 90f))
                .SetRootMotionCurves(AnimationCurve.Constant(0f, 1f, 1f)));
        GameObject rig = TestRig.Create(controller);
        Animator animator = rig.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        Transform leg = rig.Transform.Find("hips/leg")!;

        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.IsVisible = false;
        host.RunSeconds(0.5f, Frame);
        // CullUpdateTransforms leaves the bones of an unseen rig alone while state time and root
        // motion go on: half a second moves it 0.5.
        Assert.Equal(0f, TestRig.AngleX(leg), 3);
        Assert.Equal(0.5f, rig.Transform.Position.Z, 2);

        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        host.RunSeconds(0.5f, Frame);
        // CullCompletely also stops time and root motion, so both stay where the previous step
        // left them.
        Assert.Equal(0.5f, rig.Transform.Position.Z, 2);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        animator.IsVisible = true;
        // A time scale of 0 stops an animator that runs on scaled time. Switched to unscaled time,
        // the same 0.2 s take it from 0.5 to 0.7.
        Time.TimeScale = 0f;
        host.RunSeconds(0.2f, Frame);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.RunSeconds(0.2f, Frame);
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        // The time scale is static, so it is put back before the remaining checks.
        Time.TimeScale = 1f;

        // Playback mode holds the state's time although frames go on.
        animator.StartPlayback();
        host.RunSeconds(0.2f, Frame);
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        animator.StopPlayback();
        animator.Enabled = false;
        host.RunSeconds(0.2f, Frame);
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        // While disabled, the animator kept reporting 0.7. Enabling it again starts the state
        // over, so one frame later the time is close to 0.
        animator.Enabled = true;
        host.Frame(Frame);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.05f);
    }

    [Fact]
    public void CopiedAnimatorPlaysOnItsOwnBones()
    {
        var controller = new AnimatorController("Copy");
        controller.AddLayer("Base").StateMachine.AddState("Swing", TestRig.Swing("swing", "leg", 60f));
        GameObject original = TestRig.Create(controller);
        host.RunSeconds(0.25f, Frame);
        GameObject copy = GameObject.Instantiate(original);
        host.RunSeconds(0.25f, Frame);
        Animator copied = copy.GetComponent<Animator>()!;
        Assert.NotSame(original.GetComponent<Animator>(), copied);
        // The copy was made when the original was 0.25 s in, yet it starts from the beginning, so
        // it trails the original by that much.
        Assert.InRange(copied.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.2f, 0.3f);
        Assert.InRange(original.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.45f, 0.55f);
        // Original and copy are both registered with the animation system.
        Assert.Equal(2, Runtime.FindSystem<AnimationSystem>()!.Count);
        Assert.NotEqual(TestRig.AngleX(original.Transform.Find("hips/leg")!), TestRig.AngleX(copy.Transform.Find("hips/leg")!));
    }

    // Pools bind their copies while they are made: waking a copy must keep that binding, on the copy's own bones.
    [Fact]
    public void ACopyBoundBeforeItWakesKeepsItsBindingOnItsOwnBones()
    {
        var controller = new AnimatorController("Early");
        controller.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        controller.AddLayer("Base").StateMachine.AddState("Bend", TestRig.Pose("bend", "leg", 30f));
        GameObject original = TestRig.Create(controller);
        host.Frame(Frame);
        // The original is switched off first, so the copy is made asleep too and Rebind runs
        // before it wakes.
        original.SetActive(false);
        GameObject copy = GameObject.Instantiate(original);
        Animator copied = copy.GetComponent<Animator>()!;
        copied.Rebind();
        copy.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        copied.SetBool("Walk", true);
        // Building a binding allocates, so zero bytes show that SetBool found the one made by
        // Rebind still in place.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Transform originalLeg = original.Transform.Find("hips/leg")!;
        // The original is inactive and nothing moves its leg. If the copy were bound to the
        // original's bones, this leg would turn to 30 degrees in the next frame.
        originalLeg.LocalRotation = Quaternion.Identity;
        host.Frame(Frame);
        Assert.Equal(30f, TestRig.AngleX(copy.Transform.Find("hips/leg")!), 2);
        Assert.Equal(0f, TestRig.AngleX(originalLeg), 3);
        Assert.True(copied.GetBool("Walk"));
    }

    // A person's animator switches between its brains' controllers whenever it starts or stops fighting.
    [Fact]
    public void SwitchingBetweenControllersPlayedBeforeBindsNothingAndStartsEachAfresh()
    {
        var walking = new AnimatorController("Walking");
        walking.AddFloat("Speed", 0.5f);
        walking.AddLayer("Base").StateMachine.AddState("Swing", TestRig.Swing("swing", "leg", 60f));
        var fighting = new AnimatorController("Fighting");
        fighting.AddLayer("Base").StateMachine.AddState("Guard", TestRig.Pose("guard", "arm", 45f));
        GameObject rig = TestRig.Create(walking);
        Animator animator = rig.GetComponent<Animator>()!;
        Transform arm = rig.Transform.Find("hips/spine/arm")!;
        host.RunSeconds(0.3f, Frame);
        animator.Controller = fighting;
        host.Frame(Frame);
        // Going back and forth lets both controllers play at least one frame, so each has a
        // binding before the measured switch.
        animator.Controller = walking;
        host.Frame(Frame);
        // Changes the parameter from its default 0.5, so the later read shows whether coming back
        // to the controller resets it.
        animator.SetFloat("Speed", 2f);
        animator.Controller = fighting;
        host.Frame(Frame);
        Assert.Equal(45f, TestRig.AngleX(arm), 2);

        // Each played once: switching back now binds nothing.
        animator.Controller = walking;
        long before = GC.GetAllocatedBytesForCurrentThread();
        float speed = animator.GetFloat("Speed");
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.5f, speed);
        // The earlier 0.3 s of Swing are forgotten: the state begins again at 0.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.01f);
        host.RunSeconds(0.25f, Frame);
        // The leg swings again, so the reused binding still drives the rig's bones.
        Assert.InRange(TestRig.AngleX(rig.Transform.Find("hips/leg")!), 25f, 40f);
    }

    [Fact]
    public void APreparedControllerIsSwitchedToWithoutBindingAndPlaysOnTheBones()
    {
        var walking = new AnimatorController("Walking");
        walking.AddLayer("Base").StateMachine.AddState("Bend", TestRig.Pose("bend", "leg", 30f));
        var fighting = new AnimatorController("Fighting");
        fighting.AddBool("Armed", true);
        fighting.AddLayer("Base").StateMachine.AddState("Guard", TestRig.Pose("guard", "arm", 45f));
        GameObject rig = TestRig.Create(walking);
        Animator animator = rig.GetComponent<Animator>()!;
        // Prepare binds the second controller ahead of time without switching to it: the current
        // controller stays and its pose still plays.
        animator.Prepare(fighting);
        Assert.Same(walking, animator.Controller);
        host.Frame(Frame);
        Assert.Equal(30f, TestRig.AngleX(rig.Transform.Find("hips/leg")!), 2);

        animator.Controller = fighting;
        // The first parameter read after the switch would have to build a missing binding, so it
        // is the read that gets measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool armed = animator.GetBool("Armed");
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(armed);
        host.Frame(Frame);
        Assert.Equal(45f, TestRig.AngleX(rig.Transform.Find("hips/spine/arm")!), 2);
    }

    // A body swap rebinds: a kept binding would still point at the bones it replaced.
    [Fact]
    public void RebindForgetsTheBindingsKeptForOtherControllers()
    {
        var walking = new AnimatorController("Walking");
        walking.AddLayer("Base").StateMachine.AddState("Bend", TestRig.Pose("bend", "leg", 30f));
        var fighting = new AnimatorController("Fighting");
        fighting.AddLayer("Base").StateMachine.AddState("Guard", TestRig.Pose("guard", "arm", 45f));
        GameObject rig = TestRig.Create(walking);
        Animator animator = rig.GetComponent<Animator>()!;
        host.Frame(Frame);
        // Makes walking the controller that is not playing, so its binding is one the animator
        // merely keeps.
        animator.Controller = fighting;
        host.Frame(Frame);
        Transform hips = rig.Transform.Find("hips")!;
        // Destroyed immediately, so the old leg is gone before a new one takes the same name and
        // path.
        GameObject.DestroyImmediate(hips.Find("leg")!.GameObject);
        Transform newLeg = TestRig.Child(hips, "leg", new Vector3(0f, -0.5f, 0f));
        // Rebind runs while fighting is active, yet it must also drop what was kept for walking.
        // Otherwise the switch below would turn the destroyed leg and leave the new one at 0.
        animator.Rebind();
        animator.Controller = walking;
        host.Frame(Frame);
        Assert.Equal(30f, TestRig.AngleX(newLeg), 2);
    }

    [Fact]
    public void RebindAfterBonesWereMovedKeepsTheOriginalRestPose()
    {
        var controller = new AnimatorController("Rest");
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("Arm", TestRig.Pose("arm", "arm", 10f));
        // This state never plays. It only brings the leg among the animated bones, which the Arm
        // state then holds at its rest angle of 0.
        machine.AddState("Leg", TestRig.Pose("leg", "leg", 40f));
        GameObject rig = TestRig.Create(controller);
        Animator animator = rig.GetComponent<Animator>()!;
        Transform leg = rig.Transform.Find("hips/leg")!;
        host.Frame(Frame);
        Assert.Equal(0f, TestRig.AngleX(leg), 3);
        // Physics (a ragdoll) left the leg bent while the animator was off.
        animator.Enabled = false;
        leg.LocalRotation = Rotation.Euler(70f, 0f, 0f);
        // The leg stands at 70 degrees here. Rebind must not take that as the new rest pose, or
        // the leg would stay bent in the next frame.
        animator.Rebind();
        animator.Enabled = true;
        host.Frame(Frame);
        Assert.Equal(0f, TestRig.AngleX(leg), 3);
    }
    /// <summary>Idle moves only the arm; walk also swings the leg, so at a tiny forward weight the leg is walk's alone.</summary>
    private static (Animator Animator, Transform Arm, Transform Leg) Gait()
    {
        var controller = new AnimatorController("Gait");
        controller.AddFloat("Forward");
        // Forward is the blend position between idle at 0 and walk at 1, so for small values it is
        // also the weight of walk.
        var tree = new BlendTree("gait", BlendTreeType.Simple1D, "Forward")
            .AddChild(TestRig.Pose("idle", "arm", 10f), 0f)
            .AddChild(new AnimationClip("walk", 1f, true)
                .SetRotation("arm", AnimationCurve.Constant(0f, 1f, 40f))
                .SetRotation("leg", AnimationCurve.Linear(0f, 20f, 1f, 60f)), 1f);
        controller.AddLayer("Base").StateMachine.AddState("Move", tree);
        GameObject rig = TestRig.Create(controller);
        return (rig.GetComponent<Animator>()!, rig.Transform.Find("hips/spine/arm")!, rig.Transform.Find("hips/leg")!);
    }

    /// <summary>
    /// The squares of these weights run from harmless to zero: 1e-20 squared is about 1e-40, a
    /// subnormal float, and 1e-23 squared underflows to 0. 1e-40 is itself subnormal. Arithmetic
    /// that squares or divides by the weight can therefore lose the rotation or give NaN.
    /// </summary>
    [Theory]
    [InlineData(1e-10f)]
    [InlineData(1e-20f)]
    [InlineData(1e-23f)]
    [InlineData(1e-30f)]
    [InlineData(1e-40f)]
    public void ATinyBlendWeightLeavesTheRestPoseWhole(float forward)
    {
        (Animator animator, Transform arm, Transform leg) = Gait();
        animator.SetFloat("Forward", forward);
        host.RunFrames(3, Frame);
        Assert.True(float.IsFinite(leg.LocalRotation.X) && float.IsFinite(leg.LocalRotation.W), $"leg {leg.LocalRotation}");
        // Walk alone moves the leg, between 20 and 60 degrees. Scaling its tiny share up to a full
        // weight would show one of those angles instead of the rest angle 0.
        Assert.Equal(0f, TestRig.AngleX(leg), 2);
        Assert.Equal(10f, TestRig.AngleX(arm), 2);
    }

    [Fact]
    public void AForwardDampedToRestKeepsEveryBoneFinite()
    {
        // The hero's way to stand still: the damped parameter creeps towards 0 for seconds after a walk.
        (Animator animator, Transform _, Transform leg) = Gait();
        int forward = Animator.StringToHash("Forward");
        animator.SetFloat(forward, 1f);
        host.RunFrames(10, Frame);
        // 600 frames are 12 s, 120 times the damping time, which gives the weight of walk plenty
        // of time to shrink towards 0.
        for (int i = 0; i < 600; i++)
        {
            // The parameter is set before the frame, so each pose is blended with the value just
            // damped.
            animator.SetFloat(forward, 0f, 0.1f, Frame);
            host.Frame(Frame);
            // Checked in every frame, because a bad value could appear at one passing weight and
            // be gone by the end.
            Assert.True(float.IsFinite(leg.LocalRotation.W), $"frame {i}: leg {leg.LocalRotation}");
        }
        Assert.Equal(0f, TestRig.AngleX(leg), 2);
    }
}
