using System.Numerics;
using Engine;
using Game.Character.Config;

namespace Game.GlobalComponent;

/// <summary>The camera of a driven vehicle: follows the vehicle, measured every physics step, at a default pitch.</summary>
public sealed class VehicleCameraMode : FollowCameraMode
{
    public override Game.Character.Modes.Type Type => Game.Character.Modes.Type.ThirdPersonVehicle;

    protected override Config? FindConfig() => GetComponent<CarConfig>();

    protected override float WantedPitch() => -config!.GetFloat("DefaultYRotation") * Mathf.Deg2Rad;

    protected override void AfterCollisionStep(float dt)
    {
        if (dt <= 0f) return;
        targetVelocity = (Target!.Transform.Position - lastTargetPos) / dt;
        velocityFilter.AddSample(targetVelocity);
    }

    protected override void SpringStep(Vector3 filtered, float dt)
    {
        targetPos = VectorMath.SmoothDamp(lastTargetPos, Target!.Transform.Position, ref springVelocity, config!.GetFloat("Spring"), dt);
        lastTargetPos = targetPos;
    }

    // The dead zone moves the follow point only now and then; the speed is measured from the vehicle itself.
    protected override void AfterDeadZoneStep() => lastTargetPos = Target!.Transform.Position;
}
