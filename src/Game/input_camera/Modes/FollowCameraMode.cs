/*
 * Keeps a camera behind a moving Target in two stages. FixedStepUpdate filters the target
 * position, finds the free camera distance and moves the follow point targetPos, either by the
 * dead zone or by the subclass's SpringStep. PostUpdate then reads the look input, builds
 * cameraTarget from targetPos, settles heading and pitch, and places the camera. The velocity is
 * only cleared here; a subclass has to measure it, as FlyCameraMode does in GameUpdate. The speed
 * pull-back found in PostUpdate feeds the next collision step.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Utils;
using CameraMath = Game.Character.Utils.Math;
using Interpolation = Game.Character.Utils.Interpolation;

namespace Game.GlobalComponent;

/// <summary>
/// The shared steps of the cameras that follow fast movers: a smoothed follow point, camera collision, a
/// measured velocity of the followed object, a pull-back with speed and an automatic turn towards the direction
/// of travel once the player stops turning the camera. Timers run on game time.
/// </summary>
public abstract class FollowCameraMode : CameraMode
{
    /// <summary>
    /// Seconds the camera is held behind the target after activation or Reset.
    /// </summary>
    public const float ActivateHoldTime = 1f;
    public const float ResetHoldTime = 0.1f;
    /// <summary>
    /// Look input more recent than this many seconds restarts the wait for the automatic turn.
    /// </summary>
    public const float InputPushesResetWithin = 0.1f;
    public const float KmhPerMetrePerSecond = 3.6f;
    /// <summary>
    /// Share of WhenRotateSpeed below which a running turn stops. With 30 km/h a turn starts above
    /// 30 and goes on until the speed falls to 3, so it does not flicker near the threshold.
    /// </summary>
    public const float TurnHysteresis = 0.1f;
    public const int FilterSamples = 10;
    public const string LookAxisX = "Horizontal_R";
    public const string LookAxisY = "Vertical_R";

    /// <summary>
    /// When true, Init puts the follow point on the target at once; when false, targetPos keeps its
    /// old value and the smoothing brings it over.
    /// </summary>
    public bool LerpFromLastPos = true;
    public bool dbgRing;

    protected GameObject? debugRing;
    protected float rotX;
    protected float rotY;
    protected bool rotationInput;
    /// <summary>
    /// Seconds since the last look input; it counts up, unlike activateTimeout and resetTimeout.
    /// </summary>
    protected float rotationInputTimeout;
    protected Vector3 targetVelocity;
    protected readonly PositionFilter velocityFilter = new(FilterSamples, 1f);
    /// <summary>
    /// The smoothed follow point, before TargetOffset is added.
    /// </summary>
    protected Vector3 targetPos;
    protected Vector3 lastTargetPos;
    protected Vector3 springVelocity;
    protected readonly PositionFilter targetFilter = new(FilterSamples, 1f);
    protected float collisionDistance;
    /// <summary>
    /// Where to look: 1 is the follow point, and lower values shift towards the target's head.
    /// currCollisionTargetDist is its smoothed copy.
    /// </summary>
    protected float collisionTargetDist = 1f;
    protected float currCollisionTargetDist = 1f;
    protected float collisionTargetVelocity;
    protected float rollbackDistance;
    protected float activateTimeout;
    protected float resetTimeout;
    protected bool autoCameraVelocityTurn;
    /// <summary>
    /// Current speed of the automatic turn, in degrees per second.
    /// </summary>
    protected float autoRotSpeed;

    public Vector3 TargetVelocity => targetVelocity;

    public Vector3 FilteredVelocity => velocityFilter.GetValue();

    public float RollbackDistance => rollbackDistance;

    public float AutoRotSpeed => autoRotSpeed;

    public bool AutoCameraVelocityTurn => autoCameraVelocityTurn;

    /// <summary>The mode's configuration component, found on its own object.</summary>
    protected abstract Config? FindConfig();

    /// <summary>The pitch (elevation, radians) of the hold-behind and of the automatic turn.</summary>
    protected abstract float WantedPitch();

    /// <summary>The follow point's smoothing when there is no dead zone.</summary>
    protected abstract void SpringStep(Vector3 filtered, float dt);

    /// <summary>Work of the physics step between the collision step and the follow step.</summary>
    protected virtual void AfterCollisionStep(float dt) { }

    /// <summary>Work after the dead-zone following of the physics step.</summary>
    protected virtual void AfterDeadZoneStep() { }

    /// <summary>Work at the end of the after-frame step.</summary>
    protected virtual void AfterPostUpdate() { }

    public override void Init()
    {
        base.Init();
        // Without a target the configuration is not looked up either; the step methods check both
        // before they work.
        if (Target is null) return;
        Vector3 position = Target.Transform.Position;
        if (LerpFromLastPos) targetPos = position;
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = FindConfig();
        lastTargetPos = position;
        targetVelocity = Vector3.Zero;
        if (dbgRing) debugRing = DeadZoneRing.Ensure(debugRing);
        targetFilter.Reset(position);
        velocityFilter.Reset(Vector3.Zero);
        Game.Character.Utils.DebugDraw.Enabled = true;
        resetTimeout = 0f;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        config?.SetCameraMode(DefaultConfiguration);
        targetVelocity = Vector3.Zero;
        activateTimeout = ActivateHoldTime;
    }

    public override void Reset() => activateTimeout = ActivateHoldTime;

    /// <summary>
    /// The collision step runs first, so it works with the follow point of the previous step. A
    /// non-zero dead zone replaces the spring completely, even while the target stays inside it.
    /// </summary>
    public override void FixedStepUpdate()
    {
        if (Target is null || config is null || WorldCamera is null) return;
        float dt = Time.DeltaTime;
        targetFilter.AddSample(Target.Transform.Position);
        CollisionStep(dt);
        AfterCollisionStep(dt);
        Vector2 deadZone = config.GetVector2("DeadZone");
        if (deadZone != Vector2.Zero)
        {
            DeadZoneStep(deadZone, dt);
            AfterDeadZoneStep();
            return;
        }
        SpringStep(targetFilter.GetValue(), dt);
    }

    public override void PostUpdate()
    {
        if (config is null || WorldCamera is null || Target is null) return;
        float dt = Time.DeltaTime;
        // Without an input hub there is no reset press to read.
        if (InputManager is not null && InputManager.GetInput(InputType.Reset, false)) activateTimeout = ResetHoldTime;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        // LookStep fills rotX and rotY from the camera and DirectionStep writes them back, so the
        // two must stay in this order.
        LookStep(dt);
        // At currCollisionTargetDist 0.25 the camera looks at a point 75% of the way from the
        // follow point to the head.
        cameraTarget = Vector3.Lerp(targetPos + Offset(), GetTargetHeadPos(), Mathf.Clamp01(1f - currCollisionTargetDist));
        DirectionStep(dt);
        AfterPostUpdate();
    }

    /// <summary>The pitch of a velocity: the elevation of the rotation looking along it, level when it is zero.</summary>
    protected static float PitchOf(Vector3 velocity)
    {
        if (velocity.LengthSquared() <= float.Epsilon) return 0f;
        CameraMath.ToSpherical(velocity, out _, out float elevation);
        return elevation;
    }

    /// <summary>The angle of a rotation in degrees, exact also for the small steps of a slow turn.</summary>
    private static float AngleOf(Quaternion q)
    {
        float vector = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        // Atan2 keeps its precision near zero, where an arc cosine of W would lose it. The
        // absolute W treats q and -q as the same rotation, so the result lies between 0 and 180.
        return 2f * MathF.Atan2(vector, MathF.Abs(q.W)) * Mathf.Rad2Deg;
    }

    private Vector3 Offset()
    {
        Vector3 offset = config!.IsVector3("TargetOffset") ? config.GetVector3("TargetOffset") : Vector3.Zero;
        Transform camera = WorldCamera!.Transform;
        // Forward and right are flattened, and Y goes along the world's up axis, so tilting the
        // camera does not raise or lower the offset.
        return offset.Z * CameraMath.VectorXZ(camera.Forward) + offset.X * CameraMath.VectorXZ(camera.Right) + offset.Y * Vector3.UnitY;
    }

    private void CollisionStep(float dt)
    {
        float distance = config!.GetFloat("Distance") + rollbackDistance;
        if (collision is null)
        {
            collisionTargetDist = 1f;
            collisionDistance = distance;
        }
        else
        {
            collision.ProcessCollision(targetPos + Offset(), GetTargetHeadPos(), WorldCamera!.Transform.Forward, distance,
                out collisionTargetDist, out collisionDistance);
        }
        // The look-at share may not exceed the share of free distance: with 4 free out of 10 it is
        // at most 0.4, which moves the view towards the head as the camera is pushed in.
        if (distance > 0f && collisionTargetDist > collisionDistance / distance) collisionTargetDist = collisionDistance / distance;
        // Pulling in and moving back out have separate speeds, here for the distance and below for
        // the look-at share.
        float k = collision is null ? 1f : targetDistance > collisionDistance ? collision.GetClipSpeed() : collision.GetReturnSpeed();
        targetDistance = Interpolation.Lerp(targetDistance, collisionDistance, k);
        float smooth = collision is null ? 0f
            : collisionTargetDist < currCollisionTargetDist ? collision.GetTargetClipSpeed() : collision.GetReturnTargetSpeed();
        currCollisionTargetDist = Mathf.SmoothDamp(currCollisionTargetDist, collisionTargetDist, ref collisionTargetVelocity, smooth, dt);
    }

    /// <summary>
    /// Moves the follow point only when the target leaves an ellipse round it, X wide to the
    /// camera's sides and Y deep ahead and behind.
    /// </summary>
    private void DeadZoneStep(Vector2 deadZone, float dt)
    {
        Transform camera = WorldCamera!.Transform;
        if (dbgRing)
        {
            debugRing = DeadZoneRing.Ensure(debugRing);
            DeadZoneRing.Show(debugRing, deadZone, targetPos, camera.Forward);
        }
        Vector3 d = targetFilter.GetValue() - targetPos;
        float m = d.Length();
        // A follow point already on the target has no direction to move in.
        if (m <= float.Epsilon || (m <= deadZone.X && m <= deadZone.Y)) return;
        Vector3 n = d / m;
        // The direction is needed in camera space because the ellipse turns with the camera.
        Vector3 local = camera.InverseTransformDirection(n);
        float a = MathF.Atan2(local.X, local.Z);
        // The ellipse's reach in that direction: with a zone of (2, 1) it is 2 to the side, 1
        // ahead and about 1.58 at a equal to 45 degrees.
        float r = new Vector3(MathF.Sin(a) * deadZone.X, 0f, MathF.Cos(a) * deadZone.Y).Length();
        // The goal lies only the excess away: at distance 5 and reach 2 it is 3 closer, which
        // leaves the target on the rim and not in the centre.
        if (m > r) targetPos = VectorMath.SmoothDamp(targetPos, targetPos + n * (m - r), ref springVelocity, config!.GetFloat("Spring"), dt);
    }

    private void LookStep(float dt)
    {
        var v = new Vector2(Controls.GetAxis(LookAxisX), Controls.GetAxis(LookAxisY));
        rotationInput = v.LengthSquared() > float.Epsilon;
        rotationInputTimeout += dt;
        if (rotationInput)
        {
            rotationInputTimeout = 0f;
            // Player input drops the automatic turn back to its slowest speed, so it starts gently
            // when it resumes.
            autoRotSpeed = config!.GetFloat("AutoTurnMinSpeed");
        }
        CameraMath.ToSpherical(WorldCamera!.Transform.Forward, out rotX, out rotY);
        rotY += config!.GetFloat("RotationSpeedY") * v.Y;
        rotX += config.GetFloat("RotationSpeedX") * v.X;
        // The limits are in degrees and have the opposite sign to rotY: a RotationYMax of 80 keeps
        // rotY from going below about -1.4 rad.
        float pitch = -rotY * Mathf.Rad2Deg;
        if (pitch > config.GetFloat("RotationYMax")) rotY = -config.GetFloat("RotationYMax") * Mathf.Deg2Rad;
        if (pitch < config.GetFloat("RotationYMin")) rotY = -config.GetFloat("RotationYMin") * Mathf.Deg2Rad;
    }

    private void DirectionStep(float dt)
    {
        activateTimeout -= dt;
        // During the hold, heading and pitch are overwritten, so look input has no effect on them.
        if (activateTimeout > 0f)
        {
            rotX = VectorMath.Heading(Target!.Transform.Forward);
            rotY = WantedPitch();
        }
        AutoTurnStep(dt);
        CameraMath.ToCartesian(rotX, rotY, out Vector3 forward);
        Transform camera = WorldCamera!.Transform;
        camera.Forward = forward;
        float distance = config!.GetFloat("Distance");
        // The pull-back is at most one more Distance: 6 m with SpeedRollback 0.01 at 20 m/s adds
        // 1.2 m. It reaches the camera through the next CollisionStep.
        rollbackDistance = distance * Mathf.Clamp01(config.GetFloat("SpeedRollback") * velocityFilter.GetValue().Length());
        camera.Position = cameraTarget - camera.Forward * targetDistance;
    }

    /// <summary>
    /// Turns the camera towards the direction of travel once the look input has rested for
    /// AutoResetTimeout. It changes only rotX and rotY, which DirectionStep applies afterwards.
    /// </summary>
    private void AutoTurnStep(float dt)
    {
        if (!config!.GetBool("AutoReset")) return;
        resetTimeout -= dt;
        if (rotationInputTimeout < InputPushesResetWithin) resetTimeout = config.GetFloat("AutoResetTimeout");
        if (resetTimeout > 0f)
        {
            autoCameraVelocityTurn = false;
            return;
        }
        resetTimeout = 0f;
        float minSpeed = config.GetFloat("AutoTurnMinSpeed");
        float s = targetVelocity.Length() * KmhPerMetrePerSecond;
        float w = config.GetFloat("WhenRotateSpeed");
        float wantHeading;
        if (s > w || (autoCameraVelocityTurn && s > TurnHysteresis * w))
        {
            wantHeading = MathF.Atan2(targetVelocity.X, targetVelocity.Z);
            autoCameraVelocityTurn = true;
        }
        else
        {
            // Too slow for a direction of travel to count: the heading stays, and only the pitch
            // still moves to the wanted one.
            wantHeading = rotX;
            autoRotSpeed = minSpeed;
            if (s < TurnHysteresis * w) autoCameraVelocityTurn = false;
        }
        float wantPitch = WantedPitch();
        CameraMath.ToCartesian(rotX, rotY, out Vector3 current);
        CameraMath.ToCartesian(wantHeading, wantPitch, out Vector3 want);
        float angle = AngleOf(Rotation.FromToRotation(current, want));
        float upper = MathF.Min(autoRotSpeed * config.GetFloat("AutoTurnAcceleration"), config.GetFloat("AutoTurnMaxSpeed"));
        // The speed grows by a factor per frame, limited by the maximum and by the angle left. At
        // speed 10, acceleration 1.1 and 90 degrees to go it becomes 11.
        if (angle >= autoRotSpeed) autoRotSpeed = angle > upper ? upper : angle;
        float stepAngle = MathF.Min(autoRotSpeed * dt, angle);
        // Nothing to turn, or no time passed. Leaving here also keeps the division by angle below
        // from meeting zero.
        if (stepAngle <= float.Epsilon)
        {
            autoRotSpeed = minSpeed;
            return;
        }
        // The same share of the way in heading, round the vertical, and in pitch: the shortest way between two
        // headings far apart would pass over the target, the camera looking straight down on the way.
        float share = stepAngle / angle;
        rotX += DeltaRadians(rotX, wantHeading) * share;
        rotY += (wantPitch - rotY) * share;
    }

    /// <summary>The signed shortest turn from one heading to another, in radians.</summary>
    private static float DeltaRadians(float from, float to)
    {
        // The remainder keeps the sign of the difference and stays within one full turn, so a
        // single correction is enough: from 3 to -3 gives -6, corrected to about 0.28.
        float delta = (to - from) % (2f * MathF.PI);
        if (delta > MathF.PI) delta -= 2f * MathF.PI;
        if (delta < -MathF.PI) delta += 2f * MathF.PI;
        return delta;
    }
}
