/*
 * Follows a character from above in two loops that meet in one smoothed point. FixedStepUpdate
 * filters the character's position and draws the smoothed point after it once it leaves the dead
 * zone; PostUpdate applies zoom, angles and rotation and rebuilds the look point from the smoothed
 * point plus the configured offset. Activation and reset skip the smoothing and jump. When the
 * config changes mode, its callbacks blend the distance, and a check in PostUpdate settles the end
 * value. Init must run first, as it fetches the config, hooks the callbacks and makes the debug
 * ring.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Utils;

namespace Game.Character.Modes;

/// <summary>
/// The role-playing camera: looks down at the followed character at a pitch that follows the zoom, lets the
/// character roam an elliptic dead zone before following, offsets its look point in its own ground frame.
/// </summary>
public sealed class RPGCameraMode : TopDownCameraMode
{
    public const int FilterSamples = 10;
    public const float RingHeight = 2f;
    public const float RingThickness = 0.1f;
    public const int RingSegments = 50;
    public const float RingStartRadius = 3f;

    public bool dbgRing;

    private Vector3 targetPos;
    private PositionFilter targetFilter = new(FilterSamples, 1f);
    /// <summary>
    /// Carried from one SmoothDamp call to the next; JumpToTarget zeroes it so that old motion does
    /// not push the view after a jump.
    /// </summary>
    private Vector3 springVelocity;
    private GameObject? debugRing;
    private Vector2 ringRadii;
    private float transitDistance;
    private string? transitMode;
    private readonly Config.Config.OnTransitionStart transitStart;
    private readonly Config.Config.OnTransitMode transit;

    public RPGCameraMode()
    {
        transitStart = OnTransitStartMode;
        transit = OnTransitMode;
    }

    public override Type Type => Type.RPG;

    /// <summary>The smoothed followed point.</summary>
    public Vector3 FollowPoint => targetPos;

    public GameObject? DebugRing => debugRing;

    public override void Init()
    {
        base.Init();
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<RPGConfig>();
        Utils.DebugDraw.Enabled = true;
        targetFilter = new PositionFilter(FilterSamples, 1f);
        if (Target is not null) targetFilter.Reset(Target.Transform.Position);
        // A repeated Init keeps a ring that still exists. A new one gets matching ringRadii, by
        // which UpdateRing tells when to rebuild the mesh.
        if (debugRing is null || debugRing.IsDestroyed)
        {
            debugRing = RingPrimitive.Create(RingStartRadius, RingStartRadius, RingThickness, RingSegments, Color.Red);
            ringRadii = new Vector2(RingStartRadius, RingStartRadius);
        }
        debugRing.SetActive(dbgRing);
        if (config is not null)
        {
            // Assigned, not added, so running Init again does not hook the handlers twice.
            config.TransitionStartCallback = transitStart;
            config.TransitCallback = transit;
        }
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (config is null) return;
        config.SetCameraMode(DefaultConfiguration);
        targetDistance = config.GetFloat("Distance");
        JumpToTarget();
        activateTimeout = ActivateHoldTime;
    }

    public override void Reset()
    {
        if (config is not null) targetDistance = config.GetFloat("Distance");
        targetZoom = 0f;
        JumpToTarget();
        activateTimeout = ResetHoldTime;
    }

    public override void SetCameraTarget(GameObject? target)
    {
        base.SetCameraTarget(target);
        if (target is not null) cameraTarget = target.Transform.Position;
    }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        debugRing?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The ring is a scene object of its own, so it has to be destroyed here; deactivating only
        // hides it.
        if (debugRing is not null && !debugRing.IsDestroyed) GameObject.Destroy(debugRing);
    }

    public override void PostUpdate()
    {
        if (disableInput || config is null || WorldCamera is null) return;
        // Runs ahead of the zoom and angle steps, so they start from the settled distance.
        FinishTransit();
        if (InputManager is { } input)
        {
            UpdateFOV();
            if (input.GetInput(InputType.Zoom).Valid) targetZoom = input.GetInput(InputType.Zoom, 0f);
            UpdateZoom();
            UpdateYAngle();
            UpdateXAngle(false);
            if (input.GetInput(InputType.Rotate).Valid) RotateCamera(input.GetInput(InputType.Rotate, Vector2.Zero));
            // Rebuilds the look point from targetPos, so a value put in cameraTarget elsewhere
            // does not last past this step.
            UpdateDistance();
            UpdateDir();
        }
        activateTimeout -= Time.DeltaTime;
    }

    /// <summary>The follow with its dead zone, on the physics step; without a followed object there is nothing to follow.</summary>
    public override void FixedStepUpdate()
    {
        if (Target is null || config is null || WorldCamera is null) return;
        targetFilter.AddSample(Target.Transform.Position);
        Vector3 p = targetFilter.GetValue();
        Vector2 z = config.GetVector2("DeadZone");
        float spring = config.GetFloat("Spring");
        float dt = Time.FixedDeltaTime;
        if (z.LengthSquared() <= float.Epsilon)
        {
            targetPos = VectorMath.SmoothDamp(targetPos, p, ref springVelocity, spring, dt);
        }
        else
        {
            UpdateRing(z);
            Vector3 d = p - targetPos;
            float length = d.Length();
            // With radii of zero or more, a length within both is inside the ellipse whatever the
            // direction. The test also keeps a zero length from reaching the division.
            if (length > z.X || length > z.Y)
            {
                Vector3 u = d / length;
                Vector3 local = WorldCamera.Transform.InverseTransformDirection(u);
                float a = MathF.Atan2(local.X, local.Z);
                // The ellipse's radius toward the character, from its angle in the camera's frame.
                // With a zone of (2, 1), a character straight to the right gives 2, and one at 45
                // degrees about 1.58.
                float r = new Vector3(MathF.Sin(a) * z.X, 0f, MathF.Cos(a) * z.Y).Length();
                // Only the part beyond the rim is made up: at length 3 and radius 2 the goal lies
                // 1 unit on, which leaves the character on the rim and not in the centre.
                if (length > r) targetPos = VectorMath.SmoothDamp(targetPos, targetPos + u * (length - r), ref springVelocity, spring, dt);
            }
        }
        QueryCollision();
    }

    /// <summary>The configured look-point offset in the camera's ground frame: x right, y up, z forward.</summary>
    public Vector3 GetOffsetPos()
    {
        Vector3 o = config?.GetVector3("TargetOffset") ?? Vector3.Zero;
        return FlatRight() * o.X + Vector3.UnitY * o.Y + FlatForward() * o.Z;
    }

    private void UpdateDistance() => cameraTarget = targetPos + GetOffsetPos();

    private void JumpToTarget()
    {
        if (Target is not null)
        {
            cameraTarget = Target.Transform.Position;
            // The filter and the smoothed point are both set, or the next physics steps would pull
            // the view back toward the old place.
            targetFilter.Reset(cameraTarget);
            targetPos = cameraTarget;
        }
        springVelocity = Vector3.Zero;
        UpdateYAngle();
        UpdateXAngle(true);
        UpdateDir();
    }

    private void UpdateRing(Vector2 z)
    {
        if (debugRing is null || debugRing.IsDestroyed) return;
        // Rebuilding the mesh every step would allocate; it changes only with the dead zone.
        if (z != ringRadii)
        {
            RingPrimitive.Generate(debugRing, z.X, z.Y, RingThickness, RingSegments);
            ringRadii = z;
        }
        // The ring's mesh faces down, as the ring comes turned over.
        debugRing.Transform.SetPositionAndRotation(targetPos + Vector3.UnitY * RingHeight, Rotation.LookRotation(FlatForward(), -Vector3.UnitY));
        if (debugRing.ActiveSelf != dbgRing) debugRing.SetActive(dbgRing);
    }

    private void OnTransitStartMode(string oldMode, string newMode)
    {
        // The blend starts from the distance in use, which may differ from the old mode's setting.
        transitDistance = targetDistance;
        transitMode = newMode;
    }

    // The blend reports progress only below 1, so its last report can fall short of the new distance.
    private void FinishTransit()
    {
        if (transitMode is null || config!.GetTransitionTime(transitMode) < 1f) return;
        targetDistance = config.GetFloat(transitMode, "Distance");
        transitMode = null;
    }

    private void OnTransitMode(string mode, float t)
    {
        // From 6 toward a setting of 10, a progress of 0.5 gives 8. Progress is not clamped, so a
        // value above 1 would go past the setting.
        if (config is not null) targetDistance = Mathf.LerpUnclamped(transitDistance, config.GetFloat(mode, "Distance"), t);
    }
}
