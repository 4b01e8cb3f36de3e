/*
 * Moves a look point over level ground by dragging, keys or the screen border, while inherited
 * steps handle zoom, pitch and yaw. PostUpdate runs the input step: rotation pauses the movers, a
 * drag shuts out keys and border, and momentum runs only between drags. The movers pass their new
 * look point through ClampWithinMapBounds, which lets a drag into a soft margin round the map but
 * holds keys and border to its edge; the momentum step springs the point back from the margin.
 * OnActivate loads the distance and ground plane that later input relies on.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;

namespace Game.Character.Modes;

/// <summary>
/// The top-down strategy camera: looks down at a ground point that the player drags, moves by keys or stick and
/// pushes by the screen border inside a rectangular map; zooms, and turns its yaw on request.
/// </summary>
public sealed class RTSCameraMode : TopDownCameraMode
{
    public const float DragMomentumScale = 100f;
    public const float SoftBorderPull = 40f;
    public const float MoveInputScale = 0.1f;
    public const float BorderMoveFollowRate = 50f;

    /// <summary>
    /// The plane that pointer rays are cast on; a new drag that finds ground under the pointer
    /// replaces it.
    /// </summary>
    private Plane3 groundPlane = new(Vector3.UnitY, 0f);
    private bool panning;
    private Vector3 panMousePosition;
    private Vector3 panCameraTarget;
    private Vector3 panCameraPos;
    /// <summary>
    /// The look point's step in the last drag frame, per frame and not per second; the glide starts
    /// from it.
    /// </summary>
    private Vector3 dragVelocity;
    private float dragSlowdown;

    public override Type Type => Type.RTS;

    public bool Panning => panning;

    public Vector3 DragVelocity => dragVelocity;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<RTSConfig>();
        Utils.DebugDraw.Enabled = true;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (config is null) return;
        // The mode is chosen first, because the distance and ground offset are read from the
        // config afterwards.
        config.SetCameraMode(DefaultConfiguration);
        targetDistance = config.GetFloat("Distance");
        groundPlane = new Plane3(Vector3.UnitY, config.GetFloat("GroundOffset"));
        if (Target is not null) cameraTarget = Target.Transform.Position;
        UpdateYAngle();
        UpdateXAngle(true);
        activateTimeout = ActivateHoldTime;
    }

    public override void Reset()
    {
        activateTimeout = ResetHoldTime;
        targetZoom = 0f;
        if (config is not null) targetDistance = config.GetFloat("Distance");
        if (Target is not null) cameraTarget = Target.Transform.Position;
    }

    public override void SetCameraTarget(GameObject? target)
    {
        base.SetCameraTarget(target);
        if (target is not null) cameraTarget = target.Transform.Position;
    }

    public override void FixedStepUpdate() => QueryCollision();

    public override void PostUpdate()
    {
        if (disableInput || config is null || WorldCamera is null) return;
        if (InputManager is not null) InputStep(InputManager);
        activateTimeout -= Time.DeltaTime;
    }

    /// <summary>True when the point's (x, z) lies in the map rectangle, lower edges inside, upper edges outside.</summary>
    public bool IsInMapBounds(Vector3 point)
    {
        if (config is null) return false;
        Vector2 center = config.GetVector2("MapCenter");
        Vector2 size = config.GetVector2("MapSize");
        // Map vectors are flat: their Y is the world's Z. A centre of 0 and a size of 100 take in
        // -50 but not 50.
        Vector2 min = center - size * 0.5f;
        return point.X >= min.X && point.X < min.X + size.X && point.Z >= min.Y && point.Z < min.Y + size.Y;
    }

    private void InputStep(InputManager input)
    {
        UpdateDistance();
        UpdateFOV();
        if (input.GetInput(InputType.Zoom).Valid) targetZoom = input.GetInput(InputType.Zoom, 0f);
        UpdateZoom();
        UpdateYAngle();
        UpdateXAngle(false);
        if (input.GetInput(InputType.Rotate).Valid)
        {
            RotateCamera(input.GetInput(InputType.Rotate, Vector2.Zero));
        }
        else
        {
            if (config!.GetBool("DraggingMove"))
            {
                if (input.GetInput(InputType.Pan).Valid)
                {
                    DragCamera(input.GetInput(InputType.Pan, Vector2.Zero));
                }
                else
                {
                    UpdateDragMomentum();
                    panning = false;
                }
            }
            // Tested after the drag code, so keys and border already wait on the frame that starts
            // a drag and work again on the one that ends it.
            if (!panning)
            {
                if (config.GetBool("KeyMove") && input.GetInput(InputType.Move).Valid) MoveCamera(input.GetInput(InputType.Move, Vector2.Zero));
                if (config.GetBool("ScreenBorderMove")) MoveCameraByScreenBorder(Engine.Input.MousePosition);
            }
        }
        UpdateDir();
    }

    private void UpdateDistance()
    {
        if (Target is not null && config!.GetBool("FollowTargetY")) cameraTarget.Y = Target.Transform.Position.Y;
    }

    /// <summary>Drags the scene: the ground point grabbed at the start of the drag stays under the pointer.</summary>
    private void DragCamera(Vector2 screenPoint)
    {
        Camera camera = WorldCamera!;
        if (!panning)
        {
            panCameraTarget = cameraTarget;
            panCameraPos = camera.Transform.Position;
            // The drag plane goes through the grabbed point itself, so that point stays under the pointer.
            if (GameInput.FindWaypointPosition(screenPoint, out Vector3 grabbed)) groundPlane = new Plane3(Vector3.UnitY, -grabbed.Y);
            panMousePosition = GroundPoint(camera, screenPoint);
            panning = true;
            return;
        }
        // Rays are cast from where the camera stood when the drag began; from the moved camera,
        // the ground point would shift with the drag itself and feed back into the result.
        camera.Transform.Position = panCameraPos;
        Vector3 q = GroundPoint(camera, screenPoint);
        // Grabbed at X 10 with the pointer now over X 13, the look point goes to 3 less than its
        // starting X, so the ground follows the pointer.
        Vector3 next = panCameraTarget - (q - panMousePosition);
        ClampWithinMapBounds(cameraTarget, ref next, true);
        // Taken after the clamp, so a drag held at the outer border or along a locked axis leaves
        // no momentum that way.
        dragVelocity = next - cameraTarget;
        cameraTarget = next;
        dragSlowdown = 1f;
    }

    private Vector3 GroundPoint(Camera camera, Vector2 screenPoint)
    {
        Ray ray = camera.ScreenPointToRay(screenPoint);
        // A ray that misses the plane, say one above the horizon, gets a point at targetDistance
        // along it, so the drag still has a position to work with.
        float along = groundPlane.Raycast(ray, out float enter) ? enter : targetDistance;
        return ray.Origin + ray.Direction * along;
    }

    /// <summary>The glide after a drag, decaying to nothing within a second, and the spring back inside the map.</summary>
    private void UpdateDragMomentum()
    {
        float dt = Time.DeltaTime;
        if (dragVelocity.LengthSquared() > float.Epsilon)
        {
            dragSlowdown = MathF.Max(0f, dragSlowdown - dt);
            // The shrinking factor is applied on top of itself: with 0.1 s frames the velocity
            // falls to 0.9 of its start, then to 0.9 * 0.8 = 0.72.
            dragVelocity *= dragSlowdown;
            cameraTarget += dragVelocity * (dt * config!.GetFloat("DragMomentum") * DragMomentumScale);
            // Both arguments hold the moved point, so the axis locks change nothing here;
            // DragCamera applied them before it took the velocity.
            ClampWithinMapBounds(cameraTarget, ref cameraTarget, true);
        }
        Vector2 center = config!.GetVector2("MapCenter");
        Vector2 half = config.GetVector2("MapSize") * 0.5f;
        float soft = config.GetFloat("SoftBorder");
        cameraTarget.X = SpringInside(cameraTarget.X, center.X - half.X, center.X + half.X, soft, dt);
        cameraTarget.Z = SpringInside(cameraTarget.Z, center.Y - half.Y, center.Y + half.Y, soft, dt);
    }

    // A zero soft border leaves no room to overshoot, so the excess is taken back at once instead of dividing by it.
    private static float SpringInside(float value, float min, float max, float soft, float dt)
    {
        // The pull grows with the excess: 2 units out, with a soft border of 5 and a 0.01 s frame,
        // takes back 2 / 5 * 40 * 0.01 = 0.16.
        if (value > max) return soft > float.Epsilon ? value - (value - max) / soft * SoftBorderPull * dt : max;
        if (value < min) return soft > float.Epsilon ? value + (min - value) / soft * SoftBorderPull * dt : min;
        return value;
    }

    private void ClampWithinMapBounds(Vector3 currTarget, ref Vector3 point, bool border)
    {
        if (config!.GetBool("DisableHorizontal")) point.X = currTarget.X;
        if (config.GetBool("DisableVertical")) point.Z = currTarget.Z;
        // With the map ending at 50 and a soft border of 5, a drag may reach 55 but a key move
        // only 50, so a key move made in the margin brings the point back to the edge at once.
        float m = border ? config.GetFloat("SoftBorder") : 0f;
        Vector2 center = config.GetVector2("MapCenter");
        Vector2 half = config.GetVector2("MapSize") * 0.5f;
        point.X = Mathf.Clamp(point.X, center.X - half.X - m, center.X + half.X + m);
        point.Z = Mathf.Clamp(point.Z, center.Y - half.Y - m, center.Y + half.Y + m);
    }

    private void MoveCamera(Vector2 move)
    {
        if (move.LengthSquared() <= float.Epsilon) return;
        move *= config!.GetFloat("MoveSpeed") * MoveInputScale * GetZoomFactor();
        Vector3 next = cameraTarget + FlatForward() * move.Y + FlatRight() * move.X;
        ClampWithinMapBounds(cameraTarget, ref next, false);
        cameraTarget = next;
    }

    private void MoveCameraByScreenBorder(Vector2 pointer)
    {
        float o = config!.GetFloat("ScreenBorderOffset");
        Vector2 direction = BorderDirection(pointer, o, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, out float f);
        if (direction.LengthSquared() <= float.Epsilon) return;
        // Normalized so that a corner is no faster than an edge; the clamp caps the factor, which
        // passes 1 when the pointer is outside the window.
        Vector2 v = direction.Normalized() * (Time.DeltaTime * Mathf.Clamp01(f) * config.GetFloat("ScreenBorderSpeed") * GetZoomFactor());
        Vector3 next = cameraTarget + FlatForward() * v.Y + FlatRight() * v.X;
        // Frames of 0.02 s or longer take the whole step, a 0.01 s frame half of it.
        next = Vector3.Lerp(cameraTarget, next, Mathf.Clamp01(BorderMoveFollowRate * Time.DeltaTime));
        ClampWithinMapBounds(cameraTarget, ref next, false);
        cameraTarget = next;
    }

    /// <summary>
    /// Which border band the pointer is in and how deep: the factor is 1 on the screen edge and 0 on the band's
    /// inner line; in a corner the vertical factor wins.
    /// </summary>
    public static Vector2 BorderDirection(Vector2 pointer, float offset, float width, float height, out float factor)
    {
        Vector2 direction = Vector2.Zero;
        factor = 0f;
        if (pointer.X <= offset)
        {
            direction.X = -1f;
            // With a band of 20, a pointer at 5 gives 0.75; at -10 it gives 1.5, which
            // MoveCameraByScreenBorder clamps.
            factor = 1f - pointer.X / offset;
        }
        else if (pointer.X >= width - offset)
        {
            direction.X = 1f;
            factor = 1f - (width - pointer.X) / offset;
        }
        if (pointer.Y <= offset)
        {
            direction.Y = -1f;
            // Replaces the horizontal factor while direction keeps both parts, so a corner still
            // moves diagonally.
            factor = 1f - pointer.Y / offset;
        }
        else if (pointer.Y >= height - offset)
        {
            direction.Y = 1f;
            factor = 1f - (height - pointer.Y) / offset;
        }
        return direction;
    }
}
