/*
 * Turns a camera that keeps its place toward a look point over a set time. LookAt records the
 * start and the goal and arms a countdown; PostUpdate then moves the view frame by frame until the
 * countdown drops below zero and the finish callbacks run. The settings choose between moving the
 * look point and blending rotations. With a followed object, FixedStepUpdate arms the look again
 * on the physics step. Init has to find the config first, since PostUpdate does nothing without
 * it.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;

namespace Game.Character.Modes;

/// <summary>A camera that stays where it is and turns toward a point, tells when a look has run its time, and re-aims at the followed character every physics step.</summary>
public sealed class LookAtCameraMode : CameraMode
{
    public delegate void OnLookAtFinished();

    public const float TargetLift = 1f;
    public const float FollowLookTimeout = 0.1f;
    public const float TargetFollowRate = 2f;
    public const float NoHitDistance = 100f;

    private Vector3 newTarget;
    private Vector3 oldTarget;
    private Quaternion oldRot = Quaternion.Identity;
    private Quaternion newRot = Quaternion.Identity;
    private float targetTimeoutMax = 1f;
    /// <summary>
    /// Seconds left in the running look; below zero means idle. Zero still counts as running, so a
    /// look with no duration gets its update and its callback.
    /// </summary>
    private float targetTimeout = -1f;
    private OnLookAtFinished? finishedCallback;

    public override Type Type => Type.LookAt;

    public Vector3 LookPoint => cameraTarget;

    public float TimeLeft => targetTimeout;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<LookAtConfig>();
        targetTimeoutMax = 1f;
        targetTimeout = -1f;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        ApplyCurrentCamera();
    }

    public void RegisterFinishCallback(OnLookAtFinished callback) => finishedCallback += callback;

    public void UnregisterFinishCallback(OnLookAtFinished callback) => finishedCallback -= callback;

    public void LookAt(Vector3 point, float timeout)
    {
        if (WorldCamera is not null) LookAt(WorldCamera.Transform.Position, point, timeout);
    }

    public void LookFrom(Vector3 from, float timeout) => LookAt(from, cameraTarget, timeout);

    /// <summary>Starts a turn toward the point as seen from a place; the camera itself does not move.</summary>
    public void LookAt(Vector3 from, Vector3 point, float timeout)
    {
        if (WorldCamera is null) return;
        oldTarget = cameraTarget;
        oldRot = WorldCamera.Transform.Rotation;
        newTarget = point;
        Vector3 along = point - from;
        // Looking at one's own position has no direction; the current facing is kept.
        newRot = along.LengthSquared() > float.Epsilon ? Rotation.LookRotation(along) : oldRot;
        // A negative timeout is raised to zero, since a negative countdown means idle and the look
        // would not run.
        targetTimeoutMax = targetTimeout = MathF.Max(timeout, 0f);
    }

    public override void FixedStepUpdate()
    {
        // Restarts the countdown, so the finish callbacks run here only if more than 0.1 s of
        // frame time passes before the next physics step.
        if (Target is not null) LookAt(Target.Transform.Position + Vector3.UnitY * TargetLift, FollowLookTimeout);
    }

    public override void PostUpdate()
    {
        if (WorldCamera is null || config is null) return;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        UpdateLookAt();
    }

    private void UpdateLookAt()
    {
        if (targetTimeout < 0f) return;
        float dt = Time.DeltaTime;
        targetTimeout -= dt;
        // Progress from 0 to 1: with 2 s set and 0.5 s left it is 0.75. The last frame can
        // overshoot the countdown, which the clamp takes back, and a zero duration counts as done
        // instead of dividing by zero.
        float t = targetTimeoutMax < float.Epsilon ? 1f : Mathf.Clamp01(1f - targetTimeout / targetTimeoutMax);
        Transform camera = WorldCamera!.Transform;
        if (config!.GetBool("InterpolateTarget"))
        {
            cameraTarget = Vector3.Lerp(oldTarget, newTarget, Mathf.Clamp01(TargetFollowRate * dt));
            if ((cameraTarget - camera.Position).LengthSquared() > float.Epsilon) camera.LookAt(cameraTarget);
        }
        else
        {
            // The cubic eases in and out: a progress of 0.25 gives about 0.16, and 0.5 gives 0.5.
            Quaternion q = Rotation.Slerp(oldRot, newRot, 3f * t * t - 2f * t * t * t);
            camera.Rotation = Rotation.Slerp(camera.Rotation, q, dt);
        }
        // Runs once per look, as the guard at the top stops later frames. A callback may start a
        // new look, because nothing here touches the countdown afterwards.
        if (targetTimeout < 0f) finishedCallback?.Invoke();
    }

    private void ApplyCurrentCamera()
    {
        if (WorldCamera is null) return;
        Transform camera = WorldCamera.Transform;
        var ray = new Ray(camera.Position, camera.Forward);
        cameraTarget = Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, Physics.AllLayers) ? hit.Point : ray.GetPoint(NoHitDistance);
        targetDistance = Vector3.Distance(camera.Position, cameraTarget);
    }
}
