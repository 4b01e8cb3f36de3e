using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A constraint between the rigid body on this object and a connected body (or the world when none), made when
/// both are in the simulation. Its rest pose is the pose this object held relative to the connected body when that
/// body was set: a joint made again later (a pooled ragdoll put out in a runner's pose) keeps its limits about that
/// pose rather than the present one. A joint to the world rests where it is made.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = new();
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Rigidbody? ownBody;
    private Vector3 restLocalPosition;
    private Quaternion restLocalRotation = Quaternion.Identity;
    private Quaternion joinRotation = Quaternion.Identity;

    /// <summary>The other body; null joins the body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            if (value is not null)
            {
                Transform carrier = value.Transform;
                restLocalPosition = carrier.InverseTransformPoint(Transform.Position);
                restLocalRotation = Quaternion.Normalize(Quaternion.Inverse(carrier.Rotation) * Transform.Rotation);
            }
            Reconnect();
        }
    }

    /// <summary>The joint's point in this object's frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Reconnect();
        }
    }

    /// <summary>Whether the joint's constraint is in the simulation now.</summary>
    public bool IsConnected => constraints.Count > 0;

    internal bool Uses(Rigidbody body) =>
        ReferenceEquals(body, connectedBody) || ReferenceEquals(body, ownBody) || ReferenceEquals(body, GetComponent<Rigidbody>());

    internal void TryConnect(PhysicsWorld physics)
    {
        if (IsConnected || !IsActiveAndEnabled) return;
        ownBody = GetComponent<Rigidbody>();
        if (ownBody?.Live is not { } own) return;
        World world = physics.World;
        JBody? other = connectedBody is null ? world.NullBody : connectedBody.Live;
        if (other is null || ReferenceEquals(other, own)) return;
        if (connectedBody is null)
        {
            joinRotation = Transform.Rotation;
            CreateConstraints(world, other, own, Transform.TransformPoint(anchor), constraints);
            return;
        }
        // The constraints take their references from the bodies' poses as they are made: this body stands in its
        // rest pose on the connected one for that moment only.
        Transform carrier = connectedBody.Transform;
        joinRotation = Quaternion.Normalize(carrier.Rotation * restLocalRotation);
        Vector3 restPosition = carrier.TransformPoint(restLocalPosition);
        ref RigidBodyData data = ref own.Data;
        JVector position = data.Position;
        JQuaternion orientation = data.Orientation;
        data.Orientation = joinRotation;
        data.Position = restPosition + Vector3.Transform(ownBody.CenterOfMass, joinRotation);
        CreateConstraints(world, other, own, restPosition + Vector3.Transform(anchor * Transform.LossyScale, joinRotation), constraints);
        data.Position = position;
        data.Orientation = orientation;
    }

    /// <summary>Forgets constraints without touching the solver: a copy shares its original's, and a released world owns none.</summary>
    internal void ForgetCopiedState()
    {
        constraints.Clear();
        ownBody = null;
        OnReleased();
    }

    internal void ReleaseConstraint()
    {
        if (constraints.Count == 0) return;
        World? world = constraints[0].Body1.World;
        for (int i = 0; i < constraints.Count; i++)
        {
            if (constraints[i].IsValid && world is { IsDisposed: false }) world.Remove(constraints[i]);
        }
        constraints.Clear();
        ownBody = null;
        OnReleased();
    }

    /// <summary>Makes the solver constraints; body1 is the connected body (or the world), body2 this object's body.</summary>
    private protected abstract void CreateConstraints(World world, JBody body1, JBody body2, Vector3 worldAnchor, List<Constraint> into);

    private protected virtual void OnReleased() { }

    private protected void Reconnect()
    {
        if (Runtime.FindSystem<PhysicsWorld>() is not { } physics) return;
        ReleaseConstraint();
        TryConnect(physics);
    }

    /// <summary>A direction in this object's frame, in world space at the pose the joint is being made in.</summary>
    private protected Vector3 WorldAxis(Vector3 localAxis)
    {
        Vector3 axis = Vector3.Transform(localAxis, joinRotation).Normalized();
        return axis == Vector3.Zero ? Vector3.UnitX : axis;
    }

    protected internal override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => Runtime.FindSystem<PhysicsWorld>()?.RemoveJoint(this);
}
