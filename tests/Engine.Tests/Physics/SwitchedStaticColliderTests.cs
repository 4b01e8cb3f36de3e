/*
 * Switches static boxes off and on, through the component or its whole object, and looks at the
 * result from several sides: rays and overlap queries, falling crates, recorder counts, the
 * solver's body count and the bytes allocated. Switch and HitsFromAbove are the shared tools. The
 * tests mostly step the host once before the first switch, so the box has been through the solver
 * by then, and step again before querying a box that was switched back on.
 */
using System;
using System.Numerics;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A static collider switched off keeps its solver body for the next switch on: these pin that it is gone for
/// everything while off, back where its object now stands when on, and that the switching makes nothing new.
/// </summary>
public sealed class SwitchedStaticColliderTests : IDisposable
{
    private const float Step = 0.02f;
    private static readonly Vector3 Above = new(0f, 10f, 0f);

    private readonly HeadlessHost host = new(false);
    private readonly Collider[] overlaps = new Collider[4];

    public void Dispose() => host.Dispose();

    private static void Switch(BoxCollider box, bool on, bool byObject)
    {
        if (byObject) box.GameObject.SetActive(on);
        else box.Enabled = on;
    }

    /// <summary>
    /// Triggers are asked for explicitly, so the same check serves the solid and the trigger slabs.
    /// The ray runs from y = 10 down to y = -40.
    /// </summary>
    private static bool HitsFromAbove(out RaycastHit hit) =>
        P.Raycast(Above, -Vector3.UnitY, out hit, 50f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void SwitchedOffItIsMissedByQueriesBodiesAndTriggerHooks(bool byObject, bool trigger)
    {
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.5f, 4f));
        slab.IsTrigger = trigger;
        ContactRecorder slabHooks = slab.GameObject.AddComponent<ContactRecorder>();
        host.Frame(Step);
        Assert.True(HitsFromAbove(out _));

        Switch(slab, false, byObject);
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 3f, 0f));
        host.RunSeconds(1.5f, Step);
        // With no ground here, the crate falls about 11 m in 1.5 s, to roughly y = -8, still
        // within the ray's reach. A hit is therefore allowed as long as it isn't the slab.
        Assert.False(HitsFromAbove(out RaycastHit hit) && hit.Collider == slab);
        Assert.Equal(0, P.OverlapBoxNonAlloc(new Vector3(0f, 1f, 0f), new Vector3(0.1f), overlaps, Quaternion.Identity));
        Assert.True(crate.Transform.Position.Y < 0f, "the crate fell through the switched-off slab");
        Assert.Equal(0, slabHooks.TriggerEnters + slabHooks.CollisionEnters);

        // The first crate goes before the slab returns, so any contact counted from here on comes
        // from the second.
        GameObject.DestroyImmediate(crate.GameObject);
        Switch(slab, true, byObject);
        host.Frame(Step);
        Assert.True(HitsFromAbove(out hit) && hit.Collider == slab);
        Rigidbody second = PhysicsFixture.DynamicBox("Second crate", new Vector3(0f, 3f, 0f));
        host.RunSeconds(1.5f, Step);
        // A trigger lets the crate through and counts one enter; a solid slab holds it at 1 + 0.25
        // + 0.5 = 1.75.
        if (trigger) Assert.Equal(1, slabHooks.TriggerEnters);
        else Assert.InRange(second.Transform.Position.Y, 1.7f, 1.8f);
    }

    [Fact]
    public void MovedOrScaledWhileOffItComesBackWhereAndAsBigAsItsObjectIsNow()
    {
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f));
        host.Frame(Step);
        slab.GameObject.SetActive(false);
        // No step runs while the slab is off, so the new pose has to be picked up on the way back
        // on.
        slab.Transform.Position = new Vector3(0f, 3f, 0f);
        slab.GameObject.SetActive(true);
        host.Frame(Step);
        Assert.True(HitsFromAbove(out RaycastHit hit));
        Assert.Equal(3.25f, hit.Point.Y, 3);

        slab.GameObject.SetActive(false);
        slab.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        slab.GameObject.SetActive(true);
        host.Frame(Step);
        Assert.True(HitsFromAbove(out hit));
        // The centre is still at y = 3 and the half height is now 0.25 * 4 = 1.
        Assert.Equal(4f, hit.Point.Y, 3);
    }

    [Fact]
    public void DestroyedWhileOffItLeavesTheSolver()
    {
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", Vector3.Zero, Vector3.One);
        host.Frame(Step);
        var world = Runtime.GetSystem<PhysicsWorld>();
        int bodies = world.World.RigidBodies.Count;
        slab.GameObject.SetActive(false);
        // An unchanged count shows the body is kept while off; only the destruction below takes it
        // out, with no step needed.
        Assert.Equal(bodies, world.World.RigidBodies.Count);
        GameObject.DestroyImmediate(slab.GameObject);
        Assert.Equal(bodies - 1, world.World.RigidBodies.Count);
    }

    [Fact]
    public void ACopyOfASwitchedOffColliderGetsABodyOfItsOwn()
    {
        // A pool's template is such an object: switched on once, then off, then copied.
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f));
        host.Frame(Step);
        slab.GameObject.SetActive(false);
        var world = Runtime.GetSystem<PhysicsWorld>();
        int bodies = world.World.RigidBodies.Count;
        GameObject copy = GameObject.Instantiate(slab.GameObject, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        host.Frame(Step);
        // The original's body is already in the count although it is off, so one more means the
        // copy did not share it.
        Assert.Equal(bodies + 1, world.World.RigidBodies.Count);
        Assert.True(HitsFromAbove(out RaycastHit hit) && hit.Collider == copy.GetComponent<BoxCollider>());
        Assert.Equal(3.25f, hit.Point.Y, 3);

        // Each leaves the solver once: the strict host fails on an exception from a second removal.
        GameObject.DestroyImmediate(copy);
        GameObject.DestroyImmediate(slab.GameObject);
        Assert.Equal(bodies - 1, world.World.RigidBodies.Count);
    }

    [Fact]
    public void SwitchingStaticCollidersOnAndOffAllocatesNothing()
    {
        PhysicsFixture.Ground();
        var gates = new BoxCollider[6];
        for (int i = 0; i < gates.Length; i++)
        {
            gates[i] = PhysicsFixture.StaticBox("Gate " + i, new Vector3(i * 3f, 1f, 5f), new Vector3(2f, 2f, 0.5f));
            gates[i].IsTrigger = i % 2 == 0;
        }
        PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        // Long enough for the crate to fall asleep, which settles the solver's own buffers.
        host.RunFrames(120, Step);

        long before = 0;
        // The four frames before 0 switch each gate both ways, so first-use allocations fall
        // outside the measurement. The loop body is measured too and must not allocate itself.
        for (int frame = -4; frame < 40; frame++)
        {
            if (frame == 0) before = GC.GetAllocatedBytesForCurrentThread();
            // Each gate flips every frame, neighbours in opposite phase. Gates 0 and 3 switch by
            // object, the rest by component; with even gates as triggers, both kinds are switched
            // both ways.
            for (int i = 0; i < gates.Length; i++) Switch(gates[i], (frame + i) % 2 == 0, i % 3 == 0);
            host.Frame(Step);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
