using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>Holds the body fixed to the connected body (or the world) in their relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void CreateConstraints(World world, JBody body1, JBody body2, Vector3 worldAnchor, List<Constraint> into)
    {
        var weld = new WeldJoint(world, body1, body2, worldAnchor);
        for (int i = 0; i < weld.Constraints.Count; i++) into.Add(weld.Constraints[i]);
    }
}
