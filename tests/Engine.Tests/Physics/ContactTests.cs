/*
 * Checks when contact hooks fire, on which side, and with what data, as bodies land, slide, sleep,
 * pass through triggers or are taken away. The usual pattern is to build objects with
 * PhysicsFixture, attach ContactRecorder components, run the headless host for a set time and read
 * the counters. DropCrate supplies the common scene of a crate falling onto the ground with a
 * recorder on both. Two tests at the end look at motion instead of hooks: ignored layers and a
 * swapped material.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// Run lengths below turn into steps through this: 1 s is 50 steps, 0.1 s is 5.
    /// </summary>
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The crate starts above the ground, so its contact begins during the run, after both
    /// recorders are attached, and no enter is missed.
    /// </summary>
    private (ContactRecorder Ground, ContactRecorder Crate, Rigidbody Body) DropCrate()
    {
        BoxCollider ground = PhysicsFixture.Ground();
        ContactRecorder groundHooks = ground.GameObject.AddComponent<ContactRecorder>();
        Rigidbody body = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 1.5f, 0f));
        ContactRecorder crateHooks = body.GameObject.AddComponent<ContactRecorder>();
        return (groundHooks, crateHooks, body);
    }

    [Fact]
    public void LandingRaisesOneEnterThenStaysEachStepWhileAwake()
    {
        (ContactRecorder ground, ContactRecorder crate, Rigidbody body) = DropCrate();

        host.RunSeconds(1f, Step);

        Assert.Equal(1, crate.CollisionEnters);
        Assert.Equal(1, ground.CollisionEnters);
        Assert.Equal(0, crate.CollisionExits);
        // Part of the 50 steps is spent falling, so the bound is well under 50.
        Assert.True(crate.CollisionStays > 10, $"stays: {crate.CollisionStays}");
        // Both sides of one contact must be told equally often.
        Assert.Equal(crate.CollisionStays, ground.CollisionStays);
        Assert.Same(body.GetComponent<BoxCollider>(), ground.Others[0]);
        Assert.True(crate.LastImpulse.Y > 0f, "the ground pushes the crate up");
    }

    /// <summary>
    /// Each side sees the contact from its own point of view: the crate's normal points up, the
    /// ground's points down. Relative velocity flips with it, so the dot product is positive for
    /// both, and above 2 because the crate arrives at speed.
    /// </summary>
    [Fact]
    public void ImpactNormalAndRelativeVelocityGiveAPositiveDotProduct()
    {
        (ContactRecorder ground, ContactRecorder crate, _) = DropCrate();

        host.RunSeconds(1f, Step);

        Assert.True(crate.FirstNormal.Y > 0.99f, $"the crate's normal points away from the ground: {crate.FirstNormal}");
        Assert.True(ground.FirstNormal.Y < -0.99f, $"the ground's normal points away from the crate: {ground.FirstNormal}");
        Assert.True(Vector3.Dot(crate.FirstRelativeVelocity, crate.FirstNormal) > 2f);
        Assert.True(Vector3.Dot(ground.FirstRelativeVelocity, ground.FirstNormal) > 2f);
    }

    [Fact]
    public void ABodySlidingUpAWallWhilePressedIntoItStaysInContact()
    {
        var wall = new GameObject("Wall");
        // With a thickness of 1 the wall's near face is at z = 0.5, where the climber's front face
        // already is.
        wall.Transform.Position = new Vector3(0f, 5f, 1f);
        wall.Transform.LocalScale = new Vector3(4f, 10f, 1f);
        wall.AddComponent<BoxCollider>();
        Rigidbody body = PhysicsFixture.DynamicBox("Climber", new Vector3(0f, 1f, 0f));
        body.UseGravity = false;
        ContactRecorder climber = body.GameObject.AddComponent<ContactRecorder>();

        for (int i = 0; i < 100; i++)
        {
            // Set again before every step, as the wall takes away the part that pushes into it. At
            // 1.6 m/s for 2 s the body climbs about 3.2 m, well short of the wall's top at y = 10.
            body.Velocity = new Vector3(0f, 1.6f, 3f);
            host.RunSeconds(Step, Step);
        }

        Assert.Equal(1, climber.CollisionEnters);
        // A contact that flickered while sliding would show up here as an exit, or above as a
        // second enter.
        Assert.Equal(0, climber.CollisionExits);
        Assert.True(climber.CollisionStays > 90, $"stays: {climber.CollisionStays}");
    }

    [Fact]
    public void SleepingContactNeitherStaysNorExits()
    {
        (_, ContactRecorder crate, Rigidbody body) = DropCrate();
        host.RunSeconds(5f, Step);
        Assert.True(body.IsSleeping);
        // Taken once the crate sleeps; a further 50 steps must not add to it, and sleeping must
        // not be mistaken for parting.
        int stays = crate.CollisionStays;

        host.RunSeconds(1f, Step);

        Assert.Equal(stays, crate.CollisionStays);
        Assert.Equal(0, crate.CollisionExits);
    }

    /// <summary>
    /// Six ways to end a resting contact, each of which must give the ground exactly one exit. The
    /// ground's recorder is the one checked since the crate may be inactive or destroyed by then.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("destroy")]
    [InlineData("lift")]
    [InlineData("stop detecting collisions")]
    [InlineData("ignore the pair")]
    public void EndingAContactRaisesOneExitOnTheOtherSide(string how)
    {
        (ContactRecorder ground, ContactRecorder crate, Rigidbody body) = DropCrate();
        host.RunSeconds(1f, Step);

        switch (how)
        {
            case "deactivate":
                body.GameObject.SetActive(false);
                break;
            case "disable collider":
                body.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "destroy":
                GameObject.Destroy(body.GameObject);
                break;
            case "stop detecting collisions":
                body.DetectCollisions = false;
                break;
            case "ignore the pair":
                Engine.Physics.IgnoreCollision(body.GetComponent<BoxCollider>()!, ground.GetComponent<BoxCollider>()!);
                break;
            // Handles "lift" by moving the body well clear of the ground. A new case name without
            // its own branch would also end up here.
            default:
                body.Transform.Position = new Vector3(0f, 10f, 0f);
                break;
        }
        host.RunSeconds(0.1f, Step);

        Assert.Equal(1, ground.CollisionExits);
        int stays = ground.CollisionStays;
        host.RunSeconds(0.1f, Step);
        // After the exit no stay may arrive, so the count has to hold over another five steps.
        Assert.Equal(stays, ground.CollisionStays);
        // The crate's own exit is asserted for the lift alone, where its object, collider and
        // detection all remain on.
        if (how == "lift") Assert.Equal(1, crate.CollisionExits);
        // In these two cases the body stays active with nothing to hold it. It rests with its
        // centre near 0.5, so a height under 0.4 shows it sinking through.
        if (how is "stop detecting collisions" or "ignore the pair") Assert.True(body.Transform.Position.Y < 0.4f, $"the body falls through the ground, at {body.Transform.Position.Y}");
    }

    [Fact]
    public void ReactivatedColliderEntersAgain()
    {
        (ContactRecorder ground, _, Rigidbody body) = DropCrate();
        host.RunSeconds(1f, Step);
        body.GameObject.SetActive(false);
        // A step with the crate inactive separates the two contacts, giving enter, exit, enter.
        host.Frame(Step);

        body.GameObject.SetActive(true);
        host.RunSeconds(0.5f, Step);

        Assert.Equal(2, ground.CollisionEnters);
        Assert.Equal(1, ground.CollisionExits);
    }

    [Fact]
    public void BodyFallingThroughTriggerEntersStaysAndExits()
    {
        // The zone fills y from 4 to 6 and there is no ground, so the stone dropped from y = 8
        // passes right through it.
        BoxCollider zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = true;
        ContactRecorder zoneHooks = zone.GameObject.AddComponent<ContactRecorder>();
        Rigidbody body = PhysicsFixture.DynamicBox("Stone", new Vector3(0f, 8f, 0f));
        ContactRecorder stoneHooks = body.GameObject.AddComponent<ContactRecorder>();

        host.RunSeconds(2f, Step);

        Assert.Equal(1, zoneHooks.TriggerEnters);
        Assert.Equal(1, zoneHooks.TriggerExits);
        Assert.True(zoneHooks.TriggerStays > 2, $"stays: {zoneHooks.TriggerStays}");
        Assert.Equal(1, stoneHooks.TriggerEnters);
        Assert.Equal(1, stoneHooks.TriggerExits);
        // A trigger overlap must not be reported as a collision as well.
        Assert.Equal(0, stoneHooks.CollisionEnters);
        Assert.True(body.Transform.Position.Y < 2f, "a trigger must not stop the body");
    }

    [Fact]
    public void DeactivatingATriggerRaisesExitForTheBodyInside()
    {
        PhysicsFixture.Ground();
        BoxCollider zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = true;
        Rigidbody body = PhysicsFixture.DynamicBox("Stone", new Vector3(0f, 0.5f, 0f));
        ContactRecorder stoneHooks = body.GameObject.AddComponent<ContactRecorder>();
        host.RunSeconds(0.5f, Step);
        Assert.Equal(1, stoneHooks.TriggerEnters);

        zone.GameObject.SetActive(false);

        // Read straight after SetActive with no step in between, so the exit has to be raised by
        // the deactivation itself.
        Assert.Equal(1, stoneHooks.TriggerExits);
        host.RunSeconds(0.5f, Step);
        // Still the first enter: an inactive zone must not pick the stone up again.
        Assert.Equal(1, stoneHooks.TriggerEnters);
    }

    /// <summary>
    /// The root holds the body and no collider of its own, while the child holds the collider. One
    /// landing must reach the recorders on both objects, once each.
    /// </summary>
    [Fact]
    public void ChildColliderHooksReachTheBodysObjectToo()
    {
        PhysicsFixture.Ground();
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>();
        ContactRecorder rootHooks = root.AddComponent<ContactRecorder>();
        var chassis = new GameObject("Chassis");
        chassis.Transform.SetParent(root.Transform, false);
        chassis.AddComponent<BoxCollider>();
        ContactRecorder chassisHooks = chassis.AddComponent<ContactRecorder>();

        host.RunSeconds(1f, Step);

        Assert.Equal(1, rootHooks.CollisionEnters);
        Assert.Equal(1, chassisHooks.CollisionEnters);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        const int Ghosts = 9;
        BoxCollider ground = PhysicsFixture.Ground();
        Engine.Physics.IgnoreLayerCollision(Layers.Default, Ghosts);
        Rigidbody ghost = PhysicsFixture.DynamicBox("Ghost", new Vector3(0f, 2f, 0f));
        // The pair is ignored before the ghost joins the layer, and the ground keeps the layer it
        // was made with.
        ghost.GameObject.Layer = Ghosts;

        host.RunSeconds(1f, Step);

        // Asked with the layers the other way round from the call that set them, so the setting
        // must work in both orders.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(Ghosts, Layers.Default));
        Assert.True(ghost.Transform.Position.Y < -1f, $"the ghost should fall through, it is at {ghost.Transform.Position.Y}");
        Assert.NotNull(ground);
    }

    [Fact]
    public void SwappedMaterialChangesSliding()
    {
        BoxCollider ground = PhysicsFixture.Ground();
        Rigidbody puck = PhysicsFixture.DynamicBox("Puck", new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(0.5f, Step);
        // Minimum picks the lower friction of the two touching materials, so 0 wins whatever the
        // puck has.
        var ice = new PhysicsMaterial("Ice") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };

        puck.Velocity = new Vector3(5f, 0f, 0f);
        host.RunSeconds(0.5f, Step);
        // Read before the material changes, as the puck's velocity is overwritten for the second
        // run.
        float roughSpeed = puck.Velocity.X;
        // Swapped while the puck is already lying on the ground, so the change has to reach a
        // contact that exists.
        ground.Material = ice;
        // Back to the same 5 m/s, so both half-second slides start alike and differ by the
        // ground's material.
        puck.Velocity = new Vector3(5f, 0f, 0f);
        host.RunSeconds(0.5f, Step);

        Assert.True(roughSpeed < 3f, $"default friction should slow the puck, speed {roughSpeed}");
        Assert.True(puck.Velocity.X > 4.8f, $"ice should let it slide, speed {puck.Velocity.X}");
    }
}
