/*
 * Exercises rigid bodies by running small scenes on a headless host. Each test builds its scene,
 * usually through PhysicsFixture, sets up the bodies, advances the host by frames of fixed length
 * and then checks poses, velocities or contacts against values worked out by hand. The order
 * matters: forces, moves and changed shapes show in the results only after the host has run,
 * except where a test checks on purpose that a write acts at once. xUnit makes a new instance for
 * each test case, so each has its own host, which is disposed afterwards.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. Several expected values are derived from it, such as the speeds in the
    /// force mode cases, so changing it means working those out again.
    /// </summary>
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void FallingBoxComesToRestOnStaticBox()
    {
        PhysicsFixture.StaticBox("Table", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        Rigidbody body = PhysicsFixture.DynamicBox("Crate", new Vector3(0.3f, 4f, -0.2f));

        host.RunSeconds(4f, Step);

        // The table's centre is at 0.5 and it is 1 high, so its top is at 1. A crate with a half
        // height of 0.5 rests at 1.5, and the range leaves a little more room for sinking in than
        // for hovering.
        Assert.InRange(body.Transform.Position.Y, 1.45f, 1.52f);
        Assert.InRange(body.Transform.Position.X, 0.25f, 0.35f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(body.IsSleeping, "a box at rest should fall asleep");
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expectedSpeed)
    {
        // The mass of 2 separates the modes that divide by mass from those that don't. With a push
        // of 10 over one step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02 =
        // 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
        Rigidbody body = PhysicsFixture.DynamicBox("Puck", new Vector3(0f, 10f, 0f), 2f);
        body.UseGravity = false;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.Frame(Step);

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, 0f, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1f, 0f, 1f)]
    public void RotationLocksHoldUnderTorque(RigidbodyConstraints locks, float freeX, float freeY, float freeZ)
    {
        Rigidbody body = PhysicsFixture.DynamicBox("Spinner", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Constraints = locks;

        for (int i = 0; i < 25; i++)
        {
            // The torque is given again before each frame, because in the default mode it acts for
            // one step only. All three axes get the same push, so any difference in spin comes
            // from the locks.
            body.AddTorque(new Vector3(3f, 3f, 3f));
            host.Frame(Step);
        }

        // Rotation locks hold about the body's own axes, so the spin is read in its frame.
        Vector3 spin = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(body.Transform.Rotation));
        AssertAxis(spin.X, freeX);
        AssertAxis(spin.Y, freeY);
        AssertAxis(spin.Z, freeZ);
        // Low spin at the end would not show a turn made earlier, so the fully locked case also
        // compares the pose. The dot product of two unit quaternions is 1 when they are equal.
        if (locks == RigidbodyConstraints.FreezeRotation)
            Assert.True(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity) > 0.99999f, "a fully locked body must not turn");
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    public void ARollLockFollowsTheBodyWhicheverWayItHeads(float worldX, float worldZ, bool turns)
    {
        // Headed along world X, the body's roll axis is world X and its pitch axis world Z.
        Rigidbody body = PhysicsFixture.DynamicBox("Rider", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        body.Constraints = RigidbodyConstraints.FreezeRotationZ;

        for (int i = 0; i < 25; i++)
        {
            // Worked through: (1, 0) gives a torque of (3, 0, 0), which is pure roll and must be
            // held, while (0, 1) gives (0, 0, 3), which is pure pitch and must turn the body.
            body.AddTorque(new Vector3(worldX, 0f, worldZ) * 3f);
            host.Frame(Step);
        }

        // The roll axis is read after the run, since in the pitching case it has moved with the
        // body. Its sign doesn't matter because the dot product is compared with zero.
        Vector3 roll = body.Transform.Forward;
        Assert.Equal(0f, Vector3.Dot(body.AngularVelocity, roll), 4);
        Assert.Equal(turns, body.AngularVelocity.Length() > 0.5f);
    }

    private static void AssertAxis(float value, float free)
    {
        // A free value of 0 marks a locked axis and anything else a free one. The exact comparison
        // works because the values come straight from literals in the test data. A free axis must
        // spin in the positive direction, as the torque does.
        if (free == 0f) Assert.Equal(0f, value, 4);
        else Assert.True(value > 0.5f, $"a free axis should spin up, got {value}");
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndKeepsItsVelocity()
    {
        Rigidbody body = PhysicsFixture.DynamicBox("Hopper", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        host.Frame(Step);

        body.Transform.Position = new Vector3(50f, 3f, 0f);
        host.Frame(Step);

        // The frame after the teleport still moves the body by its kept velocity: 1 m/s * 0.02 s =
        // 0.02 m, hence 50.02. Gravity is off, so the height stays at 3.
        Assert.Equal(50f + Step, body.Transform.Position.X, 3);
        Assert.Equal(3f, body.Transform.Position.Y, 3);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    // An unchanged position is not handed to the solver, but a pose written back must still drop the body's
    // contact points, as it always did: crashes and fights play out on that.
    [Theory]
    [InlineData("same pose")]
    [InlineData("turned")]
    public void AWrittenPoseDropsTheBodysContactPoints(string how)
    {
        PhysicsFixture.Ground();
        Rigidbody body = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.6f, 0f));
        host.RunSeconds(0.5f, Step);
        // Without this check the test could pass on a crate that never touched the ground, since
        // it would hold no points either way.
        Assert.True(HeldPoints(body) > 0);

        body.Rotation = how == "turned" ? Rotation.Euler(0f, 30f, 0f) * body.Rotation : body.Rotation;

        // No frame is run between the write and this count, so the points must go in the setter
        // itself and not in the next step.
        Assert.Equal(0, HeldPoints(body));
    }

    /// <summary>
    /// Sums the contact points over the body's arbiters, one bit of the usage mask for each point.
    /// The mask keeps other bits out of the count, and an arbiter with no point bits set adds
    /// nothing. The body must already have its Jitter body.
    /// </summary>
    private static int HeldPoints(Rigidbody body)
    {
        int held = 0;
        foreach (Jitter2.Dynamics.Arbiter arbiter in body.JitterBody!.Contacts)
        {
            held += System.Numerics.BitOperations.PopCount(arbiter.Handle.Data.UsageMask & Jitter2.Dynamics.ContactData.MaskContactAll);
        }
        return held;
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBody()
    {
        PhysicsFixture.Ground();
        Rigidbody pusher = PhysicsFixture.DynamicBox("Pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.IsKinematic = true;
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(0.2f, Step);

        for (int i = 0; i < 100; i++)
        {
            // Each target is built on the position reached so far, so a frame has to run between
            // moves. A hundred moves of 0.03 m take the pusher from -2 to 1.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.03f, 0f, 0f));
            host.Frame(Step);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        // With the pusher at 1 and half extents of 0.5 on both boxes, a crate in touch with it
        // stands near 2. The limit of 1.8 allows for some overlap.
        Assert.True(crate.Transform.Position.X > 1.8f, $"the crate should be pushed ahead, it is at {crate.Transform.Position.X}");
    }

    [Fact]
    public void ExplosionPushesNearBodiesAwayAndLeavesFarOnesAlone()
    {
        Rigidbody near = PhysicsFixture.DynamicBox("Near", new Vector3(2f, 10f, 0f));
        Rigidbody far = PhysicsFixture.DynamicBox("Far", new Vector3(30f, 10f, 0f));
        near.UseGravity = false;
        far.UseGravity = false;

        // The blast is level with both bodies, so the push on the near one, 2 m away, runs along
        // X. The far one is 30 m away, outside the radius of 10.
        near.AddExplosionForce(50f, new Vector3(0f, 10f, 0f), 10f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(50f, new Vector3(0f, 10f, 0f), 10f, 0f, ForceMode.Impulse);
        host.Frame(Step);

        Assert.True(near.Velocity.X > 10f, $"near body should fly off, velocity {near.Velocity}");
        // The comparison is exact, so gravity has to be off: a single step of falling would
        // already make the velocity differ from zero.
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        PhysicsFixture.Ground();
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body is added while the object has no collider yet, so the spheres must join it as
        // they are added to the children below.
        Rigidbody body = root.AddComponent<Rigidbody>();
        for (int side = -1; side <= 1; side += 2)
        {
            var end = new GameObject("End");
            end.Transform.SetParent(root.Transform, false);
            end.Transform.LocalPosition = new Vector3(side * 1.5f, 0f, 0f);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        host.RunSeconds(3f, Step);

        Assert.Equal(2, body.Colliders.Count);
        // Both spheres have a radius of 0.5 and sit level with the root, so the root rests at 0.5.
        // Their offsets of -1.5 and 1.5 cancel out, which puts the centre of mass at X = 0.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, body.CenterOfMass.X, 3);
        Assert.Same(body, root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void AngularSpeedIsCappedAndKinematicBodiesIgnoreVelocity()
    {
        Rigidbody wheel = PhysicsFixture.DynamicBox("Wheel", new Vector3(0f, 10f, 0f));
        wheel.UseGravity = false;
        wheel.MaxAngularVelocity = 7f;
        Rigidbody lift = PhysicsFixture.DynamicBox("Lift", new Vector3(5f, 10f, 0f));
        lift.IsKinematic = true;

        wheel.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.VelocityChange);
        lift.Velocity = new Vector3(3f, 0f, 0f);
        host.Frame(Step);

        Assert.Equal(7f, wheel.AngularVelocity.Length(), 3);
        // If the velocity of 3 were applied, one step would carry the lift to 5.06.
        Assert.Equal(5f, lift.Transform.Position.X, 4);
    }

    // A blast spins a car far past its top rate: the spin met the ground at full speed in the substeps and threw a
    // two-tonne van at over a kilometre a second before the step's end clamped it.
    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void AHugeSpinGivenToABodyOnTheGroundIsHeldToItsTopRateWithinTheStep(float overTopRate)
    {
        PhysicsFixture.Ground();
        Rigidbody car = PhysicsFixture.DynamicBox("Car", new Vector3(0f, 0.75f, 0f), 2000f, new Vector3(2f, 1.5f, 5f));
        car.MaxAngularVelocity = 7f;
        host.RunSeconds(0.5f, Step);
        car.AddTorque(new Vector3(0f, 0f, 7f * overTopRate), ForceMode.VelocityChange);
        float fastest = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.Frame(Step);
            // The peak over all 50 frames is kept, because a car thrown up early could have slowed
            // down again by the end.
            fastest = MathF.Max(fastest, car.Velocity.Length());
            Assert.True(car.AngularVelocity.Length() <= 7f + 1e-3f);
        }
        Assert.True(fastest < 10f, $"thrown at {fastest} m/s");
    }

    [Fact]
    public void InterpolatedBodyMovesSmoothlyBetweenSteps()
    {
        Rigidbody body = PhysicsFixture.DynamicBox("Glider", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Drag = 0f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1f, 0f, 0f);
        // Lets the interpolation settle before the first position is sampled.
        host.RunFrames(10, 0.01f);

        float last = body.Transform.Position.X;
        for (int i = 0; i < 20; i++)
        {
            host.Frame(0.01f);
            float now = body.Transform.Position.X;
            // At 1 m/s a frame of 0.01 s should move the body 0.01 m. Without interpolation,
            // frames shorter than the physics step would show no movement at times and a whole
            // step's jump at others.
            Assert.InRange(now - last, 0.007f, 0.013f);
            last = now;
        }
    }

    [Fact]
    public void CapsuleResizedAtRunTimeLiftsItsBody()
    {
        PhysicsFixture.Ground();
        var gameObject = new GameObject("Walker");
        gameObject.Transform.Position = new Vector3(0f, 1f, 0f);
        CapsuleCollider capsule = gameObject.AddComponent<CapsuleCollider>();
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        host.RunSeconds(1f, Step);
        Assert.Equal(1f, body.Transform.Position.Y, 1);

        // An upright capsule rests at half its height, so going to 4 must raise the centre from 1
        // to 2. Frozen rotation keeps it from tipping over.
        capsule.Height = 4f;
        capsule.Radius = 0.3f;
        host.RunSeconds(1.5f, Step);
        Assert.Equal(2f, body.Transform.Position.Y, 1);

        // Laid along X, the capsule rests on its radius, at 0.3. It now reaches 2 m to each side,
        // so the ray at X = 1.8 hits only if the shape really was turned.
        capsule.Direction = 0;
        host.RunSeconds(1.5f, Step);
        Assert.Equal(0.3f, body.Transform.Position.Y, 1);
        Assert.True(Engine.Physics.Raycast(new Vector3(1.8f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(capsule, hit.Collider);
    }

    [Fact]
    public void BoxRestsOnAStaticTriangleMesh()
    {
        var floor = new GameObject("Terrain");
        floor.Transform.Position = new Vector3(0f, 2f, 0f);
        MeshCollider mesh = floor.AddComponent<MeshCollider>();
        // A 10 by 10 square of two triangles that share the diagonal from corner 0 to corner 2,
        // wound so that they face up. The crate comes down at (1, 1), right on that diagonal, so
        // it rests across the seam.
        mesh.SetMesh(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) },
            new[] { 0, 1, 2, 0, 2, 3 });
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(1f, 4f, 1f));

        host.RunSeconds(3f, Step);

        Assert.InRange(crate.Transform.Position.Y, 2.45f, 2.55f);
        Assert.True(Engine.Physics.Raycast(new Vector3(-3f, 5f, 3f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        // Indices 1 and 2 point past the single vertex, and such a mesh must be refused.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
    }

    [Fact]
    public void CopiedBodySimulatesOnItsOwn()
    {
        PhysicsFixture.Ground();
        Rigidbody original = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(0.5f, Step);

        GameObject copy = GameObject.Instantiate(original.GameObject, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        host.RunSeconds(2f, Step);

        Assert.Equal(0f, original.Transform.Position.X, 3);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, copy.Transform.Position.X, 2);
        Assert.NotSame(original.GetComponent<BoxCollider>()!.AttachedRigidbody, copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void SetInertiaTensorResistsTorqueUntilReset()
    {
        Rigidbody body = PhysicsFixture.DynamicBox("Flywheel", new Vector3(0f, 10f, 0f), 6f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // A unit cube has an inertia of mass / 6 about each axis, so a mass of 6 gives exactly 1
        // and the speeds below are easy to work out: 5 / 10 = 0.5 with the raised tensor, 5 / 1 =
        // 5 after the reset.
        Assert.Equal(1f, body.InertiaTensor.Y, 3);

        body.InertiaTensor = new Vector3(1f, 10f, 1f);
        body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        host.Frame(Step);
        float heavy = body.AngularVelocity.Y;
        body.ResetInertiaTensor();
        // Clears the spin left from the first push, which would otherwise add to the second and
        // give about 5.5.
        body.AngularVelocity = Vector3.Zero;
        body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        host.Frame(Step);

        Assert.Equal(0.5f, heavy, 2);
        Assert.Equal(5f, body.AngularVelocity.Y, 2);
    }

    [Fact]
    public void SameSceneGivesBitIdenticalPoses()
    {
        // Compares the two floats without a tolerance, as the claim is identical results and not
        // merely close ones.
        Assert.Equal(SimulatePile(), SimulatePile());
    }

    /// <summary>A tumbling pile on fresh runtime state; returns a hash of every final pose.</summary>
    private float SimulatePile()
    {
        // Must come first, so that the second run doesn't share a world with the crates of the
        // first.
        Runtime.Reset(false);
        PhysicsFixture.Ground();
        var bodies = new Rigidbody[12];
        for (int i = 0; i < bodies.Length; i++)
        {
            // Neighbours are shifted sideways by less than a crate's width, so they land on each
            // other's edges and tumble. Crate 7, for example, starts at (0.6, 8.7, 0.4).
            bodies[i] = PhysicsFixture.DynamicBox("Crate " + i, new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 2 * 0.4f));
            bodies[i].Transform.Rotation = Rotation.Euler(i * 17f, i * 29f, 0f);
        }
        host.RunFrames(300, Step);
        float hash = 0f;
        for (int i = 0; i < bodies.Length; i++)
        {
            Vector3 p = bodies[i].Transform.Position;
            Quaternion q = bodies[i].Transform.Rotation;
            // Multiplying by 31 makes the order of the bodies count, and the weights 3 and 7 keep
            // swapped coordinates from giving the same sum.
            hash = hash * 31f + p.X + 3f * p.Y + 7f * p.Z + q.X + q.Y + q.Z;
        }
        return hash;
    }
}
