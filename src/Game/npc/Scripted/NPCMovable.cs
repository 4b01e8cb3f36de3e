using System;
using System.Numerics;
using Engine;

namespace Tavrin.AI.NPC;

/// <summary>
/// Turns the character towards its rotate target or along its path and drives it forward; it keeps the height
/// it was placed at (the arena floor is flat) and tells its animator the forward share.
/// </summary>
public sealed class NPCMovable : Component, IAnimationEventReceiver
{
    public const string ForwardParameter = "Forward";
    public const float DefaultSpeed = 2.8f;
    public const float ArrivalDistance = 0.9f;

    public Animator? m_Animator;
    public NavigateAgent? m_NavigateAgent;
    public float rotationSpeed = 1f;
    public float m_Speed = DefaultSpeed;
    /// <summary>Angle to the target in degrees → turn rate in degrees per second.</summary>
    public AnimationCurve RotationCurve = AnimationCurve.Linear(0f, 90f, 180f, 360f);
    /// <summary>Forward share of the target direction → forward drive.</summary>
    public AnimationCurve ForwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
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

    protected override void FixedUpdate()
    {
        Vector3 position = Transform.Position;
        Vector3? aim = Aim(position, out bool drive);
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
                    float side = MathF.Sign(facing.X * direction.Z - facing.Z * direction.X);
                    float step = MathF.Min(angle, RotationCurve.Evaluate(angle) * rotationSpeed * Time.FixedDeltaTime);
                    // Positive yaw turns forward (+z) towards +x, so a target on the +x side needs a positive step.
                    Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * step * (MathF.PI / 180f)) * Transform.Rotation;
                }
                if (drive && flat.Length() > ArrivalDistance) forward = ForwardCurve.Evaluate(MathF.Max(0f, cos));
            }
        }
        if (forward > 0f) Transform.Position = position + Transform.Forward * (forward * m_Speed * Time.FixedDeltaTime);
        m_Animator?.SetFloat(ForwardParameter, forward);
    }

    // The rotate target, else the path's next corner, else the followed target itself when there is no path
    // (no navigation mesh under the character).
    private Vector3? Aim(Vector3 position, out bool drive)
    {
        drive = false;
        if (m_RotateTarget is not null) return m_RotateTarget.GameObject.IsDestroyed ? null : m_RotateTarget.Position;
        drive = true;
        if (m_NavigateAgent is { HasPath: true } agent) return agent.SteeringTarget;
        if (followed is not null && !followed.GameObject.IsDestroyed) return followed.Position;
        drive = false;
        return null;
    }
}
