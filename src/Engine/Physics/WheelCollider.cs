using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A ray-cast wheel on a rigid body: a ray down the body's up axis from the wheel's mount finds the ground, a
/// spring and damper carry the load, and the tyre pushes along and across its rolling direction within its grip.
/// The mount is the object's position plus <see cref="Center"/>; the wheel hangs up to the suspension distance
/// below it.
/// </summary>
public sealed class WheelCollider : Collider
{
    private const float MinimumRadius = 0.01f;
    private const float RadiansPerSecondToRpm = 60f / (2f * MathF.PI);
    private const float MinimumSlipSpeed = 1f;
    private const float AirSpinDamping = 0.99f;

    /// <summary>
    /// Part of a wheel's sliding the tyre removes per step: removing all of it at once overshoots through the
    /// body's roll and pitch and makes the car shiver.
    /// </summary>
    private const float GripRelaxation = 0.5f;

    private float radius = 0.5f;
    private float mass = 20f;
    private Vector3 center;
    private float compression;
    private float angularVelocity;
    private float rotationAngle;
    private WheelHit groundHit;

    // False until the wheel has a compression of its own: a wheel switched on mid-air or on the ground measures
    // its first compression rather than a spring speed from the compression it had when switched off.
    private bool settled;

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(MinimumRadius, value);
    }

    /// <summary>The wheel's own mass in kilograms (its spin inertia).</summary>
    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(0.01f, value);
    }

    /// <summary>The mount point in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    /// <summary>Travel of the suspension in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    public JointSpring SuspensionSpring { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque in newton metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton metres, 0 or more.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Rolling resistance: newtons against the rolling per newton of load, never more than stops the wheel.</summary>
    public float RollingResistance { get; set; }

    /// <summary>Steer angle in degrees about the body's up axis, positive to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>The wheel's spin in revolutions per minute.</summary>
    public float Rpm => angularVelocity * RadiansPerSecondToRpm;

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The ground contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = groundHit;
        return IsGrounded;
    }

    /// <summary>The wheel's centre and turn (steer and spin) in world space, for drawing its mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Quaternion bodyRotation = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        position = Transform.TransformPoint(center) - up * (SuspensionDistance - compression);
        rotation = bodyRotation * Engine.Rotation.AngleAxis(SteerAngle, Vector3.UnitY) *
            Engine.Rotation.AngleAxis(rotationAngle * Mathf.Rad2Deg, Vector3.UnitX);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        GetWorldPose(out Vector3 c, out _);
        Vector3 offset = position - c;
        return offset.LengthSquared() <= radius * radius ? position : c + offset.Normalized() * radius;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        settled = false;
        IsGrounded = false;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale)
    {
    }

    protected override Bounds ComputeBounds()
    {
        GetWorldPose(out Vector3 c, out _);
        return new Bounds(c, new Vector3(radius * 2f));
    }

    /// <summary>One physics step: suspension ray, spring load and tyre forces onto the body.</summary>
    internal void Simulate(PhysicsWorld world, Rigidbody body, float dt)
    {
        Quaternion bodyRotation = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        Vector3 mount = Transform.TransformPoint(center);
        float reach = SuspensionDistance + radius;
        float previous = compression;
        IsGrounded = world.Queries.Raycast(mount, -up, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore,
            out RaycastHit hit, body.Live);
        float spinInertia = 0.5f * mass * radius * radius;
        if (!IsGrounded)
        {
            settled = true;
            compression = 0f;
            groundHit = default;
            float drive = MotorTorque - MathF.Sign(angularVelocity) * BrakeTorque;
            angularVelocity = (angularVelocity + drive / spinInertia * dt) * AirSpinDamping;
            rotationAngle = Mathf.Repeat(rotationAngle + angularVelocity * dt, 2f * MathF.PI);
            return;
        }

        compression = Math.Clamp(reach - hit.Distance, 0f, SuspensionDistance);
        float compressionSpeed = settled ? (compression - previous) / dt : 0f;
        settled = true;
        int wheelCount = Math.Max(1, body.Wheels.Count);
        float share = body.Mass / wheelCount;
        JointSpring spring = SuspensionSpring;
        float weight = share * MathF.Abs(world.Gravity.Y) * MathF.Max(0f, Vector3.Dot(up, Vector3.UnitY));
        float load = MathF.Max(0f, weight + spring.Spring * (compression - SuspensionDistance * spring.TargetPosition) +
            spring.Damper * compressionSpeed);

        Vector3 normal = hit.Normal;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, bodyRotation * Engine.Rotation.AngleAxis(SteerAngle, Vector3.UnitY));
        Vector3 forward = VectorMath.ProjectOnPlane(heading, normal).Normalized();
        Vector3 sideways = Vector3.Cross(normal, forward).Normalized();
        Vector3 wheelCentre = mount - up * (SuspensionDistance - compression);
        Vector3 velocity = body.GetPointVelocity(hit.Point);
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float sideSpeed = Vector3.Dot(velocity, sideways);

        // Longitudinal: drive pushes, the brake resists up to stopping the wheel's share of the body this step.
        float stopping = MathF.Abs(forwardSpeed) * share / dt * GripRelaxation;
        float brake = MathF.Min(MathF.Max(0f, BrakeTorque) / radius + MathF.Max(0f, RollingResistance) * load, stopping);
        float longitudinal = MotorTorque / radius - MathF.Sign(forwardSpeed) * brake;
        float forwardGrip = ForwardFriction.Peak * load;
        longitudinal = Math.Clamp(longitudinal, -forwardGrip, forwardGrip);

        // Lateral: cancel the sideways slide of the wheel's share, within the sideways grip.
        float sideSlip = sideSpeed / MathF.Max(MathF.Abs(forwardSpeed), MinimumSlipSpeed);
        float sideGrip = SidewaysFriction.Evaluate(MathF.Max(MathF.Abs(sideSlip), SidewaysFriction.ExtremumSlip)) * load;
        float lateral = Math.Clamp(-sideSpeed * share / dt * GripRelaxation, -sideGrip, sideGrip);

        body.AddForceAtPosition(up * load, wheelCentre);
        body.AddForceAtPosition(forward * longitudinal + sideways * lateral, wheelCentre);

        float rolling = forwardSpeed / radius;
        angularVelocity = BrakeTorque > 0f && MathF.Abs(forwardSpeed) < 0.01f ? 0f : rolling;
        rotationAngle = Mathf.Repeat(rotationAngle + angularVelocity * dt, 2f * MathF.PI);
        groundHit = new WheelHit
        {
            Point = hit.Point,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = sideways,
            Force = load,
            ForwardSlip = (angularVelocity * radius - forwardSpeed) / MathF.Max(MathF.Abs(forwardSpeed), MinimumSlipSpeed),
            SidewaysSlip = sideSlip,
            Collider = hit.Collider,
        };
    }
}
