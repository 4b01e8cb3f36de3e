/*
 * Drives bodies into and out of 2 m trigger cubes that have no body of their own, and reads the
 * enter and exit counts from ContactRecorder components. Zone builds the cube and Mover a
 * kinematic body of a chosen collider layout; both return the recorder with the object. The tests
 * change transforms or the Enabled flag, step the host, then compare the counts, which add up over
 * a whole test. The last test checks the order of the enters instead of their number.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Triggers without a body are found from the bodies' side: every kind of mover still meets them.</summary>
public sealed class StaticTriggerTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static (BoxCollider Zone, ContactRecorder Hooks) Zone(Vector3 at)
    {
        BoxCollider zone = PhysicsFixture.StaticBox("Zone", at, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        return (zone, zone.GameObject.AddComponent<ContactRecorder>());
    }

    // A kinematic mover carried by its transform, of the kind named, and the recorder on its body's object.
    private static (GameObject Mover, ContactRecorder Hooks) Mover(string kind, Vector3 at)
    {
        var mover = new GameObject("Mover");
        mover.Transform.Position = at;
        Rigidbody body = mover.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        switch (kind)
        {
            case "solid":
                mover.AddComponent<BoxCollider>();
                break;
            case "trigger":
                mover.AddComponent<SphereCollider>().IsTrigger = true;
                break;
            // Any other name ends up here and builds the compound, whose root object has no
            // collider of its own.
            default:
                // Only the second of two parts, 3 m ahead, passes through the zone.
                var near = new GameObject("Near");
                near.Transform.SetParent(mover.Transform, false);
                near.AddComponent<BoxCollider>();
                var far = new GameObject("Far");
                far.Transform.SetParent(mover.Transform, false);
                far.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
                far.AddComponent<BoxCollider>();
                break;
        }
        // The recorder sits on the body's object, yet for the compound it is expected to hear of
        // contacts made by a child's collider.
        return (mover, mover.AddComponent<ContactRecorder>());
    }

    [Theory]
    [InlineData("solid")]
    [InlineData("trigger")]
    [InlineData("second part of a compound")]
    public void EveryKindOfMoverEntersAndLeavesOnce(string kind)
    {
        (_, ContactRecorder zone) = Zone(new Vector3(0f, 5f, 3f));
        // The compound's far part runs 3 m ahead of its body, along the zone.
        float lane = kind.StartsWith("second", StringComparison.Ordinal) ? 0f : 3f;
        (GameObject mover, ContactRecorder moverHooks) = Mover(kind, new Vector3(-8f, 5f, lane));

        // The mover goes from x = -8 to 8 in 0.4 m steps, too short to jump the zone's 2 m width.
        // Its centre is inside for i = 18 to 22 (x = -0.8 to 0.8), and those several steps must
        // still count as one enter.
        for (int i = 0; i <= 40; i++)
        {
            mover.Transform.Position = new Vector3(-8f + i * 0.4f, 5f, lane);
            host.Frame(Step);
        }

        Assert.Equal(1, zone.TriggerEnters);
        Assert.Equal(1, zone.TriggerExits);
        Assert.Equal(1, moverHooks.TriggerEnters);
        Assert.Equal(1, moverHooks.TriggerExits);
        // The body's object hears which of its colliders met the zone.
        Assert.Equal(lane == 0f ? "Far" : "Mover", Assert.Single(moverHooks.OwnEntered).GameObject.Name);
    }

    [Fact]
    public void AZoneMovedOrSwitchedIsFollowed()
    {
        PhysicsFixture.Ground();
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        ContactRecorder crateHooks = crate.GameObject.AddComponent<ContactRecorder>();
        (BoxCollider zone, _) = Zone(new Vector3(10f, 1f, 0f));
        host.RunSeconds(1f, Step);
        Assert.Equal(0, crateHooks.TriggerEnters);

        // The zone now spans y = 0 to 2 around the resting crate. Five steps follow, so a count of
        // 1 also shows that staying inside adds no further enters.
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunSeconds(0.1f, Step);
        Assert.Equal(1, crateHooks.TriggerEnters);

        // Switching the zone off around the crate must count as an exit, and switching it on again
        // as a fresh enter, though neither object moves.
        zone.Enabled = false;
        host.RunSeconds(0.1f, Step);
        Assert.Equal(1, crateHooks.TriggerExits);

        zone.Enabled = true;
        host.RunSeconds(0.1f, Step);
        Assert.Equal(2, crateHooks.TriggerEnters);

        zone.Transform.Position = new Vector3(-10f, 1f, 0f);
        host.RunSeconds(0.1f, Step);
        Assert.Equal(2, crateHooks.TriggerExits);
    }

    [Fact]
    public void MoversEnteringInOneStepAreHeardInTheOrderTheirCollidersCameIn()
    {
        (_, ContactRecorder zone) = Zone(new Vector3(0f, 5f, 0f));
        // The first body gets its collider after the second body's: bodies and colliders came in opposite orders.
        var first = new GameObject("First");
        first.Transform.Position = new Vector3(-0.5f, 5f, -8f);
        first.AddComponent<Rigidbody>().IsKinematic = true;
        var second = new GameObject("Second");
        second.Transform.Position = new Vector3(0.5f, 5f, -8f);
        second.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider secondCollider = second.AddComponent<BoxCollider>();
        // This step separates the two additions, so the second body's collider has been through a
        // step before the first body's exists.
        host.Frame(Step);
        BoxCollider firstCollider = first.AddComponent<BoxCollider>();
        host.Frame(Step);

        // Both start at z = -8, clear of the zone, and arrive within one step. The first body is
        // also moved first, so neither body order nor move order yields the expected list.
        first.Transform.Position = new Vector3(-0.5f, 5f, 0f);
        second.Transform.Position = new Vector3(0.5f, 5f, 0f);
        host.Frame(Step);

        Assert.Equal(new Collider[] { secondCollider, firstCollider }, zone.Others);
    }
}
