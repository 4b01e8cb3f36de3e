using System;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// One arm bent towards a target after the animation has run, on the upper-arm bone: the arm is swung at the
/// target, bent at the elbow by the triangle's angle and eased in by <see cref="Transition"/>, while the root is
/// held in an offset pose during the solve. The reach stops 0.1 short of a straight arm.
/// </summary>
public sealed class RealFixedJoint : Component
{
    public const float ReachMargin = 0.1f;

    public bool Debug;
    public Transform? Forearm;
    public Transform? Hand;
    public Transform? Target;
    public Transform? RooTransform;
    public Vector3 OfsetRotation = new(90f, 0f, 0f);
    public Vector3 ForearmOfsetRotation = new(90f, 0f, 0f);
    public Vector3 HandOfsetRotation = new(90f, 0f, 0f);
    public float Transition = 0.1f;
    public float elbowAngle;

    private Transform? armIK;
    private Transform? armRotation;
    private float upperArmLength;
    private float forearmLength;
    private float armLength;

    public float ArmLength => armLength;

    /// <summary>The elbow angle (degrees) for a target at the distance; the reach is kept between the shortest and longest the arm allows.</summary>
    public static float ElbowAngle(float upper, float lower, float reach)
    {
        float longest = upper + lower - ReachMargin;
        float shortest = MathF.Max(MathF.Abs(upper - lower) + Game.Character.MyCustomIK.Limb.StraightMargin, Game.Character.MyCustomIK.Limb.StraightMargin);
        float d = Math.Clamp(reach, shortest, MathF.Max(shortest, longest));
        float cos = (d * d + upper * upper - lower * lower) / (2f * d) / upper;
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
    }

    protected override void Start()
    {
        armIK = new GameObject("JointStart").Transform;
        armRotation = new GameObject("JointEnd").Transform;
        armRotation.SetParent(armIK, false);
        if (Forearm is null || Hand is null) return;
        upperArmLength = Vector3.Distance(Transform.Position, Forearm.Position);
        forearmLength = Vector3.Distance(Forearm.Position, Hand.Position);
        armLength = upperArmLength + forearmLength;
    }

    protected override void OnDestroy()
    {
        if (armIK is not null && GameObject.IsAlive(armIK.GameObject)) Destroy(armIK.GameObject);
    }

    protected override void LateUpdate()
    {
        if (Forearm is null || Hand is null || Target is null || armIK is null || armRotation is null) return;
        if (upperArmLength <= 0f || forearmLength <= 0f) return;
        Transform upper = Transform;
        Quaternion upperBefore = upper.Rotation;
        Quaternion forearmBefore = Forearm.Rotation;
        Quaternion rootBefore = RooTransform?.Rotation ?? Quaternion.Identity;
        if (RooTransform is not null) RooTransform.Rotation = Rotation.Euler(OfsetRotation);

        Aim(upper, Forearm.Position);
        float angle = ElbowAngle(upperArmLength, forearmLength, Vector3.Distance(upper.Position, Target.Position));
        upper.RotateAround(upper.Position, upper.Forward, -angle);
        Aim(Forearm, Hand.Position);
        Vector3 toTarget = Target.Position - upper.Position;
        if (toTarget.LengthSquared() > 0f) upper.RotateAround(upper.Position, Vector3.Normalize(toTarget), elbowAngle);

        float t = Mathf.Clamp01(Transition);
        Quaternion forearmSolved = Forearm.Rotation;
        upper.Rotation = Rotation.Slerp(upperBefore, upper.Rotation, t);
        Forearm.Rotation = Rotation.Slerp(forearmBefore, forearmSolved, t);
        Forearm.LocalEulerAngles += ForearmOfsetRotation;
        upper.LocalEulerAngles += HandOfsetRotation;
        if (RooTransform is not null) RooTransform.Rotation = rootBefore;
    }

    // Turns the bone about its own position so that the direction to the point it reached now points at the target.
    private void Aim(Transform bone, Vector3 reached)
    {
        armIK!.SetPositionAndRotation(bone.Position, Rotation.LookRotation(reached - bone.Position, Vector3.UnitY));
        armRotation!.Rotation = bone.Rotation;
        armIK.Rotation = Rotation.LookRotation(Target!.Position - bone.Position, Vector3.UnitY);
        bone.Rotation = armRotation.Rotation;
        if (Debug) Log.Info($"{Name}: {bone.Name} aimed at {Target.Name}");
    }
}
