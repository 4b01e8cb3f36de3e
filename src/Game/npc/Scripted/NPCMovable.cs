using System;
using System.Numerics;
using Engine;

namespace Tavrin.AI.NPC;

/// <summary>
/// Keeps the character on the ground its sensor finds, turns it towards its rotate target or along its path and
/// tells its animator how far forward to go; the animation's root motion walks the rigid body, so the character
/// collides with the world.
/// </summary>
public sealed class NPCMovable : Component, IAnimationEventReceiver, IAnimatorMoveHandler
{
    public const float ArrivalDistance = 0.9f;
    /// <summary>The least speed, metres per second, at which a grounded body follows a step in the ground.</summary>
    public const float GroundFollowSpeed = 2f;

    public NPCAnimationController? m_AnimatorController;
    public GroundSensor? m_GroundSensor;
    public NavigateAgent? m_NavigateAgent;
    public Rigidbody? m_Rigidbody;
    public float rotationSpeed = 1f;
    /// <summary>Angle to the target in degrees → turn rate in degrees per second.</summary>
    public AnimationCurve RotationCurve = AnimationCurve.Linear(0f, 90f, 180f, 360f);
    /// <summary>Forward share of the target direction → the animator's "Forward" (0.5 walks).</summary>
    public AnimationCurve ForwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
    public Transform? m_RotateTarget;

    private Transform? followed;

    public void FollowTo(Transform target)
    {
        m_RotateTarget = null;
        followed = target;
        m_NavigateAgent?.FollowTarget(target, 0f, null);
    }

    public void RotateTo(Transform target)
    {
        m_RotateTarget = target;
        followed = null;
        m_NavigateAgent?.Stop();
    }

    public void ToRoam()
    {
        m_RotateTarget = null;
        followed = null;
        m_NavigateAgent?.SetWalkPath();
    }

    public void Stop()
    {
        m_RotateTarget = null;
        followed = null;
        m_NavigateAgent?.Stop();
    }

    // The gait clips' footstep events: the scripted walk silently.
    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
    }

    // The root motion's travel becomes the body's horizontal velocity; its height is the ground's.
    public void OnAnimatorMove(Animator animator)
    {
        float dt = Time.DeltaTime;
        if (m_Rigidbody is null || dt <= 0f) return;
        Vector3 velocity = animator.DeltaPosition / dt;
        velocity.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = velocity;
    }

    protected override void FixedUpdate()
    {
        KeepOnGround();
        Vector3 position = Transform.Position;
        Vector3? aim = Aim(position, out bool drive, out bool passing);
        float forward = 0f;
        if (aim is { } point)
        {
            Vector3 flat = new(point.X - position.X, 0f, point.Z - position.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                Vector3 direction = Vector3.Normalize(flat);
                Vector3 facing = Transform.Forward;
                facing = new Vector3(facing.X, 0f, facing.Z);
                if (facing.LengthSquared() > 1e-6f) facing = Vector3.Normalize(facing);
                float cos = Math.Clamp(Vector3.Dot(facing, direction), -1f, 1f);
                float angle = MathF.Acos(cos) * (180f / MathF.PI);
                if (angle > 0f)
                {
                    // A target straight behind has no side: turn one way rather than stand still for ever.
                    float side = MathF.Sign(facing.X * direction.Z - facing.Z * direction.X);
                    if (side == 0f) side = 1f;
                    float step = MathF.Min(angle, RotationCurve.Evaluate(angle) * rotationSpeed * Time.FixedDeltaTime);
                    // Positive yaw turns forward (+z) towards +x, so a target on the +x side needs a positive step.
                    Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * step * (MathF.PI / 180f)) * Transform.Rotation;
                    Transform.Rotation = turned;
                    if (m_Rigidbody is not null) m_Rigidbody.Rotation = turned;
                }
                if (drive && (passing || flat.Length() > ArrivalDistance)) forward = ForwardCurve.Evaluate(MathF.Max(0f, cos));
            }
        }
        if (m_AnimatorController is not null) m_AnimatorController.Forward = forward;
    }

    // Gravity only while the sensor finds no ground; on the ground the body follows the ground's height.
    private void KeepOnGround()
    {
        if (m_Rigidbody is not { } body || m_GroundSensor is not { } sensor) return;
        bool grounded = sensor.IsGrounded;
        if (body.UseGravity == grounded) body.UseGravity = !grounded;
        float dt = Time.FixedDeltaTime;
        Vector3 position = body.Position;
        if (grounded)
        {
            float step = MathF.Max(MathF.Abs(body.Velocity.Y), GroundFollowSpeed) * dt;
            float y = position.Y + Math.Clamp(sensor.Height - position.Y, -step, step);
            if (y == position.Y) return;
            body.Velocity = new Vector3(body.Velocity.X, 0f, body.Velocity.Z);
            body.Position = new Vector3(position.X, y, position.Z);
            return;
        }
        body.Position = position + Physics.Gravity * (dt * dt * 0.5f);
    }

    // The rotate target, else the path's next corner, else the followed target itself when there is no path
    // (no navigation mesh under the character). A corner short of the path's end is walked past, not stopped at:
    // a follower's path keeps its corners until the next refresh starts it from where the character stands.
    private Vector3? Aim(Vector3 position, out bool drive, out bool passing)
    {
        drive = false;
        passing = false;
        if (m_RotateTarget is not null) return m_RotateTarget.GameObject.IsDestroyed ? null : m_RotateTarget.Position;
        drive = true;
        if (m_NavigateAgent is { HasPath: true } agent)
        {
            passing = agent.CornersCount > 2;
            return agent.SteeringTarget;
        }
        if (followed is not null && !followed.GameObject.IsDestroyed) return followed.Position;
        drive = false;
        return null;
    }
}
