/*
 * Builds the animator state machine of one mech in code, from its parameters to its clips, states
 * and transitions. Controller picks a pose function for the mech's kind, which turns a phase from
 * 0 to 1, a swing and a lift into bone angles, and samples it for the idle, walking and turning
 * clips. The parked height comes from the MechRig, so the rig has to be built first. Locomotion is
 * the hub: standing up leads into it, and for bipeds the spot turns and the shot return to it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Mech;
using BonePose = Content.Vehicles.PoseClips.BonePose;

namespace Content.Vehicles;

/// <summary>
/// A mech's animator controller: parked, standing up on "Up", walking and turning by the "Forward" and "Turn"
/// floats with root motion along its front (−Z), a quarter turn on "Right90" or "Left90" and a half turn on
/// "Turn180", the shot while "MakeShoot" holds, and sitting down on "Down". The spider only walks and turns.
/// </summary>
internal static class MechAnimations
{
    /// <summary>
    /// One gait cycle, a step with each leg. Root motion runs beside it at a constant speed, so a
    /// Walker at 2.4 covers 2.4 × 1.2 = 2.88 units per loop; a change here alters the stride, not
    /// the pace.
    /// </summary>
    public const float CycleSeconds = 1.2f;
    public const float StandSeconds = 1.4f;
    public const float ShotSeconds = 0.4f;
    /// <summary>
    /// Degrees per second for the half turn as well as the quarter turns: 90 takes 90 / 75 = 1.2
    /// seconds, 180 takes 2.4.
    /// </summary>
    public const float QuarterTurnSpeed = 75f;
    public const float BackShare = 0.6f;

    public static AnimatorController Controller(MechModel m, MechRig rig)
    {
        var controller = new AnimatorController(m.Key + "Animator");
        controller.AddFloat(MechAnimationController.ForwardFloat);
        controller.AddFloat(MechAnimationController.TurnFloat);
        controller.AddTrigger(MechAnimationController.UpTrigger);
        controller.AddTrigger(MechAnimationController.DownTrigger);
        controller.AddTrigger(MechAnimationController.Right90Trigger);
        controller.AddTrigger(MechAnimationController.Left90Trigger);
        controller.AddTrigger(MechAnimationController.Turn180Trigger);
        controller.AddBool(MechAnimationController.MakeShootBool);
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        // The arguments are phase, swing and lift. Swing and lift scale the angles, so zero for
        // both gives the upright standing pose whatever the phase.
        Func<float, float, float, IReadOnlyList<BonePose>> pose = m.IsSpider ? (p, a, b) => Spider(m, p, a, b) : (p, a, b) => Biped(m, p, a, b);
        IReadOnlyList<BonePose> parked = m.IsSpider ? SpiderParked(rig) : BipedParked(rig);
        IReadOnlyList<BonePose> standing = pose(0f, 0f, 0f);
        string k = m.Key;
        AnimatorState park = machine.AddState("Parked", PoseClips.Hold(k + "Parked", 1f, parked));
        machine.DefaultState = park;
        // Parked and standing list the same bones in the same order, and both blends run between
        // them, so a bone added to one pose belongs in the other too.
        AnimatorState up = machine.AddState("StandUp", PoseClips.Blend(k + "StandUp", StandSeconds, parked, standing));
        AnimatorState down = machine.AddState("SitDown", PoseClips.Blend(k + "SitDown", StandSeconds, standing, parked));
        AnimationClip walk = PoseClips.Cycle(k + "Walk", CycleSeconds, p => pose(p, 1f, 1f));
        walk.SetRootMotionCurves(AnimationCurve.Constant(0f, CycleSeconds, -m.WalkSpeed));
        // Running the phase backwards turns the forward gait into a backward one, here with
        // smaller steps. The positive speed moves the mech towards +Z, its rear: a Walker backs at
        // 2.4 × 0.6 = 1.44.
        AnimationClip back = PoseClips.Cycle(k + "WalkBack", CycleSeconds, p => pose(1f - p, 0.7f, 0.8f));
        back.SetRootMotionCurves(AnimationCurve.Constant(0f, CycleSeconds, m.WalkSpeed * BackShare));
        AnimationClip right = PoseClips.Cycle(k + "TurnRight", CycleSeconds, p => pose(p, 0.35f, 0.7f));
        // The third curve is the yaw rate in degrees per second, positive to the right.
        right.SetRootMotionCurves(null, null, AnimationCurve.Constant(0f, CycleSeconds, m.TurnSpeed));
        AnimationClip left = PoseClips.Cycle(k + "TurnLeft", CycleSeconds, p => pose(1f - p, 0.35f, 0.7f));
        left.SetRootMotionCurves(null, null, AnimationCurve.Constant(0f, CycleSeconds, -m.TurnSpeed));
        // Turn is the tree's X and Forward its Y, so the turn clips sit at ±1 on X and the walks
        // at ±1 on Y.
        var locomotion = new BlendTree(k + "Locomotion", BlendTreeType.FreeformCartesian2D, MechAnimationController.TurnFloat, MechAnimationController.ForwardFloat)
            .AddChild(PoseClips.Cycle(k + "Idle", CycleSeconds, p => Idle(pose, p)), Vector2.Zero)
            .AddChild(walk, new Vector2(0f, 1f))
            .AddChild(back, new Vector2(0f, -1f))
            .AddChild(right, new Vector2(1f, 0f))
            .AddChild(left, new Vector2(-1f, 0f));
        AnimatorState walking = machine.AddState("Locomotion", locomotion);
        machine.AddAnyStateTransition(up).When(MechAnimationController.UpTrigger).WithDuration(0.1f);
        up.AddTransition(walking).WithExitTime(1f).WithDuration(0.2f);
        // SitDown gets no transition of its own, so only an any-state trigger leads out of it, as
        // with Parked.
        machine.AddAnyStateTransition(down).When(MechAnimationController.DownTrigger).WithDuration(0.2f);
        // The spider's controller still declares the turn triggers and the shoot bool, but no
        // transition of it reads them.
        if (m.IsSpider) return controller;
        Turn(machine, walking, k + "Right90", MechAnimationController.Right90Trigger, 90f, pose);
        Turn(machine, walking, k + "Left90", MechAnimationController.Left90Trigger, -90f, pose);
        Turn(machine, walking, k + "Turn180", MechAnimationController.Turn180Trigger, 180f, pose);
        var shot = new AnimationClip(k + "Shot", ShotSeconds, true);
        // The torso kicks 6 degrees within the first 0.08 seconds and settles back to zero by 0.4,
        // so the end meets the start.
        shot.SetRotation(MechRig.Torso, AnimationCurve.Smooth(true, (0f, 0f), (ShotSeconds * 0.2f, 6f), (ShotSeconds, 0f)));
        shot.SetPosition(MechRig.Pelvis, null, AnimationCurve.Constant(0f, ShotSeconds, m.HipHeight), null);
        AnimatorState fire = machine.AddState(MechGunController.FirstWeaponShootStateName, shot);
        // The shot is entered from Locomotion alone, so MakeShoot starts nothing while the mech is
        // parked, standing up or turning. Neither transition waits for an exit time; the bool
        // decides both.
        walking.AddTransition(fire).When(MechAnimationController.MakeShootBool).WithDuration(0.1f);
        fire.AddTransition(walking).WhenNot(MechAnimationController.MakeShootBool).WithDuration(0.1f);
        return controller;
    }

    /// <summary>A turn on the spot of the given degrees, stepping, then back to walking.</summary>
    private static void Turn(AnimatorStateMachine machine, AnimatorState walking, string name, string trigger, float degrees,
        Func<float, float, float, IReadOnlyList<BonePose>> pose)
    {
        // Degrees must not be zero, since the yaw rate below divides by this duration.
        float seconds = MathF.Abs(degrees) / QuarterTurnSpeed;
        // One gait cycle is stretched over the whole turn, so the half turn steps at half the pace
        // of a quarter turn. A left turn plays the cycle backwards.
        var clip = PoseClips.Cycle(name, seconds, p => pose(degrees > 0f ? p : 1f - p, 0.4f, 0.8f));
        clip.IsLooping = false;
        // The rate times the duration gives back the angle: −90 / 1.2 = −75 degrees per second,
        // for 1.2 seconds.
        clip.SetRootMotionCurves(null, null, AnimationCurve.Constant(0f, seconds, degrees / seconds));
        AnimatorState turn = machine.AddState(name, clip);
        machine.AddAnyStateTransition(turn).When(trigger).WithDuration(0.1f);
        turn.AddTransition(walking).WithExitTime(1f).WithDuration(0.15f);
    }

    private static IReadOnlyList<BonePose> Idle(Func<float, float, float, IReadOnlyList<BonePose>> pose, float phase)
    {
        // The standing pose comes as a read-only list, so it is copied before the torso entry is
        // replaced.
        var poses = new List<BonePose>(pose(0f, 0f, 0f));
        for (int i = 0; i < poses.Count; i++)
        {
            if (poses[i].Bone != MechRig.Torso) continue;
            // The sine is zero at phase 0 and 1, so the sway loops without a jump; it peaks at 1.5
            // degrees at phase 0.25.
            poses[i] = poses[i] with { Euler = new Vector3(1.5f * MathF.Sin(phase * MathF.Tau), 0f, 0f) };
        }
        return poses;
    }

    /// <summary>A biped stepping at the phase: each leg swings forward (towards −Z) and lifts its knee, the other half a step behind.</summary>
    private static IReadOnlyList<BonePose> Biped(MechModel m, float phase, float swing, float lift)
    {
        float q = phase * MathF.Tau;
        var poses = new List<BonePose>
        {
            new(MechRig.Pelvis, Vector3.Zero, new Vector3(0f, m.HipHeight - 0.06f * swing * MathF.Abs(MathF.Cos(q)), 0f)),
            new(MechRig.Torso, new Vector3(0f, 4f * swing * MathF.Sin(q), 0f)),
        };
        Leg(poses, ".L", q, swing, lift);
        Leg(poses, ".R", q + MathF.PI, swing, lift);
        return poses;
    }

    private static void Leg(List<BonePose> poses, string side, float q, float swing, float lift)
    {
        // The thigh angle grows while cos(q) is positive, and only then does the knee bend below.
        // The leg is thus lifted on its forward swing and straight on the way back.
        float thigh = 24f * swing * MathF.Sin(q);
        float shin = -38f * lift * MathF.Max(0f, MathF.Cos(q));
        poses.Add(new BonePose("thigh" + side, new Vector3(thigh, 0f, 0f)));
        poses.Add(new BonePose("shin" + side, new Vector3(shin, 0f, 0f)));
        // The foot cancels the two joints above it, so the sole stays level: at q = 0 with full
        // lift, thigh 0 and shin −38 give foot 38.
        poses.Add(new BonePose("foot" + side, new Vector3(-thigh - shin, 0f, 0f)));
    }

    /// <summary>
    /// These angles repeat the ones MechRig.Biped stores for Park, so switching the animator on
    /// does not move the legs. Each leg adds up to zero, 62 − 112 + 50, which keeps the feet flat.
    /// </summary>
    private static IReadOnlyList<BonePose> BipedParked(MechRig rig) => new List<BonePose>
    {
        new(MechRig.Pelvis, Vector3.Zero, new Vector3(0f, rig.ParkedPelvis, 0f)),
        new(MechRig.Torso, Vector3.Zero),
        new("thigh.L", new Vector3(62f, 0f, 0f)),
        new("shin.L", new Vector3(-112f, 0f, 0f)),
        new("foot.L", new Vector3(50f, 0f, 0f)),
        new("thigh.R", new Vector3(62f, 0f, 0f)),
        new("shin.R", new Vector3(-112f, 0f, 0f)),
        new("foot.R", new Vector3(50f, 0f, 0f)),
    };

    /// <summary>The spider's legs in diagonal pairs: a pair lifts and swings while the other carries it.</summary>
    private static IReadOnlyList<BonePose> Spider(MechModel m, float phase, float swing, float lift)
    {
        float q = phase * MathF.Tau;
        var poses = new List<BonePose>
        {
            new(MechRig.Pelvis, Vector3.Zero, new Vector3(0f, m.HipHeight, 0f)),
            new(MechRig.Torso, Vector3.Zero),
        };
        for (int leg = 0; leg < 4; leg++)
        {
            // Even legs share one phase and odd legs run half a cycle later. MechRig.Spider sets
            // the legs 90 degrees apart, so equal parity means opposite corners.
            float a = q + (leg % 2 == 0 ? 0f : MathF.PI);
            // The leg is raised only while sin(a) is positive; in that half its yaw sweeps from
            // +16 to −16 at full swing, and it sweeps back in the other half with the leg down.
            poses.Add(new BonePose("leg" + leg + ".upper", new Vector3(-18f * lift * MathF.Max(0f, MathF.Sin(a)), 16f * swing * MathF.Cos(a), 0f)));
            poses.Add(new BonePose("leg" + leg + ".lower", new Vector3(10f * lift * MathF.Max(0f, MathF.Sin(a)), 0f, 0f)));
        }
        return poses;
    }

    /// <summary>
    /// The angles match those MechRig.Spider stores for Park, so the two have to change together.
    /// </summary>
    private static IReadOnlyList<BonePose> SpiderParked(MechRig rig)
    {
        var poses = new List<BonePose>
        {
            new(MechRig.Pelvis, Vector3.Zero, new Vector3(0f, rig.ParkedPelvis, 0f)),
            new(MechRig.Torso, Vector3.Zero),
        };
        for (int leg = 0; leg < 4; leg++)
        {
            poses.Add(new BonePose("leg" + leg + ".upper", new Vector3(-30f, 0f, 0f)));
            poses.Add(new BonePose("leg" + leg + ".lower", new Vector3(30f, 0f, 0f)));
        }
        return poses;
    }
}
