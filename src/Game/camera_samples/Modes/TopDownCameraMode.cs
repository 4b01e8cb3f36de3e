using System;
using System.Numerics;
using Engine;
using CameraMath = Game.Character.Utils.Math;

namespace Game.Character.Modes;

/// <summary>
/// What the strategy and role-playing cameras share: a look-down view whose pitch follows the zoom between two
/// angles, a pending zoom spent over frames, and a yaw held at its default until the player may turn it.
/// </summary>
public abstract class TopDownCameraMode : CameraMode
{
    public const float ZoomSpendRate = 20f;
    public const float PitchFollowRate = 50f;
    public const float RotationInputScale = 0.01f;
    public const float MinZoomStep = 0.01f;
    public const float MinOrthographicSize = 0.01f;
    /// <summary>A pending zoom below this is dropped: spending it by fractions would take seconds and pin the distance all along.</summary>
    public const float ZoomSettled = 1e-4f;
    public const float ActivateHoldTime = 2f;
    public const float ResetHoldTime = 0.1f;

    protected float rotX;
    protected float rotY;
    protected float targetZoom;
    protected float activateTimeout;

    /// <summary>Yaw of the view in radians (heading of the view direction).</summary>
    public float Yaw => rotX;

    /// <summary>Pitch of the view in radians; negative looks down.</summary>
    public float Pitch => rotY;

    public Vector3 LookPoint => cameraTarget;

    public float Distance => targetDistance;

    public float PendingZoom => targetZoom;

    protected void UpdateFOV()
    {
        if (WorldCamera is not null && config is not null) WorldCamera.FieldOfView = config.GetFloat("FOV");
    }

    /// <summary>Spends the fraction 20 × frame time of the pending zoom, all of it once that fraction reaches 1.</summary>
    protected void UpdateZoom()
    {
        ReadAngles();
        if (MathF.Abs(targetZoom) <= float.Epsilon) return;
        float step = targetZoom * ZoomSpendRate * Time.DeltaTime;
        if (MathF.Abs(step) > MathF.Abs(targetZoom)) step = targetZoom;
        Zoom(step);
        targetZoom -= step;
        if (MathF.Abs(targetZoom) < ZoomSettled) targetZoom = 0f;
    }

    /// <summary>Zooms by an amount of input; the camera never passes its look point and the distance stays in its limits.</summary>
    public void Zoom(float amount)
    {
        if (config is null || WorldCamera is null || !config.GetBool("EnableZoom")) return;
        float z = config.GetFloat("ZoomSpeed") * amount;
        if (MathF.Abs(z) <= float.Epsilon) return;
        float zf = GetZoomFactor();
        Transform t = WorldCamera.Transform;
        if (WorldCamera.Orthographic)
        {
            float size = MathF.Max(WorldCamera.OrthographicSize - z * zf, MinOrthographicSize);
            WorldCamera.OrthographicSize = Mathf.Clamp(size, config.GetFloat("OrthoMin"), config.GetFloat("OrthoMax"));
        }
        else
        {
            Vector3 forward = t.Forward;
            Vector3 candidate = t.Position + forward * (z * MathF.Max(zf, MinZoomStep));
            // Landing on the look point would zero the zoom factor and freeze the zoom, so short of it only.
            if (Vector3.Dot(cameraTarget - candidate, forward) > 0f) t.Position = candidate;
        }
        targetDistance = Mathf.Clamp(Vector3.Distance(t.Position, cameraTarget), config.GetFloat("DistanceMin"), config.GetFloat("DistanceMax"));
    }

    /// <summary>Moves the pitch toward the angle the zoom calls for, between "AngleZoomMin" (nearest) and "AngleY" (farthest).</summary>
    protected void UpdateYAngle()
    {
        if (config is null || WorldCamera is null) return;
        ReadAngles();
        float t = WorldCamera.Orthographic
            ? Fraction(WorldCamera.OrthographicSize, config.GetFloat("OrthoMin"), config.GetFloat("OrthoMax"))
            : Fraction(targetDistance, config.GetFloat("DistanceMin"), config.GetFloat("DistanceMax"));
        float angle = (1f - t) * config.GetFloat("AngleZoomMin") + t * config.GetFloat("AngleY");
        rotY = Mathf.Lerp(rotY, -angle * Mathf.Deg2Rad, PitchFollowRate * Time.DeltaTime);
    }

    /// <summary>Holds the yaw at −"DefaultAngleX" unless rotation is on, not forced, and the activation hold is over.</summary>
    protected void UpdateXAngle(bool force)
    {
        if (config is null) return;
        if (config.GetBool("EnableRotation") && !force && activateTimeout <= 0f) return;
        rotX = -config.GetFloat("DefaultAngleX") * Mathf.Deg2Rad;
    }

    /// <summary>Turns the yaw by the horizontal input; true when it turned.</summary>
    protected bool RotateCamera(Vector2 input)
    {
        if (config is null || !config.GetBool("EnableRotation") || input.LengthSquared() <= float.Epsilon) return false;
        rotX += config.GetFloat("RotationSpeed") * input.X * RotationInputScale;
        return true;
    }

    /// <summary>Faces the view direction and stands the distance back from the look point.</summary>
    protected void UpdateDir()
    {
        if (WorldCamera is null) return;
        CameraMath.ToCartesian(rotX, rotY, out Vector3 dir);
        WorldCamera.Transform.SetPositionAndRotation(cameraTarget - dir * targetDistance, Rotation.LookRotation(dir));
    }

    /// <summary>The camera collision query; these views do not keep themselves clear, so its answer is not used.</summary>
    protected void QueryCollision()
    {
        if (collision is null || WorldCamera is null) return;
        collision.ProcessCollision(cameraTarget, cameraTarget, WorldCamera.Transform.Forward, targetDistance, out _, out _);
    }

    protected void ReadAngles()
    {
        if (WorldCamera is not null) CameraMath.ToSpherical(WorldCamera.Transform.Forward, out rotX, out rotY);
    }

    protected Vector3 FlatForward() => WorldCamera is null ? Vector3.UnitZ : CameraMath.VectorXZ(WorldCamera.Transform.Forward);

    protected Vector3 FlatRight() => WorldCamera is null ? Vector3.UnitX : CameraMath.VectorXZ(WorldCamera.Transform.Right);

    // A zero-width zoom range would divide by zero; the nearest angle applies then.
    private static float Fraction(float value, float min, float max) => max - min > float.Epsilon ? Mathf.Clamp01((value - min) / (max - min)) : 0f;
}
