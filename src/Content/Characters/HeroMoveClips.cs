/*
 * Keys the hero's move clips in code and caches them: each property builds its clip on first
 * access and returns the same instance from then on. HeroMoveStates puts the clips into animator
 * states, and one clip may serve several of them, so editing a cached clip changes every state
 * that plays it. Keys takes pairs of time and value, with times inside the clip's length. Several
 * times here are tied to the exit times in HeroMoveStates, so check both when changing a length or
 * an event.
 */
using Engine;
using Game.Character.CharacterController;
using static Content.Characters.HumanoidClips;
using B = Content.Characters.HumanoidBones;

namespace Content.Characters;

/// <summary>
/// The hero's clips for climbing, the rope, gliding, super-flight and the super kick, keyed in code like the
/// humanoid's own. The obstacle climbs raise the motor's "ClimbStart" and "ClimbEnd" events; the wall-climbing
/// loops move the body by root motion up, down and sideways.
/// </summary>
public static class HeroMoveClips
{
    /// <summary>
    /// WallUp takes this speed as it is and WallDown takes it negated, so both directions are
    /// equally fast. WallSideSpeed is used the same way, negative for left.
    /// </summary>
    public const float WallClimbSpeed = 1.6f;
    public const float WallSideSpeed = 1.2f;
    /// <summary>
    /// Changing a climb length moves its middle key and its end event along, but the crouch time is
    /// passed separately and must stay below half the length.
    /// </summary>
    public const float ClimbLowLength = 0.9f;
    public const float ClimbMediumLength = 1.2f;

    private static AnimationClip? climbLow, climbMedium, wallHang, wallUp, wallDown, wallLeft, wallRight;
    private static AnimationClip? ropeShoot, ropeFly, glide, flyHover, flySprint, superKick, death;

    public static AnimationClip ClimbLow => climbLow ??= BuildClimb("ClimbLow", ClimbLowLength, 0.2f, 45f);
    public static AnimationClip ClimbMedium => climbMedium ??= BuildClimb("ClimbMedium", ClimbMediumLength, 0.3f, 75f);
    /// <summary>
    /// With both speeds zero the hang gets no movement curves, and the low intensity leaves only a
    /// small sway.
    /// </summary>
    public static AnimationClip WallHang => wallHang ??= BuildWall("WallHang", 0f, 0f, 0.3f);
    public static AnimationClip WallUp => wallUp ??= BuildWall("WallUp", WallClimbSpeed, 0f, 1f);
    public static AnimationClip WallDown => wallDown ??= BuildWall("WallDown", -WallClimbSpeed, 0f, 1f);
    public static AnimationClip WallLeft => wallLeft ??= BuildWall("WallLeft", 0f, -WallSideSpeed, 0.7f);
    public static AnimationClip WallRight => wallRight ??= BuildWall("WallRight", 0f, WallSideSpeed, 0.7f);
    public static AnimationClip RopeShoot => ropeShoot ??= BuildRopeShoot();
    public static AnimationClip RopeFly => ropeFly ??= BuildRopeFly();
    public static AnimationClip Glide => glide ??= BuildGlide();
    public static AnimationClip FlyHover => flyHover ??= BuildFlyHover();
    public static AnimationClip FlySprint => flySprint ??= BuildFlySprint();
    public static AnimationClip SuperKick => superKick ??= BuildSuperKick();
    public static AnimationClip Death => death ??= BuildDeath();

    /// <summary>A crouch, a spring and a pull up with both arms; the body is carried between the two events.</summary>
    private static AnimationClip BuildClimb(string name, float length, float start, float reach)
    {
        var clip = new AnimationClip(name, length, false);
        // Keys must stay in time order, start before mid before length: 0.2, 0.45 and 0.9 for
        // ClimbLow, 0.3, 0.6 and 1.2 for ClimbMedium.
        float mid = length * 0.5f;
        clip.SetPosition(B.Hips, null, Keys((0f, B.HipsHeight), (start, B.HipsHeight - 0.25f), (mid, B.HipsHeight - 0.1f), (length, B.HipsHeight)), null);
        clip.SetRotation(B.Spine, Keys((0f, 0f), (start, 25f), (mid, 35f), (length, 0f)));
        // The arms first go 60 degrees beyond the reach and then pull back to it: a reach of 45
        // gives -105 at the start key and -45 in the middle, a reach of 75 gives -135 and -75.
        clip.SetRotation(B.UpperArmL, Keys((0f, 0f), (start, -reach - 60f), (mid, -reach), (length, 0f)), null, Hold(length, -10f));
        clip.SetRotation(B.UpperArmR, Keys((0f, 0f), (start, -reach - 60f), (mid, -reach), (length, 0f)), null, Hold(length, 10f));
        clip.SetRotation(B.ForearmL, Keys((0f, -10f), (mid, -70f), (length, -10f)));
        clip.SetRotation(B.ForearmR, Keys((0f, -10f), (mid, -70f), (length, -10f)));
        // Both legs crouch alike, then part in the middle: the left thigh rises to -95 while the
        // right drops back to -30, so the left leg steps up first.
        clip.SetRotation(B.ThighL, Keys((0f, 0f), (start, -60f), (mid, -95f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (start, -60f), (mid, -30f), (length, 0f)));
        clip.SetRotation(B.ShinL, Keys((0f, 0f), (start, 90f), (mid, 120f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (start, 90f), (mid, 60f), (length, 0f)));
        clip.AddEvent(start, AnimationController.ClimbStartEvent);
        // At 92% of the length, which is 0.828 for ClimbLow and 1.104 for ClimbMedium.
        // HeroMoveStates starts leaving the climb at 95%, so this event has to stay earlier to be
        // raised before the blend out begins.
        clip.AddEvent(length * 0.92f, AnimationController.ClimbEndEvent);
        return clip;
    }

    /// <summary>Hanging on a wall and reaching hand over hand; the speeds move the body along the wall.</summary>
    private static AnimationClip BuildWall(string name, float up, float side, float intensity)
    {
        const float length = 0.9f;
        var clip = new AnimationClip(name, length, true);
        // Intensity scales the swing of upper arms and thighs around a fixed middle: 1 gives 25
        // degrees, so an arm moves between -175 and -125, while 0.3 gives only 7.5. Forearms and
        // shins ignore it.
        float reach = 25f * intensity;
        clip.SetRotation(B.UpperArmL, Cycle(length, -150f - reach, -150f + reach), null, Hold(length, -15f));
        // The right side gets the left side's ends swapped, which makes the hands and legs
        // alternate; giving both sides the same order would move them together.
        clip.SetRotation(B.UpperArmR, Cycle(length, -150f + reach, -150f - reach), null, Hold(length, 15f));
        clip.SetRotation(B.ForearmL, Cycle(length, -40f, -10f));
        clip.SetRotation(B.ForearmR, Cycle(length, -10f, -40f));
        clip.SetRotation(B.ThighL, Cycle(length, -35f - reach, -35f + reach));
        clip.SetRotation(B.ThighR, Cycle(length, -35f + reach, -35f - reach));
        clip.SetRotation(B.ShinL, Cycle(length, 70f, 40f));
        clip.SetRotation(B.ShinR, Cycle(length, 40f, 70f));
        clip.SetRotation(B.Head, Hold(length, -20f));
        // A zero side speed passes no curve at all, and the upward speed below is likewise set
        // only when it is not zero, so each wall clip carries movement only along the axis it was
        // built for.
        clip.SetRootMotionCurves(null, side != 0f ? Hold(length, side) : null);
        if (up != 0f) clip.SetRootMotionUpSpeed(Hold(length, up));
        return clip;
    }

    /// <summary>The right arm thrown forward to shoot the rope, then drawn back.</summary>
    private static AnimationClip BuildRopeShoot()
    {
        const float length = 0.6f;
        var clip = new AnimationClip("RopeShoot", length, false);
        // Arm and forearm reach the shooting pose together at 0.12, and the arm stays out until
        // 0.4. HeroMoveStates may pass to the rope flight from 60% of this clip, at 0.36, while
        // the arm is still raised.
        clip.SetRotation(B.UpperArmR, Keys((0f, 0f), (0.12f, -95f), (0.4f, -90f), (length, 0f)), null, Hold(length, 5f));
        clip.SetRotation(B.ForearmR, Keys((0f, -60f), (0.12f, 0f), (length, -10f)));
        clip.SetRotation(B.Chest, null, Keys((0f, 0f), (0.12f, -25f), (length, 0f)));
        clip.SetRotation(B.UpperArmL, Hold(length, -20f), null, Hold(length, -20f));
        return clip;
    }

    /// <summary>Carried by the rope: the right arm up along it, the body leaning into the pull, the legs trailing.</summary>
    private static AnimationClip BuildRopeFly()
    {
        const float length = 1f;
        var clip = new AnimationClip("RopeFly", length, true);
        // The hips carry the whole body, so their lean tilts the head as well; the head's -20
        // below takes back most of these 25 degrees and keeps the face forward.
        clip.SetRotation(B.Hips, Hold(length, 25f));
        clip.SetRotation(B.UpperArmR, Hold(length, -160f), null, Hold(length, 10f));
        clip.SetRotation(B.ForearmR, Hold(length, -5f));
        clip.SetRotation(B.UpperArmL, Cycle(length, -30f, -40f), null, Hold(length, -45f));
        clip.SetRotation(B.ThighL, Cycle(length, 10f, 25f));
        clip.SetRotation(B.ThighR, Cycle(length, 25f, 10f));
        clip.SetRotation(B.ShinL, Hold(length, 30f));
        clip.SetRotation(B.ShinR, Hold(length, 45f));
        clip.SetRotation(B.Head, Hold(length, -20f));
        return clip;
    }

    /// <summary>Spread out against the air: arms wide, body tipped forward, legs apart.</summary>
    private static AnimationClip BuildGlide()
    {
        const float length = 1.2f;
        var clip = new AnimationClip("Glide", length, true);
        clip.SetRotation(B.Hips, Hold(length, 55f));
        // Counters the hips' 55 degrees, leaving the head tipped by about 10.
        clip.SetRotation(B.Head, Hold(length, -45f));
        // The arms are mirrored by sign, not by swapped ends, so they close and spread together,
        // unlike the alternating legs of the other loops.
        clip.SetRotation(B.UpperArmL, Hold(length, -10f), null, Cycle(length, -85f, -80f));
        clip.SetRotation(B.UpperArmR, Hold(length, -10f), null, Cycle(length, 85f, 80f));
        clip.SetRotation(B.ThighL, Hold(length, 10f), null, Hold(length, -15f));
        clip.SetRotation(B.ThighR, Hold(length, 10f), null, Hold(length, 15f));
        clip.SetRotation(B.ShinL, Hold(length, 20f));
        clip.SetRotation(B.ShinR, Hold(length, 20f));
        return clip;
    }

    /// <summary>Hovering upright: legs loose and swaying, arms a little out.</summary>
    private static AnimationClip BuildFlyHover()
    {
        const float length = 2f;
        var clip = new AnimationClip("FlyHover", length, true);
        // The bob only rises, by 0.04 above the standing hip height, and never dips below it.
        clip.SetPosition(B.Hips, null, Cycle(length, B.HipsHeight, B.HipsHeight + 0.04f), null);
        clip.SetRotation(B.Hips, Hold(length, 8f));
        clip.SetRotation(B.ThighL, Cycle(length, -10f, 5f));
        clip.SetRotation(B.ThighR, Cycle(length, 5f, -10f));
        clip.SetRotation(B.ShinL, Cycle(length, 25f, 15f));
        clip.SetRotation(B.ShinR, Cycle(length, 15f, 25f));
        clip.SetRotation(B.FootL, Hold(length, 35f));
        clip.SetRotation(B.FootR, Hold(length, 35f));
        clip.SetRotation(B.UpperArmL, Hold(length, 5f), null, Cycle(length, -25f, -30f));
        clip.SetRotation(B.UpperArmR, Hold(length, 5f), null, Cycle(length, 25f, 30f));
        return clip;
    }

    /// <summary>Flat out along the flight: the body level, one fist ahead, the other arm along the side.</summary>
    private static AnimationClip BuildFlySprint()
    {
        const float length = 0.6f;
        var clip = new AnimationClip("FlySprint", length, true);
        // The hips are held at 0.55 instead of the standing height, so changing between hover and
        // sprint also shifts the body vertically; the transition's blend time smooths that step.
        clip.SetPosition(B.Hips, null, Hold(length, 0.55f), null);
        // The body pitches 85 degrees and the head turns back 70, leaving 15. Because the arms
        // turn with the body, -175 on the right arm points the fist ahead and 10 on the left keeps
        // that arm by the side.
        clip.SetRotation(B.Hips, Hold(length, 85f), null, Cycle(length, -2f, 2f));
        clip.SetRotation(B.Head, Hold(length, -70f));
        clip.SetRotation(B.UpperArmR, Hold(length, -175f), null, Hold(length, 5f));
        clip.SetRotation(B.ForearmR, Hold(length, 0f));
        clip.SetRotation(B.UpperArmL, Hold(length, 10f), null, Hold(length, -8f));
        clip.SetRotation(B.ThighL, Cycle(length, 0f, 4f));
        clip.SetRotation(B.ThighR, Cycle(length, 4f, 0f));
        clip.SetRotation(B.FootL, Hold(length, 45f));
        clip.SetRotation(B.FootR, Hold(length, 45f));
        return clip;
    }

    /// <summary>A wind-up and a full straight kick, bigger than the fighting kick.</summary>
    private static AnimationClip BuildSuperKick()
    {
        const float length = 0.9f;
        var clip = new AnimationClip("SuperKick", length, false);
        // The wind-up peaks at 0.3 and the strike at 0.5 for spine, thigh and shin alike: the shin
        // goes from 110 to 0 just as the thigh reaches -110. Move these times together, or the leg
        // straightens before or after the kick.
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.3f, 10f), (0.5f, -25f), (length, 0f)), Keys((0f, 0f), (0.3f, 25f), (0.5f, -10f), (length, 0f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (0.3f, -40f), (0.5f, -110f), (0.7f, -90f), (length, 0f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (0.3f, 110f), (0.5f, 0f), (0.7f, 10f), (length, 0f)));
        clip.SetRotation(B.FootR, Keys((0f, 0f), (0.5f, 40f), (length, 0f)));
        // The standing leg keeps a slight bend throughout, as only the right leg kicks.
        clip.SetRotation(B.ThighL, Hold(length, 8f));
        clip.SetRotation(B.ShinL, Hold(length, 18f));
        clip.SetRotation(B.UpperArmL, Keys((0f, 0f), (0.5f, -70f), (length, 0f)), null, Hold(length, -35f));
        clip.SetRotation(B.UpperArmR, Keys((0f, 0f), (0.5f, 40f), (length, 0f)), null, Hold(length, 35f));
        return clip;
    }

    /// <summary>A collapse onto the back, then lying still.</summary>
    private static AnimationClip BuildDeath()
    {
        const float length = 1.1f;
        var clip = new AnimationClip("Death", length, false);
        // Most of the drop is over by 0.8, and the last 0.3 only settles the hips from 0.14 to
        // 0.12. The clip must end lying down, since the Death state has no exit time and rests on
        // this last pose until "Reset".
        clip.SetPosition(B.Hips, null, Keys((0f, B.HipsHeight), (0.35f, 0.55f), (0.8f, 0.14f), (length, 0.12f)), null);
        clip.SetRotation(B.Hips, Keys((0f, 0f), (0.35f, -20f), (0.8f, -85f), (length, -88f)));
        clip.SetRotation(B.Spine, Keys((0f, 0f), (0.35f, 25f), (length, 0f)));
        clip.SetRotation(B.Head, Keys((0f, 0f), (0.5f, 30f), (length, 10f)));
        clip.SetRotation(B.ThighL, Keys((0f, 0f), (0.35f, -70f), (length, -5f)));
        clip.SetRotation(B.ThighR, Keys((0f, 0f), (0.35f, -50f), (length, 10f)));
        clip.SetRotation(B.ShinL, Keys((0f, 0f), (0.35f, 90f), (length, 10f)));
        clip.SetRotation(B.ShinR, Keys((0f, 0f), (0.35f, 70f), (length, 25f)));
        // The arms fall outward by different amounts, -70 left and 60 right, so the body does not
        // lie in mirror symmetry.
        clip.SetRotation(B.UpperArmL, Keys((0f, 0f), (0.5f, -60f), (length, -10f)), null, Keys((0f, -6f), (length, -70f)));
        clip.SetRotation(B.UpperArmR, Keys((0f, 0f), (0.5f, -40f), (length, 5f)), null, Keys((0f, 6f), (length, 60f)));
        return clip;
    }
}
