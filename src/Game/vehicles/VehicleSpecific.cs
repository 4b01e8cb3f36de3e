using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>
/// A vehicle model's data: its id, the driver skeletons, the driver's damageable pose, the model's size and the
/// forces AI drivers use. Copies are pooled and put under the driving controller while the hero drives.
/// </summary>
public class VehicleSpecific : Component
{
    /// <summary>The model id (the object keeps its own name).</summary>
    public new VehicleList Name = VehicleList.None;

    public Transform? Skeleton;
    public Transform? SkeletonDead;
    public Transform? PlayerOnlySkeleton;
    public Transform? PlayerOnlyDeadSkeleton;
    public Vector3 DriverStatusPosition;
    public Vector3 DriverStatusRotation;
    public Vector3 PlayerDriverStatusPosition;
    public Vector3 PlayerDriverStatusRotation;
    public float MaxLength = 3f;
    public float MaxHeight = 2f;
    public float MaxWidth = 2.5f;
    public bool HasRadio = true;
    public float forceGetOutAnimationLength = 3f;
    public int PullForce = 300000;
    public int EngineTorque = 10000;
    public int RotateForce = 10000;
    public float BrakeTorque = 50f;
    public int SteerMaxAngle = 60;
    public Vector3 ArrowPosOffset;

    /// <summary>The hero's seated skeleton: his own when the model has one, else the NPC driver's.</summary>
    public Transform? PlayerSkeleton => PlayerOnlySkeleton ?? Skeleton;

    public Transform? PlayerDeadSkeleton => PlayerOnlyDeadSkeleton ?? SkeletonDead;
}
