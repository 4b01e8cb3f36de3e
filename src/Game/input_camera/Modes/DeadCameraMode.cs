/*
 * Orbits the camera round the hero at the pitch set in DeadConfig. OnActivate keeps the current
 * camera distance, and PostUpdate then advances the heading, adjusts the distance for collisions,
 * recomputes the look-at point and places the camera behind it. The heading is read back from the
 * camera each frame, so the circling goes on from wherever the camera looks.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;
using CameraMath = Game.Character.Utils.Math;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.Character.Modes;

/// <summary>Circles slowly around the dead hero at a fixed pitch, on game time.</summary>
public sealed class DeadCameraMode : CameraMode
{
    private float rotX;
    private float rotY;
    private float angle;

    public override Type Type => Type.Dead;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<DeadConfig>();
    }

    public override void OnActivate()
    {
        base.OnActivate();
        // The circling starts at the distance the camera had.
        if (WorldCamera is not null) targetDistance = Vector3.Distance(WorldCamera.Transform.Position, cameraTarget);
    }

    public override void PostUpdate()
    {
        if (config is null || WorldCamera is null) return;
        Transform camera = WorldCamera.Transform;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        CameraMath.ToSpherical(camera.Forward, out rotX, out rotY);
        angle = config.GetFloat("RotationSpeed") * Time.DeltaTime;
        rotX += angle;
        // The pitch read from the camera is replaced by the configured one: an Angle of 30 degrees
        // gives about -0.52 rad.
        rotY = -config.GetFloat("Angle") * Mathf.Deg2Rad;
        if (config.GetBool("Collision") && collision is not null)
        {
            // The check uses the look-at point and the direction of the previous frame, as both
            // are renewed only below.
            collision.ProcessCollision(cameraTarget, GetTargetHeadPos(), camera.Forward, config.GetFloat("Distance"), out _, out float allowed);
            // Coming closer to clear an obstacle and moving back out afterwards have separate
            // speeds.
            float k = targetDistance > allowed ? collision.GetClipSpeed() : collision.GetReturnSpeed();
            targetDistance = Interpolation.Lerp(targetDistance, allowed, k);
        }
        CameraMath.ToCartesian(rotX, rotY, out Vector3 forward);
        Vector3 origin = Target is not null ? Target.Transform.Position : cameraTarget;
        cameraTarget = origin + Offset(forward);
        camera.Forward = forward;
        camera.Position = cameraTarget - forward * targetDistance;
    }

    /// <summary>
    /// Turns TargetOffset from camera axes into world space, with X to the right, Z ahead and Y
    /// straight up whatever the pitch. PostUpdate has already checked config.
    /// </summary>
    private Vector3 Offset(Vector3 forward)
    {
        if (!config!.IsVector3("TargetOffset")) return Vector3.Zero;
        Vector3 offset = config.GetVector3("TargetOffset");
        Vector3 flatForward = CameraMath.VectorXZ(forward);
        // The forward vector turned a quarter round the vertical: (0, 0, 1) gives (1, 0, 0).
        Vector3 flatRight = new(flatForward.Z, 0f, -flatForward.X);
        return offset.Z * flatForward + offset.X * flatRight + offset.Y * Vector3.UnitY;
    }
}
