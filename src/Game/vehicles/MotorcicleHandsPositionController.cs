using System;
using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>
/// Keeps a motorcycle rider's hands on the handlebar: each frame the arms blend between their recorded middle pose
/// and the pose of a full turn to that side by how far the handlebar is turned, and the spine and chest lean with it.
/// </summary>
public sealed class MotorcicleHandsPositionController : Component
{
    /// <summary>A recorded local pose of one bone, as Euler angles; its rotation is computed once.</summary>
    [EditorValues]
    public sealed class BoneState
    {
        public Vector3 rotation;

        private bool rotInit;
        private Quaternion cached;

        public Quaternion Rotation
        {
            get
            {
                if (rotInit) return cached;
                cached = Engine.Rotation.Euler(rotation);
                rotInit = true;
                return cached;
            }
        }

        public void Record(Transform bone)
        {
            rotation = bone.LocalEulerAngles;
            rotInit = false;
        }
    }

    /// <summary>One bone with its poses for a full left turn, the middle and a full right turn.</summary>
    [EditorValues]
    public sealed class BoneHandler
    {
        public Transform? bone;
        public BoneState TurnLeftState = new();
        public BoneState MiddleState = new();
        public BoneState TurnRightState = new();
        public BoneState? curState;

        public void Apply(float t)
        {
            if (bone is null) return;
            curState = t < 0f ? TurnLeftState : TurnRightState;
            bone.LocalRotation = Quaternion.Slerp(MiddleState.Rotation, curState.Rotation, MathF.Abs(t));
        }
    }

    [EditorValues]
    public sealed class Arm
    {
        public BoneHandler Upperarm = new();
        public BoneHandler Forearm = new();
    }

    [EditorValues]
    public sealed class Spine
    {
        public Transform? spineTransform;
        public Transform? chestTransform;
        public Vector3 zeroSpinePosition;
        public Vector3 maxSpinePosition;
        public Vector3 zeroChestPosition;
        public Vector3 maxChestPosition;
    }

    public Transform? SteeringWheel;
    public float MaxSteeringAngle = 40f;
    public float ZeroSteeringAngle;
    public Arm LeftArm = new();
    public Arm RightArm = new();
    public Spine spine = new();

    /// <summary>The handlebar's turn as a share of a full turn, −1 (left) to 1 (right).</summary>
    public float Turn
    {
        get
        {
            if (SteeringWheel is null || MaxSteeringAngle == 0f) return 0f;
            // Read as a signed angle: a left turn reads back as 350 degrees, which is −10 from the middle.
            return Math.Clamp(Mathf.DeltaAngle(ZeroSteeringAngle, SteeringWheel.LocalEulerAngles.Z) / MaxSteeringAngle, -1f, 1f);
        }
    }

    /// <summary>The four arm bones the poses are put on.</summary>
    public void SetArms(Transform? lUpperArm, Transform? lForeArm, Transform? rUpperArm, Transform? rForeArm)
    {
        LeftArm.Upperarm.bone = lUpperArm;
        LeftArm.Forearm.bone = lForeArm;
        RightArm.Upperarm.bone = rUpperArm;
        RightArm.Forearm.bone = rForeArm;
    }

    public void SetMiddlePosition()
    {
        Record(h => h.MiddleState);
        if (spine.spineTransform is not null) spine.zeroSpinePosition = spine.spineTransform.LocalEulerAngles;
        if (spine.chestTransform is not null) spine.zeroChestPosition = spine.chestTransform.LocalEulerAngles;
    }

    public void SetRightPosition() => RecordSide(h => h.TurnRightState);

    public void SetLeftPosition() => RecordSide(h => h.TurnLeftState);

    public void SetCharacterMiddlePosition() => Pose(h => h.MiddleState, ZeroSteeringAngle, spine.zeroSpinePosition, spine.zeroChestPosition);

    public void SetCharacterRightPosition() => Pose(h => h.TurnRightState, ZeroSteeringAngle + MaxSteeringAngle, spine.maxSpinePosition, spine.maxChestPosition);

    public void SetCharacterLeftPosition() => Pose(h => h.TurnLeftState, ZeroSteeringAngle - MaxSteeringAngle, spine.maxSpinePosition, spine.maxChestPosition);

    private void RecordSide(Func<BoneHandler, BoneState> state)
    {
        Record(state);
        if (spine.spineTransform is not null) spine.maxSpinePosition = spine.spineTransform.LocalEulerAngles;
        if (spine.chestTransform is not null) spine.maxChestPosition = spine.chestTransform.LocalEulerAngles;
    }

    private void Record(Func<BoneHandler, BoneState> state)
    {
        foreach (BoneHandler handler in Handlers())
        {
            if (handler.bone is not null) state(handler).Record(handler.bone);
        }
    }

    private void Pose(Func<BoneHandler, BoneState> state, float steer, Vector3 spinePose, Vector3 chestPose)
    {
        foreach (BoneHandler handler in Handlers())
        {
            if (handler.bone is not null) handler.bone.LocalRotation = state(handler).Rotation;
        }
        if (SteeringWheel is not null) SteeringWheel.LocalEulerAngles = new Vector3(0f, 0f, steer);
        if (spine.spineTransform is not null) spine.spineTransform.LocalEulerAngles = spinePose;
        if (spine.chestTransform is not null) spine.chestTransform.LocalEulerAngles = chestPose;
    }

    private BoneHandler[] Handlers() => new[] { LeftArm.Upperarm, LeftArm.Forearm, RightArm.Upperarm, RightArm.Forearm };

    protected override void Update()
    {
        float t = Turn;
        LeftArm.Upperarm.Apply(t);
        LeftArm.Forearm.Apply(t);
        RightArm.Upperarm.Apply(t);
        RightArm.Forearm.Apply(t);
        if (spine.zeroSpinePosition == Vector3.Zero) return;
        float share = MathF.Abs(t);
        if (spine.spineTransform is not null)
            spine.spineTransform.LocalRotation = Quaternion.Slerp(Rotation.Euler(spine.zeroSpinePosition), Rotation.Euler(spine.maxSpinePosition), share);
        if (spine.chestTransform is not null)
            spine.chestTransform.LocalRotation = Quaternion.Slerp(Rotation.Euler(spine.zeroChestPosition), Rotation.Euler(spine.maxChestPosition), share);
    }
}
