/*
 * Builds the humanoid's animation clips from hand-written key values, with no asset files. A clip
 * is made the first time its property is read and then reused. The Build methods express motion
 * through three curve helpers: Cycle for loops, Keys for one-shot moves and Hold for a fixed
 * angle, while LegsStill, CrouchBody and AimPose supply poses that several clips share. A null in
 * place of a curve leaves that axis unkeyed. Clips name bones through HumanoidBones, and their hip
 * heights are matched to the leg lengths in HumanoidBody.
 */
using Engine;
using B = Content.Characters.HumanoidBones;

namespace Content.Characters;

/// <summary>
/// The first clips of the procedural humanoid, keyed in code. Angles are degrees about each bone's own axes
/// (the rest pose has none): +X swings a hanging limb backwards and bends a knee, -X raises an arm forwards.
/// Ground clips move by root-motion speed curves; jumps and falls leave movement to physics.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Metres per second, fed as constant root-motion curves. Together with a clip's length they
    /// set the distance per cycle: walking covers 1.5 x 1.0 = 1.5 m, running 3.6 x 0.7 = 2.52 m.
    /// Changing a speed without the length or leg swing makes the feet slide.
    /// </summary>
    public const float WalkSpeed = 1.5f;
    public const float RunSpeed = 3.6f;
    public const float SprintSpeed = 6f;
    public const float CrouchWalkSpeed = 0.9f;
    public const float StrafeSpeed = 2f;
    public const float SwimSpeed = 1.2f;

    /// <summary>Event raised when a foot touches down in the walking clips.</summary>
    public const string FootstepEvent = "Footstep";

    /// <summary>Event raised at the moment a punch or kick connects.</summary>
    public const string HitEvent = "MeleeHit";

    /// <summary>Event raised at the moment of a shot.</summary>
    public const string ShootEvent = "Shoot";

    /// <summary>
    /// Caches behind the properties, null until first use. Callers share the one clip instance, so
    /// altering a returned clip alters it for the others.
    /// </summary>
    private static AnimationClip? idle, walk, run, sprint, crouch, crouchWalk, jump, fall, land, swim;
    private static AnimationClip? strafeLeft, strafeRight, aim, shoot, punch, punchLeft, stab, swing, kick, breathe;

    public static AnimationClip Idle => idle ??= BuildIdle();
    /// <summary>
    /// Arguments are length, speed, intensity and forward lean in degrees. Faster gaits get a
    /// shorter cycle, a larger stride and more lean.
    /// </summary>
    public static AnimationClip Walk => walk ??= BuildGait("Walk", 1.0f, WalkSpeed, 1f, 0f);
    public static AnimationClip Run => run ??= BuildGait("Run", 0.7f, RunSpeed, 1.6f, 10f);
    public static AnimationClip Sprint => sprint ??= BuildGait("Sprint", 0.55f, SprintSpeed, 2.1f, 18f);
    public static AnimationClip Crouch => crouch ??= BuildCrouch();
    public static AnimationClip CrouchWalk => crouchWalk ??= BuildCrouchWalk();
    public static AnimationClip Jump => jump ??= BuildJump();
    public static AnimationClip Fall => fall ??= BuildFall();
    public static AnimationClip Land => land ??= BuildLand();
    public static AnimationClip Swim => swim ??= BuildSwim();
    public static AnimationClip StrafeLeft => strafeLeft ??= BuildStrafe("StrafeLeft", -1f);
    public static AnimationClip StrafeRight => strafeRight ??= BuildStrafe("StrafeRight", 1f);
    public static AnimationClip Aim => aim ??= BuildAim();
    public static AnimationClip Shoot => shoot ??= BuildShoot();
    public static AnimationClip Punch => punch ??= BuildPunch();

    /// <summary>The left-hand jab, the right punch's mirror.</summary>
    public static AnimationClip PunchLeft => punchLeft ??= BuildPunchLeft();

    /// <summary>A right-hand thrust (knives).</summary>
    public static AnimationClip Stab => stab ??= BuildStab();

    /// <summary>A wide swing across the body (bats and two-handed weapons).</summary>
    public static AnimationClip Swing => swing ??= BuildSwing();
    public static AnimationClip Kick => kick ??= BuildKick();

    /// <summary>An additive breath: chest and shoulders rise and fall.</summary>
    public static AnimationClip Breathe => breathe ??= BuildBreathe();

    /// <summary>A looping curve through values spread evenly over the length (the first value closes the loop).</summary>
    public static AnimationCurve Cycle(float length, params float[] values)
    {
        // One extra point closes the loop. Cycle(3, 1, 2) gives (0, 1), (1.5, 2) and (3, 1): the
        // values are spaced length / count apart and the last point repeats the first, so there is
        // no jump at the seam. At least one value is required; an empty list fails on values[0].
        var points = new (float, float)[values.Length + 1];
        for (int i = 0; i < values.Length; i++) points[i] = (length * i / values.Length, values[i]);
        points[^1] = (length, values[0]);
        return AnimationCurve.Smooth(true, points);
    }

    /// <summary>A one-shot smooth curve through (time, value) pairs.</summary>
    public static AnimationCurve Keys(params (float Time, float Value)[] points) => AnimationCurve.Smooth(false, points);

    /// <summary>
    /// Keys an axis at an unchanging angle, so the clip states that pose outright; passing null
    /// instead gives the axis no curve.
    /// </summary>
    public static AnimationCurve Hold(float length, float value) => AnimationCurve.Constant(0f, length, value);

    /// <summary>
    /// Small, slow movements around the rest pose: the hips dip 6 mm once in 3 seconds while the
    /// head nods and looks to both sides. The Z angles of -6 and 6 hold the arms slightly away from
    /// the body, mirrored by sign.
    /// </summary>
    private static AnimationClip BuildIdle()
    {
        const float length = 3f;
        var clip = new AnimationClip("Idle", length, true);
        clip.SetPosition(B.Hips, null, Cycle(length, B.HipsHeight, B.HipsHeight - 0.006f), null);
        clip.SetRotation(B.Spine, Cycle(length, 1f, 2f));
        clip.SetRotation(B.Head, Cycle(length, 0f, 2f, 0f, -2f), Cycle(length, 0f, 4f, 0f, -4f));
        clip.SetRotation(B.UpperArmL, Cycle(length, 2f, 4f), null, Hold(length, -6f));
        clip.SetRotation(B.UpperArmR, Cycle(length, 2f, 4f), null, Hold(length, 6f));
        clip.SetRotation(B.ForearmL, Hold(length, -8f));
        clip.SetRotation(B.ForearmR, Hold(length, -8f));
        LegsStill(clip, length, 0f, 0f);
        return clip;
    }

    /// <summary>Walk, run and sprint: one stride cycle whose size grows with intensity, the torso leaning forward.</summary>
    private static AnimationClip BuildGait(string name, float length, float speed, float intensity, float lean)
    {
        var clip = new AnimationClip(name, length, true);
        // Intensity 1 is the walk: swing 22, knee 60, bob 0.02, arm 16, elbow -10. For the run,
        // 1.6 gives 35.2, 75, 0.032, 25.6 and -28. The elbow formula subtracts 1 first, so the
        // walk keeps its base bend of 10 degrees.
        float swing = 22f * intensity;
        float knee = 35f + 25f * intensity;
        float bob = 0.02f * intensity;
        float arm = 16f * intensity;
        float elbow = -10f - 30f * (intensity - 1f);
        // Two dips per cycle, one for each step: the hips are lowest at 0 and at half the length,
        // when the legs are furthest apart and the footstep events fire. For the walk they move
        // between 0.94 and 0.97.
        clip.SetPosition(B.Hips, null, Cycle(length, B.HipsHeight - bob * 0.5f, B.HipsHeight + bob, B.HipsHeight - bob * 0.5f, B.HipsHeight + bob), null);
        // The lean is split 0.3 to the hips and 0.7 to the spine, which add up along the chain;
        // the head turns back by 0.6 of it to keep looking ahead. At the sprint's 18 degrees the
        // trunk leans 18 and the head 7.2. Hips and spine also twist in opposite directions.
        clip.SetRotation(B.Hips, Hold(length, lean * 0.3f), Cycle(length, 5f, 0f, -5f, 0f));
        clip.SetRotation(B.Spine, Hold(length, lean * 0.7f), Cycle(length, -4f, 0f, 4f, 0f));
        clip.SetRotation(B.Head, Hold(length, -lean * 0.6f));
        // The right leg plays the left leg's four values shifted by two, half a cycle later; keep
        // that shift for thigh, shin and foot when editing. The knee's large bend falls in the
        // last quarter, while the left leg travels from back to front and its foot has to clear
        // the ground.
        clip.SetRotation(B.ThighL, Cycle(length, -swing, 0f, swing * 0.9f, 0f));
        clip.SetRotation(B.ThighR, Cycle(length, swing * 0.9f, 0f, -swing, 0f));
        clip.SetRotation(B.ShinL, Cycle(length, 5f, 12f, 18f, knee));
        clip.SetRotation(B.ShinR, Cycle(length, 18f, knee, 5f, 12f));
        clip.SetRotation(B.FootL, Cycle(length, -10f, 5f, 15f, 0f));
        clip.SetRotation(B.FootR, Cycle(length, 15f, 0f, -10f, 5f));
        // Each arm swings against the leg on its own side: the left arm is back at time 0, when
        // the left thigh is forward.
        clip.SetRotation(B.UpperArmL, Cycle(length, arm, 0f, -arm, 0f), null, Hold(length, -5f));
        clip.SetRotation(B.UpperArmR, Cycle(length, -arm, 0f, arm, 0f), null, Hold(length, 5f));
        clip.SetRotation(B.ForearmL, Hold(length, elbow));
        clip.SetRotation(B.ForearmR, Hold(length, elbow));
        clip.SetRootMotionCurves(Hold(length, speed));
        // Parameter 0 marks the left foot, whose leg is fully forward at time 0, and 1 the right
        // foot half a cycle later.
        clip.AddEvent(new AnimationEvent(0f, FootstepEvent) { IntParameter = 0 });
        clip.AddEvent(new AnimationEvent(length * 0.5f, FootstepEvent) { IntParameter = 1 });
        return clip;
    }

    /// <summary>
    /// Thigh -70, shin 110 and foot -40 sum to 0, so the soles stay level. With these angles the
    /// ankle comes out at roughly 0.05 to 0.06 when the hips are at CrouchBody's 0.57 to 0.58,
    /// close to its standing height; change the angles and the hip height together.
    /// </summary>
    private static AnimationClip BuildCrouch()
    {
        const float length = 2f;
        var clip = new AnimationClip("Crouch", length, true);
        CrouchBody(clip, length);
        LegsStill(clip, length, -70f, 110f);
        clip.SetRotation(B.FootL, Hold(length, -40f));
        clip.SetRotation(B.FootR, Hold(length, -40f));
        return clip;
    }

    /// <summary>
    /// The right leg again runs half a cycle behind the left. Left thigh, shin and foot sum to -10
    /// at the start (toes up), 0 at the next two keys (sole level) and 20 at the last, where the
    /// knee bends to 130 to carry the foot forward.
    /// </summary>
    private static AnimationClip BuildCrouchWalk()
    {
        const float length = 1.2f;
        var clip = new AnimationClip("CrouchWalk", length, true);
        CrouchBody(clip, length);
        clip.SetRotation(B.ThighL, Cycle(length, -90f, -70f, -50f, -70f));
        clip.SetRotation(B.ThighR, Cycle(length, -50f, -70f, -90f, -70f));
        clip.SetRotation(B.ShinL, Cycle(length, 100f, 110f, 100f, 130f));
        clip.SetRotation(B.ShinR, Cycle(length, 100f, 130f, 100f, 110f));
        clip.SetRotation(B.FootL, Cycle(length, -20f, -40f, -50f, -40f));
        clip.SetRotation(B.FootR, Cycle(length, -50f, -40f, -20f, -40f));
        clip.SetRootMotionCurves(Hold(length, CrouchWalkSpeed));
        clip.AddEvent(0f, FootstepEvent);
        clip.AddEvent(length * 0.5f, FootstepEvent);
        return clip;
    }

    /// <summary>
    /// Shared by both crouch clips and leaves the legs to the caller. The head turns back 20 of the
    /// spine's 25 degrees, so it looks nearly straight ahead.
    /// </summary>
    private static void CrouchBody(AnimationClip clip, float length)
    {
        clip.SetPosition(B.Hips, null, Cycle(length, 0.58f, 0.57f), null);
        clip.SetRotation(B.Spine, Hold(length, 25f));
        clip.SetRotation(B.Head, Hold(length, -20f));
        clip.SetRotation(B.UpperArmL, Hold(length, -30f), null, Hold(length, -8f));
        clip.SetRotation(B.UpperArmR, Hold(length, -30f), null, Hold(length, 8f));
        clip.SetRotation(B.ForearmL, Hold(length, -50f));
        clip.SetRotation(B.ForearmR, Hold(length, -50f));
    }

    /// <summary>
    /// One-shot, with no hip position or root motion, so the clip poses the limbs and does not lift
    /// the body. The left knee tucks much further than the right, 90 against 40 degrees, and the
    /// arms peak slightly earlier, at 0.2 seconds.
    /// </summary>
    private static AnimationClip BuildJump()
    {
        const float length = 0.5f;
        var clip = new AnimationClip("Jump", length, false);
        clip.SetRotation(B.ThighL, Keys((0f, -10f), (0.25f, -60f), (length, -45f)));
        clip.SetRotation(B.ThighR, Keys((0f, 10f), (0.25f, -20f), (length, -15f)));
        clip.SetRotation(B.ShinL, Keys((0f, 20f), (0.25f, 90f), (length, 70f)));
        clip.SetRotation(B.ShinR, Keys((0f, 10f), (0.25f, 40f), (length, 30f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, 10f), (0.2f, -120f), (length, -100f)), null, Hold(length, -20f));
        clip.SetRotation(B.UpperArmR, Keys((0f, 10f), (0.2f, -120f), (length, -100f)), null, Hold(length, 20f));
        clip.SetRotation(B.ForearmL, Hold(length, -20f));
        clip.SetRotation(B.ForearmR, Hold(length, -20f));
        clip.SetRotation(B.Spine, Keys((0f, 10f), (length, -5f)));
        return clip;
    }

    /// <summary>
    /// The arms and legs of the two sides are keyed in opposite phase, so the body flails rather
    /// than flaps: the left arm goes from 70 to 85 degrees outwards while the right goes from 85 to
    /// 70. Like the jump, it keys no hip height.
    /// </summary>
    private static AnimationClip BuildFall()
    {
        const float length = 0.8f;
        var clip = new AnimationClip("Fall", length, true);
        clip.SetRotation(B.UpperArmL, Cycle(length, -20f, -30f), null, Cycle(length, -70f, -85f));
        clip.SetRotation(B.UpperArmR, Cycle(length, -30f, -20f), null, Cycle(length, 85f, 70f));
        clip.SetRotation(B.ForearmL, Cycle(length, -20f, -35f));
        clip.SetRotation(B.ForearmR, Cycle(length, -35f, -20f));
        clip.SetRotation(B.ThighL, Cycle(length, -35f, -15f));
        clip.SetRotation(B.ThighR, Cycle(length, -10f, -30f));
        clip.SetRotation(B.ShinL, Cycle(length, 40f, 25f));
        clip.SetRotation(B.ShinR, Cycle(length, 20f, 45f));
        clip.SetRotation(B.Spine, Hold(length, -8f));
        return clip;
    }

    private static AnimationClip BuildLand()
    {
        const float length = 0.45f;
        var clip = new AnimationClip("Land", length, false);
        // The hips drop to 0.68 at 0.12 seconds and rise to the standing height. The leg keys bend
        // at the same moment, and thigh, shin and foot sum to 0 at all three keys (-60 + 95 - 35),
        // which keeps the soles level. Move the 0.12 keys as a group.
        clip.SetPosition(B.Hips, null, Keys((0f, B.HipsHeight - 0.05f), (0.12f, 0.68f), (length, B.HipsHeight)), null);
        clip.SetRotation(B.Spine, Keys((0f, 5f), (0.12f, 30f), (length, 0f)));
        clip.SetRotation(B.ThighL, Keys((0f, -20f), (0.12f, -60f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, -20f), (0.12f, -60f), (length, 0f)));
        clip.SetRotation(B.ShinL, Keys((0f, 30f), (0.12f, 95f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 30f), (0.12f, 95f), (length, 0f)));
        clip.SetRotation(B.FootL, Keys((0f, -10f), (0.12f, -35f), (length, 0f)));
        clip.SetRotation(B.FootR, Keys((0f, -10f), (0.12f, -35f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, -40f), (0.12f, -20f), (length, 0f)), null, Keys((0f, -30f), (length, -6f)));
        // The arms finish 6 degrees out from the body, the angle that Idle holds, so the change to
        // standing is small.
        clip.SetRotation(B.UpperArmR, Keys((0f, -40f), (0.12f, -20f), (length, 0f)), null, Keys((0f, 30f), (length, 6f)));
        clip.AddEvent(0f, FootstepEvent);
        return clip;
    }

    /// <summary>
    /// The hips pitch 75 degrees forward to lay the whole body down, since the other bones hang
    /// from them, and the head turns back 55 so that it faces roughly ahead. The arms stroke half a
    /// cycle apart.
    /// </summary>
    private static AnimationClip BuildSwim()
    {
        const float length = 1.2f;
        var clip = new AnimationClip("Swim", length, true);
        clip.SetPosition(B.Hips, null, Cycle(length, 0.35f, 0.38f), null);
        clip.SetRotation(B.Hips, Hold(length, 75f), Cycle(length, 8f, 0f, -8f, 0f));
        clip.SetRotation(B.Head, Hold(length, -55f));
        clip.SetRotation(B.UpperArmL, Cycle(length, -170f, -90f, 10f, -90f), null, Hold(length, -10f));
        clip.SetRotation(B.UpperArmR, Cycle(length, 10f, -90f, -170f, -90f), null, Hold(length, 10f));
        clip.SetRotation(B.ForearmL, Cycle(length, 0f, -30f, 0f, -10f));
        clip.SetRotation(B.ForearmR, Cycle(length, 0f, -10f, 0f, -30f));
        // These curves are half as long as the clip and repeat, giving two leg kicks per arm
        // stroke. The curve length must divide the clip length evenly, or the legs jump when the
        // clip loops.
        clip.SetRotation(B.ThighL, Cycle(length * 0.5f, -12f, 12f));
        clip.SetRotation(B.ThighR, Cycle(length * 0.5f, 12f, -12f));
        clip.SetRotation(B.FootL, Hold(length, 40f));
        clip.SetRotation(B.FootR, Hold(length, 40f));
        clip.SetRootMotionCurves(Hold(length, SwimSpeed));
        return clip;
    }

    /// <summary>Side steps: legs open and close about their forward axes (+Z swings a leg to the right).</summary>
    private static AnimationClip BuildStrafe(string name, float side)
    {
        const float length = 0.8f;
        var clip = new AnimationClip(name, length, true);
        // Side is 1 for right and -1 for left, so open is 18 or -18. Stepping right, each thigh
        // moves between 18 and -5.4 about Z, the right leg half a cycle after the left: the legs
        // cross at time 0 and stand apart at mid-clip.
        float open = 18f * side;
        clip.SetPosition(B.Hips, null, Cycle(length, B.HipsHeight - 0.01f, B.HipsHeight + 0.01f, B.HipsHeight - 0.01f, B.HipsHeight + 0.01f), null);
        clip.SetRotation(B.ThighL, Cycle(length, -5f, -15f, -5f, 0f), null, Cycle(length, open, 0f, -open * 0.3f, 0f));
        clip.SetRotation(B.ThighR, Cycle(length, -5f, 0f, -5f, -15f), null, Cycle(length, -open * 0.3f, 0f, open, 0f));
        clip.SetRotation(B.ShinL, Cycle(length, 10f, 35f, 10f, 10f));
        clip.SetRotation(B.ShinR, Cycle(length, 10f, 10f, 10f, 35f));
        clip.SetRotation(B.UpperArmL, Hold(length, -5f), null, Hold(length, -8f));
        clip.SetRotation(B.UpperArmR, Hold(length, -5f), null, Hold(length, 8f));
        clip.SetRotation(B.ForearmL, Hold(length, -20f));
        clip.SetRotation(B.ForearmR, Hold(length, -20f));
        // The first argument, forward motion, is absent; the second is sideways speed, 2 to the
        // right or -2 to the left.
        clip.SetRootMotionCurves(null, Hold(length, StrafeSpeed * side));
        clip.AddEvent(0f, FootstepEvent);
        clip.AddEvent(length * 0.5f, FootstepEvent);
        return clip;
    }

    /// <summary>Both arms forward holding a weapon at shoulder height (upper-body clip).</summary>
    private static AnimationClip BuildAim()
    {
        const float length = 2f;
        var clip = new AnimationClip("Aim", length, true);
        AimPose(clip, length, Hold(length, -85f));
        return clip;
    }

    /// <summary>
    /// Keys the chest, arms and right hand and leaves hips and legs alone, so a leg animation can
    /// run beneath it. The right arm's raise is passed in because that is where Aim and Shoot
    /// differ.
    /// </summary>
    private static void AimPose(AnimationClip clip, float length, AnimationCurve rightArmRaise)
    {
        clip.SetRotation(B.Chest, Cycle(length, 0f, 1.5f), Hold(length, 12f));
        clip.SetRotation(B.UpperArmR, rightArmRaise, Hold(length, -10f), Hold(length, 10f));
        clip.SetRotation(B.ForearmR, Hold(length, -8f));
        clip.SetRotation(B.HandR, Hold(length, -10f));
        clip.SetRotation(B.UpperArmL, Hold(length, -70f), Hold(length, 35f), Hold(length, -15f));
        clip.SetRotation(B.ForearmL, Hold(length, -35f), Hold(length, 20f));
    }

    // One second long: the shooting state plays it at the weapon's rate of fire, so one cycle is one shot.
    private static AnimationClip BuildShoot()
    {
        const float length = 1f;
        var clip = new AnimationClip("Shoot", length, false);
        // The recoil lifts the arm from -85 to -100 within 0.08 seconds and settles it by 0.3.
        // Both ends equal Aim's held -85, so entering and leaving the shot causes no jump. Times
        // scale with playback: at 5 shots a second the event comes after 0.004 seconds instead of
        // 0.02.
        AimPose(clip, length, Keys((0f, -85f), (0.08f, -100f), (0.3f, -85f), (length, -85f)));
        clip.AddEvent(0.02f, ShootEvent);
        return clip;
    }

    /// <summary>
    /// The blow is three movements meeting at 0.18 seconds: the chest twists from 10 to -25 and
    /// brings the right shoulder forward, the upper arm rises to -88 and the elbow opens from -110
    /// to -5. The hit event shares that time, so retime them together. The left arm stays up in a
    /// guard.
    /// </summary>
    private static AnimationClip BuildPunch()
    {
        const float length = 0.5f;
        var clip = new AnimationClip("Punch", length, false);
        clip.SetRotation(B.Chest, null, Keys((0f, 10f), (0.18f, -25f), (length, 0f)));
        clip.SetRotation(B.UpperArmR, Keys((0f, -40f), (0.18f, -88f), (length, -30f)), null, Keys((0f, 20f), (0.18f, 5f), (length, 10f)));
        clip.SetRotation(B.ForearmR, Keys((0f, -110f), (0.18f, -5f), (length, -100f)));
        clip.SetRotation(B.UpperArmL, Hold(length, -45f), null, Hold(length, -20f));
        clip.SetRotation(B.ForearmL, Hold(length, -110f));
        clip.AddEvent(0.18f, HitEvent);
        return clip;
    }

    /// <summary>
    /// Mirrors BuildPunch by swapping left and right bones, keeping the X curves and negating Y and
    /// Z. An edit to one punch has to be repeated in the other.
    /// </summary>
    private static AnimationClip BuildPunchLeft()
    {
        const float length = 0.5f;
        var clip = new AnimationClip("PunchLeft", length, false);
        clip.SetRotation(B.Chest, null, Keys((0f, -10f), (0.18f, 25f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, -40f), (0.18f, -88f), (length, -30f)), null, Keys((0f, -20f), (0.18f, -5f), (length, -10f)));
        clip.SetRotation(B.ForearmL, Keys((0f, -110f), (0.18f, -5f), (length, -100f)));
        clip.SetRotation(B.UpperArmR, Hold(length, -45f), null, Hold(length, 20f));
        clip.SetRotation(B.ForearmR, Hold(length, -110f));
        clip.AddEvent(0.18f, HitEvent);
        return clip;
    }

    /// <summary>
    /// Shorter than the punch, with its full reach and hit event at 0.15 seconds. The wrist turns
    /// to -70 as the arm extends, then returns to 0.
    /// </summary>
    private static AnimationClip BuildStab()
    {
        const float length = 0.45f;
        var clip = new AnimationClip("Stab", length, false);
        clip.SetRotation(B.Chest, Keys((0f, 0f), (0.15f, 8f), (length, 0f)), Keys((0f, 15f), (0.15f, -15f), (length, 0f)));
        clip.SetRotation(B.UpperArmR, Keys((0f, -30f), (0.15f, -80f), (length, -30f)), null, Keys((0f, 15f), (0.15f, 5f), (length, 10f)));
        clip.SetRotation(B.ForearmR, Keys((0f, -90f), (0.15f, -8f), (length, -90f)));
        clip.SetRotation(B.HandR, Keys((0f, 0f), (0.15f, -70f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Hold(length, -30f), null, Hold(length, -15f));
        clip.AddEvent(0.15f, HitEvent);
        return clip;
    }

    /// <summary>
    /// The chest winds up from 35 to 45 degrees by 0.2 seconds, then sweeps through to -40 by 0.45,
    /// and the right upper arm follows from 75 to -50. The hit event comes at the end of that
    /// sweep, where the arm is nearly straight.
    /// </summary>
    private static AnimationClip BuildSwing()
    {
        const float length = 0.8f;
        var clip = new AnimationClip("Swing", length, false);
        clip.SetRotation(B.Chest, Hold(length, 5f), Keys((0f, 35f), (0.2f, 45f), (0.45f, -40f), (length, 0f)));
        clip.SetRotation(B.UpperArmR, Keys((0f, -70f), (0.45f, -85f), (length, -40f)), Keys((0f, 60f), (0.2f, 75f), (0.45f, -50f), (length, 0f)),
            Hold(length, 10f));
        clip.SetRotation(B.ForearmR, Keys((0f, -60f), (0.2f, -80f), (0.45f, -10f), (length, -40f)));
        clip.SetRotation(B.HandR, Keys((0f, -60f), (0.45f, -80f), (length, -30f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, -70f), (0.45f, -80f), (length, -30f)), Keys((0f, 50f), (0.45f, -40f), (length, 0f)));
        clip.SetRotation(B.ForearmL, Keys((0f, -70f), (0.45f, -20f), (length, -60f)));
        clip.AddEvent(0.45f, HitEvent);
        return clip;
    }

    /// <summary>
    /// The knee folds to 90 degrees at 0.15 seconds while the thigh rises, snaps to 5 at 0.3 for
    /// the hit, and folds again to 60 on the way down. The spine leans back 15 degrees as a
    /// counterweight, and the left leg holds a slight bend to stand on.
    /// </summary>
    private static AnimationClip BuildKick()
    {
        const float length = 0.7f;
        var clip = new AnimationClip("Kick", length, false);
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.3f, -15f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (0.15f, -60f), (0.3f, -95f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (0.15f, 90f), (0.3f, 5f), (0.5f, 60f), (length, 0f)));
        clip.SetRotation(B.FootR, Keys((0f, 0f), (0.3f, 30f), (length, 0f)));
        clip.SetRotation(B.ThighL, Hold(length, 5f));
        clip.SetRotation(B.ShinL, Hold(length, 12f));
        clip.SetRotation(B.UpperArmL, Keys((0f, 0f), (0.3f, -50f), (length, 0f)), null, Hold(length, -25f));
        clip.SetRotation(B.UpperArmR, Keys((0f, 0f), (0.3f, 30f), (length, 0f)), null, Hold(length, 25f));
        clip.AddEvent(0.3f, HitEvent);
        return clip;
    }

    /// <summary>
    /// As an additive clip its values are offsets on top of another pose, so the curves start at 0
    /// and stay within 2.5 degrees. Opposite Z signs raise both shoulders. Its 3.5 second cycle
    /// differs from Idle's 3, so the two line up again only after 21 seconds at normal speed.
    /// </summary>
    private static AnimationClip BuildBreathe()
    {
        const float length = 3.5f;
        var clip = new AnimationClip("Breathe", length, true);
        clip.SetRotation(B.Chest, Cycle(length, 0f, -2.5f));
        clip.SetRotation(B.ShoulderL, null, null, Cycle(length, 0f, -2f));
        clip.SetRotation(B.ShoulderR, null, null, Cycle(length, 0f, 2f));
        return clip;
    }

    /// <summary>
    /// Gives both legs the same fixed bend. Feet are not keyed here, so a caller that bends the
    /// legs must level them itself, as BuildCrouch does.
    /// </summary>
    private static void LegsStill(AnimationClip clip, float length, float thigh, float shin)
    {
        clip.SetRotation(B.ThighL, Hold(length, thigh));
        clip.SetRotation(B.ThighR, Hold(length, thigh));
        clip.SetRotation(B.ShinL, Hold(length, shin));
        clip.SetRotation(B.ShinR, Hold(length, shin));
    }
}
