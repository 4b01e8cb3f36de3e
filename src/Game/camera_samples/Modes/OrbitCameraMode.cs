/*
 * Keeps the camera at a distance from a look point and turns input into pan, zoom and rotation.
 * The look point, the distance and the camera's facing are the shared state; Place derives the
 * position from them, so code that moves the camera by other means must measure the distance again
 * or move both ends alike. PostUpdate drives it: a running glide owns the frame and input waits,
 * otherwise pan is handled before zoom and rotation, and a reset starts the next glide. Picking a
 * target or activating the mode sets this state anew.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using CameraMath = Game.Character.Utils.Math;

namespace Game.Character.Modes;

/// <summary>Orbits a look point, pans it with the pointer or keys, zooms toward it and re-targets with a short glide.</summary>
public sealed class OrbitCameraMode : CameraMode
{
    public const float PanInputScale = 0.01f;
    public const float MoveInputScale = 0.1f;
    public const float MinZoomStep = 0.01f;
    public const float MinOrthographicSize = 0.01f;
    public const float GlideRate = 10f;
    public const float NoHitDistance = 100f;
    public const float SetTargetGlide = 0.1f;

    private Vector2 lastPanPosition;
    /// <summary>
    /// True while a pan is under way and lastPanPosition holds its latest pointer position;
    /// RotateCamera refuses to turn meanwhile.
    /// </summary>
    private bool panValid;
    private Vector3 newTarget;
    /// <summary>
    /// Seconds of glide left; negative means none, so the negative value stored by OnActivate skips
    /// the glide.
    /// </summary>
    private float interpolateTime = -1f;

    public override Type Type => Type.Orbit;

    public Vector3 LookPoint => cameraTarget;

    public Vector3 GlideTarget => newTarget;

    public bool Gliding => interpolateTime >= 0f;

    public float Distance => targetDistance;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<OrbitConfig>();
    }

    public override void SetCameraTarget(GameObject? target)
    {
        base.SetCameraTarget(target);
        if (target is null) return;
        cameraTarget = newTarget = target.Transform.Position;
        // The look point is already on the target, so this glide moves nothing but holds input
        // back for about 0.1 s.
        interpolateTime = SetTargetGlide;
        // Cleared before RotateCamera below, which returns at once during a pan and would leave
        // the pitch limits unapplied.
        panValid = false;
        if (WorldCamera is not null)
        {
            WorldCamera.Transform.LookAt(cameraTarget);
            targetDistance = Vector3.Distance(WorldCamera.Transform.Position, cameraTarget);
            RotateCamera(Vector2.Zero);
        }
        lastPanPosition = Vector2.Zero;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (WorldCamera is null) return;
        Transform camera = WorldCamera.Transform;
        panValid = false;
        if (Target is not null)
        {
            cameraTarget = newTarget = Target.Transform.Position;
            interpolateTime = -SetTargetGlide;
            camera.LookAt(cameraTarget);
            targetDistance = Vector3.Distance(camera.Position, cameraTarget);
            RotateCamera(Vector2.One);
        }
        else
        {
            cameraTarget = newTarget = PointAlong(new Ray(camera.Position, camera.Forward));
            targetDistance = Vector3.Distance(camera.Position, cameraTarget);
            RotateCamera(Vector2.Zero);
        }
        lastPanPosition = Vector2.Zero;
    }

    public override void PostUpdate()
    {
        if (disableInput || WorldCamera is null || config is null) return;
        if (interpolateTime >= 0f)
        {
            InterpolateTarget();
            return;
        }
        if (InputManager is not { } input) return;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        // Pan goes first: once it sets panValid, a rotation in the same frame is ignored.
        if (input.GetInput(InputType.Pan).Valid)
        {
            PanCamera(input.GetInput(InputType.Pan, Vector2.Zero));
        }
        else
        {
            if (input.GetInput(InputType.Move).Valid) PanCameraWithMove(input.GetInput(InputType.Move, Vector2.Zero));
            panValid = false;
        }
        if (input.GetInput(InputType.Zoom).Valid) ZoomCamera(input.GetInput(InputType.Zoom, 0f));
        if (input.GetInput(InputType.Rotate).Valid) RotateCamera(input.GetInput(InputType.Rotate, Vector2.Zero));
        if (input.GetInput(InputType.Reset, false)) ResetCamera(Engine.Input.MousePosition);
    }

    /// <summary>Sends the look point gliding to what lies under the screen point, or 100 units along an empty ray.</summary>
    public void ResetCamera(Vector2 screenPosition)
    {
        if (WorldCamera is null || config is null) return;
        newTarget = PointAlong(WorldCamera.ScreenPointToRay(screenPosition));
        // Zero gives a glide that lands on the next frame; a negative setting starts none.
        interpolateTime = config.GetFloat("TargetInterpolation");
    }

    private void InterpolateTarget()
    {
        interpolateTime -= Time.DeltaTime;
        // The glide's time can run out before the easing arrives; its last frame lands on the chosen point.
        cameraTarget = interpolateTime < 0f ? newTarget : Vector3.Lerp(cameraTarget, newTarget, Mathf.Clamp01(GlideRate * Time.DeltaTime));
        Place();
        targetDistance = Vector3.Distance(WorldCamera!.Transform.Position, cameraTarget);
    }

    private void PanCamera(Vector2 pointer)
    {
        if (config!.GetBool("DisablePan")) return;
        // The first frame only notes where the pointer is; without that, the step would be
        // measured from a stale position and the view would jump.
        if (!panValid)
        {
            lastPanPosition = pointer;
            panValid = true;
            return;
        }
        Vector2 d = (pointer - lastPanPosition) * (config.GetFloat("PanSpeed") * PanInputScale * GetZoomFactor());
        lastPanPosition = pointer;
        Transform camera = WorldCamera!.Transform;
        // Negative, so the scene follows the pointer: dragging right moves the camera left.
        // PanCameraWithMove adds instead, as keys steer the camera itself.
        PanCameraDelta(-camera.Up * d.Y - camera.Right * d.X);
    }

    private void PanCameraWithMove(Vector2 move)
    {
        if (move.LengthSquared() <= float.Epsilon || config!.GetBool("DisablePan")) return;
        move *= config.GetFloat("PanSpeed") * MoveInputScale * GetZoomFactor();
        Transform camera = WorldCamera!.Transform;
        PanCameraDelta(camera.Up * move.Y + camera.Right * move.X);
    }

    private void PanCameraDelta(Vector3 delta)
    {
        Transform camera = WorldCamera!.Transform;
        if (!config!.GetBool("DragLimits"))
        {
            camera.Position += delta;
            cameraTarget += delta;
            return;
        }
        Vector3 old = camera.Position;
        Vector3 next = old + delta;
        Vector2 lx = config.GetVector2("DragLimitX");
        Vector2 ly = config.GetVector2("DragLimitY");
        Vector2 lz = config.GetVector2("DragLimitZ");
        next = new Vector3(Mathf.Clamp(next.X, lx.X, lx.Y), Mathf.Clamp(next.Y, ly.X, ly.Y), Mathf.Clamp(next.Z, lz.X, lz.Y));
        // The look point moves by what the camera really moved, not by delta, so the distance and
        // facing hold at a limit. With the camera at X 9, a limit of 10 and a delta of 3, both
        // move by 1.
        cameraTarget += next - old;
        camera.Position = next;
    }

    private void ZoomCamera(float amount)
    {
        if (config!.GetBool("DisableZoom")) return;
        float z = config.GetFloat("ZoomSpeed") * amount;
        if (System.MathF.Abs(z) <= float.Epsilon) return;
        float zf = GetZoomFactor();
        Transform camera = WorldCamera!.Transform;
        if (WorldCamera.Orthographic)
        {
            // Moving an orthographic camera closer does not enlarge the picture, so the view size
            // shrinks instead; the floor keeps it above zero.
            WorldCamera.OrthographicSize = System.MathF.Max(WorldCamera.OrthographicSize - z * zf, MinOrthographicSize);
        }
        else
        {
            Vector3 forward = camera.Forward;
            Vector3 candidate = camera.Position + forward * (z * System.MathF.Max(zf, MinZoomStep));
            // Landing on the look point would zero the zoom factor and freeze the zoom, so short of it only.
            if (Vector3.Dot(cameraTarget - candidate, forward) > 0f) camera.Position = candidate;
        }
        targetDistance = Vector3.Distance(camera.Position, cameraTarget);
    }

    /// <summary>Orbits the look point: pitch about the camera's right axis within narrowed limits, then yaw about world up.</summary>
    private void RotateCamera(Vector2 input)
    {
        if (WorldCamera is null || config is null || config.GetBool("DisableRotation") || panValid) return;
        Transform camera = WorldCamera.Transform;
        camera.RotateAround(cameraTarget, camera.Right, -input.Y * config.GetFloat("RotationSpeedY"));
        float max = config.GetFloat("RotationYMax");
        float min = config.GetFloat("RotationYMin");
        // A limit counts only when it is set tighter than the range the config allows; at the full
        // range it is not checked.
        bool maxNarrowed = max < config.GetFloatMax("RotationYMax");
        bool minNarrowed = min > config.GetFloatMin("RotationYMin");
        if (maxNarrowed || minNarrowed)
        {
            CameraMath.ToSpherical(camera.Forward, out float yaw, out float elevation);
            // Pitch is the negated elevation in degrees. An elevation of -70 is a pitch of 70;
            // with a narrowed maximum of 60 the facing is rebuilt at elevation -60 with the same
            // yaw.
            float pitch = -elevation * Mathf.Rad2Deg;
            float clamped = pitch;
            if (minNarrowed && pitch < min) clamped = min;
            else if (maxNarrowed && pitch > max) clamped = max;
            if (clamped != pitch)
            {
                CameraMath.ToCartesian(yaw, -clamped * Mathf.Deg2Rad, out Vector3 dir);
                camera.Rotation = Rotation.LookRotation(dir);
                // The orbit has already carried the camera past the limit, so its position must
                // follow the corrected facing before the yaw turn.
                Place();
            }
        }
        // A turn about world up leaves the pitch alone, so the limits applied above still hold.
        camera.RotateAround(cameraTarget, Vector3.UnitY, input.X * config.GetFloat("RotationSpeedX"));
        camera.Rotation = Rotation.Euler(camera.EulerAngles);
        Place();
    }

    private void Place()
    {
        Transform camera = WorldCamera!.Transform;
        // Puts the look point targetDistance straight ahead, whatever the position was before, so
        // the facing must be final by then.
        camera.Position = cameraTarget - camera.Forward * targetDistance;
    }

    private static Vector3 PointAlong(Ray ray) =>
        Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, Physics.AllLayers) ? hit.Point : ray.GetPoint(NoHitDistance);
}
