using System;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

// Climbing: the animated climb onto low and medium obstacles, and the hero's wall climbing and jumps off walls.
public sealed partial class AnimationController
{
    public const float FaceObstacleTime = 0.3f;
    public const float ClimbTargetLift = 0.1f;
    public const float PullOverTime = 0.2f;
    public const float PullOverReach = 1f / 1.5f;
    public const float InsideCornerDot = 0.8f;

    /// <summary>Longest an obstacle climb may last: a clip whose end event never comes still gives the body back.</summary>
    public const float ClimbEndTimeout = 3f;

    public const string ClimbStartEvent = "ClimbStart";
    public const string ClimbEndEvent = "ClimbEnd";

    public float climbingSpeed = 2f;
    public float climbingForwardSpeed = 3f;
    public float jumpOffTheWallForce = 500f;
    public float climbDotParameter = 0.5f;

    private Obstacle obstacle;
    private Vector3 obstacleVelocity;
    private bool climbTrigger;
    private int climbTriggerHash;
    private float climbVelocity;
    private bool startClimbEvent;
    private float obstacleStartTime;
    private ClimbingSensors? climbingSensors;
    private Vector3 wallNormal;
    private bool tweening;
    private bool reverseTurn;
    private int climbLowHash, climbMediumHash;
    private Action<AnimationEvent>? climbStartHandler, climbEndHandler;
    private Action? pullOverDone;

    public float ClimbingSpeed
    {
        get => climbingSpeed;
        set => climbingSpeed = value;
    }

    /// <summary>The last obstacle found in front of the body.</summary>
    public Obstacle LastObstacle => obstacle;

    /// <summary>The wall's normal summed from the contacts while climbing.</summary>
    public Vector3 WallNormal => wallNormal;

    public ClimbingSensors? ClimbingSensors => climbingSensors;

    /// <summary>Whether a surface is steep enough to climb: steeper than 60 degrees at the default.</summary>
    public bool IsClimbAngle(Vector3 normal) => MathF.Abs(Vector3.Dot(Vector3.UnitY, normal)) < climbDotParameter;

    /// <summary>A jump could climb now: jump held, standing in a state that jumps, rope idle, on the ground.</summary>
    public bool CanClimb() =>
        input.jump && animState is AnimState.Move or AnimState.MoveAim or AnimState.GetInOutVehicle && !IsRopeFlying && animOnGround;

    private void SetHasWall(bool value)
    {
        if (value != hasWall && isPlayer)
            CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode(value ? "WallClimb" : "Default");
        hasWall = value;
    }

    private void InitClimbing()
    {
        climbingSensors ??= GetComponentInChildren<ClimbingSensors>(includeInactive: true);
        climbLowHash = Animator.StringToHash("ClimbLow");
        climbMediumHash = Animator.StringToHash("ClimbMedium");
        climbStartHandler ??= _ => ClimbStart();
        climbEndHandler ??= _ => ClimbEnd();
        pullOverDone ??= () => tweening = false;
        if (mainAnimator is null) return;
        mainAnimator.RemoveEventHandler(ClimbStartEvent, climbStartHandler);
        mainAnimator.RemoveEventHandler(ClimbEndEvent, climbEndHandler);
        mainAnimator.AddEventHandler(ClimbStartEvent, climbStartHandler);
        mainAnimator.AddEventHandler(ClimbEndEvent, climbEndHandler);
    }

    /// <summary>A jump in front of a low or medium obstacle becomes a climb onto it.</summary>
    private void CheckForObstacles()
    {
        if (animState == AnimState.Obstacle)
        {
            if (Time.TimeSinceStart - obstacleStartTime > ClimbEndTimeout) ClimbEnd();
            return;
        }
        if (!input.jump || animState is not (AnimState.Move or AnimState.MoveAim or AnimState.GetInOutVehicle) || IsRopeFlying ||
            !animOnGround || rbody is null)
            return;
        obstacle = ObstacleHelper.FindObstacle(rbody.Position, Transform.Forward, MaxmaxHeightObstacle, MaxmaxHeightObstacle, obstaclesLayerMask);
        if (obstacle.Type is not (ObstacleType.ObstacleLow or ObstacleType.ObstacleMedium)) return;
        animState = AnimState.Obstacle;
        obstacleStartTime = Time.TimeSinceStart;
        climbTrigger = true;
        startClimbEvent = false;
        obstacleVelocity = Vector3.Zero;
        bool low = obstacle.Type == ObstacleType.ObstacleLow;
        climbVelocity = low ? advancedSettings.climbVelocityLow : advancedSettings.climbVelocityMedium;
        climbTriggerHash = low ? climbLowHash : climbMediumHash;
        Vector3 face = -obstacle.WallNormal;
        float yaw = MathF.Atan2(face.X, face.Z) * Mathf.Rad2Deg;
        Tweener.Instance.RotateTo(Transform, Rotation.Euler(0f, yaw, 0f), FaceObstacleTime, null);
    }

    /// <summary>The climb clip reached its moving phase: no gravity, no collider, the move hook carries the body up.</summary>
    public void ClimbStart()
    {
        if (animState != AnimState.Obstacle) return;
        startClimbEvent = true;
        if (rbody is not null) rbody.UseGravity = false;
        if (coll is not null) coll.Enabled = false;
    }

    /// <summary>The climb is over (or abandoned): gravity and the collider come back and the default state returns.</summary>
    public void ClimbEnd()
    {
        startClimbEvent = false;
        if (animState == AnimState.Obstacle) animState = defAnimState;
        if (rbody is not null) rbody.UseGravity = true;
        if (coll is not null) coll.Enabled = true;
    }

    private void FireClimbTrigger(Animator animator)
    {
        if (!climbTrigger) return;
        animator.SetTrigger(climbTriggerHash);
        climbTrigger = false;
    }

    private void MoveOnObstacle(float dt)
    {
        if (!startClimbEvent || rbody is null || dt <= 0f) return;
        Vector3 target = obstacle.WallPoint + Vector3.UnitY * ClimbTargetLift;
        rbody.Position = VectorMath.SmoothDamp(rbody.Position, target, ref obstacleVelocity, dt * climbVelocity, dt);
        rbody.Velocity = Vector3.Zero;
    }

    private void WallClimbCheck()
    {
        if (animOnGround) SetHasWall(false);
        else CheckClimbSensors();
        if (animState != AnimState.WallClimb) return;
        if (input.jump && wallNormal != Vector3.Zero)
        {
            JumpOffTheWall();
            return;
        }
        if (animOnGround || !hasWall) animState = AnimState.Move;
    }

    private void CheckClimbSensors()
    {
        if (climbingSensors is null || rbody is null) return;
        climbingSensors.CheckWall(out bool held, out bool climbToTop);
        SetHasWall(held);
        if (input.jump && hasWall && rbody.Velocity.Y > 0f)
        {
            ActivateFists();
            return;
        }
        if (climbToTop && animState == AnimState.WallClimb && !tweening)
        {
            Vector3 local = climbingSensors.TopPoint is { } top ? top.LocalPosition : Vector3.Zero;
            Transform body = rbody.Transform;
            tweening = true;
            Tweener.Instance.MoveTo(body, body.TransformPoint(local + new Vector3(0f, 0f, PullOverReach)), PullOverTime, pullOverDone);
            return;
        }
        if (!hasWall || animOnGround || tweening || input.jump || ropeState == RopeShootState.FlyStarting) return;
        ropeState = RopeShootState.Default;
        animState = AnimState.WallClimb;
        rbody.UseGravity = false;
        strafeAmount = input.inputMove.X;
        forwardAmount = input.inputMove.Y;
        if (rope is { RopeEnabled: true }) rope.Disable();
    }

    /// <summary>Pushes off the wall along its normal and ignores walls for a second.</summary>
    public void JumpOffTheWall()
    {
        animState = defAnimState;
        climbingSensors?.DisableSensorsForJumpOffTheWall();
        rbody?.AddForce(wallNormal * jumpOffTheWallForce, ForceMode.Impulse);
    }

    /// <summary>The animation climbs up, down and sideways; a steady forward speed presses the body into the wall.</summary>
    private void MoveOnWall(Animator animator)
    {
        if (rbody is null) return;
        Transform body = rbody.Transform;
        Vector3 v = body.InverseTransformDirection(animator.Velocity);
        v.Z = reverseTurn ? 0f : climbingForwardSpeed;
        rbody.Velocity = body.TransformDirection(v);
        // The body faces the wall by its contacts: a spin picked up on the way must not turn it away.
        rbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>While climbing, sums the climbable contact normals into the wall's normal and turns the body to face it.</summary>
    public void FaceWall(Collision collision)
    {
        if (animState != AnimState.WallClimb) return;
        wallNormal = Vector3.Zero;
        reverseTurn = false;
        ReadOnlySpan<ContactPoint> contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            Vector3 normal = contacts[i].Normal;
            if (!reverseTurn && wallNormal != Vector3.Zero && Vector3.Dot(wallNormal, normal) < InsideCornerDot) reverseTurn = true;
            if (IsClimbAngle(normal)) wallNormal += normal;
        }
        if (wallNormal == Vector3.Zero || !hasWall || rbody is null) return;
        wallNormal = Vector3.Normalize(wallNormal);
        rbody.Transform.Rotation = Rotation.LookRotation(-wallNormal, Vector3.UnitY);
    }
}
