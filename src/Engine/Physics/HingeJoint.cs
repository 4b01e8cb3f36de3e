using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine;

/// <summary>A hinge: the body turns about one axis through the anchor, optionally between angle limits.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    // The solver's default limit gives way under a steady push (a turret kept turning stood 4 degrees past its
    // stop); a stiffer one holds it at the limit.
    private const float LimitSoftness = 0.00005f;

    private bool useLimits;
    private JointLimits limits;
    private JHinge? hinge;

    /// <summary>The hinge axis in this object's frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = value;
            Reconnect();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Allowed angles in degrees from the rest pose, positive turning the body about the axis.</summary>
    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = value;
            ApplyLimits();
        }
    }

    /// <summary>The current angle in degrees from the rest pose.</summary>
    public float Angle => hinge is null ? 0f : hinge.HingeAngle.Angle.Degree;

    private AngularLimit Limit => useLimits ? AngularLimit.FromDegree(limits.Min, limits.Max) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (hinge is not null) hinge.HingeAngle.Limit = Limit;
    }

    private protected override void CreateConstraints(World world, JBody body1, JBody body2, Vector3 worldAnchor, List<Constraint> into)
    {
        hinge = new JHinge(world, body1, body2, worldAnchor, WorldAxis(axis), Limit);
        hinge.HingeAngle.LimitSoftness = LimitSoftness;
        for (int i = 0; i < hinge.Constraints.Count; i++) into.Add(hinge.Constraints[i]);
    }

    private protected override void OnReleased() => hinge = null;
}
