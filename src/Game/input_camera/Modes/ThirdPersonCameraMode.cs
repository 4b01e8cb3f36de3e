/*
 * Splits the camera's work between the physics step and the end of the frame. FixedStepUpdate
 * filters the hero's position, works out how near collision allows the camera, then moves the
 * follow point targetPos by spring or dead zone. PostUpdate reads input, adjusts the angles rotX
 * and rotY in several steps, and finally writes the camera's direction and position. The two
 * halves share targetPos, targetDistance and currCollisionTargetDist. Init must find a target and
 * a configuration first, because the later steps return early without them.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using CameraMath = Game.Character.Utils.Math;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.Character.Modes;

/// <summary>
/// The camera of the hero on foot: behind and above a smoothed follow point, turned by the rotate input,
/// swinging behind a sideways runner, returning its pitch, resetting behind the hero after a pause and pulled
/// in by camera collision. Its timers run on real time.
/// </summary>
public class ThirdPersonCameraMode : CameraMode
{
    public const float ActivateHoldTime = 1f;
    public const float ResetHoldTime = 0.1f;
    public const float MaxFollowStep = 5f;
    public const float FollowSwingFactor = 0.2f;
    public const float PitchReturnMinSpeed = 0.1f;
    public const float ResetDoneTolerance = 0.1f;
    public const float InputPushesResetWithin = 0.1f;
    public const float AutoResetRate = 10f;

    public bool AutoReset = true;
    public float AutoResetTimeout = 1f;
    public float AutoResetSpeed = 1f;
    public bool LerpFromLastPos = true;
    public bool dbgRing;

    /// <summary>
    /// Heading in radians, 0 along +Z and growing towards +X, as Atan2(X, Z) gives it.
    /// </summary>
    protected float rotX;
    /// <summary>
    /// Elevation in radians with the opposite sign to the configured pitch: a pitch of 20 degrees
    /// is held as about -0.349.
    /// </summary>
    protected float rotY;
    protected bool rotationInput;
    /// <summary>
    /// Seconds since the last rotate input, counted only while that input is valid. Clamped to 0..1
    /// it also fades the automatic turns back in over one second.
    /// </summary>
    protected float rotationInputTimeout;
    protected bool hasRotated;
    protected Vector3 targetPos;
    protected Vector3 lastTargetPos;
    protected Vector3 springVelocity;
    protected float targetVelocity;
    protected PositionFilter targetFilter = new(10, 1f);
    protected float collisionDistance;
    protected float collisionTargetDist = 1f;
    protected float currCollisionTargetDist = 1f;
    protected float collisionTargetVelocity;
    protected float activateTimeout;
    protected float resetTimeout;
    protected GameObject? debugRing;

    public override Type Type => Type.ThirdPerson;

    /// <summary>The time step of the mode's own timers: real time here, game time in the big variant.</summary>
    protected virtual float DeltaTime => Time.UnscaledDeltaTime;

    protected virtual Config.Config? FindConfig() => GetComponent<ThirdPersonConfig>();

    public override void Init()
    {
        base.Init();
        if (Target is null) return;
        if (LerpFromLastPos) targetPos = Target.Transform.Position;
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = FindConfig();
        lastTargetPos = Target.Transform.Position;
        targetVelocity = 0f;
        targetFilter = new PositionFilter(10, 1f);
        // Starts the filter at the hero, so the first filtered values do not trail in from
        // elsewhere.
        targetFilter.Reset(Target.Transform.Position);
        if (dbgRing) debugRing = Utils.DeadZoneRing.Ensure(debugRing);
        Utils.DebugDraw.Enabled = true;
        resetTimeout = 0f;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        config?.SetCameraMode(DefaultConfiguration);
        targetVelocity = 0f;
        activateTimeout = ActivateHoldTime;
    }

    public override void Reset() => activateTimeout = ActivateHoldTime;

    public override void GameUpdate()
    {
        base.GameUpdate();
        if (config is null) return;
        // With neither spring nor dead zone nothing has to be smoothed over time, so the follow
        // point takes the filtered position directly at each update.
        if (config.GetFloat("Spring") <= 0f && config.GetVector2("DeadZone") == Vector2.Zero) targetPos = targetFilter.GetValue();
    }

    public override void FixedStepUpdate()
    {
        if (Target is null || config is null) return;
        targetFilter.AddSample(Target.Transform.Position);
        // Runs before the dead zone branch, whose early returns would otherwise skip the collision
        // distances while the hero stands inside the zone.
        CollisionStep();
        Vector2 deadZone = config.GetVector2("DeadZone");
        Vector3 filtered = targetFilter.GetValue();
        float spring = config.GetFloat("Spring");
        if (deadZone != Vector2.Zero)
        {
            if (dbgRing && WorldCamera is not null) Utils.DeadZoneRing.Show(debugRing, deadZone, targetPos, WorldCamera.Transform.Forward);
            Vector3 d = filtered - targetPos;
            float m = d.Length();
            // A follow point already on the hero has no direction to move in.
            if (m <= float.Epsilon || WorldCamera is null) return;
            Vector3 n = d / m;
            // Within both half-axes the hero is inside the zone whatever the direction, so the
            // angle need not be worked out.
            if (m <= deadZone.X && m <= deadZone.Y) return;
            Vector3 local = WorldCamera.Transform.InverseTransformDirection(n);
            float a = MathF.Atan2(local.X, local.Z);
            // Radius of the zone in the hero's direction, seen from the camera. With a zone of (1,
            // 2) and the hero straight ahead, a is 0 and r is 2; at m = 3 the follow point is then
            // drawn 1 m towards him, just enough to bring him back to the edge.
            float r = new Vector3(MathF.Sin(a) * deadZone.X, 0f, MathF.Cos(a) * deadZone.Y).Length();
            if (m > r) targetPos = VectorMath.SmoothDamp(targetPos, targetPos + n * (m - r), ref springVelocity, spring, Time.DeltaTime);
            return;
        }
        targetPos = VectorMath.SmoothDamp(targetPos, filtered, ref springVelocity, spring, Time.DeltaTime);
    }

    public override void PostUpdate()
    {
        if (disableInput || InputManager is null || config is null || WorldCamera is null || Target is null) return;
        if (InputManager.GetInput(InputType.Reset, false)) activateTimeout = ResetHoldTime;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        // The order matters from here: RotateStep sets the angles, FollowStep measures the speed
        // that PitchReturnStep needs, and DirectionStep applies the result. Without a valid rotate
        // input the angles of the previous frame carry on.
        if (InputManager.GetInput(InputType.Rotate).Valid) RotateStep(InputManager.GetInput(InputType.Rotate, Vector2.Zero));
        FollowStep();
        DistanceStep();
        PitchReturnStep();
        DirectionStep();
    }

    private Vector3 Offset()
    {
        Vector3 offset = config!.IsVector3("TargetOffset") ? config.GetVector3("TargetOffset") : Vector3.Zero;
        Vector3 forward = CameraMath.VectorXZ(WorldCamera!.Transform.Forward);
        Vector3 right = CameraMath.VectorXZ(WorldCamera.Transform.Right);
        return offset.Z * forward + offset.X * right + offset.Y * Vector3.UnitY;
    }

    private void CollisionStep()
    {
        if (WorldCamera is null) return;
        Vector3 origin = targetPos + Offset();
        float distance = config!.GetFloat("Distance");
        if (collision is null)
        {
            collisionTargetDist = 1f;
            collisionDistance = distance;
        }
        else
        {
            collision.ProcessCollision(origin, GetTargetHeadPos(), WorldCamera.Transform.Forward, distance, out collisionTargetDist,
                out collisionDistance);
        }
        // Caps the ratio at the share of the distance that is free: 2 m out of 4 m gives at most
        // 0.5. A zero distance skips the division.
        if (distance > 0f && collisionTargetDist > collisionDistance / distance) collisionTargetDist = collisionDistance / distance;
        bool movingIn = targetDistance > collisionDistance;
        // Moving in and moving out have separate rates; without a collision component the share is
        // 1, so the distance is taken over at once.
        float k = collision is null ? 1f : movingIn ? collision.GetClipSpeed() : collision.GetReturnSpeed();
        targetDistance = Interpolation.Lerp(targetDistance, collisionDistance, k);
        float smooth = collision is null ? 0f : collisionTargetDist < currCollisionTargetDist ? collision.GetTargetClipSpeed() : collision.GetReturnTargetSpeed();
        currCollisionTargetDist = Mathf.SmoothDamp(currCollisionTargetDist, collisionTargetDist, ref collisionTargetVelocity, smooth, Time.DeltaTime);
    }

    private void RotateStep(Vector2 v)
    {
        float dt = DeltaTime;
        rotationInput = v.LengthSquared() > float.Epsilon;
        rotationInputTimeout += dt;
        if (rotationInput)
        {
            rotationInputTimeout = 0f;
            hasRotated = true;
        }
        // Reads the angles back from the camera itself, because AutoResetStep turns only the
        // direction and its progress would otherwise be lost here.
        CameraMath.ToSpherical(WorldCamera!.Transform.Forward, out rotX, out rotY);
        rotY += config!.GetFloat("RotationSpeedY") * v.Y;
        rotX += config.GetFloat("RotationSpeedX") * v.X;
        float pitch = -rotY * Mathf.Rad2Deg;
        // The limits are pitches in degrees, hence the sign change: with a maximum of 80, a pitch
        // of 85 becomes a rotY of -80 degrees in radians.
        if (pitch > config.GetFloat("RotationYMax")) rotY = -config.GetFloat("RotationYMax") * Mathf.Deg2Rad;
        if (pitch < config.GetFloat("RotationYMin")) rotY = -config.GetFloat("RotationYMin") * Mathf.Deg2Rad;
    }

    private void FollowStep()
    {
        float dt = DeltaTime;
        Vector3 h = targetPos - lastTargetPos;
        h.Y = 0f;
        // A sudden jump of the follow point counts as 5 m at most, which bounds the swing and the
        // speed derived from it.
        float s = MathF.Min(h.Length(), MaxFollowStep);
        targetVelocity = dt > float.Epsilon ? s / dt : 0f;
        Character.Input.Input move = InputManager!.GetInput(InputType.Move);
        if (!move.Valid) return;
        Vector2 m = InputManager.GetInput(InputType.Move, Vector2.Zero).Normalized();
        // Sideways part of the move direction: 1 for right, -1 for left, 0 for straight ahead and
        // about 0.71 for a forward-right diagonal.
        float side = MathF.Sin(MathF.Atan2(m.X, m.Y));
        // Speed times dt is the distance covered again, so the swing grows with metres run rather
        // than with time.
        rotX += Mathf.Clamp01(rotationInputTimeout) * targetVelocity * FollowSwingFactor * config!.GetFloat("FollowCoef") * side * dt;
    }

    private void DistanceStep()
    {
        Vector3 from = targetPos + Offset();
        // A ratio of 1 aims at the offset follow point, 0 at the hero's head, 0.5 halfway between
        // them.
        cameraTarget = Vector3.Lerp(from, GetTargetHeadPos(), Mathf.Clamp01(1f - currCollisionTargetDist));
    }

    private void PitchReturnStep()
    {
        if (rotationInput || targetVelocity <= PitchReturnMinSpeed) return;
        float pitch = -rotY * Mathf.Rad2Deg;
        // Share of the way back to the default pitch: from 30 towards 10 degrees, t = 0.25 gives
        // 25.
        float t = Mathf.Clamp01(rotationInputTimeout) * Mathf.Clamp01(targetVelocity * config!.GetFloat("AutoYRotation") * DeltaTime);
        rotY = -(pitch + (config.GetFloat("DefaultYRotation") - pitch) * t) * Mathf.Deg2Rad;
    }

    private void DirectionStep()
    {
        float dt = DeltaTime;
        activateTimeout -= dt;
        Vector3 heroForward = Target!.Transform.Forward;
        // While the hold lasts, 1 s after activation or 0.1 s after the reset input, the hero's
        // heading and the default pitch replace whatever the earlier steps computed.
        if (activateTimeout > 0f)
        {
            rotY = -config!.GetFloat("DefaultYRotation") * Mathf.Deg2Rad;
            rotX = MathF.Atan2(heroForward.X, heroForward.Z);
        }
        CameraMath.ToCartesian(rotX, rotY, out Vector3 dir);
        dir = AutoResetStep(dir, heroForward, dt);
        Transform camera = WorldCamera!.Transform;
        camera.Forward = dir;
        camera.Position = cameraTarget - camera.Forward * targetDistance;
        // Stored last, as FollowStep measures the next frame's movement from it.
        lastTargetPos = targetPos;
    }

    private Vector3 AutoResetStep(Vector3 dir, Vector3 heroForward, float dt)
    {
        if (!AutoReset) return dir;
        resetTimeout -= dt;
        // Recent rotate input keeps restarting the pause, so the reset begins only after
        // AutoResetTimeout has run out without any.
        if (rotationInputTimeout < InputPushesResetWithin) resetTimeout = AutoResetTimeout;
        if (resetTimeout >= 0f || !hasRotated) return dir;
        float wantPitch = -config!.GetFloat("DefaultYRotation") * Mathf.Deg2Rad;
        float wantHeading = MathF.Atan2(heroForward.X, heroForward.Z);
        // Headings wrap at ±π: compare the short way round, or a reset near behind-the-world never ends.
        float headingError = MathF.Abs(Mathf.DeltaAngle(rotX * Mathf.Rad2Deg, wantHeading * Mathf.Rad2Deg)) * Mathf.Deg2Rad;
        // Within 0.1 rad, about 5.7 degrees, on both axes the reset counts as done and waits for
        // the next rotate input.
        if (headingError < ResetDoneTolerance && MathF.Abs(wantPitch - rotY) < ResetDoneTolerance) hasRotated = false;
        CameraMath.ToCartesian(wantHeading, wantPitch, out Vector3 want);
        // Takes a share of the remaining turn: a dt of 0.02 at speed 1 gives 0.2, so the turn
        // slows as it nears its goal.
        Quaternion turn = Rotation.Slerp(Quaternion.Identity, Rotation.FromToRotation(dir, want), dt * AutoResetSpeed * AutoResetRate);
        return Vector3.Transform(dir, turn);
    }
}
