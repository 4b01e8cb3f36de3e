/*
 * Writes the people's extra animation clips as keyframes, each clip built on first use and then
 * cached. A curve is a list of time and value pairs, Hold keeps one value for the whole clip, and
 * a null leaves that axis without a curve. The idle variants begin and end on the standing pose
 * that StandingArms and StandingLegs describe, so they blend in and out of idle without a jump.
 * The get-ups go from lying to standing and share their length constants with the wake-up template
 * in PeopleTemplates.
 */
using Content.Characters;
using Engine;
using B = Content.Characters.HumanoidBones;
using static Content.Characters.HumanoidClips;

namespace Content.People;

/// <summary>
/// The clips people have beyond the humanoid's own: three idle variants and the two ways of getting up from the
/// ground, from the back and from the chest. The get-ups start from the pose of a body lying flat with its hips at
/// the root and end standing, without root motion.
/// </summary>
public static class PeopleClips
{
    /// <summary>
    /// Sizes the clip and also tells the ragdoll's wake-up how long it runs. The inner keys are at
    /// fixed times up to 1.2, so a length at or below that would put the last key out of order.
    /// </summary>
    public const float GetUpFromBackLength = 1.8f;
    /// <summary>
    /// Works like the length above, with the last inner key at 1.
    /// </summary>
    public const float GetUpFromChestLength = 1.6f;
    /// <summary>
    /// Height of the hips over the root at the start of both get-ups, which keeps a flat body
    /// resting on the ground instead of sunk into it.
    /// </summary>
    public const float LyingHipsHeight = 0.12f;

    private static AnimationClip? lookAround, checkWatch, stretch, getUpFromBack, getUpFromChest;

    public static AnimationClip LookAround => lookAround ??= BuildLookAround();
    public static AnimationClip CheckWatch => checkWatch ??= BuildCheckWatch();
    public static AnimationClip Stretch => stretch ??= BuildStretch();
    public static AnimationClip GetUpFromBack => getUpFromBack ??= BuildGetUpFromBack();
    public static AnimationClip GetUpFromChest => getUpFromChest ??= BuildGetUpFromChest();

    /// <summary>The idle variants, in "IdleIndex" order.</summary>
    public static AnimationClip[] IdleVariants => new[] { LookAround, CheckWatch, Stretch };

    private static AnimationClip BuildLookAround()
    {
        const float length = 3.2f;
        var clip = new AnimationClip("LookAround", length, false);
        // The chest turns along with the head and carries it, so the face reaches 50 + 12 = 62
        // degrees to one side and 45 + 10 = 55 to the other.
        clip.SetRotation(B.Head, Hold(length, 0f), Keys((0f, 0f), (0.8f, 50f), (1.6f, 50f), (2.4f, -45f), (length, 0f)));
        clip.SetRotation(B.Chest, null, Keys((0f, 0f), (0.8f, 12f), (1.6f, 12f), (2.4f, -10f), (length, 0f)));
        StandingArms(clip, length);
        StandingLegs(clip, length);
        return clip;
    }

    private static AnimationClip BuildCheckWatch()
    {
        const float length = 2.6f;
        var clip = new AnimationClip("CheckWatch", length, false);
        clip.SetRotation(B.Head, Keys((0f, 0f), (0.5f, 25f), (2f, 25f), (length, 0f)));
        // The left arm rises until 0.5, holds the pose until 2 and sinks back by the end. Its
        // first and last keys are the values of StandingArms.
        clip.SetRotation(B.UpperArmL, Keys((0f, 2f), (0.5f, -45f), (2f, -45f), (length, 2f)), null, Keys((0f, -6f), (0.5f, 20f), (2f, 20f), (length, -6f)));
        clip.SetRotation(B.ForearmL, Keys((0f, -8f), (0.5f, -100f), (2f, -100f), (length, -8f)), Keys((0f, 0f), (0.5f, 60f), (2f, 60f), (length, 0f)));
        // The right arm is held at its standing values by hand, because StandingArms would set the
        // left arm as well.
        clip.SetRotation(B.UpperArmR, Hold(length, 2f), null, Hold(length, 6f));
        clip.SetRotation(B.ForearmR, Hold(length, -8f));
        StandingLegs(clip, length);
        return clip;
    }

    private static AnimationClip BuildStretch()
    {
        const float length = 2.8f;
        var clip = new AnimationClip("Stretch", length, false);
        // Spine and head lean back together, 8 + 15 = 23 degrees at the head, while the arms swing
        // from hanging at 2 to nearly overhead at -170.
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.8f, -8f), (2f, -8f), (length, 0f)));
        clip.SetRotation(B.Head, Keys((0f, 0f), (0.8f, -15f), (2f, -15f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, 2f), (0.8f, -170f), (2f, -170f), (length, 2f)), null, Keys((0f, -6f), (0.8f, -10f), (2f, -10f), (length, -6f)));
        clip.SetRotation(B.UpperArmR, Keys((0f, 2f), (0.8f, -170f), (2f, -170f), (length, 2f)), null, Keys((0f, 6f), (0.8f, 10f), (2f, 10f), (length, 6f)));
        clip.SetRotation(B.ForearmL, Keys((0f, -8f), (0.8f, -20f), (2f, -20f), (length, -8f)));
        clip.SetRotation(B.ForearmR, Keys((0f, -8f), (0.8f, -20f), (2f, -20f), (length, -8f)));
        StandingLegs(clip, length);
        return clip;
    }

    // Lying face up, sitting up, drawing the legs in, rising from a crouch.
    private static AnimationClip BuildGetUpFromBack()
    {
        const float length = GetUpFromBackLength;
        var clip = new AnimationClip("GetUpFromBack", length, false);
        // The hips stay on the ground until the body sits at 0.6, lift into the crouch at 1.2, and
        // reach standing height on the last key.
        clip.SetPosition(B.Hips, null, Keys((0f, LyingHipsHeight), (0.6f, LyingHipsHeight), (1.2f, 0.5f), (length, B.HipsHeight)), null);
        // Starts at -90, flat on the back. Child bones add to this angle: at 0.6 the left thigh is
        // at -5 - 85 = -90, level in front of a sitting body.
        clip.SetRotation(B.Hips, Keys((0f, -90f), (0.6f, -5f), (1.2f, 25f), (length, 0f)));
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.6f, 15f), (1.2f, 15f), (length, 0f)));
        // The head comes up by 0.4, ahead of the trunk, which reaches its sitting pose at 0.6.
        clip.SetRotation(B.Head, Keys((0f, 0f), (0.4f, 25f), (1.2f, 0f), (length, 0f)));
        // Left and right legs get slightly different angles in the middle keys so that they do not
        // move as one; both end at 0, as in StandingLegs.
        clip.SetRotation(B.ThighL, Keys((0f, 0f), (0.6f, -85f), (1.2f, -115f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (0.6f, -70f), (1.2f, -110f), (length, 0f)));
        clip.SetRotation(B.ShinL, Keys((0f, 0f), (0.6f, 30f), (1.2f, 125f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (0.6f, 60f), (1.2f, 120f), (length, 0f)));
        clip.SetRotation(B.FootL, Keys((0f, 30f), (0.6f, 0f), (1.2f, -20f), (length, 0f)));
        clip.SetRotation(B.FootR, Keys((0f, 30f), (0.6f, 0f), (1.2f, -20f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Keys((0f, 10f), (0.6f, 30f), (1.2f, -40f), (length, 2f)), null, Hold(length, -8f));
        clip.SetRotation(B.UpperArmR, Keys((0f, 10f), (0.6f, 30f), (1.2f, -40f), (length, 2f)), null, Hold(length, 8f));
        clip.SetRotation(B.ForearmL, Keys((0f, 0f), (0.6f, -20f), (1.2f, -40f), (length, -8f)));
        clip.SetRotation(B.ForearmR, Keys((0f, 0f), (0.6f, -20f), (1.2f, -40f), (length, -8f)));
        return clip;
    }

    // Lying face down, pushing up on the hands to the knees, rising from a crouch.
    private static AnimationClip BuildGetUpFromChest()
    {
        const float length = GetUpFromChestLength;
        var clip = new AnimationClip("GetUpFromChest", length, false);
        clip.SetPosition(B.Hips, null, Keys((0f, LyingHipsHeight), (0.5f, 0.4f), (1f, 0.55f), (length, B.HipsHeight)), null);
        // Starts at +90, face down, the mirror of the other get-up. At 0.5 the left thigh is at 55
        // - 55 = 0, upright, and the shin's 95 lays it back along the ground: the body kneels.
        clip.SetRotation(B.Hips, Keys((0f, 90f), (0.5f, 55f), (1f, 25f), (length, 0f)));
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.5f, -10f), (1f, 10f), (length, 0f)));
        // Bends the head back while the body lies face down, and lets it come level by the crouch
        // at 1.
        clip.SetRotation(B.Head, Keys((0f, -30f), (0.5f, -20f), (1f, 0f), (length, 0f)));
        clip.SetRotation(B.ThighL, Keys((0f, 0f), (0.5f, -55f), (1f, -110f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (0.5f, -60f), (1f, -100f), (length, 0f)));
        clip.SetRotation(B.ShinL, Keys((0f, 0f), (0.5f, 95f), (1f, 120f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (0.5f, 95f), (1f, 110f), (length, 0f)));
        clip.SetRotation(B.FootL, Keys((0f, 60f), (0.5f, 40f), (1f, -20f), (length, 0f)));
        clip.SetRotation(B.FootR, Keys((0f, 60f), (0.5f, 40f), (1f, -20f), (length, 0f)));
        // The arms start stretched out past the head and have an extra key at 0.3, where the hands
        // are drawn in under the shoulders for the push.
        clip.SetRotation(B.UpperArmL, Keys((0f, -150f), (0.3f, -70f), (0.5f, -80f), (1f, -20f), (length, 2f)), null, Hold(length, -10f));
        clip.SetRotation(B.UpperArmR, Keys((0f, -150f), (0.3f, -70f), (0.5f, -80f), (1f, -20f), (length, 2f)), null, Hold(length, 10f));
        // The elbows are most bent at 0.3 and nearly straight at 0.5, in step with the hips rising
        // to 0.4, which makes the rise read as a push-up.
        clip.SetRotation(B.ForearmL, Keys((0f, -40f), (0.3f, -60f), (0.5f, -10f), (1f, -30f), (length, -8f)));
        clip.SetRotation(B.ForearmR, Keys((0f, -40f), (0.3f, -60f), (0.5f, -10f), (1f, -30f), (length, -8f)));
        return clip;
    }

    /// <summary>
    /// Holds both arms in the relaxed hanging pose for the whole clip. The sideways angle has
    /// opposite signs left and right, so both arms stand off the body. Clips that move an arm copy
    /// these values into their first and last keys.
    /// </summary>
    private static void StandingArms(AnimationClip clip, float length)
    {
        clip.SetRotation(B.UpperArmL, Hold(length, 2f), null, Hold(length, -6f));
        clip.SetRotation(B.UpperArmR, Hold(length, 2f), null, Hold(length, 6f));
        clip.SetRotation(B.ForearmL, Hold(length, -8f));
        clip.SetRotation(B.ForearmR, Hold(length, -8f));
    }

    /// <summary>
    /// Keeps the legs straight and the hips at standing height, so a clip that moves only the upper
    /// body still writes the lower one.
    /// </summary>
    private static void StandingLegs(AnimationClip clip, float length)
    {
        clip.SetPosition(B.Hips, null, Hold(length, B.HipsHeight), null);
        clip.SetRotation(B.ThighL, Hold(length, 0f));
        clip.SetRotation(B.ThighR, Hold(length, 0f));
        clip.SetRotation(B.ShinL, Hold(length, 0f));
        clip.SetRotation(B.ShinR, Hold(length, 0f));
    }
}
