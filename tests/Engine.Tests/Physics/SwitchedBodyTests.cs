using System;
using System.Numerics;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A moving body switched off keeps its solver body and shapes for the next switch on (pooled people and props
/// come and go all game): these pin that it is gone while off, carries on from where its object stands when on,
/// that a body switched off alone leaves its colliders standing, and that the coming and going makes nothing new.
/// </summary>
public sealed class SwitchedBodyTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // A crate whose box sits on a child object, so the child can be changed while the crate is off.
    private static Rigidbody Crate(Vector3 position)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = position;
        var shape = new GameObject("Shape");
        shape.Transform.SetParent(crate.Transform, false);
        shape.AddComponent<BoxCollider>().Size = Vector3.One;
        return crate.AddComponent<Rigidbody>();
    }

    private static bool HitsDownAt(Vector3 at, out RaycastHit hit) =>
        P.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, 50f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide);

    public enum WhileOff { Nothing, Moved, ChildScaled, ChildSwitchedOff }

    [Theory]
    [InlineData(WhileOff.Nothing, 0f, 0.5f)]
    [InlineData(WhileOff.Moved, 5f, 0.5f)]
    [InlineData(WhileOff.ChildScaled, 0f, 1f)]
    [InlineData(WhileOff.ChildSwitchedOff, 0f, -1f)]
    public void SwitchedOffItIsGoneAndSwitchedOnItCarriesOnFromWhereItsObjectIsNow(WhileOff change, float x, float restY)
    {
        ContactRecorder hooks = PhysicsFixture.Ground().GameObject.AddComponent<ContactRecorder>();
        Rigidbody crate = Crate(new Vector3(0f, 1f, 0f));
        host.RunSeconds(1.5f, Step);
        Assert.Equal(1, hooks.CollisionEnters);

        crate.GameObject.SetActive(false);
        Assert.Equal(1, hooks.CollisionExits);
        Assert.True(HitsDownAt(Vector3.Zero, out RaycastHit hit) && hit.Collider is not { GameObject.Name: "Shape" });
        Transform shape = crate.Transform.GetChild(0);
        switch (change)
        {
            case WhileOff.Moved:
                crate.Transform.Position = new Vector3(x, 3f, 0f);
                break;
            case WhileOff.ChildScaled:
                shape.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case WhileOff.ChildSwitchedOff:
                shape.GameObject.SetActive(false);
                break;
        }
        crate.GameObject.SetActive(true);
        host.RunSeconds(2f, Step);
        if (restY < 0f)
        {
            // Its only collider stayed off: it falls through the ground as a body with nothing to touch.
            Assert.True(crate.Transform.Position.Y < -1f);
            Assert.Equal(1, hooks.CollisionEnters);
            return;
        }
        Assert.Equal(x, crate.Transform.Position.X, 2);
        Assert.Equal(restY, crate.Transform.Position.Y, 1);
        Assert.Equal(2, hooks.CollisionEnters);
        Assert.True(HitsDownAt(new Vector3(x, 0f, 0f), out hit) && hit.Collider.GameObject.Name == "Shape");
        Assert.Equal(restY * 2f, hit.Point.Y, 1);
    }

    [Fact]
    public void ABodySwitchedOffAloneLeavesItsCollidersStandingStill()
    {
        PhysicsFixture.Ground();
        Rigidbody crate = Crate(new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(1f, Step);
        crate.Enabled = false;
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        Rigidbody dropped = PhysicsFixture.DynamicBox("Dropped", new Vector3(0f, 6f, 0f));
        host.RunSeconds(2f, Step);
        Assert.Equal(3f, crate.Transform.Position.Y, 3);
        Assert.Equal(4f, dropped.Transform.Position.Y, 1);

        crate.Enabled = true;
        host.RunSeconds(2f, Step);
        Assert.True(crate.Transform.Position.Y < 2f, "switched on again the crate falls");
    }

    public enum Destroyed { WholeObject, BodyOnly }

    [Theory]
    [InlineData(Destroyed.WholeObject, 0)]
    [InlineData(Destroyed.BodyOnly, 1)]
    public void DestroyedWhileOffItsSolverBodyLeavesAndWhatIsLeftStandsStill(Destroyed what, int leftBehind)
    {
        PhysicsFixture.Ground();
        var world = Runtime.GetSystem<PhysicsWorld>();
        host.Frame(Step);
        int bodies = world.World.RigidBodies.Count;
        Rigidbody crate = Crate(new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(0.5f, Step);
        crate.GameObject.SetActive(false);
        if (what == Destroyed.WholeObject) GameObject.DestroyImmediate(crate.GameObject);
        else GameObject.DestroyImmediate(crate);
        Assert.Equal(bodies, world.World.RigidBodies.Count);
        if (what == Destroyed.WholeObject) return;

        crate.GameObject.SetActive(true);
        Rigidbody dropped = PhysicsFixture.DynamicBox("Dropped", new Vector3(0f, 4f, 0f));
        host.RunSeconds(2f, Step);
        Assert.Equal(bodies + leftBehind + 1, world.World.RigidBodies.Count);
        Assert.Equal(1.5f, dropped.Transform.Position.Y, 1);
    }

    [Fact]
    public void SwitchingMovingBodiesOffAndOnAllocatesNothing()
    {
        PhysicsFixture.Ground();
        var crates = new Rigidbody[6];
        for (int i = 0; i < crates.Length; i++) crates[i] = Crate(new Vector3(i * 2f, 0.5f, 0f));
        host.RunFrames(30, Step);

        long before = 0;
        for (int frame = -6; frame < 60; frame++)
        {
            if (frame == 0) before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < crates.Length; i++)
            {
                GameObject crate = crates[i].GameObject;
                if ((frame + i) % 3 == 0) crate.SetActive(!crate.ActiveSelf);
            }
            host.Frame(Step);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void BodiesSwitchedOffKeepNoPairsWhileTheyWaitAndMeetTheWorldAgainWhenSwitchedOn()
    {
        // Switched off, the crates all wait in one spot, each box over every other: 780 pairs for forty, were they
        // kept, and the broad phase's table would grow and trim as a city's pools come and go.
        const int Crates = 40;
        PhysicsFixture.Ground();
        var crates = new Rigidbody[Crates];
        for (int i = 0; i < Crates; i++) crates[i] = Crate(new Vector3(i % 8 * 2f, 0.5f + i / 8 * 1.05f, 0f));
        host.RunSeconds(1f, Step);
        PhysicsWorld world = Runtime.GetSystem<PhysicsWorld>();
        foreach (Rigidbody crate in crates) crate.GameObject.SetActive(false);
        host.RunSeconds(0.2f, Step);
        Assert.InRange(world.World.DynamicTree.HashSetInfo.Count, 0, Crates * 2);

        // Switched on again where their objects stand, the stacks rest on the ground and on each other as before.
        foreach (Rigidbody crate in crates) crate.GameObject.SetActive(true);
        host.RunSeconds(1f, Step);
        for (int i = 0; i < Crates; i++) Assert.InRange(crates[i].Transform.Position.Y, 0.4f + i / 8 * 1.0f, 0.6f + i / 8 * 1.05f);
    }

    [Fact]
    public void TwoMovingBodiesFirstTouchingEachOtherMidGameMakeNothingNew()
    {
        // Each falling crate lands on one standing below it, the first moving body either has touched. The same
        // landings on a slab of its own, taken away first, warm the solver's pools of pairs and islands.
        const int Stacks = 4;
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, -0.5f, 20f), new Vector3(30f, 1f, 4f));
        var heap = new Rigidbody[Stacks * 2];
        for (int i = 0; i < Stacks; i++)
        {
            heap[2 * i] = PhysicsFixture.DynamicBox("Heap below " + i, new Vector3(i * 3f, 0.5f, 20f));
            heap[2 * i + 1] = PhysicsFixture.DynamicBox("Heap falling " + i, new Vector3(i * 3f, 1.5f + 0.5f * 9.81f * 0.25f, 20f));
        }
        PhysicsFixture.Ground();
        var falling = new Rigidbody[Stacks];
        for (int i = 0; i < Stacks; i++)
        {
            PhysicsFixture.DynamicBox("Below " + i, new Vector3(i * 3f, 0.5f, 0f));
            float landing = 1.5f + i * 0.2f;
            falling[i] = PhysicsFixture.DynamicBox("Falling " + i, new Vector3(i * 3f, 1.5f + 0.5f * 9.81f * landing * landing, 0f));
        }
        host.RunSeconds(0.8f, Step);
        foreach (Rigidbody warm in heap) GameObject.DestroyImmediate(warm.GameObject);
        GameObject.DestroyImmediate(slab.GameObject);
        host.RunSeconds(0.2f, Step);
        Assert.True(falling[0].Transform.Position.Y > 3f, "the crates are still falling");

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(2f, Step);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (Rigidbody crate in falling) Assert.InRange(crate.Transform.Position.Y, 1.4f, 1.6f);
        Assert.Equal(0, made);
    }

    [Fact]
    public void AStaticColliderFirstTouchedMidGameMakesNothingNew()
    {
        // A tile each, the later ones dropped from higher up; every landing measured touches a tile nothing
        // touched before. A heap of crates on a slab of its own, landed and taken away first, warms the solver's
        // pools of pairs for as many touches at once as the tiles will have.
        const int Tiles = 10;
        BoxCollider slab = PhysicsFixture.StaticBox("Slab", new Vector3(0f, -0.5f, 20f), new Vector3(30f, 1f, 4f));
        var heap = new Rigidbody[Tiles * 2];
        for (int i = 0; i < heap.Length; i++) heap[i] = PhysicsFixture.DynamicBox("Heap " + i, new Vector3(i * 1.2f - 12f, 0.6f, 20f));
        var crates = new Rigidbody[Tiles];
        for (int i = 0; i < Tiles; i++)
        {
            PhysicsFixture.StaticBox("Tile " + i, new Vector3(i * 3f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
            // Landing at about 0.8 s for the first three, then one every quarter second from 2.2 s.
            float landing = i < 3 ? 0.8f : 2.2f + (i - 3) * 0.25f;
            crates[i] = PhysicsFixture.DynamicBox("Crate " + i, new Vector3(i * 3f, 0.5f + 0.5f * 9.81f * landing * landing, 0f));
        }
        host.RunSeconds(0.5f, Step);
        foreach (Rigidbody warm in heap) GameObject.DestroyImmediate(warm.GameObject);
        GameObject.DestroyImmediate(slab.GameObject);
        host.RunSeconds(1.5f, Step);
        Assert.InRange(crates[1].Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(crates[3].Transform.Position.Y > 1f, "the later crates are still falling");
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(2.5f, Step);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(crates[Tiles - 1].Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(0, made);
    }

    // Put away the way a pool does it: the root goes inactive, and its children learn it only after the root's own
    // components are switched off.
    [Fact]
    public void ACarOnWheelsPutAwayWithItsObjectMakesNothingAndComesBackWhole()
    {
        PhysicsFixture.Ground();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var chassis = new GameObject("Chassis");
        chassis.Transform.SetParent(car.Transform, false);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("Wheel " + i);
            wheel.Transform.SetParent(car.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0f, i < 2 ? 1.4f : -1.4f);
            wheel.AddComponent<WheelCollider>().Radius = 0.35f;
        }
        host.RunSeconds(1f, Step);
        car.SetActive(false);
        car.SetActive(true);
        host.RunSeconds(1f, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        car.SetActive(false);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.True(HitsDownAt(Vector3.Zero, out RaycastHit under) && under.Collider.GameObject.Name == "Ground", "the chassis stayed behind");
        car.SetActive(true);
        host.RunSeconds(1f, Step);
        Assert.True(HitsDownAt(car.Transform.Position, out RaycastHit back) && back.Collider.GameObject.Name == "Chassis");
        Assert.InRange(car.Transform.Position.Y, 0.3f, 0.9f);
    }

    [Fact]
    public void AJointedPairPutAwayWithItsObjectMakesNothingAndIsJoinedAgainWhenBack()
    {
        PhysicsFixture.Ground();
        var ragdoll = new GameObject("Ragdoll");
        Rigidbody hips = PhysicsFixture.DynamicBox("Hips", new Vector3(0f, 3f, 0f));
        Rigidbody thigh = PhysicsFixture.DynamicBox("Thigh", new Vector3(0f, 3f, 1f), 1f, new Vector3(0.3f, 0.3f, 1f));
        hips.Transform.SetParent(ragdoll.Transform, true);
        thigh.Transform.SetParent(ragdoll.Transform, true);
        CharacterJoint joint = thigh.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hips;
        joint.Anchor = new Vector3(0f, 0f, -0.5f);
        host.RunFrames(5, Step);
        ragdoll.SetActive(false);
        ragdoll.SetActive(true);
        host.RunFrames(5, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ragdoll.SetActive(false);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        ragdoll.SetActive(true);
        host.RunSeconds(2f, Step);
        Assert.True(joint.IsConnected);
        Assert.InRange(hips.Transform.Position.Y, 0.3f, 1f);
        Vector3 socket = hips.Transform.InverseTransformPoint(thigh.Transform.TransformPoint(joint.Anchor));
        Assert.True(Vector3.Distance(socket, new Vector3(0f, 0f, 0.5f)) < 0.05f, $"the thigh came loose to {socket}");
    }
}
