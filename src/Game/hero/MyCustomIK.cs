using System;
using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>
/// Bends three-bone limbs towards their targets after the animation has run: the upper bone turns towards the
/// target by the shoulder angle of the triangle, bent to the side of the elbow target, the middle bone points at
/// the target and the end bone takes the target's rotation. A limb whose targets did not move keeps the
/// animation's pose.
/// </summary>
public sealed class MyCustomIK : Component
{
    public Limb[] Limbs = Array.Empty<Limb>();

    protected override void Start()
    {
        for (int i = 0; i < Limbs.Length; i++) Limbs[i].Initialize(this);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < Limbs.Length; i++)
        {
            Limb limb = Limbs[i];
            if (limb.IsEnabled && limb.TargetsMoved()) limb.CalculateIK();
        }
    }

    /// <summary>One limb: its bones, its targets and the pose it started in.</summary>
    [EditorValues]
    public sealed class Limb
    {
        /// <summary>The chain is never quite straight, so the bend keeps a side.</summary>
        public const float StraightMargin = 0.0001f;

        public string LimbName = string.Empty;
        public Transform? upperArm;
        public Transform? forearm;
        public Transform? hand;
        public Transform? target;
        public Transform? elbowTarget;
        public Vector3 LastFrameTargetPosition;
        public Vector3 LastFrameElbowTargetPosition;
        public Quaternion LastFrameTargetRotation;
        public Quaternion LastFrameElbowTargetRotation;
        public bool IsEnabled = true;
        public float Weight = 1f;
        public Quaternion upperArmStartRotation = Quaternion.Identity;
        public Quaternion forearmStartRotation = Quaternion.Identity;
        public Quaternion handStartRotation = Quaternion.Identity;
        public Vector3 targetRelativeStartPosition;
        public Vector3 elbowTargetRelativeStartPosition;
        public Transform? upperArmAxisCorrection;
        public Transform? forearmAxisCorrection;
        public Transform? handAxisCorrection;
        public Transform? parentForAxis;

        /// <summary>The shoulder angle θ (degrees) of the limb triangle; the reach d is kept between its shortest and longest.</summary>
        public static float ShoulderAngle(float upper, float lower, float reach)
        {
            float longest = upper + lower - StraightMargin;
            float shortest = MathF.Max(MathF.Abs(upper - lower) + StraightMargin, StraightMargin);
            float d = Math.Clamp(reach, shortest, MathF.Max(shortest, longest));
            float cos = (upper * upper - lower * lower + d * d) / (2f * d) / upper;
            return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary>Keeps the start pose and makes the limb's helper objects under the owner.</summary>
        public void Initialize(Component owner)
        {
            if (upperArm is null || forearm is null || hand is null) return;
            upperArmStartRotation = upperArm.Rotation;
            forearmStartRotation = forearm.Rotation;
            handStartRotation = hand.Rotation;
            if (elbowTarget is not null) elbowTargetRelativeStartPosition = elbowTarget.Position - upperArm.Position;
            parentForAxis = Helper("IK_" + LimbName, owner.Transform);
            upperArmAxisCorrection = Helper("upperArmAxisCorrection_" + LimbName, parentForAxis);
            forearmAxisCorrection = Helper("forearmAxisCorrection_" + LimbName, upperArmAxisCorrection);
            handAxisCorrection = Helper("handAxisCorrection_" + LimbName, forearmAxisCorrection);
            LastFrameTargetPosition = Vector3.Zero;
            LastFrameElbowTargetPosition = Vector3.Zero;
        }

        public bool TargetsMoved()
        {
            if (target is null) return false;
            if (target.Position != LastFrameTargetPosition || target.Rotation != LastFrameTargetRotation) return true;
            return elbowTarget is not null &&
                   (elbowTarget.Position != LastFrameElbowTargetPosition || elbowTarget.Rotation != LastFrameElbowTargetRotation);
        }

        public void CalculateIK()
        {
            if (target is null)
            {
                targetRelativeStartPosition = Vector3.Zero;
                return;
            }
            if (upperArm is null || forearm is null || hand is null) return;
            if (targetRelativeStartPosition == Vector3.Zero) targetRelativeStartPosition = target.Position - upperArm.Position;
            float a = Vector3.Distance(upperArm.Position, forearm.Position);
            float b = Vector3.Distance(forearm.Position, hand.Position);
            if (a <= 0f || b <= 0f) return;
            float theta = ShoulderAngle(a, b, Vector3.Distance(upperArm.Position, target.Position));

            Vector3 targetPosition = target.Position;
            Quaternion targetRotation = target.Rotation;
            Vector3 elbowPosition = elbowTarget?.Position ?? forearm.Position;
            Quaternion elbowRotation = elbowTarget?.Rotation ?? Quaternion.Identity;

            // The reference pose: the bones in their start rotations, where the axis corrections are measured.
            upperArm.Rotation = upperArmStartRotation;
            forearm.Rotation = forearmStartRotation;
            hand.Rotation = handStartRotation;
            Vector3 shoulder = upperArm.Position;
            Quaternion upperReference = Rotation.LookRotation(forearm.Position - shoulder, Vector3.UnitY);
            Quaternion foreReference = Rotation.LookRotation(hand.Position - forearm.Position, Vector3.UnitY);

            // The upper bone turns from the target by θ towards the elbow target; the middle bone points at the target.
            Quaternion plane = Rotation.LookRotation(targetPosition - shoulder, elbowPosition - shoulder);
            float radians = theta * Mathf.Deg2Rad;
            Vector3 upperDirection = Vector3.Transform(new Vector3(0f, MathF.Sin(radians), MathF.Cos(radians)), plane);
            Quaternion upperCorrection = Rotation.LookRotation(upperDirection, Vector3.UnitY);
            Vector3 elbow = shoulder + upperDirection * a;
            Quaternion foreCorrection = Rotation.LookRotation(targetPosition - elbow, Vector3.UnitY);

            Weight = Mathf.Clamp01(Weight);
            upperArm.Rotation = upperCorrection * Quaternion.Inverse(upperReference) * upperArmStartRotation;
            forearm.Rotation = foreCorrection * Quaternion.Inverse(foreReference) * forearmStartRotation;
            hand.Rotation = targetRotation;
            UpdateHelpers(shoulder, upperCorrection, elbow, foreCorrection, targetRotation);

            target.SetPositionAndRotation(targetPosition, targetRotation);
            elbowTarget?.SetPositionAndRotation(elbowPosition, elbowRotation);
            LastFrameTargetPosition = targetPosition;
            LastFrameTargetRotation = targetRotation;
            LastFrameElbowTargetPosition = elbowPosition;
            LastFrameElbowTargetRotation = elbowRotation;
        }

        // The helper objects show the solved axes (the limb's own frames after the solve).
        private void UpdateHelpers(Vector3 shoulder, Quaternion upper, Vector3 elbow, Quaternion fore, Quaternion end)
        {
            upperArmAxisCorrection?.SetPositionAndRotation(shoulder, upper);
            forearmAxisCorrection?.SetPositionAndRotation(elbow, fore);
            if (hand is not null) handAxisCorrection?.SetPositionAndRotation(hand.Position, end);
        }

        private static Transform Helper(string name, Transform parent)
        {
            var helper = new GameObject(name);
            helper.Transform.SetParent(parent, false);
            return helper.Transform;
        }
    }
}
