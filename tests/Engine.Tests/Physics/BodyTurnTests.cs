/*
 * Compares turning a body through Rigidbody.Rotation with what the solver's own Orientation setter
 * gives, and checks the effects that must follow: inertia, ray queries, trigger contacts and
 * waking. Most tests build gravity-free bodies with Floating, step the host so the solver has them
 * in their first pose, turn one, and look at the result either at once or one step later. The
 * stack test uses ordinary boxes resting on the ground instead.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A body's rotation written by code (a person's brain does it every frame) goes to the solver without the tree
/// work of the solver's own setter, and must keep everything else that setter does.
/// </summary>
public sealed class BodyTurnTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two equal bodies get the same turn by the two routes and must match exactly, with no axis,
    /// two axes and all three axes locked. They float 20 m apart so they cannot touch.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezeRotation)]
    public void ATurnLeavesTheWorldInertiaTheSolversSetterWould(RigidbodyConstraints locks)
    {
        Rigidbody turned = Floating("Turned", new Vector3(0f, 5f, 0f), locks);
        Rigidbody twin = Floating("Twin", new Vector3(20f, 5f, 0f), locks);
        host.Frame(Step);
        Quaternion rotation = Rotation.Euler(35f, 60f, 10f);

        turned.Rotation = rotation;
        // Writes to the solver's body directly; this is the reference the other route is measured
        // against.
        twin.JitterBody!.Orientation = rotation;

        Assert.Equal(twin.JitterBody.Data.InverseInertiaWorld, turned.JitterBody!.Data.InverseInertiaWorld);
        Assert.Equal((Quaternion)twin.JitterBody.Orientation, (Quaternion)turned.JitterBody.Orientation);
    }

    [Fact]
    public void AShapeTurnedOutOfItsTreeBoxIsFoundBeforeTheNextStep()
    {
        // A long beam along Z, turned to lie along X: a ray 2.5 m out along X only meets it in its new pose.
        // Boxes elsewhere give the tree nodes above the beam's own.
        for (int i = 0; i < 8; i++) PhysicsFixture.StaticBox("Far" + i, new Vector3(30f + 3f * i, 0f, 30f), Vector3.One);
        // The beam reaches 3 m each way along Z but just 0.1 m along X, so the ray at x = 2.5
        // misses it until the turn.
        Rigidbody beam = Floating("Beam", new Vector3(0f, 5f, 0f), RigidbodyConstraints.None, new Vector3(0.2f, 0.2f, 6f));
        host.Frame(Step);
        Assert.False(Engine.Physics.Raycast(new Vector3(2.5f, 10f, 0f), -Vector3.UnitY, 10f));

        beam.Rotation = Rotation.Euler(0f, 90f, 0f);

        // No frame is run after the turn: the query itself has to find the new pose.
        Assert.True(Engine.Physics.Raycast(new Vector3(2.5f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(beam.GameObject, hit.Collider.GameObject);
    }

    [Fact]
    public void AFeelerTurnedOntoAWallEntersItAtTheNextStep()
    {
        // The wall's near face is at x = 2.5. The feeler starts out along +Z, clear of it, and a
        // 90 degree turn about Y swings it to +X.
        PhysicsFixture.StaticBox("Wall", new Vector3(3f, 5f, 0f), new Vector3(1f, 4f, 4f));
        Rigidbody walker = Floating("Walker", new Vector3(0f, 5f, 0f), RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ);
        var feeler = new GameObject("Feeler");
        feeler.Transform.SetParent(walker.Transform, false);
        feeler.Transform.LocalPosition = new Vector3(0f, 0f, 2.2f);
        BoxCollider box = feeler.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.6f);
        box.IsTrigger = true;
        ContactRecorder seen = feeler.AddComponent<ContactRecorder>();
        host.RunSeconds(0.1f, Step);
        // Five steps without an enter prove the feeler was clear, so the later count comes from
        // the turn.
        Assert.Equal(0, seen.TriggerEnters);

        walker.Rotation = Rotation.Euler(0f, 90f, 0f);
        host.Frame(Step);

        Assert.Equal(1, seen.TriggerEnters);
    }

    [Fact]
    public void ABodyTurnedEveryFrameStaysAwakeAndOneLeftAloneSleeps()
    {
        Rigidbody turned = Floating("Turned", new Vector3(-3f, 5f, 0f), RigidbodyConstraints.None);
        Rigidbody still = Floating("Still", new Vector3(3f, 5f, 0f), RigidbodyConstraints.None);

        int asleep = 0;
        for (int i = 0; i < 200; i++)
        {
            // Not a no-op: the value stays the same, but the write itself is what has to keep the
            // body awake.
            turned.Rotation = turned.Rotation;
            host.Frame(Step);
            if (turned.IsSleeping) asleep++;
        }

        Assert.True(asleep == 0, $"a body written every frame is kept awake, as by the solver's setter; it slept {asleep} frames");
        // Proves that 200 frames, 4 simulated seconds, are long enough to fall asleep; without it,
        // zero sleeping frames for the other body would show nothing.
        Assert.True(still.IsSleeping);
    }

    [Fact]
    public void TurningASleepingBodyWakesItAndWhatRestsOnIt()
    {
        PhysicsFixture.Ground();
        Rigidbody bottom = PhysicsFixture.DynamicBox("Bottom", new Vector3(0f, 0.5f, 0f));
        Rigidbody top = PhysicsFixture.DynamicBox("Top", new Vector3(0f, 1.5f, 0f));
        // Both boxes need time to settle and sleep, or the waking below could not be seen.
        host.RunSeconds(4f, Step);
        Assert.True(bottom.IsSleeping && top.IsSleeping);

        // Just the bottom box is written to, so the top one can wake only through its contact with
        // it.
        bottom.Rotation = Rotation.Euler(0f, 20f, 0f) * bottom.Rotation;
        host.Frame(Step);

        Assert.False(bottom.IsSleeping);
        Assert.False(top.IsSleeping);
    }

    private static Rigidbody Floating(string name, Vector3 at, RigidbodyConstraints locks, Vector3? size = null)
    {
        // Not a cube, so the world inertia changes with the turn.
        Rigidbody body = PhysicsFixture.DynamicBox(name, at, 2f, size ?? new Vector3(0.5f, 1f, 2f));
        // Without gravity the body stays where it was put, so positions in the tests hold over
        // many steps.
        body.UseGravity = false;
        body.Constraints = locks;
        return body;
    }
}
