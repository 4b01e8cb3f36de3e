/*
 * Builds, on first use, the animator controller that poses the shop's mannequin, and keeps it for
 * later callers. Create walks the values of the pose enum and gives each a state, a clip from Clip
 * and a transition from any state that fires when the integer parameter equals the pose's number.
 * Clip turns the table of bone angles into constant curves, with a small swing on the spine where
 * a pose lists it. To change pose, a caller sets the parameter; StateOf supplies the names of
 * states and clips.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Shop;
using B = Content.Characters.HumanoidBones;
using Pose = Game.Shop.PrevewAnimationController.PreviewAnimType;

namespace Content.Shop;

/// <summary>
/// The mannequin's animator: one held pose per value of the preview pose, chosen by the integer "AnimationType",
/// each with a slow breath so the mannequin does not stand frozen.
/// </summary>
public static class PreviewPoses
{
    /// <summary>
    /// Given both to the clip and to each of its curves, so that they cover the same span.
    /// </summary>
    private const float Length = 3f;
    /// <summary>
    /// Duration of the transition into a pose, the same whichever pose is left.
    /// </summary>
    private const float Blend = 0.3f;

    /// <summary>Bone rotations in degrees (x, y, z) of each pose; a pose without an entry stands as Idle.</summary>
    private static readonly Dictionary<Pose, (string Bone, float X, float Y, float Z)[]> Poses = new()
    {
        [Pose.None] = Array.Empty<(string, float, float, float)>(),
        [Pose.Idle] = new[] { (B.UpperArmL, 0f, 0f, -8f), (B.UpperArmR, 0f, 0f, 8f), (B.ForearmL, -10f, 0f, 0f), (B.ForearmR, -10f, 0f, 0f) },
        [Pose.Rifle] = new[] { (B.UpperArmR, -40f, 0f, 25f), (B.ForearmR, -80f, 0f, 0f), (B.UpperArmL, -60f, 30f, -10f), (B.ForearmL, -60f, 0f, 0f), (B.Chest, 0f, -15f, 0f) },
        [Pose.Pistol] = new[] { (B.UpperArmR, -80f, 0f, 5f), (B.ForearmR, -5f, 0f, 0f), (B.UpperArmL, 0f, 0f, -8f), (B.ForearmL, -10f, 0f, 0f) },
        [Pose.Melee] = new[] { (B.UpperArmR, -30f, 0f, 35f), (B.ForearmR, -100f, 0f, 0f), (B.UpperArmL, -20f, 0f, -20f), (B.ForearmL, -70f, 0f, 0f) },
        [Pose.Shotgun] = new[] { (B.UpperArmR, -35f, 0f, 25f), (B.ForearmR, -85f, 0f, 0f), (B.UpperArmL, -55f, 35f, -10f), (B.ForearmL, -55f, 0f, 0f), (B.Chest, 0f, -20f, 0f) },
        [Pose.Minigun] = new[] { (B.UpperArmR, -20f, 0f, 15f), (B.ForearmR, -70f, 0f, 0f), (B.UpperArmL, -25f, 20f, -10f), (B.ForearmL, -70f, 0f, 0f), (B.Spine, -8f, 0f, 0f) },
        [Pose.RPG] = new[] { (B.UpperArmR, -60f, 0f, 60f), (B.ForearmR, -100f, 0f, 0f), (B.UpperArmL, -70f, 20f, -10f), (B.ForearmL, -40f, 0f, 0f) },
        [Pose.Braslet] = new[] { (B.UpperArmL, -50f, 0f, -30f), (B.ForearmL, -90f, 0f, 0f), (B.UpperArmR, 0f, 0f, 8f), (B.ForearmR, -10f, 0f, 0f) },
        [Pose.Body] = new[] { (B.UpperArmL, 0f, 0f, -20f), (B.UpperArmR, 0f, 0f, 20f), (B.ForearmL, -15f, 0f, 0f), (B.ForearmR, -15f, 0f, 0f) },
        [Pose.Hands] = new[] { (B.UpperArmL, -45f, 0f, -15f), (B.UpperArmR, -45f, 0f, 15f), (B.ForearmL, -60f, 0f, 0f), (B.ForearmR, -60f, 0f, 0f) },
        [Pose.Legs] = new[] { (B.UpperArmL, 0f, 0f, -10f), (B.UpperArmR, 0f, 0f, 10f), (B.ThighL, -5f, 0f, -6f), (B.ThighR, 5f, 0f, 6f) },
        [Pose.Knife] = new[] { (B.UpperArmR, -35f, 0f, 20f), (B.ForearmR, -90f, 0f, 0f), (B.UpperArmL, -15f, 0f, -15f), (B.ForearmL, -60f, 0f, 0f) },
        [Pose.BaseBoll] = new[] { (B.UpperArmR, -60f, 0f, 50f), (B.ForearmR, -110f, 0f, 0f), (B.UpperArmL, -60f, 0f, -30f), (B.ForearmL, -100f, 0f, 0f), (B.Chest, 0f, 20f, 0f) },
        [Pose.ShowOff] = new[] { (B.UpperArmL, 0f, 0f, -60f), (B.UpperArmR, 0f, 0f, 60f), (B.ForearmL, -30f, 0f, 0f), (B.ForearmR, -30f, 0f, 0f), (B.Head, -8f, 0f, 0f) },
        [Pose.AXE] = new[] { (B.UpperArmR, -120f, 0f, 30f), (B.ForearmR, -60f, 0f, 0f), (B.UpperArmL, -20f, 0f, -15f), (B.ForearmL, -50f, 0f, 0f) },
        [Pose.ArmoredFly] = new[] { (B.UpperArmR, -170f, 0f, 5f), (B.ForearmR, 0f, 0f, 0f), (B.UpperArmL, 0f, 0f, -25f), (B.ForearmL, -20f, 0f, 0f), (B.Head, -10f, 0f, 0f) },
        [Pose.ShootRope] = new[] { (B.UpperArmR, -90f, 0f, 30f), (B.ForearmR, 0f, 0f, 0f), (B.UpperArmL, 0f, 0f, -15f), (B.ForearmL, -20f, 0f, 0f) },
        [Pose.SuperLanding] = new[] { (B.Spine, 35f, 0f, 0f), (B.ThighL, -70f, 0f, -10f), (B.ShinL, 100f, 0f, 0f), (B.ThighR, -20f, 0f, 15f), (B.ShinR, 60f, 0f, 0f), (B.UpperArmR, -20f, 0f, 40f), (B.UpperArmL, -60f, 0f, -10f) },
        [Pose.ClimbWalls] = new[] { (B.UpperArmL, -150f, 0f, -15f), (B.UpperArmR, -120f, 0f, 15f), (B.ForearmL, -20f, 0f, 0f), (B.ForearmR, -30f, 0f, 0f), (B.ThighL, -40f, 0f, 0f), (B.ShinL, 60f, 0f, 0f) },
        [Pose.SuperKick] = new[] { (B.ThighR, -90f, 0f, 0f), (B.ShinR, 0f, 0f, 0f), (B.Spine, -15f, 0f, 0f), (B.UpperArmL, -30f, 0f, -40f), (B.UpperArmR, -30f, 0f, 40f) },
    };

    /// <summary>
    /// Filled by the first read of Controller and reused from then on, so a change made to the
    /// controller reaches everyone who uses it.
    /// </summary>
    private static AnimatorController? shared;

    /// <summary>The one controller of the mannequin; it has a state for every pose value.</summary>
    public static AnimatorController Controller => shared ??= Create();

    /// <summary>The name of the state that holds a pose.</summary>
    public static string StateOf(Pose pose) => "Pose " + pose;

    /// <summary>
    /// States come from the enum and not from the table, so a pose added to the enum gets a working
    /// state even before it has angles of its own.
    /// </summary>
    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Preview");
        // Starts at Idle to agree with the default state set at the end; another starting value
        // would satisfy a different pose's transition.
        controller.AddInt(PrevewAnimationController.AnimationStateName, (int)Pose.Idle);
        AnimatorStateMachine machine = controller.AddLayer("Base Layer").StateMachine;
        AnimatorState? idle = null;
        foreach (Pose pose in Enum.GetValues<Pose>())
        {
            AnimatorState state = machine.AddState(StateOf(pose), Clip(pose));
            // Remembered here because the default state can be set only once the loop has created
            // it.
            if (pose == Pose.Idle) idle = state;
            // Leaving from any state lets one transition per pose serve each change, instead of
            // one for each pair. The condition compares with the enum's number, so whoever sets
            // the parameter must write that same number.
            machine.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.Equals, (int)pose, PrevewAnimationController.AnimationStateName).WithDuration(Blend);
        }
        machine.DefaultState = idle;
        return controller;
    }

    /// <summary>
    /// A pose missing from the table, or present with an empty list as None is, takes Idle's
    /// angles. Idle's own entry must therefore stay in the table: without it the fallback lookup
    /// throws.
    /// </summary>
    private static AnimationClip Clip(Pose pose)
    {
        var clip = new AnimationClip(StateOf(pose), Length, true);
        (string Bone, float X, float Y, float Z)[] bones = Poses.TryGetValue(pose, out var found) && found.Length > 0 ? found : Poses[Pose.Idle];
        // Just the listed bones get curves. A listed zero counts too: ArmoredFly names the right
        // forearm with three zeros, which holds it at zero, while a bone left out gets no curve in
        // this clip. The spine's x angle is the one that moves, between the listed value and two
        // degrees more: Minigun's -8 swings between -8 and -6. The remaining angles are held
        // constant.
        foreach ((string bone, float x, float y, float z) in bones)
            clip.SetRotation(bone, bone == B.Spine ? Characters.HumanoidClips.Cycle(Length, x, x + 2f) : Characters.HumanoidClips.Hold(Length, x),
                Characters.HumanoidClips.Hold(Length, y), Characters.HumanoidClips.Hold(Length, z));
        return clip;
    }
}
