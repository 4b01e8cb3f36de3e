using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A simulated body: the colliders at and below its object (down to the next body) are its shape. The physics
/// step writes its pose to the transform; moving the transform by code teleports it. Forces given between steps
/// act in the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Default cap of the angular speed in radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    public const float DefaultAngularDrag = 0.05f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = DefaultAngularDrag;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectCollisions = true;
    private float maxAngularVelocity = DefaultMaxAngularVelocity;
    private Vector3 centerOfMass;
    private bool automaticCenterOfMass = true;
    private RigidbodyConstraints constraints;
    private Vector3? customInertia;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal int WorldIndex = -1;
    internal JBody? JitterBody;
    // A switched-off body keeps its solver body and its colliders' shapes, parked out of every filter and query,
    // so switching it on again (a pooled object taken again) makes nothing new.
    internal JBody? ParkedBody;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal int SeenVersion;
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal Vector3 StepLinear;
    internal Vector3 StepAngular;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool WasActive;
    internal Vector3 PreStepVelocity;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms; more than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            mass = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Linear drag: each second the velocity shrinks by the factor 1 / (1 + drag).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Live is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts; it moves by its transform or by <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Live is not { } body) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) return;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Whether the body's colliders collide at all; switching off raises exits for their contacts. Queries still hit them.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            World?.OnDetectCollisionsChanged(this);
        }
    }

    /// <summary>Angular speed cap in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>The centre of mass in the object's frame; set to fix it, else it follows the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            automaticCenterOfMass = false;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        automaticCenterOfMass = true;
        World?.RebuildBody(this);
    }

    internal bool AutomaticCenterOfMass => automaticCenterOfMass;

    internal void SetComputedCenterOfMass(Vector3 value) => centerOfMass = value;

    /// <summary>Whether the transform was at the pose the physics last gave it when the engine's pose writes began.</summary>
    internal bool SettledBeforeWrites { get; set; }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    /// <summary>
    /// The principal moments of inertia in kg·m² about the body's own axes; set to fix them, else they follow
    /// the colliders and the mass.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (customInertia is { } fixedInertia) return fixedInertia;
            if (Live is not { } body) return Vector3.One * mass;
            JSymmetricMatrix inverse = body.InverseInertia;
            return new Vector3(Invert(inverse.M11), Invert(inverse.M22), Invert(inverse.M33));
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !VectorMath.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Moments of inertia must be positive numbers.");
            customInertia = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Lets the inertia follow the colliders and the mass again.</summary>
    public void ResetInertiaTensor()
    {
        customInertia = null;
        World?.RebuildBody(this);
    }

    internal Vector3? CustomInertia => customInertia;

    private static float Invert(float value) => value > 0f ? 1f / value : float.PositiveInfinity;

    /// <summary>
    /// Locked world axes of motion, and locked axes of rotation about the body's own axes (a motorcycle locked
    /// about Z keeps from rolling whichever way it heads, and can still pitch and turn).
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Live is not { } body) return;
            body.AllowedMotion = ToMotionAxes(value);
            World?.RebuildBody(this);
            body.AngularVelocity = RestrictAngular(body.AngularVelocity);
        }
    }

    /// <summary>Whether some but not all rotation axes are locked: those locks act in the body's own frame.</summary>
    internal bool HasPartialRotationLock
    {
        get
        {
            RigidbodyConstraints locks = constraints & RigidbodyConstraints.FreezeRotation;
            return locks != RigidbodyConstraints.None && locks != RigidbodyConstraints.FreezeRotation;
        }
    }

    /// <summary>An angular velocity without its parts about the locked axes of the body.</summary>
    internal Vector3 RestrictAngular(Vector3 worldAngular) => HasPartialRotationLock ? RestrictAngular(worldAngular, Transform.Rotation) : worldAngular;

    /// <summary>The same for the body turned as given (the solver's pose during a step).</summary>
    internal Vector3 RestrictAngular(Vector3 worldAngular, Quaternion rotation)
    {
        Vector3 local = Vector3.Transform(worldAngular, Quaternion.Inverse(rotation));
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) local.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) local.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) local.Z = 0f;
        return Vector3.Transform(local, rotation);
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Velocity of the centre of mass in metres per second; a kinematic body keeps what its moves give it.</summary>
    public Vector3 Velocity
    {
        get => Live is { } body ? body.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Live is { } body && body.MotionType == MotionType.Dynamic) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Live is { } body ? body.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = RestrictAngular(value);
            if (Live is { } body && body.MotionType == MotionType.Dynamic) body.AngularVelocity = storedAngularVelocity;
        }
    }

    /// <summary>The body's pose in the simulation; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            World?.SyncBodyPose(this);
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            World?.SyncBodyPose(this);
        }
    }

    /// <summary>Whether the body is asleep (at rest, not simulated until something wakes it).</summary>
    public bool IsSleeping => Live is { } body && !body.IsActive;

    public void Sleep() => Live?.SetActivationState(false);

    public void WakeUp() => Live?.SetActivationState(true);

    /// <summary>Adds a force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces) return;
        PendingLinear += force * LinearFactor(mode);
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForces) return;
        float factor = mode is ForceMode.Force or ForceMode.Acceleration ? Time.FixedDeltaTime : 1f;
        Vector3 change = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(torque) : RestrictAngular(torque);
        PendingAngular += change * factor;
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion: the force falls off linearly to 0 at the radius (0 = no fall-off)
    /// and is applied at the body's closest point; upwardsModifier lowers the explosion's centre by that much.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = WorldCenterOfMass;
        Vector3 target = ClosestSurfacePoint(explosionPosition);
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        float distance = Vector3.Distance(explosionPosition, target);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        Vector3 direction = target - origin;
        if (direction.LengthSquared() < 1e-10f) direction = centre - origin;
        direction = direction.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(direction);
        AddForceAtPosition(direction * (explosionForce * falloff), target, mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves a kinematic body to a pose during the next step, pushing what it meets; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasMoveTarget) MoveTargetRotation = Transform.Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget) MoveTargetPosition = Transform.Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
        WakeUp();
    }

    /// <summary>Removes every joint on this body's object and every joint connected to it.</summary>
    public void RemoveAllJoints() => World?.RemoveJointsOf(this);

    internal PhysicsWorld? World => Runtime.FindSystem<PhysicsWorld>();

    /// <summary>The solver body while this component is in the world; a copied component never sees its original's.</summary>
    internal JBody? Live => JitterBody is { } body && ReferenceEquals(body.Tag, this) ? body : null;

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    private bool CanTakeForces => Live is { } body && body.MotionType == MotionType.Dynamic;

    private float LinearFactor(ForceMode mode) => mode switch
    {
        ForceMode.Force => Time.FixedDeltaTime / mass,
        ForceMode.Acceleration => Time.FixedDeltaTime,
        ForceMode.Impulse => 1f / mass,
        _ => 1f,
    };

    /// <summary>The angular velocity change a world angular impulse gives.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 worldImpulse)
    {
        if (Live is not { } body) return Vector3.Zero;
        JVector j = worldImpulse;
        JVector result = JVector.Transform(in j, in body.Data.InverseInertiaWorld);
        return result;
    }

    private Vector3 ClosestSurfacePoint(Vector3 point)
    {
        Vector3 best = WorldCenterOfMass;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            Vector3 candidate = Colliders[i].ClosestPoint(point);
            float d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        // Partial rotation locks act in the body's frame through its inertia; the solver's axes are the world's.
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) axes &= ~MotionAxes.Angular;
        return axes;
    }

    protected internal override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable()
    {
        if (Live is { } body)
        {
            storedVelocity = body.Velocity;
            storedAngularVelocity = body.AngularVelocity;
        }
        World?.RemoveBody(this);
    }

    protected internal override void OnDestroy() => World?.DropParkedBody(this);
}
