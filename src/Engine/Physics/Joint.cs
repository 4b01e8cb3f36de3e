using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A constraint between the rigid body on this object and a connected body (or the world when none). It is
/// made at the bodies' poses when both are in the simulation; that pose is the joint's rest pose.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = new();
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Rigidbody? ownBody;

    /// <summary>The other body; null joins the body to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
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
        Vector3 worldAnchor = Transform.TransformPoint(anchor);
        CreateConstraints(world, other, own, worldAnchor, constraints);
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

    /// <summary>A direction in this object's frame, in world space.</summary>
    private protected Vector3 WorldAxis(Vector3 localAxis)
    {
        Vector3 axis = Transform.TransformDirection(localAxis).Normalized();
        return axis == Vector3.Zero ? Vector3.UnitX : axis;
    }

    protected internal override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => Runtime.FindSystem<PhysicsWorld>()?.RemoveJoint(this);
}
