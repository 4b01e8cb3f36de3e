using System.Numerics;
using Engine;
using Game.Character;
using Game.Vehicle;

namespace BeltaGames.Mech;

/// <summary>The spider mech: it lies flat on the slope under it, rights itself in the air, and turns its upper part towards the camera's view.</summary>
public sealed class MechSpiderController : MechController
{
    public const float RayDistance = 2f;
    public const float CameraOffset = -100f;
    public const float AlignRate = 5f;

    private Transform? cameraTransform;
    private Quaternion targetRotation = Quaternion.Identity;

    public Quaternion TargetRotation => targetRotation;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        cameraTransform = CameraManager.Instance?.Transform;
        targetRotation = drivableVehicle.Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!IsInitialized || MainRigidbody is not { } body) return;
        Transform t = body.Transform;
        targetRotation = Physics.Raycast(t.Position, -t.Up, out RaycastHit hit, RayDistance, GroundMask, QueryTriggerInteraction.Ignore)
            ? Rotation.FromToRotation(t.Up, hit.Normal) * t.Rotation
            : Upright(t);
    }

    // In the air it rights itself to the world's up, keeping the way it faces.
    private static Quaternion Upright(Transform t)
    {
        Vector3 forward = t.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() > 0f ? Rotation.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
    }

    protected override void Update()
    {
        if (!IsInitialized || MainRigidbody is not { } body) return;
        Transform t = body.Transform;
        t.Rotation = Quaternion.Slerp(t.Rotation, targetRotation, Mathf.Clamp01(AlignRate * Time.DeltaTime));
        if (cameraTransform is not null && drivableMech?.rotatedPart is { } part)
            part.Transform.LookAt(cameraTransform.Position + cameraTransform.Forward * CameraOffset);
    }
}
