/*
 * Drives hinge, fixed and character joints through a headless world and judges them by where the
 * bodies end up. Each test builds its bodies with PhysicsFixture, adds a joint, steps the host,
 * then compares poses with numbers worked out from the starting layout. Door and Cart build the
 * two scenes that several tests share, and TurnAboutY reads an angle without asking the joint.
 * xUnit makes a new instance for each case, so each gets its own host, which Dispose closes.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>A weightless 1 x 2 x 0.1 door whose left edge is hinged to the world about +Y.</summary>
    private static (Rigidbody Door, HingeJoint Hinge) Door()
    {
        // The box is centred at x = 0.5 and is 1 wide, so its left edge lies at x = 0 and the
        // local anchor (-0.5, 0, 0) falls on the world point (0, 1, 0).
        Rigidbody door = PhysicsFixture.DynamicBox("Door", new Vector3(0.5f, 1f, 0f), 10f, new Vector3(1f, 2f, 0.1f));
        door.UseGravity = false;
        door.AngularDrag = 0f;
        HingeJoint hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.Limits = new JointLimits(-20f, 45f);
        hinge.UseLimits = true;
        return (door, hinge);
    }

    /// <summary>The door's turn about +Y from its start, in degrees, measured from its pose alone.</summary>
    private static float TurnAboutY(Rigidbody door)
    {
        Quaternion q = door.Transform.Rotation;
        // A turn by a about +Y has Y = sin(a/2) and W = cos(a/2), so 45 degrees gives 0.383 and
        // 0.924, and doubling the arctangent gives 45 back. This holds only while the door turns
        // about Y alone.
        return 2f * MathF.Atan2(q.Y, q.W) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -20f)]
    public void HingeStopsAtItsLimitAndKeepsItsAnchor(float torqueSign, float limit)
    {
        (Rigidbody door, HingeJoint hinge) = Door();
        host.Frame(Step);

        // The torque is applied anew for 150 steps, 3 seconds in all, so the door is still being
        // pressed against its limit when it is measured.
        for (int i = 0; i < 150; i++)
        {
            door.AddTorque(new Vector3(0f, 30f * torqueSign, 0f));
            host.Frame(Step);
        }

        float turn = TurnAboutY(door);
        Assert.InRange(turn, limit - 3f, limit + 3f);
        // Precision 0 compares whole degrees, checking the joint's own reading against the one
        // taken from the pose.
        Assert.Equal(turn, hinge.Angle, 0);
        Vector3 anchor = door.Transform.TransformPoint(hinge.Anchor);
        Assert.True(Vector3.Distance(anchor, new Vector3(0f, 1f, 0f)) < 0.05f, $"the anchor drifted to {anchor}");
    }

    [Fact]
    public void HingeWithoutLimitsAndDisabledHingeTurnFreely()
    {
        (Rigidbody door, HingeJoint hinge) = Door();
        // The limits set in Door stay stored; only the switch is cleared.
        hinge.UseLimits = false;
        host.Frame(Step);
        // For a uniform box the inertia about the hinge edge is about 3.34, so a torque of 30
        // gives about 9 rad/s², or some 165 degrees in 0.8 seconds. That is well past both the old
        // 45 degree limit and the 60 asked for.
        for (int i = 0; i < 40; i++)
        {
            door.AddTorque(new Vector3(0f, 30f, 0f));
            host.Frame(Step);
        }
        Assert.True(TurnAboutY(door) > 60f, $"an unlimited hinge should pass 60 degrees, at {TurnAboutY(door)}");

        hinge.Enabled = false;
        door.Velocity = new Vector3(0f, 0f, 2f);
        host.RunSeconds(0.5f, Step);

        // While hinged, the door's centre can't get further than 0.5 from the hinge line, so a Z
        // above 0.8 is reachable only once the joint has let go. At 2 units a second, half a
        // second covers about 1 unit.
        Assert.True(door.Transform.Position.Z > 0.8f, "a disabled hinge no longer holds the door");
    }

    [Fact]
    public void RemoveAllJointsReleasesTheBody()
    {
        (Rigidbody door, HingeJoint hinge) = Door();
        var lamp = PhysicsFixture.DynamicBox("Lamp", new Vector3(3f, 1f, 0f));
        lamp.UseGravity = false;
        FixedJoint weld = lamp.GameObject.AddComponent<FixedJoint>();
        // The weld sits on the lamp and merely names the door as its other body, so the removal
        // below has to reach joints held by other objects as well as the door's own hinge.
        weld.ConnectedBody = door;
        host.Frame(Step);
        Assert.True(hinge.IsConnected && weld.IsConnected);

        door.RemoveAllJoints();
        host.Frame(Step);

        Assert.True(hinge.IsDestroyed);
        Assert.True(weld.IsDestroyed);
        door.Velocity = new Vector3(0f, 0f, 2f);
        host.RunSeconds(0.5f, Step);
        Assert.True(door.Transform.Position.Z > 0.8f);
        // The door leaves at 2 units a second; a weld still in force would drag the lamp along Z
        // with it.
        Assert.Equal(0f, lamp.Transform.Position.Z, 3);
    }

    [Fact]
    public void CharacterJointKeepsTheLimbInsideItsSwingCone()
    {
        // The limb is 1 long and centred at z = 0.5, so its anchored end is at (0, 5, 0). No
        // connected body is given, and the last check expects that end to stay at this world
        // point.
        Rigidbody limb = PhysicsFixture.DynamicBox("Forearm", new Vector3(0f, 5f, 0.5f), 2f, new Vector3(0.2f, 0.2f, 1f));
        CharacterJoint joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        joint.TwistAxis = Vector3.UnitZ;
        joint.SwingLimit = 30f;

        host.RunSeconds(3f, Step);

        Vector3 axis = limb.Transform.TransformDirection(Vector3.UnitZ);
        float tilt = VectorMath.Angle(Vector3.UnitZ, axis);
        // The lower bound proves that gravity pulled the limb down to the edge of its 30 degree
        // cone, the upper one that the cone stopped it there.
        Assert.InRange(tilt, 25f, 34f);
        Vector3 anchor = limb.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(anchor, new Vector3(0f, 5f, 0f)) < 0.05f, $"the socket drifted to {anchor}");
    }

    // A limb held out level from a fixed shoulder sags under its weight to the edge of its cone. Posed anew before
    // it is joined again (a pooled ragdoll put out in another body's pose), it still sags only that far from the
    // pose it was first joined in, not from the new one.
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(-50f)]
    public void ACharacterJointJoinedAgainAfterANewPoseKeepsItsConeAboutThePoseItWasJoinedIn(float newPoseTilt)
    {
        // The shoulder ends at z = -0.2 and the limb starts at z = 0.1, so the two boxes don't
        // touch and the joint alone holds the limb up.
        Rigidbody shoulder = PhysicsFixture.DynamicBox("Shoulder", new Vector3(0f, 5f, -0.3f), 10f, new Vector3(0.2f, 0.2f, 0.2f));
        shoulder.IsKinematic = true;
        Rigidbody limb = PhysicsFixture.DynamicBox("Limb", new Vector3(0f, 5f, 0.6f), 2f, new Vector3(0.1f, 0.1f, 1f));
        CharacterJoint joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        joint.TwistAxis = Vector3.UnitZ;
        joint.SwingLimit = 30f;
        joint.ConnectedBody = shoulder;
        // This frame has to run before the limb is switched off, so that the joint is first made
        // in the level pose.
        host.Frame(Step);

        limb.GameObject.SetActive(false);
        Quaternion tilt = Rotation.Euler(newPoseTilt, 0f, 0f);
        // The centre is placed half a length from the socket along the tilted direction, so the
        // anchored end stays at (0, 5, 0.1) and only the direction is new. Tilts of 50 and -50
        // both start outside the 30 degree cone.
        limb.Transform.SetPositionAndRotation(new Vector3(0f, 5f, 0.1f) + Vector3.Transform(new Vector3(0f, 0f, 0.5f), tilt), tilt);
        limb.GameObject.SetActive(true);
        host.RunSeconds(3f, Step);

        Vector3 axis = limb.Transform.TransformDirection(Vector3.UnitZ);
        // A cone taken about the new pose would let the limb settle near 80 degrees from level in
        // one case and 20 in the other, both outside this range.
        Assert.InRange(VectorMath.Angle(Vector3.UnitZ, axis), 25f, 34f);
        // The angle has no sign, so a limb held 30 degrees upwards would pass the check above;
        // this one rules it out.
        Assert.True(axis.Y < 0f, $"the limb should hang below the level, along {axis}");
        Vector3 socket = limb.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(socket, new Vector3(0f, 5f, 0.1f)) < 0.05f, $"the socket drifted to {socket}");
    }

    /// <summary>A heavy cart on the ground with a light turret on a child object hinged to it about +Y.</summary>
    private static (Rigidbody Cart, Rigidbody Turret) Cart(RigidbodyInterpolation drawn)
    {
        PhysicsFixture.Ground();
        Rigidbody cart = PhysicsFixture.DynamicBox("Cart", new Vector3(0f, 0.5f, 0f), 1000f, new Vector3(2f, 1f, 4f));
        cart.Interpolation = drawn;
        // The cart's top is at y = 1 and the turret's underside at 1.05, so the turret hangs on
        // its hinge and doesn't rest on the cart.
        Rigidbody turret = PhysicsFixture.DynamicBox("Turret", new Vector3(0f, 1.3f, 0f), 10f, new Vector3(1f, 0.5f, 1f));
        turret.Transform.SetParent(cart.Transform, true);
        turret.Interpolation = drawn;
        HingeJoint hinge = turret.GameObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.ConnectedBody = cart;
        return (cart, turret);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None, 0.02f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 1f / 144f)]
    public void ABodyHingedOnAMovingParentStaysWhereItIsJoined(RigidbodyInterpolation drawn, float frame)
    {
        (Rigidbody cart, Rigidbody turret) = Cart(drawn);
        host.RunFrames(10, Step);
        // The position is local to the cart, so the cart's travel drops out and any difference
        // later is slip at the joint.
        Vector3 rest = turret.Transform.LocalPosition;

        for (int i = 0; i < (int)(2f / frame); i++)
        {
            // The speed is set again before each frame so that friction can't slow the cart, while
            // its Y part is passed through to leave gravity and ground contact at work. Two
            // seconds at 15 give about 30 units, against the 20 required.
            cart.Velocity = new Vector3(0f, cart.Velocity.Y, 15f);
            host.Frame(frame);
        }

        Assert.True(cart.Transform.Position.Z > 20f, "the cart must have travelled");
        Assert.True(Vector3.Distance(rest, turret.Transform.LocalPosition) < 0.05f, $"the turret moved on the cart from {rest} to {turret.Transform.LocalPosition}");
    }

    [Fact]
    public void MovingTheCentreOfMassKeepsTheJoinedBodiesWhereTheyAre()
    {
        (Rigidbody cart, Rigidbody turret) = Cart(RigidbodyInterpolation.None);
        host.RunFrames(10, Step);
        Vector3 rest = turret.Transform.LocalPosition;

        // The centre of mass drops by 0.5, to the cart's underside. A joint still measuring from
        // the old centre would sit 0.5 off, ten times the tolerance below.
        cart.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        host.RunFrames(50, Step);

        Assert.True(Vector3.Distance(rest, turret.Transform.LocalPosition) < 0.05f, $"the turret moved on the cart from {rest} to {turret.Transform.LocalPosition}");
    }
}
