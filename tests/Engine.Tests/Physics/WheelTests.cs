/*
 * Drives a simulated four-wheeled car on a headless host and checks how its ray-cast wheels carry,
 * drive, brake, steer and slow it. A test lays the ground, builds the car with Car(), lets it
 * settle, changes something, runs more simulated time and then checks speed, height or wheel state
 * within tolerances. The objects are not handed to the host, so the host must exist before the
 * first one is made. The expected numbers follow from the 1,000 kg mass, the wheel radius and
 * gravity of 9.81 m/s².
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class WheelTests : IDisposable
{
    private const float Step = 0.02f;
    private const float WheelRadius = 0.35f;

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so no two tests share
    /// a host.
    /// </summary>
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>A 1,000 kg car facing +Z with four ray-cast wheels, front ones first.</summary>
    private static (Rigidbody Car, WheelCollider[] Wheels) Car()
    {
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.5f, 4f);
        // The box spans 0.25 to 0.75 m above the root. With the root at rest near 0.2 m it clears
        // the ground by about 0.45 m, so the wheels alone carry the car.
        chassis.Center = new Vector3(0f, 0.5f, 0f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = new GameObject("Wheel " + i);
            wheelObject.Transform.SetParent(root.Transform, false);
            // Gives 0 front left, 1 front right, 2 rear left, 3 rear right; the tests steer 0 and
            // 1 and drive 2 and 3.
            wheelObject.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.3f, i < 2 ? 1.4f : -1.4f);
            wheels[i] = wheelObject.AddComponent<WheelCollider>();
            wheels[i].Radius = WheelRadius;
        }
        return (body, wheels);
    }

    [Fact]
    public void CarRestsOnItsSuspension()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();

        host.RunSeconds(2f, Step);

        foreach (WheelCollider wheel in wheels)
        {
            Assert.True(wheel.IsGrounded);
            Assert.True(wheel.GetGroundHit(out WheelHit hit));
            // A quarter of the weight: 1000 × 9.81 / 4 = 2452.5 N.
            Assert.InRange(hit.Force, 2300f, 2600f);
            wheel.GetWorldPose(out Vector3 centre, out _);
            Assert.Equal(WheelRadius, centre.Y, 2);
        }
        // At 0.2 m the wheel mounts, 0.3 m higher, stand at 0.5 m, so the wheel centres hang 0.15
        // m below them.
        Assert.InRange(car.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void WheelsComeBackWithTheirBody()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        host.RunSeconds(1f, Step);

        car.Enabled = false;
        // Only the body is off; the wheels stay enabled and must let go of it, then find the same
        // one again.
        host.RunSeconds(0.2f, Step);
        Assert.Null(wheels[0].AttachedRigidbody);
        car.Enabled = true;
        host.RunSeconds(1f, Step);

        Assert.Same(car, wheels[0].AttachedRigidbody);
        Assert.True(wheels[3].IsGrounded);
        Assert.InRange(car.Transform.Position.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void MotorTorqueAcceleratesAndBrakeTorqueStops()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        host.RunSeconds(1f, Step);

        wheels[2].MotorTorque = 400f;
        wheels[3].MotorTorque = 400f;
        // Each driven wheel pushes with 400 / 0.35 ≈ 1143 N, together about 2.3 m/s². Three
        // seconds give roughly 6.9 m/s and 10 m, so the limits of 4 and 5 leave room for losses.
        host.RunSeconds(3f, Step);
        float speed = car.Velocity.Z;
        float travelled = car.Transform.Position.Z;

        Assert.True(speed > 4f, $"the car should speed up, at {speed} m/s");
        Assert.True(travelled > 5f, $"the car should have moved forwards, at z = {travelled}");
        // Wheel 0 has no motor, so the road must turn it: 4 m/s means 4 / (2π × 0.35) × 60 ≈ 109
        // rpm.
        Assert.True(wheels[0].Rpm > 100f, $"rolling wheels spin, rpm {wheels[0].Rpm}");
        Assert.True(car.Transform.Up.Y > 0.98f, "the car stays level");

        foreach (WheelCollider wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 3000f;
        }
        host.RunSeconds(2f, Step);

        Assert.True(car.Velocity.Length() < 0.1f, $"the brakes should stop the car, at {car.Velocity}");
        Assert.True(car.Transform.Position.Z - travelled < speed * 1.5f, "the car should stop within a short distance");
        Assert.Equal(0f, wheels[0].Rpm, 0);
    }

    [Fact]
    public void SteeringTurnsTheCarAndTheWheelPose()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        host.RunSeconds(1f, Step);

        wheels[0].SteerAngle = 20f;
        wheels[1].SteerAngle = 20f;
        wheels[2].MotorTorque = 300f;
        wheels[3].MotorTorque = 300f;
        host.RunSeconds(3f, Step);

        Assert.True(car.Transform.Position.X > 1f, $"steering right turns towards +X, x = {car.Transform.Position.X}");
        wheels[0].GetWorldPose(out _, out Quaternion pose);
        // The pose's X axis is the axle. Measuring it against the car's own right side takes out
        // the heading the car has turned to and leaves the steering angle.
        Vector3 axle = Vector3.Transform(Vector3.UnitX, pose);
        Assert.Equal(20f, VectorMath.SignedAngle(car.Transform.Right, axle, car.Transform.Up), 0);
    }

    [Fact]
    public void AWheelSwitchedOnUnderARestingBodyDoesNotKickIt()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        foreach (WheelCollider wheel in wheels) wheel.Enabled = false;
        var stand = new GameObject("Stand");
        stand.Transform.SetParent(car.Transform, false);
        BoxCollider block = stand.AddComponent<BoxCollider>();
        block.Size = new Vector3(1.6f, 0.4f, 3f);
        // Reaching 0.2 m below the root, the block holds the car at about the height its
        // suspension would.
        block.Center = new Vector3(0f, 0f, 0f);
        host.RunSeconds(1.5f, Step);
        float rest = car.Transform.Position.Y;

        foreach (WheelCollider wheel in wheels) wheel.Enabled = true;
        // No frame runs between the two switches, so the body passes from block to wheels without
        // a step of free fall.
        block.Enabled = false;
        // The peak is tracked over 2 s because a kick could have died away before the final check.
        float highest = rest;
        for (int i = 0; i < 100; i++)
        {
            host.Frame(Step);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.True(highest - rest < 0.25f, $"the body rose {highest - rest} m when its wheels came on");
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.03f)]
    [InlineData(0.1f)]
    public void RollingResistanceSlowsACoastingCarByItsShareOfTheWeight(float resistance)
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        foreach (WheelCollider wheel in wheels) wheel.RollingResistance = resistance;
        host.RunSeconds(1f, Step);
        car.Velocity = new Vector3(0f, 0f, 4f);
        host.RunSeconds(2f, Step);
        // The mass cancels out, leaving resistance × g as the deceleration: 0.03 gives 4 − 0.03 ×
        // 9.81 × 2 ≈ 3.41 m/s.
        float expected = 4f - resistance * 9.81f * 2f;
        Assert.InRange(car.Velocity.Z, expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void RollingResistanceNeverRollsACarBackwards()
    {
        PhysicsFixture.Ground();
        (Rigidbody car, WheelCollider[] wheels) = Car();
        // At 0.5 × 9.81 ≈ 4.9 m/s² the speed of 1 m/s is gone in about 0.2 s; the rest of the 2 s
        // shows that the force ends with the motion.
        foreach (WheelCollider wheel in wheels) wheel.RollingResistance = 0.5f;
        host.RunSeconds(1f, Step);
        car.Velocity = new Vector3(0f, 0f, 1f);
        host.RunSeconds(2f, Step);
        Assert.True(car.Velocity.Length() < 0.01f, $"{car.Velocity} after stopping");
    }
}
