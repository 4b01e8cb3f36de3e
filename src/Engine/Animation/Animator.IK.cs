/*
 * Holds the limb goals, bend hints and look-at target, and turns the bones towards them in RunIK.
 * Callers fill in targets through the public setters; RunIK zeroes the weights, lets the IK
 * handlers set them anew, then solves the look-at and after it the four limbs. Positions and
 * rotations carry over from one run to the next but weights do not, so a weight set outside a
 * handler is gone before anything is solved. The arrays are indexed by goal or hint number, and
 * LimbBones has to follow the same goal order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    private const int GoalCount = 4;
    private const float FullTurnDegrees = 180f;

    private readonly Vector3[] ikGoalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] ikGoalRotations = new Quaternion[GoalCount];
    private readonly float[] ikPositionWeights = new float[GoalCount];
    private readonly float[] ikRotationWeights = new float[GoalCount];
    private readonly Vector3[] ikHintPositions = new Vector3[GoalCount];
    private readonly float[] ikHintWeights = new float[GoalCount];
    private Vector3 lookAtPosition;
    private float lookAtWeight;
    private float lookAtBodyWeight;
    private float lookAtHeadWeight = 1f;
    private float lookAtEyesWeight;
    private float lookAtClampWeight = 0.5f;

    /// <summary>
    /// Three bones per goal, from the root of the limb to its end, read from goal * 3 on: goal 2
    /// takes entries 6 to 8, the left arm. A new goal needs a row here as well as a larger
    /// GoalCount.
    /// </summary>
    private static readonly HumanBodyBones[] LimbBones =
    {
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
    };

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => ikGoalPositions[GoalIndex(goal)] = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikGoalPositions[GoalIndex(goal)];

    /// <summary>
    /// Stored at unit length, so that a quaternion that has drifted still acts as a pure rotation.
    /// </summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => ikGoalRotations[GoalIndex(goal)] = Quaternion.Normalize(rotation);

    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikGoalRotations[GoalIndex(goal)];

    /// <summary>How far (0 to 1) the limb end moves from its animated place to the goal position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => ikPositionWeights[GoalIndex(goal)] = Mathf.Clamp01(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeights[GoalIndex(goal)];

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => ikRotationWeights[GoalIndex(goal)] = Mathf.Clamp01(weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeights[GoalIndex(goal)];

    /// <summary>A point the elbow or knee bends towards.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => ikHintPositions[HintIndex(hint)] = position;

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => ikHintPositions[HintIndex(hint)];

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => ikHintWeights[HintIndex(hint)] = Mathf.Clamp01(weight);

    public float GetIKHintPositionWeight(AvatarIKHint hint) => ikHintWeights[HintIndex(hint)];

    /// <summary>The point that head and body turn to.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    public Vector3 LookAtPosition => lookAtPosition;

    /// <summary>
    /// Look-at weights: overall (0 to 1), body (spine and chest), head (neck and head), eyes (no eye bones in our
    /// rigs: kept for callers), and clamp (0 lets the look turn up to 180° from the body's forward, 1 not at all).
    /// Body and head weights above 1 count as 1.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = Mathf.Clamp01(weight);
        lookAtBodyWeight = MathF.Max(0f, bodyWeight);
        lookAtHeadWeight = MathF.Max(0f, headWeight);
        lookAtEyesWeight = MathF.Max(0f, eyesWeight);
        lookAtClampWeight = Mathf.Clamp01(clampWeight);
    }

    public float LookAtWeight => lookAtWeight;

    public float LookAtEyesWeight => lookAtEyesWeight;

    /// <summary>
    /// Unlike RunIK this also resets the goal rotations: a default Quaternion is all zeros, which
    /// is no rotation, so the array needs identity before a goal whose rotation was not set can be
    /// solved.
    /// </summary>
    private void ClearIK()
    {
        Array.Clear(ikPositionWeights);
        Array.Clear(ikRotationWeights);
        Array.Clear(ikHintWeights);
        Array.Fill(ikGoalRotations, Quaternion.Identity);
        lookAtWeight = 0f;
    }

    /// <summary>
    /// The cast to uint turns a negative value into a very large one (-1 becomes 4294967295), so
    /// one comparison rejects both ends of the range.
    /// </summary>
    private static int GoalIndex(AvatarIKGoal goal) =>
        (uint)goal < GoalCount ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal), goal, "Not an IK goal.");

    /// <summary>
    /// Hints share GoalCount because there is one hint slot for each limb.
    /// </summary>
    private static int HintIndex(AvatarIKHint hint) =>
        (uint)hint < GoalCount ? (int)hint : throw new ArgumentOutOfRangeException(nameof(hint), hint, "Not an IK hint.");

    /// <summary>Goal, hint and look-at weights last one update: IK hooks set them again each time they want them.</summary>
    private void RunIK()
    {
        Array.Clear(ikPositionWeights);
        Array.Clear(ikRotationWeights);
        Array.Clear(ikHintWeights);
        lookAtWeight = 0f;
        bool any = false;
        HandlerList<IAnimatorIKHandler> handlers = Handlers.IK;
        // Handlers run once for each layer with an IK pass, and the layers share one set of goals:
        // what a later layer sets replaces what an earlier one set, and solving waits until the
        // last layer is done.
        for (int l = 0; l < layers.Length; l++)
        {
            if (!layers[l].Definition.IKPass) continue;
            any = true;
            for (int i = 0; i < handlers.Count; i++)
            {
                if (!handlers.ComponentAt(i).IsActiveAndEnabled) continue;
                // An exception is logged and the other handlers still run; weights the failing
                // handler set before it threw stay in force.
                try
                {
                    handlers[i].OnAnimatorIK(this, l);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"OnAnimatorIK of {handlers.ComponentAt(i)}");
                }
            }
        }
        if (!any) return;
        // The look-at goes first because turning the spine and chest carries the arms along; arms
        // solved before it would be pulled off their goals.
        SolveLookAt();
        for (int g = 0; g < GoalCount; g++) SolveLimb(g);
    }

    private void SolveLimb(int goal)
    {
        // A hint weight alone does not start a solve.
        if (ikPositionWeights[goal] <= 0f && ikRotationWeights[goal] <= 0f) return;
        int upper = humanBones[(int)LimbBones[goal * 3]];
        int lower = humanBones[(int)LimbBones[goal * 3 + 1]];
        int end = humanBones[(int)LimbBones[goal * 3 + 2]];
        // A negative index marks a bone the rig lacks; a limb without all three bones keeps its
        // animated pose.
        if (upper < 0 || lower < 0 || end < 0) return;
        TwoBoneIK.Solve(bones[upper], bones[lower], bones[end], ikGoalPositions[goal], ikGoalRotations[goal],
            ikPositionWeights[goal], ikRotationWeights[goal], ikHintPositions[goal], ikHintWeights[goal]);
    }

    /// <summary>Turns spine, chest, neck and head in turn, each by its share of what is left, so the head faces the point.</summary>
    private void SolveLookAt()
    {
        int head = humanBones[(int)HumanBodyBones.Head];
        if (lookAtWeight <= 0f || head < 0 || !VectorMath.IsFinite(lookAtPosition)) return;
        float body = Mathf.Clamp01(lookAtBodyWeight);
        float headShare = Mathf.Clamp01(lookAtHeadWeight);
        // Order matters, parent before child, since each step measures what the earlier ones left.
        // With body 0, head 1 and overall weight 1, a target 80° away gets about 40° from the neck
        // and the remaining 40° from the head.
        LookStep(humanBones[(int)HumanBodyBones.Spine], body * 0.5f, head);
        LookStep(humanBones[(int)HumanBodyBones.Chest], body, head);
        LookStep(humanBones[(int)HumanBodyBones.Neck], headShare * 0.5f, head);
        LookStep(head, headShare, head);
    }

    /// <summary>
    /// Turns one bone by part of the angle between where the head looks now and the target. The
    /// head's position and rotation are read afresh on each call, as the previous step has moved
    /// them.
    /// </summary>
    private void LookStep(int bone, float share, int head)
    {
        if (bone < 0 || share <= 0f) return;
        Transform headBone = bones[head];
        Vector3 toTarget = lookAtPosition - headBone.Position;
        // A target within 0.0001 units of the head gives no usable direction.
        if (toTarget.LengthSquared() < 1e-8f) return;
        Vector3 forward = Transform.Forward;
        // The default clamp of 0.5 gives 90° to either side of the animator's forward, not the
        // head's.
        float limit = (1f - lookAtClampWeight) * FullTurnDegrees;
        float angle = VectorMath.Angle(forward, toTarget);
        if (angle > limit)
        {
            Quaternion turn = Rotation.FromToRotation(forward, toTarget);
            // Pulls the direction back to the limit instead of giving up: at 120° with a limit of
            // 90° it goes 0.75 of the way.
            toTarget = Vector3.Transform(forward, Rotation.Slerp(Quaternion.Identity, turn, angle > 0f ? limit / angle : 0f));
        }
        Vector3 look = Vector3.Transform(headLookAxis, headBone.Rotation);
        Quaternion delta = Rotation.FromToRotation(look, toTarget);
        Quaternion part = Rotation.Slerp(Quaternion.Identity, delta, share * lookAtWeight);
        Transform target = bones[bone];
        // The turn is in world space, so it is multiplied on the left of the bone's world
        // rotation.
        target.Rotation = part * target.Rotation;
    }
}
