using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: the twist axis may tilt within a cone (the swing limit) and
/// turn about itself between the low and high twist limits, in degrees from the rest pose.
/// </summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>The cone limit needs a tilt strictly above 0.</summary>
    private const float MinimumSwing = 0.5f;

    private Vector3 twistAxis = Vector3.UnitX;
    private float swingLimit = 40f;
    private float lowTwistLimit = -20f;
    private float highTwistLimit = 70f;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The limb's axis in this object's frame.</summary>
    public Vector3 TwistAxis
    {
        get => twistAxis;
        set
        {
            twistAxis = value;
            Reconnect();
        }
    }

    /// <summary>Largest tilt of the twist axis in degrees.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(value, MinimumSwing, 179f);
            if (cone is not null) cone.Limit = AngularLimit.FromDegree(0f, swingLimit);
        }
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set
        {
            lowTwistLimit = value;
            ApplyTwist();
        }
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set
        {
            highTwistLimit = value;
            ApplyTwist();
        }
    }

    private void ApplyTwist()
    {
        if (twist is not null) twist.Limit = AngularLimit.FromDegree(lowTwistLimit, highTwistLimit);
    }

    private protected override void CreateConstraints(World world, JBody body1, JBody body2, Vector3 worldAnchor, List<Constraint> into)
    {
        Vector3 axis = WorldAxis(twistAxis);
        BallSocket socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor);
        cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, swingLimit));
        twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(lowTwistLimit, highTwistLimit));
        into.Add(socket);
        into.Add(cone);
        into.Add(twist);
    }

    private protected override void OnReleased()
    {
        cone = null;
        twist = null;
    }
}
